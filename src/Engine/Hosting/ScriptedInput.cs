using System.Numerics;
using Engine.Platform;

namespace Engine;

/// <summary>Input that tests and the headless host set by hand: keys, gamepads and the pointer.</summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly HashSet<Key> keys = [];
    private readonly HashSet<(int, GamepadButton)> buttons = [];
    private readonly Vector2[] sticks = new Vector2[GameInput.GamepadCount];
    private readonly bool[] pads = new bool[GameInput.GamepadCount];

    public Vector2 PointerPosition { get; set; } = new(-1, -1);

    public bool PointerHeld { get; set; }

    public void Poll()
    {
    }

    public bool IsKeyDown(Key key) => keys.Contains(key);

    public void SetKey(Key key, bool down)
    {
        if (down)
        {
            keys.Add(key);
        }
        else
        {
            keys.Remove(key);
        }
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
