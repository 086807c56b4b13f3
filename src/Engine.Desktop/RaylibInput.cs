using System.Numerics;
using Engine.Platform;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Keyboard, mouse and gamepads of the open window. The window library refreshes their state
/// when a frame is presented, so everything read between two polls belongs to the same frame.
/// </summary>
public sealed class RaylibInput : IInputSource
{
    /// <summary>The window library tracks this many gamepads.</summary>
    public const int MaxGamepads = 4;

    public Vector2 PointerPosition { get; private set; }

    public bool PointerHeld { get; private set; }

    public void Poll()
    {
        // The mouse comes in window coordinates; drawing uses render pixels, which differ on a
        // high-density screen. Scale so the pointer lands where things are drawn.
        var mouse = Raylib.GetMousePosition();
        int screenWidth = Raylib.GetScreenWidth();
        int screenHeight = Raylib.GetScreenHeight();
        if (screenWidth > 0 && screenHeight > 0)
        {
            mouse *= new Vector2((float)Raylib.GetRenderWidth() / screenWidth, (float)Raylib.GetRenderHeight() / screenHeight);
        }

        PointerPosition = mouse;
        PointerHeld = Raylib.IsMouseButtonDown(MouseButton.Left);
    }

    public bool IsKeyDown(Key key)
    {
        var code = KeyMap.ToRaylib(key);
        return code != KeyboardKey.Null && Raylib.IsKeyDown(code);
    }

    public bool IsGamepadAvailable(int index) => index is >= 0 and < MaxGamepads && Raylib.IsGamepadAvailable(index);

    public bool IsGamepadButtonDown(int index, Platform.GamepadButton button) =>
        IsGamepadAvailable(index) && Raylib.IsGamepadButtonDown(index, KeyMap.ToRaylib(button));

    public Vector2 GamepadLeftStick(int index)
    {
        if (!IsGamepadAvailable(index))
        {
            return Vector2.Zero;
        }

        var raw = new Vector2(
            Raylib.GetGamepadAxisMovement(index, GamepadAxis.LeftX),
            Raylib.GetGamepadAxisMovement(index, GamepadAxis.LeftY));
        return StickDeadZone.Apply(raw);
    }
}
