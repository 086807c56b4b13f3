using System.Numerics;

namespace Engine;

/// <summary>
/// A vertical scroll view: <see cref="Content"/> (a rectangle anchored and pivoted at the top of
/// <see cref="Viewport"/>, which carries a <see cref="Mask"/>) moves up by <see cref="Offset"/>.
/// The offset runs from 0 (the content's top at the viewport's top) to the content's height
/// less the viewport's. Each frame, in this order:
/// <list type="number">
/// <item>a mouse wheel turned over the viewport scrolls by <see cref="WheelStep"/> a notch;</item>
/// <item>a selection that moved, by keys, onto an element inside the content scrolls just far
/// enough to show that element whole, with <see cref="FocusMargin"/> to spare;</item>
/// <item>the content and the scroll bar's handle are placed at the offset.</item>
/// </list>
/// A drag that starts on the view (anything in it that does not take drags itself) moves the
/// content with the pointer, and the scroll bar (<see cref="ScrollBar"/>) sets the offset from
/// its own presses and drags. The bar is no selectable: the keys never stop on it.
/// </summary>
public sealed class ScrollView : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private float offset;
    private float dragFromY;
    private float dragFromOffset;
    private SceneObject? lastSelection;

    public RectTransform? Viewport { get; set; }

    public RectTransform? Content { get; set; }

    /// <summary>The scroll bar's handle: a rectangle whose vertical anchors the view sets to show the part in view.</summary>
    public RectTransform? BarHandle { get; set; }

    /// <summary>Layout units a wheel notch scrolls.</summary>
    public float WheelStep { get; set; } = 80f;

    /// <summary>Room kept above and below an element that the keys bring into view.</summary>
    public float FocusMargin { get; set; } = 16f;

    /// <summary>How far the content is scrolled up, in layout units, kept within 0..<see cref="MaxOffset"/>.</summary>
    public float Offset
    {
        get => offset;
        set
        {
            offset = Math.Clamp(value, 0f, MaxOffset);
            Place();
        }
    }

    public float MaxOffset => Viewport == null || Content == null ? 0f : MathF.Max(0f, Content.Size.Y - Viewport.Size.Y);

    /// <summary>The offset as a fraction: 0 at the top, 1 at the bottom.</summary>
    public float NormalizedOffset
    {
        get => MaxOffset <= 0f ? 0f : offset / MaxOffset;
        set => Offset = Math.Clamp(value, 0f, 1f) * MaxOffset;
    }

    /// <summary>The share of the content in view, 0..1.</summary>
    public float VisibleShare => Viewport == null || Content == null || Content.Size.Y <= 0f ? 1f : Math.Clamp(Viewport.Size.Y / Content.Size.Y, 0f, 1f);

    /// <summary>Scrolls as little as needed to show <paramref name="target"/> whole (the top first when it is taller than the view).</summary>
    public void ScrollIntoView(RectTransform target)
    {
        if (Viewport == null)
        {
            return;
        }

        var (top, bottom) = VerticalExtent(target);
        var (vMin, vSize) = Viewport.Rect;
        float viewTop = vMin.Y + vSize.Y;
        float viewBottom = vMin.Y;
        if (top + FocusMargin > viewTop || top - bottom + (2f * FocusMargin) > vSize.Y)
        {
            Offset = offset - (top + FocusMargin - viewTop);
        }
        else if (bottom - FocusMargin < viewBottom)
        {
            Offset = offset + (viewBottom - (bottom - FocusMargin));
        }
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        dragFromY = ViewportY(eventData.WorldPosition);
        dragFromOffset = offset;
    }

    public void OnDrag(PointerEventData eventData) => Offset = dragFromOffset + (ViewportY(eventData.WorldPosition) - dragFromY);

    public void OnEndDrag(PointerEventData eventData)
    {
    }

    protected internal override void Start()
    {
        lastSelection = Owner.Runtime.Pointer.CurrentSelection;
        Offset = offset;
    }

    protected internal override void Update()
    {
        var pointer = Owner.Runtime.Pointer;
        float wheel = Owner.Runtime.Input.Wheel;
        if (wheel != 0f && Viewport != null && Viewport.Contains(pointer.Mouse.WorldPosition))
        {
            Offset = offset - (wheel * WheelStep);
        }

        var selection = pointer.CurrentSelection;
        if (selection != lastSelection)
        {
            lastSelection = selection;
            bool byMouse = pointer.Mouse.Delta != Vector2.Zero || pointer.Mouse.IsPressed;
            if (!byMouse && selection?.Rect is { } rect && Content != null && IsInside(selection.Transform, Content))
            {
                ScrollIntoView(rect);
            }
        }

        Place();
    }

    private static bool IsInside(Transform t, Transform ancestor)
    {
        for (var at = t.Parent; at != null; at = at.Parent)
        {
            if (at == ancestor)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The top and bottom of a rectangle in the viewport's own units.</summary>
    private (float Top, float Bottom) VerticalExtent(RectTransform target)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        target.GetWorldCorners(corners);
        float top = float.MinValue, bottom = float.MaxValue;
        foreach (var corner in corners)
        {
            float y = Viewport!.InverseTransformPoint(corner).Y;
            top = MathF.Max(top, y);
            bottom = MathF.Min(bottom, y);
        }

        return (top, bottom);
    }

    private float ViewportY(Vector2 world) => Viewport == null ? 0f : Viewport.InverseTransformPoint(world).Y;

    private void Place()
    {
        offset = Math.Clamp(offset, 0f, MaxOffset);
        if (Content != null && Content.AnchoredPosition.Y != offset)
        {
            Content.AnchoredPosition = new Vector2(Content.AnchoredPosition.X, offset);
        }

        if (BarHandle != null)
        {
            float share = VisibleShare;
            float top = 1f - ((1f - share) * NormalizedOffset);
            var min = new Vector2(BarHandle.AnchorMin.X, top - share);
            var max = new Vector2(BarHandle.AnchorMax.X, top);
            if (BarHandle.AnchorMin != min || BarHandle.AnchorMax != max)
            {
                BarHandle.AnchorMin = min;
                BarHandle.AnchorMax = max;
            }
        }
    }
}

/// <summary>
/// The track of a <see cref="ScrollView"/>'s scroll bar: a press on it or a drag along it puts
/// the handle's centre under the pointer, so the view follows.
/// </summary>
public sealed class ScrollBar : Component, IPointerDownHandler, IDragHandler
{
    public ScrollView? View { get; set; }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!eventData.IsVirtual)
        {
            Follow(eventData.WorldPosition);
        }
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!eventData.IsVirtual)
        {
            Follow(eventData.WorldPosition);
        }
    }

    private void Follow(Vector2 world)
    {
        if (View == null || Owner.Rect is not { } track)
        {
            return;
        }

        var (min, size) = track.Rect;
        float share = View.VisibleShare;
        float span = size.Y * (1f - share);
        if (span <= 0f)
        {
            return;
        }

        // The handle's centre under the pointer: from the top, less half the handle.
        float fromTop = min.Y + size.Y - track.InverseTransformPoint(world).Y - (size.Y * share * 0.5f);
        View.NormalizedOffset = fromTop / span;
    }
}
