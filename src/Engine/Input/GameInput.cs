using System.Numerics;
using System.Text;
using Engine.Platform;

namespace Engine;

/// <summary>
/// This frame's input as game code sees it: keys and gamepad buttons held, pressed or
/// released since the previous frame, the pointer, the back key and the window's focus.
/// <para>No press is lost: a key or the pointer that was up reads as down when it is held at
/// the poll or a press arrived since the previous poll, so a tap made between two frames
/// reads as down in one frame and up in the next. A control that reads down reads up once it
/// is no longer held, or for one frame when it was released and pressed again between two
/// polls; a press that arrives while a tap is still shown waits for the next frame.</para>
/// <para>Typed characters come apart from keys, in the order typed (<see cref="Typed"/>); the
/// clipboard is read only when asked (<see cref="ReadClipboard"/>).</para>
/// </summary>
public sealed class GameInput(IInputSource source)
{
    public const int GamepadCount = 2;

    /// <summary>At most this many typed characters are kept for one frame; more than a window library queues.</summary>
    public const int MaxTypedPerFrame = 64;
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private static readonly int ButtonCount = Enum.GetValues<GamepadButton>().Length;
    private readonly bool[] keysNow = new bool[KeyCount];
    private readonly bool[] keysBefore = new bool[KeyCount];
    private readonly bool[] keysPending = new bool[KeyCount];
    private readonly bool[] padNow = new bool[GamepadCount * ButtonCount];
    private readonly bool[] padBefore = new bool[GamepadCount * ButtonCount];
    private readonly Vector2[] sticks = new Vector2[GamepadCount];
    private readonly bool[] padAvailable = new bool[GamepadCount];
    private readonly Rune[] typed = new Rune[MaxTypedPerFrame];
    private int typedCount;
    private bool pointerPending;

    public IInputSource Source { get; } = source;

    public Vector2 PointerPosition { get; private set; }

    /// <summary>The primary button reads as held: held at the poll, or pressed since the previous one.</summary>
    public bool PointerHeld { get; private set; }

    /// <summary>Mouse wheel notches turned since the previous frame; positive scrolls up.</summary>
    public float Wheel { get; private set; }

    /// <summary>Whether the game's window has the keyboard focus.</summary>
    public bool HasFocus { get; private set; } = true;

    /// <summary>The window lost the focus at this frame's poll.</summary>
    public bool FocusLost { get; private set; }

    /// <summary>Something was pressed in this frame: a key, a gamepad button or the pointer.</summary>
    public bool AnyPressed { get; private set; }

    /// <summary>Something reads as held in this frame: a key, a gamepad button or the pointer.</summary>
    public bool AnyHeld { get; private set; }

    /// <summary>The back key (Escape) was released in this frame.</summary>
    public bool BackKeyReleased => WasKeyReleased(Key.Escape);

    /// <summary>The characters typed since the previous frame, in the order they were typed.</summary>
    public ReadOnlySpan<Rune> Typed => typed.AsSpan(0, typedCount);

    /// <summary>Either Control key is held.</summary>
    public bool ControlHeld => IsKeyDown(Key.LeftControl) || IsKeyDown(Key.RightControl);

    /// <summary>Either Shift key is held.</summary>
    public bool ShiftHeld => IsKeyDown(Key.LeftShift) || IsKeyDown(Key.RightShift);

    /// <summary>The system clipboard's text, or null when it holds none; it may wait for another program, so read it only for a paste.</summary>
    public string? ReadClipboard() => Source.ReadClipboard();

    public bool IsKeyDown(Key key) => keysNow[(int)key];

    public bool WasKeyPressed(Key key) => keysNow[(int)key] && !keysBefore[(int)key];

    public bool WasKeyReleased(Key key) => !keysNow[(int)key] && keysBefore[(int)key];

    public bool IsGamepadAvailable(int index) => index is >= 0 and < GamepadCount && padAvailable[index];

    public bool IsGamepadButtonDown(int index, GamepadButton button) =>
        IsGamepadAvailable(index) && padNow[(index * ButtonCount) + (int)button];

    public bool WasGamepadButtonPressed(int index, GamepadButton button) =>
        IsGamepadAvailable(index) && padNow[(index * ButtonCount) + (int)button] && !padBefore[(index * ButtonCount) + (int)button];

    public Vector2 GamepadLeftStick(int index) => IsGamepadAvailable(index) ? sticks[index] : Vector2.Zero;

    /// <summary>Reads the devices once; called by the runtime at the start of every frame.</summary>
    internal void Update()
    {
        Source.Poll();
        Array.Copy(keysNow, keysBefore, KeyCount);
        for (int k = 1; k < KeyCount; k++)
        {
            keysNow[k] = Advance(keysBefore[k], Source.IsKeyDown((Key)k), Source.KeyPressedSincePoll((Key)k), ref keysPending[k]);
        }

        var typedNow = Source.TypedSincePoll;
        typedCount = Math.Min(typedNow.Length, typed.Length);
        typedNow[..typedCount].CopyTo(typed);

        Array.Copy(padNow, padBefore, padNow.Length);
        for (int pad = 0; pad < GamepadCount; pad++)
        {
            padAvailable[pad] = Source.IsGamepadAvailable(pad);
            for (int b = 0; b < ButtonCount; b++)
            {
                padNow[(pad * ButtonCount) + b] = padAvailable[pad] && Source.IsGamepadButtonDown(pad, (GamepadButton)b);
            }

            sticks[pad] = padAvailable[pad] ? Source.GamepadLeftStick(pad) : Vector2.Zero;
        }

        PointerPosition = Source.PointerPosition;
        bool pointerBefore = PointerHeld;
        PointerHeld = Advance(PointerHeld, Source.PointerHeld, Source.PointerPressedSincePoll, ref pointerPending);
        Wheel = Source.WheelSincePoll;
        AnyPressed = (PointerHeld && !pointerBefore) || AnyRise(keysNow, keysBefore) || AnyRise(padNow, padBefore);
        AnyHeld = PointerHeld || Array.IndexOf(keysNow, true) >= 0 || Array.IndexOf(padNow, true) >= 0;
        bool focused = Source.HasFocus;
        FocusLost = HasFocus && !focused;
        HasFocus = focused;
    }

    private static bool AnyRise(bool[] now, bool[] before)
    {
        for (int i = 0; i < now.Length; i++)
        {
            if (now[i] && !before[i])
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>What a control reads this frame, from what it read before and what the devices report now.</summary>
    private static bool Advance(bool before, bool held, bool pressedSincePoll, ref bool pending)
    {
        if (before && pressedSincePoll)
        {
            // Released and pressed again between two polls: up now, down again next frame.
            pending = true;
            return false;
        }

        if (before)
        {
            return held;
        }

        bool down = held || pressedSincePoll || pending;
        pending = false;
        return down;
    }
}
