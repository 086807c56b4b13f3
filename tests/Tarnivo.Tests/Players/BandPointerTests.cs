using System.Numerics;
using Engine;

namespace Tarnivo.Tests.Players;

/// <summary>
/// The pointer through the portrait band of a wide window: a drag on player 1's touch area moves
/// the paddle exactly as far, in world units, as the pointer went over the drawn table, in every
/// window; beside the band it touches nothing.
/// </summary>
public class BandPointerTests
{
    public static TheoryData<int, int> Windows => new()
    {
        { 540, 960 },
        { 900, 600 },
        { 1280, 720 },
        { 1280, 1024 },
        { 3840, 1080 },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void ADragMovesThePaddleAsFarAsThePointerWentOverTheDrawnTable(int width, int height)
    {
        var rig = new PaddleRig(gd => { gd.vsType = VersusType.PVP; gd.pad1ControllerType = Controller.Type.Touch; }, width: width);
        rig.Runtime.SetScreenSize(width, height);
        rig.Match.Step(2);
        rig.HoldBallAside();
        var camera = rig.Match.Object("camera").RequireComponent<Camera>();
        var band = camera.Viewport;
        Assert.True(band.Width / band.Height <= DesktopSettings.PhoneMaxAspect + (1f / band.Height), $"the band {band} is wider than a phone");

        // Three quarters down the table, in the middle: clear of the smash buttons.
        var start = new Vector2(0f, -2.5f);
        var across = new Vector2(1.2f, -0.4f);
        var input = rig.Match.Input;
        input.PointerPosition = camera.WorldToScreen(start);
        Assert.Same(rig.Controller(1).joystick.Owner, rig.Runtime.Pointer.HitAt(input.PointerPosition));
        input.PointerHeld = true;
        rig.Match.Step(2);
        var before = rig.Body(1).Position;
        const int moves = 30;
        for (int i = 1; i <= moves; i++)
        {
            input.PointerPosition = camera.WorldToScreen(start + (across * i / moves));
            rig.Match.Step();
        }

        rig.Match.Step(8);
        input.PointerHeld = false;
        rig.Match.Step();

        var moved = rig.Body(1).Position - before;
        Assert.True(Vector2.Distance(moved, across) <= 2e-3f, $"at {width}x{height} the paddle moved {moved} for a pointer's {across}");

        // Beside the band the pointer is over nothing of the match.
        if (band.X >= 2f)
        {
            Assert.Null(rig.Runtime.Pointer.HitAt(new Vector2(band.X * 0.5f, height * 0.75f)));
            Assert.Null(rig.Runtime.Pointer.HitAt(new Vector2(width - (band.X * 0.5f), height * 0.25f)));
        }
    }
}
