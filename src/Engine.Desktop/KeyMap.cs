/*
 * Translates the engine's own key and gamepad button values into the window library's enums
 * through two fixed switches that keep no state. The typed translations hold the whole mapping,
 * and the number-returning overloads only cast their result, so a changed arm reaches both forms.
 * Both namespaces imported here define a GamepadButton, which is why that name is written
 * qualified throughout; the bare name would be ambiguous.
 */
using Engine.Platform;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>The Engine's keys and gamepad buttons in the window library's codes.</summary>
internal static class KeyMap
{
    /// <summary>
    /// A key without an arm here becomes Null, whose code is 0, rather than throwing. A member
    /// newly added to Key therefore still compiles but maps to no real key until it gets its own
    /// arm.
    /// </summary>
    public static KeyboardKey ToRaylib(Key key) => key switch
    {
        Key.Escape => KeyboardKey.Escape,
        Key.F11 => KeyboardKey.F11,
        Key.W => KeyboardKey.W,
        Key.A => KeyboardKey.A,
        Key.S => KeyboardKey.S,
        Key.D => KeyboardKey.D,
        Key.Q => KeyboardKey.Q,
        Key.E => KeyboardKey.E,
        Key.R => KeyboardKey.R,
        Key.Up => KeyboardKey.Up,
        Key.Down => KeyboardKey.Down,
        Key.Left => KeyboardKey.Left,
        Key.Right => KeyboardKey.Right,
        Key.Comma => KeyboardKey.Comma,
        Key.Period => KeyboardKey.Period,
        Key.RightControl => KeyboardKey.RightControl,
        Key.RightShift => KeyboardKey.RightShift,
        Key.Space => KeyboardKey.Space,
        Key.Enter => KeyboardKey.Enter,
        Key.Tab => KeyboardKey.Tab,
        Key.Backspace => KeyboardKey.Backspace,
        Key.LeftShift => KeyboardKey.LeftShift,
        Key.Home => KeyboardKey.Home,
        Key.End => KeyboardKey.End,
        Key.Delete => KeyboardKey.Delete,
        Key.Insert => KeyboardKey.Insert,
        Key.LeftControl => KeyboardKey.LeftControl,
        Key.V => KeyboardKey.V,
        _ => KeyboardKey.Null,
    };

    /// <summary>Buttons by position: south is the bottom face button, east the right one, shoulders are the upper bumpers.</summary>
    public static Raylib_cs.GamepadButton ToRaylib(Platform.GamepadButton button) => button switch
    {
        Platform.GamepadButton.DpadUp => Raylib_cs.GamepadButton.LeftFaceUp,
        Platform.GamepadButton.DpadDown => Raylib_cs.GamepadButton.LeftFaceDown,
        Platform.GamepadButton.DpadLeft => Raylib_cs.GamepadButton.LeftFaceLeft,
        Platform.GamepadButton.DpadRight => Raylib_cs.GamepadButton.LeftFaceRight,
        Platform.GamepadButton.LeftShoulder => Raylib_cs.GamepadButton.LeftTrigger1,
        Platform.GamepadButton.RightShoulder => Raylib_cs.GamepadButton.RightTrigger1,
        Platform.GamepadButton.Start => Raylib_cs.GamepadButton.MiddleRight,
        Platform.GamepadButton.South => Raylib_cs.GamepadButton.RightFaceDown,
        Platform.GamepadButton.East => Raylib_cs.GamepadButton.RightFaceRight,
        _ => Raylib_cs.GamepadButton.Unknown,
    };

    /// <summary>The key code as a number, for checks that cannot name the window library's types.</summary>
    public static int CodeOf(Key key) => (int)ToRaylib(key);

    /// <summary>
    /// Goes through the button switch above, so South becomes RightFaceDown and returns 7, while a
    /// button with no arm becomes Unknown and returns 0. Callers can treat 0 as unmapped, as with
    /// keys.
    /// </summary>
    public static int CodeOf(Platform.GamepadButton button) => (int)ToRaylib(button);
}
