using System.Numerics;
using Engine.Platform;

namespace Tarnivo.Tests.Players;

/// <summary>
/// How soon a paddle answers its player, and that nothing on the table moves while the match
/// is paused: keys held through a pause, and the pause that losing the window's focus makes.
/// </summary>
public class ResponseAndPauseTests
{
    /// <summary>
    /// A key (or a mouse drag) read in a frame makes the paddle's move request in that same frame,
    /// so the paddle first moves in the next frame's physics step, whichever controller it has.
    /// </summary>
    [Theory]
    [InlineData(Controller.Type.Button, "key")]
    [InlineData(Controller.Type.Touch, "key")]
    [InlineData(Controller.Type.Touch, "mouse")]
    public void ThePaddleMovesInTheStepAfterTheFrameThatReadTheInput(Controller.Type type, string device)
    {
        var rig = Rig(type);
        var start = rig.Body(1).Position;
        var camera = rig.Match.Component<Engine.Camera>("camera");
        var pointer = camera.WorldToScreen(start - new Vector2(0f, 0.3f)); // on player 1's touch area, below the paddle

        int frame = 0;
        if (device == "key")
        {
            rig.Match.Input.SetKey(Key.D, true);
        }
        else
        {
            rig.Match.Input.PointerPosition = pointer;
            rig.Match.Input.PointerHeld = true;
            rig.Step();
        }

        while (rig.Body(1).Position == start && frame < 10)
        {
            if (device == "mouse")
            {
                pointer += new Vector2(4f, 0f);
                rig.Match.Input.PointerPosition = pointer;
            }

            rig.Step();
            frame++;
        }

        Assert.Equal(2, frame);
    }

    /// <summary>
    /// A direction held through a pause moves nothing while the pause lasts and presses no
    /// control; on resume the paddle goes on no faster than the held key drove it before.
    /// </summary>
    [Theory]
    [InlineData(Controller.Type.Button)]
    [InlineData(Controller.Type.Touch)]
    public void ADirectionHeldThroughAPauseStartsFromItsOwnSpeedOnResume(Controller.Type type)
    {
        var rig = Rig(type);
        var body = rig.Body(1);
        rig.Match.Input.SetKey(Key.D, true);
        rig.Match.Step(4);
        var before = body.Position;
        rig.Match.Step(4); // steady speed, still well clear of the side wall
        float steady = Vector2.Distance(before, body.Position) / 4f;

        rig.Match.Gd.TogglePause();
        rig.Match.Step(2);
        var paused = body.Position;
        rig.Match.Step(60);
        Assert.Equal(paused, body.Position);
        var c = rig.Controller(1);
        Assert.False(c.right.IsDown || c.joystick.IsDown, "a key pressed a control during the pause");

        rig.Match.Gd.TogglePause();
        for (int i = 0; i < 10; i++)
        {
            var from = body.Position;
            rig.Match.Step();
            float moved = Vector2.Distance(from, body.Position);
            Assert.True(moved <= steady * 1.05f, $"moved {moved} in frame {i + 1} after the pause, against {steady} a frame before it");
        }
    }

    /// <summary>Losing the focus pauses a running match as the back key does, and the match stays paused when the focus comes back.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void LosingTheFocusPausesAndTheMatchStaysPaused(bool pausedBefore)
    {
        var match = new Match.MatchHarness(gd => gd.isTraining = true);
        match.Step(5);
        if (pausedBefore)
        {
            match.Gd.TogglePause();
            match.Step();
        }

        match.Input.HasFocus = false;
        match.Step();
        Assert.True(match.Gd.isPause);
        Assert.Equal(0f, match.Runtime.Time.TimeScale);

        match.Input.HasFocus = true;
        match.Step(10);
        Assert.True(match.Gd.isPause);

        match.Tap(Key.Escape);
        Assert.False(match.Gd.isPause);
    }

    private static PaddleRig Rig(Controller.Type type)
    {
        var rig = new PaddleRig(gd => { gd.vsType = VersusType.PVP; gd.pad1ControllerType = type; });
        rig.HoldBallAside();
        return rig;
    }
}
