using System.Numerics;
using Engine;
using Engine.Platform;
using MyUtility;

namespace Tarnivo;

/// <summary>
/// Lets both players use the keyboard or a gamepad through the same on-screen controls a
/// finger would: a held key presses the matching direction or smash button, and with the
/// touch area a held direction drags across that player's area. Directions are screen
/// directions for both players, and so are the smash keys: the left one swings the paddle's
/// end on the left of the screen, the right one the end on the right, whichever way the
/// player faces. It works the controls at the start of the interface's event pass, so a key
/// read in a frame presses its control in that frame, before the paddles read it. While the
/// match is paused or finished the keys drive nothing and held controls are let go. While a
/// key moves a paddle, the paddle goes no faster than <see cref="dragSpeed"/>, the key speed.
/// </summary>
[ExecutionOrder(FrameOrder.KeyboardControls)]
public sealed partial class KeyboardControls : Component, IPointerDriver
{
    /// <summary>How fast a held direction drags across a touch area, in world units a second; a held direction button goes no faster.</summary>
    public float dragSpeed = 7f;

    // In the order of Control: up, down, left, right, then the smash key on the left of the
    // keyboard and the one on the right.
    private static readonly Key[][] Player1Keys = [[Key.W], [Key.S], [Key.A], [Key.D], [Key.Q], [Key.E]];
    private static readonly Key[][] Player2Keys = [[Key.Up], [Key.Down], [Key.Left], [Key.Right], [Key.Comma, Key.RightControl], [Key.Period, Key.RightShift]];

    // A stick must lean past this to press a direction button: less is play in the stick.
    private const float StickDeadZone = 0.3f;

    // The virtual fingers' ids: clear of the mouse's and real touches', ten to a player.
    private const int FirstFingerId = 100;
    private const int FingersPerPlayer = 10;

    private readonly PlayerKeys[] players = new PlayerKeys[2];
    private Camera? camera;
    private GameData gd = null!;

    private enum Control
    {
        Up,
        Down,
        Left,
        Right,
        /// <summary>The smash key (or shoulder button) on the left: it swings the paddle's end on the left of the screen.</summary>
        LeftSmash,

        /// <summary>The smash key on the right: it swings the end on the right of the screen.</summary>
        RightSmash,
    }

    /// <summary>A player's keys, for showing them: up, down, left, right, then the left and the right smash, each with its choices.</summary>
    internal static IReadOnlyList<Key[]> KeysOf(bool isPad1) => isPad1 ? Player1Keys : Player2Keys;

    /// <summary>Gives each player's keys their control panel, and the camera that turns a drag's world units into pixels.</summary>
    public void Bind(Controller player1, Controller player2, Camera view)
    {
        players[0] = new PlayerKeys(player1, Player1Keys, 0);
        players[1] = new PlayerKeys(player2, Player2Keys, 1);
        camera = view;
    }

    protected override void SetUp() => gd = Resources.Load<GameData>("GameData");

    public void DrivePointers()
    {
        foreach (var player in players)
        {
            if (player.Controller.IsActive() && !gd.isPause)
            {
                Drive(player);
            }
            else
            {
                LetGo(player);
            }

            TellKeySpeed(player);
        }
    }

    private void LetGo(PlayerKeys player)
    {
        // A drag that arrives while the match stands still moves nothing, as a finger's would not.
        if (IsRemote(player))
        {
            TakeRemoteDrag();
        }

        for (int slot = 0; slot < player.Pressed.Length; slot++)
        {
            Follow(player, slot, false, null, default);
        }
    }

    private void Drive(PlayerKeys player)
    {
        var c = player.Controller;
        bool mirrored = !c.inPad1Area;
        bool[] held = player.Held;
        for (int i = 0; i < held.Length; i++)
        {
            held[i] = IsHeld(player, (Control)i);
        }

        var direction = new Vector2(
            (held[(int)Control.Right] ? 1f : 0f) - (held[(int)Control.Left] ? 1f : 0f),
            (held[(int)Control.Up] ? 1f : 0f) - (held[(int)Control.Down] ? 1f : 0f));
        var stick = IsRemote(player) ? Vector2.Zero : Input.GamepadLeftStick(player.Pad);
        if (direction == Vector2.Zero && stick != Vector2.Zero)
        {
            direction = new Vector2(stick.X, -stick.Y);
        }

        // Two keys at once drag diagonally, no faster than one.
        if (direction.LengthSquared() > 1f)
        {
            direction = Vector2.Normalize(direction);
        }

        if (c.type == Controller.Type.Touch && IsRemote(player))
        {
            // The joiner's own drag, as far as it went there, at the key speed when a key made it.
            var drag = TakeRemoteDrag();
            Follow(player, 0, drag != Vector2.Zero, c.joystick, drag, remoteDragByKey ? dragSpeed : 0f);
        }
        else if (c.type == Controller.Type.Touch)
        {
            var drag = direction * (dragSpeed * Time.UnscaledDeltaTime * CameraPixelsPerUnit());
            Follow(player, 0, direction != Vector2.Zero, c.joystick, drag, dragSpeed);
        }
        else
        {
            // Player 2 faces the other way: its "up" button moves towards the centre line, down the screen.
            Follow(player, 0, direction.Y > StickDeadZone, mirrored ? c.down : c.up);
            Follow(player, 1, direction.Y < -StickDeadZone, mirrored ? c.up : c.down);
            Follow(player, 2, direction.X < -StickDeadZone, mirrored ? c.right : c.left);
            Follow(player, 3, direction.X > StickDeadZone, mirrored ? c.left : c.right);
        }

        // Player 2's right hand is on the left of the screen: its right smash swings that end.
        Follow(player, 4, held[(int)Control.LeftSmash], mirrored ? c.rightSmash : c.leftSmash);
        Follow(player, 5, held[(int)Control.RightSmash], mirrored ? c.leftSmash : c.rightSmash);
    }

    /// <summary>
    /// Keeps one virtual finger pressing (and, for the touch area, dragging <paramref name="drag"/>
    /// pixels this frame) while its control is held; a drag goes no faster than
    /// <paramref name="keySpeed"/> world units a second, or as far as it asks in one step when that is 0.
    /// </summary>
    private void Follow(PlayerKeys player, int slot, bool active, ButtonState? target, Vector2 drag = default, float keySpeed = 0f)
    {
        int id = FirstFingerId + (player.Pad * FingersPerPlayer) + slot;
        var pointer = Runtime.Pointer;
        bool dragging = player.Dragging[slot];
        if (active && target != null)
        {
            dragging = target == player.Controller.joystick;
            if (dragging)
            {
                pointer.DragVirtual(id, target.Owner, drag);
            }
            else if (!player.Pressed[slot])
            {
                pointer.PressVirtual(id, target.Owner);
            }
        }
        else if (player.Pressed[slot])
        {
            if (dragging)
            {
                pointer.EndDragVirtual(id);
            }
            else
            {
                pointer.ReleaseVirtual(id);
            }
        }

        player.Pressed[slot] = active;
        player.Dragging[slot] = active && dragging;
        if (slot == 0)
        {
            player.DragKeySpeed = keySpeed;
        }
    }

    /// <summary>
    /// Tells the paddle whether a key moves it now, and how fast it may: a drag across the touch
    /// area at the speed its maker asked (none for a joiner's finger), a held direction button at
    /// the key speed.
    /// </summary>
    private void TellKeySpeed(PlayerKeys player)
    {
        var pressed = player.Pressed;
        bool moving = pressed[0] || pressed[1] || pressed[2] || pressed[3];
        player.Controller.KeyDragSpeed = player.Dragging[0] ? player.DragKeySpeed : moving ? dragSpeed : 0f;
    }

    private float CameraPixelsPerUnit() => camera?.PixelsPerUnit ?? 100f;

    private bool IsHeld(PlayerKeys player, Control control)
    {
        if (IsRemote(player))
        {
            return RemoteHeld(control);
        }

        foreach (var key in player.Keys[(int)control])
        {
            if (Input.IsKeyDown(key))
            {
                return true;
            }
        }

        int pad = player.Pad;
        return control switch
        {
            Control.Up => Input.IsGamepadButtonDown(pad, GamepadButton.DpadUp),
            Control.Down => Input.IsGamepadButtonDown(pad, GamepadButton.DpadDown),
            Control.Left => Input.IsGamepadButtonDown(pad, GamepadButton.DpadLeft),
            Control.Right => Input.IsGamepadButtonDown(pad, GamepadButton.DpadRight),
            Control.LeftSmash => Input.IsGamepadButtonDown(pad, GamepadButton.LeftShoulder),
            _ => Input.IsGamepadButtonDown(pad, GamepadButton.RightShoulder),
        };
    }

    private sealed class PlayerKeys(Controller controller, Key[][] keys, int pad)
    {
        public Controller Controller { get; } = controller;

        public Key[][] Keys { get; } = keys;

        public int Pad { get; } = pad;

        public bool[] Held { get; } = new bool[6];

        public bool[] Pressed { get; } = new bool[6];

        /// <summary>Whether the slot's press is a drag across the touch area, ended rather than released.</summary>
        public bool[] Dragging { get; } = new bool[6];

        /// <summary>The speed limit of the touch area's drag while it lasts: the key speed, or 0 for a joiner's finger.</summary>
        public float DragKeySpeed { get; set; }
    }
}
