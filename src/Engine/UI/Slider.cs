using System.Numerics;

namespace Engine;

/// <summary>
/// A horizontal slider, minimum at the left. Pressing or dragging along it sets the value from
/// the pointer's place across the handle's area (the handle rectangle's parent; without a
/// handle, the fill's parent; without either, the slider's own rectangle), so that the handle's
/// centre follows the pointer. The fill rectangle spans its parent's width from the left up to the
/// value and the handle sits at the value, both through their horizontal anchors.
/// <para>With the keyboard focus, Left and Right (and the d-pad) move it by <see cref="KeyStep"/>,
/// repeating while held; a virtual press (a key's) does not move it, as it has no place.</para>
/// </summary>
public class Slider : Selectable, IDragHandler, IFocusKeys
{
    private const float RepeatDelay = 0.4f;
    private const float RepeatInterval = 0.05f;

    private float minValue;
    private float maxValue = 1f;
    private float value;
    private bool wholeNumbers;
    private RectTransform? handleRect;
    private RectTransform? fillRect;
    private int heldSign;
    private float heldTime;
    private float nextRepeat;

    /// <summary>Raised with the new value whenever <see cref="Value"/> changes (not by <see cref="SetValueWithoutNotify"/>).</summary>
    public event Action<float>? OnValueChanged;

    public float MinValue
    {
        get => minValue;
        set
        {
            minValue = value;
            Set(this.value, notify: true);
        }
    }

    public float MaxValue
    {
        get => maxValue;
        set
        {
            maxValue = value;
            Set(this.value, notify: true);
        }
    }

    /// <summary>Values are rounded to whole numbers.</summary>
    public bool WholeNumbers
    {
        get => wholeNumbers;
        set
        {
            wholeNumbers = value;
            Set(this.value, notify: true);
        }
    }

    /// <summary>The value, kept between the minimum and the maximum (and whole when asked).</summary>
    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of the range: 0 at the minimum, 1 at the maximum.</summary>
    public float NormalizedValue
    {
        get => maxValue == minValue ? 0f : Math.Clamp((value - minValue) / (maxValue - minValue), 0f, 1f);
        set => Value = minValue + ((maxValue - minValue) * Math.Clamp(value, 0f, 1f));
    }

    public RectTransform? HandleRect
    {
        get => handleRect;
        set
        {
            handleRect = value;
            LayOut();
        }
    }

    public RectTransform? FillRect
    {
        get => fillRect;
        set
        {
            fillRect = value;
            LayOut();
        }
    }

    /// <summary>
    /// How far one arrow press moves the value: when 0 (the default), one whole number with
    /// whole-number steps, else a twentieth of the range.
    /// </summary>
    public float KeyStep { get; set; }

    public bool HoldsFocus => IsPressed && !IsVirtualPressed;

    public bool ClaimsDirection(Vector2 direction) => direction.Y == 0f && direction.X != 0f;

    /// <summary>Sets the value (kept in range) and lays out the handle and fill, raising nothing.</summary>
    public void SetValueWithoutNotify(float input) => Set(input, notify: false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (!eventData.IsVirtual)
        {
            SetFromPointer(eventData);
        }
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!eventData.IsVirtual)
        {
            SetFromPointer(eventData);
        }
    }

    protected internal override void Update()
    {
        int sign = IsSelected && Interactable ? KeySign() : 0;
        if (sign == 0)
        {
            heldSign = 0;
            return;
        }

        bool move;
        if (sign != heldSign)
        {
            heldSign = sign;
            heldTime = 0f;
            nextRepeat = RepeatDelay;
            move = true;
        }
        else
        {
            heldTime += Owner.Runtime.Time.UnscaledDeltaTime;
            move = heldTime >= nextRepeat;
            if (move)
            {
                nextRepeat += RepeatInterval;
            }
        }

        if (move)
        {
            float step = KeyStep > 0f ? KeyStep : wholeNumbers ? 1f : MathF.Abs(maxValue - minValue) / 20f;
            Value = value + (sign * step * MathF.Sign(maxValue - minValue == 0f ? 1f : maxValue - minValue));
        }
    }

    protected internal override void OnEnabled()
    {
        base.OnEnabled();
        LayOut();
    }

    private int KeySign()
    {
        var input = Owner.Runtime.Input;
        int sign = 0;
        if (input.IsKeyDown(Platform.Key.Left))
        {
            sign--;
        }

        if (input.IsKeyDown(Platform.Key.Right))
        {
            sign++;
        }

        for (int pad = 0; pad < GameInput.GamepadCount; pad++)
        {
            if (input.IsGamepadButtonDown(pad, Platform.GamepadButton.DpadLeft))
            {
                sign--;
            }

            if (input.IsGamepadButtonDown(pad, Platform.GamepadButton.DpadRight))
            {
                sign++;
            }
        }

        return Math.Sign(sign);
    }

    private void SetFromPointer(PointerEventData eventData)
    {
        if (!Interactable)
        {
            return;
        }

        var area = handleRect?.Parent as RectTransform ?? fillRect?.Parent as RectTransform ?? Owner.Rect;
        if (area == null)
        {
            return;
        }

        var (min, size) = area.Rect;
        if (size.X <= 0f)
        {
            return;
        }

        var local = area.InverseTransformPoint(eventData.WorldPosition);
        NormalizedValue = (local.X - min.X) / size.X;
    }

    private void Set(float input, bool notify)
    {
        float low = Math.Min(minValue, maxValue);
        float high = Math.Max(minValue, maxValue);
        float next = Math.Clamp(input, low, high);
        if (wholeNumbers)
        {
            next = MathF.Round(next, MidpointRounding.AwayFromZero);
            if (MathF.Ceiling(low) <= MathF.Floor(high))
            {
                next = Math.Clamp(next, MathF.Ceiling(low), MathF.Floor(high));
            }
        }

        bool changed = next != value;
        value = next;
        LayOut();
        if (changed && notify)
        {
            OnValueChanged?.Invoke(next);
        }
    }

    private void LayOut()
    {
        float n = NormalizedValue;
        if (fillRect != null)
        {
            fillRect.AnchorMin = new Vector2(0f, fillRect.AnchorMin.Y);
            fillRect.AnchorMax = new Vector2(n, fillRect.AnchorMax.Y);
        }

        if (handleRect != null)
        {
            handleRect.AnchorMin = new Vector2(n, handleRect.AnchorMin.Y);
            handleRect.AnchorMax = new Vector2(n, handleRect.AnchorMax.Y);
        }
    }
}
