using System.Numerics;
using Engine;
using Engine.Platform;

namespace MyUtility;

/// <summary>
/// A keyboard and gamepad focus over interface layers (a page and the panels opened over it).
/// The focus is the interface's current selection, kept on an interactable selectable of the
/// front layer: the last registered layer whose root is active. Each frame:
/// <list type="number">
/// <item>when the front layer changed, the focus goes back to where it last was in that layer
/// (unless the layer asks for its first element every time), or to its first element;</item>
/// <item>a mouse that moves over an element of the front layer moves the focus there, so the
/// pointer and the keys never show two different elements;</item>
/// <item>the arrow keys, the d-pad and the left stick move it to the nearest element in that
/// screen direction (held, they repeat); Tab moves to the next element in hierarchy order and
/// Shift+Tab to the previous one, wrapping round;</item>
/// <item>Enter, Space and the south face button press the focused element with a virtual
/// pointer and release it when let go, so it clicks exactly as a finger's tap does; Backspace
/// and the east face button tap the front layer's cancel element the same way.</item>
/// </list>
/// The element with the focus shows its child named <see cref="ringChildName"/> (a drawn ring);
/// the others hide theirs. An element that uses some directions itself (<see cref="IFocusKeys"/>,
/// on it or above it) keeps them, and keeps the focus while it holds it; one that takes typing
/// (a text field being edited) keeps Enter, Space and Backspace too, and a mouse passing over
/// another element does not take its focus. Elements are collected again only when the layer changes or a key
/// asks for them, so a frame without input allocates nothing.
/// </summary>
[ExecutionOrder(-80)]
public sealed class FocusNavigator : Component
{
    /// <summary>The child of a focusable element shown while it has the focus.</summary>
    public string ringChildName = "focus";

    /// <summary>The virtual pointer that presses the focused element; the game's other pointers use other ids.</summary>
    public int pointerId = 90;

    /// <summary>Seconds a direction is held before it repeats, then seconds between repeats (real time).</summary>
    public float repeatDelay = 0.4f;
    public float repeatInterval = 0.12f;

    private const float StickThreshold = 0.5f;

    private static readonly Key[] ActivateKeys = [Key.Enter, Key.Space];

    private readonly List<Layer> layers = [];
    private readonly List<SceneObject> focusables = [];
    private Layer? front;
    private SceneObject? ringShownOn;
    private Vector2 heldDirection;
    private float heldTime;
    private float nextRepeat;
    private bool pressing;

    /// <summary>The element with the focus: the selection when it is an element of the front layer, else null.</summary>
    public SceneObject? Focused
    {
        get
        {
            var selection = Runtime.Pointer.CurrentSelection;
            return selection != null && front != null && IsFocusable(selection, front) ? selection : null;
        }
    }

    /// <summary>The root of the front layer, or null when no layer is open.</summary>
    public SceneObject? FrontLayer => front?.Root;

    /// <summary>
    /// Adds a layer; layers are added back to front, so the last one open is in front.
    /// <paramref name="cancel"/> is the element that Backspace taps while the layer is in front.
    /// A layer that does not <paramref name="remember"/> gives the focus to its first element
    /// every time it comes to the front, not to the one that had it last.
    /// </summary>
    public void AddLayer(SceneObject root, SceneObject? cancel = null, bool remember = true) => layers.Add(new Layer(root, cancel, remember));

    protected override void Update()
    {
        var top = FindFront();
        if (top != front)
        {
            front = top;
            if (front != null)
            {
                Collect(front);
                var back = front.Remembers && front.Remembered is { } r && focusables.Contains(r) ? r : FirstFocusable();
                Runtime.Pointer.SetSelection(back);
            }
        }

        if (front != null)
        {
            FollowPointer();
            Navigate();
            Activate();
            if (Focused is { } focused)
            {
                front.Remembered = focused;
            }
        }

        ShowRing(Focused);
    }

    protected override void OnDisabled()
    {
        ShowRing(null);
        if (pressing)
        {
            Runtime.Pointer.ReleaseVirtual(pointerId);
            pressing = false;
        }
    }

    private Layer? FindFront()
    {
        for (int i = layers.Count - 1; i >= 0; i--)
        {
            if (layers[i].Root.ActiveInHierarchy)
            {
                return layers[i];
            }
        }

        return null;
    }

    private void FollowPointer()
    {
        var mouse = Runtime.Pointer.Mouse;
        if (mouse.Delta == Vector2.Zero || pressing || FocusHeld() || TypingFocused())
        {
            return;
        }

        var hovered = NearestSelectable(mouse.PointerEnter);
        if (hovered != null && hovered != Runtime.Pointer.CurrentSelection && IsFocusable(hovered, front!))
        {
            Runtime.Pointer.SetSelection(hovered);
        }
    }

    private void Navigate()
    {
        if (pressing || FocusHeld())
        {
            return;
        }

        if (Input.WasKeyPressed(Key.Tab))
        {
            bool back = Input.IsKeyDown(Key.LeftShift) || Input.IsKeyDown(Key.RightShift);
            Step(back ? -1 : 1);
            return;
        }

        var direction = HeldDirection();
        if (direction == Vector2.Zero || Claimed(direction))
        {
            heldDirection = Vector2.Zero;
            return;
        }

        bool move;
        if (direction != heldDirection)
        {
            heldDirection = direction;
            heldTime = 0f;
            nextRepeat = repeatDelay;
            move = true;
        }
        else
        {
            heldTime += Time.UnscaledDeltaTime;
            move = heldTime >= nextRepeat;
            if (move)
            {
                nextRepeat += repeatInterval;
            }
        }

        if (move)
        {
            MoveToward(direction);
        }
    }

    private void Activate()
    {
        // Enter, Space and Backspace make or edit text in a field that takes typing.
        bool typing = TypingFocused();
        if (!pressing && ActivatePressed(keys: !typing) && Focused is { } focused)
        {
            Runtime.Pointer.PressVirtual(pointerId, focused);
            pressing = true;
        }
        else if (pressing && !ActivateHeld())
        {
            Runtime.Pointer.ReleaseVirtual(pointerId);
            pressing = false;
        }

        bool cancel = (!typing && Input.WasKeyPressed(Key.Backspace))
            || Input.WasGamepadButtonPressed(0, GamepadButton.East) || Input.WasGamepadButtonPressed(1, GamepadButton.East);
        if (cancel && !pressing && front!.Cancel is { } target && target.ActiveInHierarchy)
        {
            // A press and its release in one pass: a tap, with its click.
            Runtime.Pointer.PressVirtual(pointerId, target);
            Runtime.Pointer.ReleaseVirtual(pointerId);
        }
    }

    private bool ActivatePressed(bool keys)
    {
        foreach (var key in ActivateKeys)
        {
            if (keys && Input.WasKeyPressed(key))
            {
                return true;
            }
        }

        return Input.WasGamepadButtonPressed(0, GamepadButton.South) || Input.WasGamepadButtonPressed(1, GamepadButton.South);
    }

    private bool ActivateHeld()
    {
        foreach (var key in ActivateKeys)
        {
            if (Input.IsKeyDown(key))
            {
                return true;
            }
        }

        return Input.IsGamepadButtonDown(0, GamepadButton.South) || Input.IsGamepadButtonDown(1, GamepadButton.South);
    }

    /// <summary>The direction asked for this frame, in world axes (y up the screen); zero when none.</summary>
    private Vector2 HeldDirection()
    {
        float x = 0f, y = 0f;
        if (Input.IsKeyDown(Key.Left))
        {
            x -= 1f;
        }

        if (Input.IsKeyDown(Key.Right))
        {
            x += 1f;
        }

        if (Input.IsKeyDown(Key.Up))
        {
            y += 1f;
        }

        if (Input.IsKeyDown(Key.Down))
        {
            y -= 1f;
        }

        for (int pad = 0; pad < GameInput.GamepadCount; pad++)
        {
            var stick = Input.GamepadLeftStick(pad);
            if (Input.IsGamepadButtonDown(pad, GamepadButton.DpadLeft) || stick.X <= -StickThreshold)
            {
                x -= 1f;
            }

            if (Input.IsGamepadButtonDown(pad, GamepadButton.DpadRight) || stick.X >= StickThreshold)
            {
                x += 1f;
            }

            // The stick reports y down, as devices do.
            if (Input.IsGamepadButtonDown(pad, GamepadButton.DpadUp) || stick.Y <= -StickThreshold)
            {
                y += 1f;
            }

            if (Input.IsGamepadButtonDown(pad, GamepadButton.DpadDown) || stick.Y >= StickThreshold)
            {
                y -= 1f;
            }
        }

        // One axis at a time: the vertical wins, as menus are mostly columns.
        return y != 0f ? new Vector2(0f, MathF.Sign(y)) : new Vector2(MathF.Sign(x), 0f);
    }

    /// <summary>Tab order: the next (or previous) element in hierarchy order, wrapping round.</summary>
    private void Step(int by)
    {
        Collect(front!);
        if (focusables.Count == 0)
        {
            return;
        }

        var focused = Focused;
        int at = focused == null ? -1 : focusables.IndexOf(focused);
        int next = at < 0 ? (by > 0 ? 0 : focusables.Count - 1) : (at + by + focusables.Count) % focusables.Count;
        Runtime.Pointer.SetSelection(focusables[next]);
    }

    /// <summary>
    /// The nearest element whose centre lies in the direction from the focused one's: first
    /// among those in its lane (their extents across the direction overlap, so a wide slider
    /// under a small button at its right is straight below it, and the button beside another
    /// in a row is to its right even when a smaller one below is nearer), otherwise with the
    /// gap across the direction weighing double. With nothing focused, the remembered or first
    /// element takes the focus.
    /// </summary>
    // Added to the score of an element outside the focused one's lane, so any in it comes first.
    private const float OutOfLane = 1e6f;

    private void MoveToward(Vector2 direction)
    {
        Collect(front!);
        var focused = Focused;
        if (focused == null)
        {
            var back = front!.Remembered is { } r && focusables.Contains(r) ? r : FirstFocusable();
            Runtime.Pointer.SetSelection(back);
            return;
        }

        var from = CentreOf(focused);
        SceneObject? best = null;
        float bestScore = float.MaxValue;
        foreach (var candidate in focusables)
        {
            if (candidate == focused)
            {
                continue;
            }

            var offset = CentreOf(candidate) - from;
            float along = Vector2.Dot(offset, direction);
            if (along <= 1e-3f)
            {
                continue;
            }

            float across = Gap(focused, candidate, new Vector2(MathF.Abs(direction.Y), MathF.Abs(direction.X)));
            float score = across == 0f ? along : OutOfLane + along + (2f * across);
            if (score < bestScore)
            {
                bestScore = score;
                best = candidate;
            }
        }

        if (best != null)
        {
            Runtime.Pointer.SetSelection(best);
        }
    }

    /// <summary>The focused element, or a component above it, keeps the focus where it is (an open list, a held handle).</summary>
    private bool FocusHeld()
    {
        for (var t = Focused?.Transform; t != null; t = t.Parent)
        {
            var components = t.Owner.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is IFocusKeys { HoldsFocus: true })
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>The focused element takes typed text (a text field being edited).</summary>
    private bool TypingFocused()
    {
        var components = Focused?.Components;
        for (int i = 0; components != null && i < components.Count; i++)
        {
            if (components[i] is IFocusKeys { TakesTyping: true })
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The focused element, or a component above it, uses this direction itself (a slider's left and right).</summary>
    private bool Claimed(Vector2 direction)
    {
        for (var t = Focused?.Transform; t != null; t = t.Parent)
        {
            var components = t.Owner.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is IFocusKeys keys && keys.ClaimsDirection(direction))
                {
                    return true;
                }
            }
        }

        return false;
    }

    private SceneObject? FirstFocusable() => focusables.Count > 0 ? focusables[0] : null;

    private void ShowRing(SceneObject? on)
    {
        if (on == ringShownOn)
        {
            return;
        }

        if (ringShownOn != null && !ringShownOn.IsDestroyed)
        {
            ringShownOn.Find(ringChildName)?.SetActive(false);
        }

        on?.Find(ringChildName)?.SetActive(true);
        ringShownOn = on;
    }

    /// <summary>Fills <see cref="focusables"/> with the layer's live, interactable selectables, in hierarchy order.</summary>
    private void Collect(Layer layer)
    {
        focusables.Clear();
        CollectUnder(layer.Root.Transform, layer);
    }

    private void CollectUnder(Transform t, Layer layer)
    {
        var obj = t.Owner;
        if (!obj.ActiveSelf || obj.IsDestroyed || (obj != layer.Root && IsOtherLayer(obj)))
        {
            return;
        }

        if (IsLiveSelectable(obj))
        {
            focusables.Add(obj);
        }

        for (int i = 0; i < t.ChildCount; i++)
        {
            CollectUnder(t.GetChild(i), layer);
        }
    }

    private bool IsFocusable(SceneObject obj, Layer layer)
    {
        if (!obj.ActiveInHierarchy || !IsLiveSelectable(obj))
        {
            return false;
        }

        // Inside the layer, and not inside another layer nested in it.
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            if (t.Owner == layer.Root)
            {
                return true;
            }

            if (IsOtherLayer(t.Owner))
            {
                return false;
            }
        }

        return false;
    }

    private bool IsOtherLayer(SceneObject obj)
    {
        foreach (var layer in layers)
        {
            if (layer.Root == obj)
            {
                return true;
            }
        }

        return false;
    }

    private static bool IsLiveSelectable(SceneObject obj)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Selectable { IsActiveAndEnabled: true, Interactable: true })
            {
                return true;
            }
        }

        return false;
    }

    private static SceneObject? NearestSelectable(SceneObject? hit)
    {
        for (var t = hit?.Transform; t != null; t = t.Parent)
        {
            if (IsLiveSelectable(t.Owner))
            {
                return t.Owner;
            }
        }

        return null;
    }

    /// <summary>The gap between two elements' extents along <paramref name="axis"/> (a unit x or y), 0 when they overlap.</summary>
    private static float Gap(SceneObject a, SceneObject b, Vector2 axis)
    {
        var (aLow, aHigh) = Extent(a, axis);
        var (bLow, bHigh) = Extent(b, axis);
        return MathF.Max(0f, MathF.Max(aLow - bHigh, bLow - aHigh));
    }

    private static (float Low, float High) Extent(SceneObject obj, Vector2 axis)
    {
        if (obj.Rect is not { } rect)
        {
            float at = Vector2.Dot(CentreOf(obj), axis);
            return (at, at);
        }

        Span<Vector2> corners = stackalloc Vector2[4];
        rect.GetWorldCorners(corners);
        float low = float.MaxValue, high = float.MinValue;
        foreach (var corner in corners)
        {
            float at = Vector2.Dot(corner, axis);
            low = MathF.Min(low, at);
            high = MathF.Max(high, at);
        }

        return (low, high);
    }

    private static Vector2 CentreOf(SceneObject obj)
    {
        if (obj.Rect is not { } rect)
        {
            return new Vector2(obj.Transform.Position.X, obj.Transform.Position.Y);
        }

        var (min, size) = rect.Rect;
        return rect.TransformPoint(min + (size * 0.5f));
    }

    private sealed class Layer(SceneObject root, SceneObject? cancel, bool remembers)
    {
        public SceneObject Root { get; } = root;

        public SceneObject? Cancel { get; } = cancel;

        public bool Remembers { get; } = remembers;

        public SceneObject? Remembered { get; set; }
    }
}
