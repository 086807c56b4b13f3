namespace Engine;

/// <summary>How a selectable element changes its look with its state.</summary>
public enum SelectionTransition
{
    /// <summary>The look does not change.</summary>
    None,

    /// <summary>The target graphic is drawn multiplied by the state's colour of <see cref="Selectable.Colors"/>.</summary>
    ColorTint,

    /// <summary>A sprite per state (left to whoever draws the element).</summary>
    SpriteSwap,

    /// <summary>An animation per state (left to whoever animates the element).</summary>
    Animation,
}

/// <summary>The visual state of a selectable element.</summary>
public enum SelectionState
{
    Normal,
    Highlighted,
    Pressed,
    Selected,
    Disabled,
}

/// <summary>The tints of a selectable element's states, a factor on all of them, and how long a change of tint takes.</summary>
public record struct ColorBlock
{
    public ColorBlock()
    {
    }

    /// <summary>Light tints that darken a little on press and fade when disabled.</summary>
    public static ColorBlock Default => new();

    public Color NormalColor { get; set; } = Color.White;

    public Color HighlightedColor { get; set; } = new(0.96f, 0.96f, 0.96f, 1f);

    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f, 1f);

    public Color SelectedColor { get; set; } = new(0.96f, 0.96f, 0.96f, 1f);

    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Factor on every channel of the state's tint (the result is kept within 0..1).</summary>
    public float ColorMultiplier { get; set; } = 1f;

    /// <summary>Seconds of real time a change of tint takes; 0 changes it at once.</summary>
    public float FadeDuration { get; set; } = 0.1f;

    /// <summary>The tint of a state, times the multiplier.</summary>
    public readonly Color TintFor(SelectionState state)
    {
        var c = state switch
        {
            SelectionState.Highlighted => HighlightedColor,
            SelectionState.Pressed => PressedColor,
            SelectionState.Selected => SelectedColor,
            SelectionState.Disabled => DisabledColor,
            _ => NormalColor,
        };
        float m = ColorMultiplier;
        return new Color(Math.Clamp(c.r * m, 0f, 1f), Math.Clamp(c.g * m, 0f, 1f), Math.Clamp(c.b * m, 0f, 1f), Math.Clamp(c.a * m, 0f, 1f));
    }
}

/// <summary>
/// An interface element the pointer can highlight, press and select. It keeps whether a pointer
/// is inside it (or one of its descendants), whether a pointer holds it down and whether it is
/// the current selection, and from these and <see cref="Interactable"/> its visual state:
/// disabled when not interactable; otherwise pressed while held down by a pointer that is inside
/// it (or by a virtual pointer, which is always "on" its target); otherwise highlighted while a
/// pointer is inside; otherwise selected while it is the current selection; otherwise normal.
/// <para>With <see cref="SelectionTransition.ColorTint"/>, <see cref="CurrentTint"/> follows the
/// state's tint of <see cref="Colors"/>, fading over <see cref="ColorBlock.FadeDuration"/> seconds
/// of real time (a paused game still fades); whoever draws <see cref="TargetGraphic"/> multiplies
/// its colour by it (see <see cref="PointerEventSystem.TintOf"/>). The event system advances the
/// tint once per frame in its event pass (see <see cref="SelectableTints"/>).</para>
/// <para>Subclasses that override a callback or <see cref="Component.OnEnabled"/>/<see cref="OnDisabled"/>
/// call the base method to keep this state.</para>
/// </summary>
public class Selectable : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, ISelectHandler, IDeselectHandler
{
    private Graphic? targetGraphic;
    private bool pointerInside;
    private int pressCount;
    private int virtualPressCount;
    private Color tint = Color.White;
    private Color fadeFrom = Color.White;
    private Color fadeTo = Color.White;
    private float fadeElapsed;
    private int lastTintFrame = int.MinValue;

    /// <summary>Whether the element reacts to the pointer; a non-interactable element is drawn with the disabled tint.</summary>
    public bool Interactable { get; set; } = true;

    public SelectionTransition Transition { get; set; } = SelectionTransition.ColorTint;

    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    /// <summary>The graphic the tint colours; unless set, the graphic on the same object.</summary>
    public Graphic? TargetGraphic
    {
        get => targetGraphic ?? Owner.GetComponent<Graphic>();
        set => targetGraphic = value;
    }

    /// <summary>A pointer is over this object or one of its descendants.</summary>
    public bool IsPointerInside => pointerInside;

    /// <summary>At least one pointer that went down on this element is still held.</summary>
    public bool IsPressed => pressCount > 0;

    /// <summary>Held down by a virtual pointer (a key's press) only.</summary>
    public bool IsVirtualPressed => virtualPressCount > 0 && virtualPressCount == pressCount;

    /// <summary>This object is the interface's current selection.</summary>
    public bool IsSelected => Owner.Runtime.Pointer.CurrentSelection == Owner;

    public SelectionState CurrentState
    {
        get
        {
            if (!Interactable)
            {
                return SelectionState.Disabled;
            }

            if (IsPressed && (pointerInside || virtualPressCount > 0))
            {
                return SelectionState.Pressed;
            }

            if (pointerInside)
            {
                return SelectionState.Highlighted;
            }

            return IsSelected ? SelectionState.Selected : SelectionState.Normal;
        }
    }

    /// <summary>
    /// The factor for the target graphic's colour: the (fading) tint of the current state with
    /// <see cref="SelectionTransition.ColorTint"/>; white with another transition or while this
    /// component is disabled.
    /// </summary>
    public Color CurrentTint => IsLive && Transition == SelectionTransition.ColorTint ? tint : Color.White;

    /// <summary>The target graphic as last seen by the event system (read while drawing).</summary>
    internal Graphic? ResolvedTarget { get; private set; }

    public virtual void OnPointerEnter(PointerEventData eventData) => pointerInside = true;

    public virtual void OnPointerExit(PointerEventData eventData) => pointerInside = false;

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        pressCount++;
        if (eventData.IsVirtual)
        {
            virtualPressCount++;
        }
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        pressCount = Math.Max(0, pressCount - 1);
        if (eventData.IsVirtual)
        {
            virtualPressCount = Math.Max(0, virtualPressCount - 1);
        }
    }

    public virtual void OnSelect(BaseEventData eventData)
    {
    }

    public virtual void OnDeselect(BaseEventData eventData)
    {
    }

    /// <summary>Forgets the pointer: a disabled element is neither highlighted nor pressed.</summary>
    protected internal override void OnDisabled()
    {
        pointerInside = false;
        pressCount = 0;
        virtualPressCount = 0;
    }

    /// <summary>Moves the tint one frame towards the current state's; the first frame after a pause of updates takes it at once.</summary>
    internal void AdvanceTint(int frame, float unscaledDelta)
    {
        ResolvedTarget = TargetGraphic;
        var colors = Colors;
        var target = Transition == SelectionTransition.ColorTint ? colors.TintFor(CurrentState) : Color.White;
        bool continuous = lastTintFrame == frame - 1;
        lastTintFrame = frame;
        if (!continuous || colors.FadeDuration <= 0f)
        {
            tint = fadeFrom = fadeTo = target;
            return;
        }

        if (target != fadeTo)
        {
            fadeFrom = tint;
            fadeTo = target;
            fadeElapsed = 0f;
        }

        fadeElapsed += unscaledDelta;
        tint = Color.Lerp(fadeFrom, fadeTo, Math.Clamp(fadeElapsed / colors.FadeDuration, 0f, 1f));
    }
}
