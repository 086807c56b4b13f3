using System.Numerics;
using System.Text;

namespace Engine.Platform;

/// <summary>Keys the game may ask about; the window backend maps them to its own codes.</summary>
public enum Key
{
    None = 0,
    Escape,
    F11,
    W, A, S, D, Q, E, R,
    Up, Down, Left, Right,
    Comma, Period,
    RightControl, RightShift,
    Space, Enter,
    Tab, Backspace, LeftShift,
    Home, End, Delete, Insert, LeftControl, V,
}

/// <summary>Gamepad buttons in a layout-neutral naming.</summary>
public enum GamepadButton
{
    DpadUp,
    DpadDown,
    DpadLeft,
    DpadRight,
    LeftShoulder,
    RightShoulder,
    Start,
    South,
    East,
}

/// <summary>
/// The input devices as the platform sees them, polled once at the start of each frame.
/// Pointer coordinates are screen pixels, y down. Besides what is held at the poll, a source
/// tells which presses arrived since the previous poll, so a tap whose press and release
/// both fall between two polls is not lost.
/// </summary>
public interface IInputSource
{
    /// <summary>Called once at the start of every frame, before anything is read.</summary>
    void Poll();

    Vector2 PointerPosition { get; }

    /// <summary>True while the primary (left) mouse button is held.</summary>
    bool PointerHeld { get; }

    /// <summary>A press of the primary button arrived since the previous poll, even if it was released again.</summary>
    bool PointerPressedSincePoll { get; }

    /// <summary>Mouse wheel notches turned since the previous poll; positive away from the user (scrolls up).</summary>
    float WheelSincePoll { get; }

    /// <summary>Whether the game's window has the keyboard focus (always true without a window).</summary>
    bool HasFocus { get; }

    bool IsKeyDown(Key key);

    /// <summary>A press of <paramref name="key"/> arrived since the previous poll, even if it was released again.</summary>
    bool KeyPressedSincePoll(Key key);

    bool IsGamepadAvailable(int index);

    bool IsGamepadButtonDown(int index, GamepadButton button);

    /// <summary>Left stick, each axis in -1..1, y down as the device reports it.</summary>
    Vector2 GamepadLeftStick(int index);

    /// <summary>
    /// The characters typed since the previous poll, in the order they were typed: the text the
    /// keyboard's layout makes of the key presses (Shift and the like applied), not keys. A
    /// source with no keyboard types nothing.
    /// </summary>
    ReadOnlySpan<Rune> TypedSincePoll => default;

    /// <summary>
    /// The text on the system's clipboard, or null when it holds none. Read only when asked for
    /// (a paste), as it may wait for the program that holds the clipboard. A source without a
    /// clipboard has none.
    /// </summary>
    string? ReadClipboard() => null;
}
