using System.Numerics;

namespace Engine;

/// <summary>
/// A horizontal slider, minimum at the left. Pressing or dragging along it sets the value from
/// the pointer's place across the handle's area (the handle rectangle's parent; without a
/// handle, the fill's parent; without either, the slider's own rectangle), so that the handle's
/// centre follows the pointer. The fill rectangle spans its parent's width from the left up to the
/// value and the handle sits at the value, both through their horizontal anchors.
/// </summary>
public class Slider : Selectable, IDragHandler
{
    private float minValue;
    private float maxValue = 1f;
    private float value;
    private bool wholeNumbers;
    private RectTransform? handleRect;
    private RectTransform? fillRect;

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

    /// <summary>Sets the value (kept in range) and lays out the handle and fill, raising nothing.</summary>
    public void SetValueWithoutNotify(float input) => Set(input, notify: false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        SetFromPointer(eventData);
    }

    public virtual void OnDrag(PointerEventData eventData) => SetFromPointer(eventData);

    protected internal override void OnEnabled()
    {
        base.OnEnabled();
        LayOut();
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
