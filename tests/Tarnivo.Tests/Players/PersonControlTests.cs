using System.Numerics;
using MyUtility;

namespace Tarnivo.Tests.Players;

/// <summary>
/// A person steering through the on-screen controller, in the real scene: fingers are the
/// Engine's virtual pointers, pressed on the controller's buttons and dragged across its touch
/// area, so every event reaches the controls through the interface's event system.
/// </summary>
public class PersonControlTests
{
    private const float Speed = ControllerBuilder.ButtonMoveSpeed;

    /// <summary>
    /// A held direction button adds its speed every frame; player 2's buttons are mirrored, as
    /// seen from the top end: its "up" is towards the centre line, down the screen.
    /// </summary>
    [Theory]
    [InlineData(1, "up", 0, 1)]
    [InlineData(1, "down", 0, -1)]
    [InlineData(1, "right", 1, 0)]
    [InlineData(1, "left", -1, 0)]
    [InlineData(2, "up", 0, -1)]
    [InlineData(2, "down", 0, 1)]
    [InlineData(2, "right", -1, 0)]
    [InlineData(2, "left", 1, 0)]
    [InlineData(1, "up down", 0, 0)]
    [InlineData(2, "left right", 0, 0)]
    [InlineData(1, "up right", 1, 1)]
    public void HeldDirectionButtonsAddTheirSpeedEveryFrame(int player, string buttons, int x, int y)
    {
        var rig = new PaddleRig(gd => ButtonsForBoth(gd));
        var pressed = buttons.Split(' ');
        for (int i = 0; i < pressed.Length; i++)
        {
            rig.Runtime.Pointer.PressVirtual(i, Button(rig.Controller(player), pressed[i]).Owner);
        }

        rig.Step(); // the presses arrive in this frame's event pass
        for (int frame = 0; frame < 5; frame++)
        {
            // The drag leaves velocities that are not whole numbers: the sum then rounds a little.
            var added = rig.AddedBy(player);
            Assert.True(Vector2.Distance(new Vector2(x, y) * Speed, added) < 1e-4f, $"added {added} in frame {frame}");
            Assert.Equal(Vector2.Zero, rig.AddedBy(3 - player));
            rig.Step();
        }

        for (int i = 0; i < pressed.Length; i++)
        {
            rig.Runtime.Pointer.ReleaseVirtual(i);
        }

        rig.Step();
        rig.Step();
        Assert.Equal(Vector2.Zero, rig.AddedBy(player));
    }

    /// <summary>Held in screen directions, the buttons move each paddle that way on the screen, and it stops when let go.</summary>
    [Theory]
    [InlineData(1, "right", 1, 0)]
    [InlineData(1, "left", -1, 0)]
    [InlineData(1, "up", 0, 1)]
    [InlineData(2, "left", 1, 0)]
    [InlineData(2, "right", -1, 0)]
    [InlineData(2, "up", 0, -1)]
    public void ButtonsMoveThePaddleOnTheScreenAndItStopsWhenLetGo(int player, string button, int x, int y)
    {
        var rig = new PaddleRig(gd => ButtonsForBoth(gd));
        rig.HoldBallAside();
        var before = rig.Body(player).Position;

        rig.Runtime.Pointer.PressVirtual(1, Button(rig.Controller(player), button).Owner);
        rig.Match.Step(4);
        rig.Runtime.Pointer.ReleaseVirtual(1);
        rig.Match.Step(20);
        var moved = rig.Body(player).Position - before;
        rig.Match.Step(10);
        var later = rig.Body(player).Position - before;

        // Four frames getting up towards the glide of about 16 units a second, and the third of a second it slides on once let go.
        Assert.InRange(Vector2.Dot(moved, new Vector2(x, y)), 1.0f, 1.6f);
        Assert.InRange(MathF.Abs(Vector2.Dot(moved, new Vector2(y, x))), 0f, 0.05f);
        Assert.True(Vector2.Distance(moved, later) < 0.01f, $"still moving after the button was let go: {moved} then {later}");
    }

    /// <summary>
    /// A drag across the touch area in screen orientation moves either paddle the same way on the
    /// screen, exactly as far as the finger went; a finger that rests moves nothing.
    /// </summary>
    [Theory]
    [InlineData(1, 12f, 0f)]
    [InlineData(1, -12f, 18f)]
    [InlineData(2, 12f, 0f)]
    [InlineData(2, -12f, -18f)]
    public void ATouchDragMovesThePaddleWithTheFingerOnTheScreen(int player, float dx, float dy)
    {
        var rig = new PaddleRig(gd => TouchForBoth(gd));
        var pointer = rig.Runtime.Pointer;
        var joystick = rig.Controller(player).joystick.Owner;
        float pixelsPerUnit = rig.Runtime.ScreenHeight / 10f;
        rig.HoldBallAside();
        var before = rig.Body(player).Position;
        var otherBefore = rig.Body(3 - player).Position;

        for (int frame = 0; frame < 10; frame++)
        {
            pointer.DragVirtual(4, joystick, new Vector2(dx, dy));
            rig.Step();
        }

        for (int frame = 0; frame < 5; frame++)
        {
            pointer.DragVirtual(4, joystick, Vector2.Zero); // the finger rests on the area
            rig.Step();
        }

        var moved = rig.Body(player).Position - before;
        Assert.Equal(Vector2.Zero, rig.Controller(player).Delta);
        Assert.True(Vector2.Distance(moved, new Vector2(dx, dy) * 10f / pixelsPerUnit) < 0.02f, $"moved {moved} for {new Vector2(dx, dy) * 10f} pixels");
        Assert.Equal(otherBefore, rig.Body(3 - player).Position);
    }

    /// <summary>
    /// The controller keeps the latest drag movement, scaled to world units: the movement of the
    /// current frame while dragging, zero in a frame without movement, zero once the finger is up.
    /// </summary>
    [Fact]
    public void DeltaIsThisFramesScaledDragMovementAndZeroAfterAStopOrARelease()
    {
        var rig = new PaddleRig(gd => TouchForBoth(gd));
        var pointer = rig.Runtime.Pointer;
        var controller = rig.Controller(1);
        var joystick = controller.joystick.Owner;
        float scale = 10f / rig.Runtime.ScreenHeight; // world units per pixel: the table shows 10 units

        pointer.DragVirtual(6, joystick, new Vector2(30f, -20f));
        rig.Step();
        Assert.Equal(controller.joystickDeltaScaler, scale, 5);
        Assert.Equal(new Vector2(30f, -20f) * controller.joystickDeltaScaler, controller.Delta);

        rig.Step(); // still down and dragging, not moving
        Assert.True(controller.joystick.IsDrag);
        Assert.Equal(Vector2.Zero, controller.Delta);

        pointer.DragVirtual(6, joystick, new Vector2(-9f, 3f));
        rig.Step();
        Assert.Equal(new Vector2(-9f, 3f) * controller.joystickDeltaScaler, controller.Delta);

        pointer.EndDragVirtual(6);
        rig.Step();
        Assert.True(controller.joystick.IsUp);
        Assert.Equal(Vector2.Zero, controller.Delta);
    }

    /// <summary>In a computer's hands a paddle ignores its controller, which is hidden.</summary>
    [Theory]
    [InlineData(VersusType.PVP, true, true)]
    [InlineData(VersusType.PVC, true, false)]
    [InlineData(VersusType.CVC, false, false)]
    public void OnlyAPersonsControllerShowsAndSteers(VersusType versus, bool pad1Person, bool pad2Person)
    {
        var rig = new PaddleRig(gd => { ButtonsForBoth(gd); gd.vsType = versus; gd.comAILevel = AILevel.Hard; });

        Assert.Equal(pad1Person, rig.Controller(1).IsActive());
        Assert.Equal(pad2Person, rig.Controller(2).IsActive());
        Assert.Equal(!pad1Person, rig.Pad(1).isAI);
        Assert.Equal(!pad2Person, rig.Pad(2).isAI);
        Assert.Equal(AILevel.Hard, rig.Pad(2).aiLevel);
    }

    /// <summary>The layout written by the paddle reaches its controller: the type chooses touch area or direction buttons.</summary>
    [Theory]
    [InlineData(Controller.Type.Button, Controller.Type.Touch)]
    [InlineData(Controller.Type.Touch, Controller.Type.Button)]
    public void EachControllerShowsTheTypeChosenForItsPaddle(Controller.Type pad1Type, Controller.Type pad2Type)
    {
        var rig = new PaddleRig(gd => { gd.vsType = VersusType.PVP; gd.pad1ControllerType = pad1Type; gd.pad2ControllerType = pad2Type; });

        foreach (var (player, type) in new[] { (1, pad1Type), (2, pad2Type) })
        {
            var c = rig.Controller(player);
            Assert.Equal(type, c.type);
            Assert.Equal(type == Controller.Type.Touch, c.joystick.Owner.ActiveInHierarchy);
            Assert.Equal(type == Controller.Type.Button, c.up.Owner.ActiveInHierarchy);
            Assert.True(c.rightSmash.Owner.ActiveInHierarchy);
        }
    }

    private static ButtonState Button(Controller c, string name) => name switch
    {
        "up" => c.up,
        "down" => c.down,
        "right" => c.right,
        "left" => c.left,
        _ => throw new ArgumentException(name),
    };

    private static void ButtonsForBoth(GameData gd)
    {
        gd.vsType = VersusType.PVP;
        gd.pad1ControllerType = Controller.Type.Button;
        gd.pad2ControllerType = Controller.Type.Button;
    }

    private static void TouchForBoth(GameData gd)
    {
        gd.vsType = VersusType.PVP;
        gd.pad1ControllerType = Controller.Type.Touch;
        gd.pad2ControllerType = Controller.Type.Touch;
    }
}
