using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using Engine.Platform;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Keyboard, mouse and gamepads of the open window. The window library handles the system's
/// events once a frame, at the end of presenting it (after its wait for the frame's time), and
/// keeps only each key's and button's latest state then; so everything read between two polls
/// belongs to the same frame, and presses that were released again before that point are
/// found elsewhere: keys in the library's queue of presses, mouse buttons in the counts that
/// <see cref="MouseButtonEdges"/> keeps (where it can chain into the library; otherwise a click
/// that short is lost). Gamepads are polled as states only. Typed characters come from the
/// library's queue of characters, in order, drained at each poll. Make it once the window is open.
/// </summary>
public sealed class RaylibInput : IInputSource
{
    /// <summary>The window library tracks this many gamepads.</summary>
    public const int MaxGamepads = 4;

    private static readonly Key[] KeyOfCode = BuildKeyOfCode();
    private readonly bool[] pressedSincePoll = new bool[Enum.GetValues<Key>().Length];
    private readonly Rune[] typed = new Rune[GameInput.MaxTypedPerFrame];
    private int typedCount;

    public RaylibInput()
        : this(attach: true)
    {
    }

    /// <summary>Made before the window is open (on any thread), the input is attached to it by <see cref="Attach"/> once it is.</summary>
    internal RaylibInput(bool attach)
    {
        if (attach)
        {
            Attach();
        }
    }

    /// <summary>Starts counting the open window's mouse button events; on the thread that opened it.</summary>
    internal void Attach() => MouseButtonEdges.Install();

    public Vector2 PointerPosition { get; private set; }

    public bool PointerHeld { get; private set; }

    public bool PointerPressedSincePoll { get; private set; }

    public bool HasFocus { get; private set; } = true;

    public float WheelSincePoll { get; private set; }

    public ReadOnlySpan<Rune> TypedSincePoll => typed.AsSpan(0, typedCount);

    public void Poll()
    {
        // The queue holds the presses of the library's last event pass; drain all of it, so
        // none is left for the next frame's reading.
        Array.Clear(pressedSincePoll);
        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            if (code > 0 && code < KeyOfCode.Length && KeyOfCode[code] != Key.None)
            {
                pressedSincePoll[(int)KeyOfCode[code]] = true;
            }
        }

        // The characters of the same event pass, in the order typed; one that is no character
        // (a lone surrogate half, out of range) is dropped.
        typedCount = 0;
        for (int code = Raylib.GetCharPressed(); code != 0; code = Raylib.GetCharPressed())
        {
            if (typedCount < typed.Length && Rune.TryCreate(code, out var rune))
            {
                typed[typedCount++] = rune;
            }
        }

        PointerPressedSincePoll = MousePressedSincePoll();
        HasFocus = Raylib.IsWindowFocused();
        WheelSincePoll = Raylib.GetMouseWheelMove();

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

    public bool KeyPressedSincePoll(Key key) => pressedSincePoll[(int)key];

    /// <summary>The clipboard's text as UTF-8 from the library, or null when the clipboard holds no text (the library then gives no string).</summary>
    public unsafe string? ReadClipboard()
    {
        sbyte* text = Raylib.GetClipboardText();
        return text == null ? null : Marshal.PtrToStringUTF8((nint)text);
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

    private static bool MousePressedSincePoll()
    {
        if (!MouseButtonEdges.Installed)
        {
            return Raylib.IsMouseButtonPressed(MouseButton.Left);
        }

        // Releases are read by state; taking them keeps the counts from piling up.
        MouseButtonEdges.TakeReleases(0);
        return MouseButtonEdges.TakePresses(0) > 0;
    }

    private static Key[] BuildKeyOfCode()
    {
        var keys = Enum.GetValues<Key>();
        int size = 0;
        foreach (var key in keys)
        {
            size = Math.Max(size, KeyMap.CodeOf(key) + 1);
        }

        var map = new Key[size];
        foreach (var key in keys)
        {
            if (key != Key.None)
            {
                map[KeyMap.CodeOf(key)] = key;
            }
        }

        return map;
    }
}
