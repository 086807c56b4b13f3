using System.Numerics;
using Engine.Platform;

namespace Tarnivo.Tests.Players;

/// <summary>
/// Keys and gamepads, scripted through the headless host's input, working the on-screen controls:
/// directions are screen directions for both players, and so are the smash keys (the left one
/// swings the end of the paddle on the left of the screen).
/// </summary>
public class KeyboardControlsTests
{
    private const float Speed = ControllerBuilder.ButtonMoveSpeed;

    /// <summary>
    /// With direction buttons, a held key or gamepad input presses the button that moves the paddle
    /// that way on the screen, and adds that button's speed every frame until it is let go, from
    /// the frame that reads the key to the frame that reads it let go; once the paddle is near the
    /// key speed, only what keeps it there.
    /// </summary>
    [Theory]
    [InlineData("W", 1, 0, 1)]
    [InlineData("S", 1, 0, -1)]
    [InlineData("A", 1, -1, 0)]
    [InlineData("D", 1, 1, 0)]
    [InlineData("Up", 2, 0, 1)]
    [InlineData("Down", 2, 0, -1)]
    [InlineData("Left", 2, -1, 0)]
    [InlineData("Right", 2, 1, 0)]
    [InlineData("W D", 1, 1, 1)]
    [InlineData("pad0:DpadUp", 1, 0, 1)]
    [InlineData("pad1:DpadLeft", 2, -1, 0)]
    [InlineData("pad1:DpadUp", 2, 0, 1)]
    [InlineData("stick0:0.9,0", 1, 1, 0)]
    [InlineData("stick1:0,-0.8", 2, 0, 1)]
    [InlineData("stick1:0.1,0.1", 2, 0, 0)]
    public void WithButtonsAHeldDirectionMovesThePaddleThatWayOnTheScreen(string inputs, int player, int x, int y)
    {
        var rig = Rig(Controller.Type.Button);
        Hold(rig, inputs, true);

        var way = new Vector2(x, y);
        for (int i = 0; i < 5; i++)
        {
            rig.Step();
            var added = rig.AddedBy(player);
            if (i == 0 || way == Vector2.Zero)
            {
                Assert.Equal(way * Speed, added);
            }
            else
            {
                // That way only, and no more than the button's speed.
                float along = Vector2.Dot(added, Vector2.Normalize(way));
                Assert.InRange(along, 0.1f, Speed * way.Length() + 1e-4f);
                Assert.True(Vector2.Distance(added, Vector2.Normalize(way) * along) < 1e-4f, $"added {added}, not along {way}");
            }

            Assert.Equal(Vector2.Zero, rig.AddedBy(3 - player));
        }

        Hold(rig, inputs, false);
        rig.Step();
        Assert.Equal(Vector2.Zero, rig.AddedBy(player));
        Assert.False(rig.Controller(player).up.IsDown || rig.Controller(player).down.IsDown || rig.Controller(player).left.IsDown || rig.Controller(player).right.IsDown);
    }

    /// <summary>Both players hold keys at the same time; each steers only their own paddle, in screen directions.</summary>
    [Theory]
    [InlineData("W Up", 0, 1, 0, 1)]
    [InlineData("D Left", 1, 0, -1, 0)]
    [InlineData("S A Right Down", -1, -1, 1, -1)]
    public void BothPlayersAtOnce(string keys, int x1, int y1, int x2, int y2)
    {
        var rig = Rig(Controller.Type.Button);
        Hold(rig, keys, true);
        rig.Step();

        Assert.Equal(new Vector2(x1, y1) * Speed, rig.AddedByPad1);
        Assert.Equal(new Vector2(x2, y2) * Speed, rig.AddedByPad2);
    }

    /// <summary>
    /// Q and E smash for player 1, the comma and full stop (or right Ctrl and right Shift) and the
    /// shoulder buttons for player 2: the key on the left swings the paddle's end on the left of the
    /// screen forwards, the one on the right the end on the right, while the other end stays put.
    /// </summary>
    [Theory]
    [InlineData("Q", 1, "left")]
    [InlineData("E", 1, "right")]
    [InlineData("Comma", 2, "left")]
    [InlineData("Period", 2, "right")]
    [InlineData("RightControl", 2, "left")]
    [InlineData("RightShift", 2, "right")]
    [InlineData("pad0:LeftShoulder", 1, "left")]
    [InlineData("pad1:RightShoulder", 2, "right")]
    [InlineData("pad1:LeftShoulder", 2, "left")]
    public void SmashKeysSwingTheEndOnTheirSideOfTheScreen(string input, int player, string end)
    {
        var rig = Rig(Controller.Type.Touch);
        string other = end == "left" ? "right" : "left";
        var swingingAtRest = rig.Marker(player, end);
        var pivotAtRest = rig.Marker(player, other);
        float forwards = player == 1 ? 1f : -1f;

        Hold(rig, input, true);
        rig.Match.Step(4); // seen, pressed and the swing started, then three steps of it

        Assert.True((rig.Marker(player, end).Y - swingingAtRest.Y) * forwards > 0.5f, $"the {end} end did not swing forwards");
        Assert.True(Vector2.Distance(rig.Marker(player, other), pivotAtRest) < 0.03f, $"the {other} end moved");
        Assert.Equal(0f, rig.Body(3 - player).Rotation);
        Hold(rig, input, false);
    }

    /// <summary>
    /// With the touch area, a held direction drags a finger across the player's area at the drag
    /// speed, in screen directions for both players (two keys no faster than one); letting go lifts it.
    /// </summary>
    [Theory]
    [InlineData("D", 1, 1f, 0f)]
    [InlineData("W", 1, 0f, 1f)]
    [InlineData("Right", 2, 1f, 0f)]
    [InlineData("Down", 2, 0f, -1f)]
    [InlineData("Left Down", 2, -0.70710677f, -0.70710677f)]
    [InlineData("stick1:-1,0", 2, -1f, 0f)]
    public void WithTheTouchAreaAHeldDirectionDragsThePaddleAcrossTheScreen(string inputs, int player, float x, float y)
    {
        var rig = Rig(Controller.Type.Touch);
        var c = rig.Controller(player);
        var before = rig.Body(player).Position;
        var direction = new Vector2(x, y);
        float perFrame = KeySpeed(rig) / 60f; // the drag speed, world units a second, over a frame

        Hold(rig, inputs, true);
        for (int i = 0; i < 4; i++)
        {
            rig.Step();
        }

        Assert.True(c.joystick.IsDrag);
        Assert.True(Vector2.Distance(direction * perFrame, c.Delta) < 1e-4f, $"delta {c.Delta}");
        Hold(rig, inputs, false);
        rig.Match.Step(6);

        Assert.False(c.joystick.IsDown);
        Assert.Equal(Vector2.Zero, c.Delta);
        var moved = rig.Body(player).Position - before;
        Assert.True(Vector2.Distance(direction * perFrame * 4f, moved) < 0.02f, $"moved {moved}");
        Assert.Equal(Vector2.Zero, rig.Body(3 - player).Velocity);
    }

    /// <summary>A computer's paddle takes no keys: its controller is hidden, and its player's keys press nothing.</summary>
    [Fact]
    public void KeysDoNothingForAComputersPaddle()
    {
        var rig = Rig(Controller.Type.Button, VersusType.PVC);
        Hold(rig, "Up Comma", true);
        rig.Match.Step(4);

        var c = rig.Controller(2);
        Assert.False(c.IsActive());
        Assert.False(c.up.IsDown || c.down.IsDown || c.rightSmash.IsDown || c.leftSmash.IsDown);
    }

    /// <summary>The scene's key speed: how fast a held direction drags the touch area, in world units a second.</summary>
    internal static float KeySpeed(PaddleRig rig) => rig.Runtime.Find("field")!.RequireComponent<KeyboardControls>().dragSpeed;

    private static PaddleRig Rig(Controller.Type type, VersusType versus = VersusType.PVP)
    {
        var rig = new PaddleRig(gd => { gd.vsType = versus; gd.pad1ControllerType = type; gd.pad2ControllerType = type; });
        rig.HoldBallAside();
        rig.Match.Input.ConnectGamepad(0);
        rig.Match.Input.ConnectGamepad(1);
        return rig;
    }

    /// <summary>Holds or lets go of keys ("W"), gamepad buttons ("pad1:DpadUp") and sticks ("stick0:0.9,0").</summary>
    private static void Hold(PaddleRig rig, string inputs, bool down)
    {
        var input = rig.Match.Input;
        foreach (string item in inputs.Split(' '))
        {
            if (item.StartsWith("pad", StringComparison.Ordinal))
            {
                input.SetGamepadButton(item[3] - '0', Enum.Parse<GamepadButton>(item[5..]), down);
            }
            else if (item.StartsWith("stick", StringComparison.Ordinal))
            {
                var xy = item[7..].Split(',').Select(v => float.Parse(v, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
                input.SetGamepadStick(item[5] - '0', down ? new Vector2(xy[0], xy[1]) : Vector2.Zero);
            }
            else
            {
                input.SetKey(Enum.Parse<Key>(item), down);
            }
        }
    }
}
