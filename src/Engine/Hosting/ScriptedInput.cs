using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using Engine.Platform;

namespace Engine;

/// <summary>
/// Input that tests and the headless host set by hand: keys, gamepads, the pointer and the
/// window's focus. Like a real device, a key or the pointer going down counts as a press that
/// arrived before the next poll; <see cref="TapKey"/> and <see cref="TapPointer"/> press and
/// release again before that poll, as a quick tap does. <see cref="Type"/> queues typed
/// characters for the next poll, and <see cref="Clipboard"/> is what a paste reads.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly HashSet<Key> keys = [];
    private readonly HashSet<Key> queuedPresses = [];
    private readonly HashSet<Key> pressesSincePoll = [];
    private readonly HashSet<(int, GamepadButton)> buttons = [];
    private readonly Vector2[] sticks = new Vector2[GameInput.GamepadCount];
    private readonly bool[] pads = new bool[GameInput.GamepadCount];
    private readonly List<Rune> typedQueued = [];
    private readonly List<Rune> typedSincePoll = [];
    private bool pointerPressQueued;
    private float wheelQueued;

    public Vector2 PointerPosition { get; set; } = new(-1, -1);

    public bool PointerHeld
    {
        get;
        set
        {
            pointerPressQueued |= value && !field;
            field = value;
        }
    }

    public bool PointerPressedSincePoll { get; private set; }

    public bool HasFocus { get; set; } = true;

    public float WheelSincePoll { get; private set; }

    public ReadOnlySpan<Rune> TypedSincePoll => CollectionsMarshal.AsSpan(typedSincePoll);

    /// <summary>The clipboard's text; null when it holds none.</summary>
    public string? Clipboard { get; set; }

    /// <summary>How many times the clipboard was read.</summary>
    public int ClipboardReads { get; private set; }

    public string? ReadClipboard()
    {
        ClipboardReads++;
        return Clipboard;
    }

    /// <summary>Types the characters of <paramref name="text"/>, in order, before the next poll (keys are not pressed by it).</summary>
    public void Type(string text)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            typedQueued.Add(rune);
        }
    }

    /// <summary>Turns the wheel by <paramref name="notches"/> before the next poll (positive scrolls up).</summary>
    public void TurnWheel(float notches) => wheelQueued += notches;

    public void Poll()
    {
        // Key by key: handing one set to another as a sequence would box its enumerator, and
        // the allocation tests count every byte of a frame.
        pressesSincePoll.Clear();
        foreach (var key in queuedPresses)
        {
            pressesSincePoll.Add(key);
        }

        queuedPresses.Clear();
        typedSincePoll.Clear();
        typedSincePoll.AddRange(typedQueued);
        typedQueued.Clear();
        PointerPressedSincePoll = pointerPressQueued;
        pointerPressQueued = false;
        WheelSincePoll = wheelQueued;
        wheelQueued = 0f;
    }

    public bool IsKeyDown(Key key) => keys.Contains(key);

    public bool KeyPressedSincePoll(Key key) => pressesSincePoll.Contains(key);

    public void SetKey(Key key, bool down)
    {
        if (down)
        {
            if (keys.Add(key))
            {
                queuedPresses.Add(key);
            }
        }
        else
        {
            keys.Remove(key);
        }
    }

    /// <summary>Presses and releases a key before the next poll.</summary>
    public void TapKey(Key key)
    {
        SetKey(key, true);
        SetKey(key, false);
    }

    /// <summary>Presses and releases the pointer's primary button before the next poll, where the pointer is.</summary>
    public void TapPointer()
    {
        PointerHeld = true;
        PointerHeld = false;
    }

    public void ConnectGamepad(int index, bool connected = true) => pads[index] = connected;

    public bool IsGamepadAvailable(int index) => index >= 0 && index < pads.Length && pads[index];

    public bool IsGamepadButtonDown(int index, GamepadButton button) => buttons.Contains((index, button));

    public void SetGamepadButton(int index, GamepadButton button, bool down)
    {
        if (down)
        {
            buttons.Add((index, button));
        }
        else
        {
            buttons.Remove((index, button));
        }
    }

    public Vector2 GamepadLeftStick(int index) => sticks[index];

    public void SetGamepadStick(int index, Vector2 value) => sticks[index] = value;
}
