using System.Numerics;

namespace Engine;

/// <summary>
/// An interface rectangle laid out inside its parent's rectangle: anchors (fractions of the
/// parent's rectangle), a pivot (fraction of this rectangle), an anchored position (the pivot's
/// offset from the anchors' reference point) and a size delta (size beyond the anchors' span).
/// When the parent is not a rectangle, the anchored position is the local position and the
/// size delta the size.
/// </summary>
public sealed class RectTransform : Transform
{
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100f, 100f);
    private float localZ;
    private Vector2 size;

    // The anchors' reference point in the parent's rectangle: a moving rectangle (a body, every
    // physics step) changes only its anchored position, so this is kept until the layout itself
    // changes (see LayoutChanged), not at every move as the world values are.
    private Vector2 anchorReference;
    private bool anchorReferenceKnown;

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set => SetLayout(ref anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set => SetLayout(ref anchorMax, value);
    }

    public Vector2 Pivot
    {
        get => pivot;
        set => SetLayout(ref pivot, value);
    }

    public Vector2 AnchoredPosition
    {
        get => anchoredPosition;
        set => Set(ref anchoredPosition, value);
    }

    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set => SetLayout(ref sizeDelta, value);
    }

    /// <summary>Lower-left corner offset from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => anchoredPosition - (sizeDelta * pivot);
        set
        {
            var offsetMax = OffsetMax;
            var newSizeDelta = offsetMax - value;
            SetLayout(ref sizeDelta, newSizeDelta);
            Set(ref anchoredPosition, value + (newSizeDelta * pivot));
        }
    }

    /// <summary>Upper-right corner offset from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => anchoredPosition + (sizeDelta * (Vector2.One - pivot));
        set
        {
            var offsetMin = OffsetMin;
            var newSizeDelta = value - offsetMin;
            SetLayout(ref sizeDelta, newSizeDelta);
            Set(ref anchoredPosition, offsetMin + (newSizeDelta * pivot));
        }
    }

    /// <summary>Both anchors at one point.</summary>
    public Vector2 Anchors
    {
        set
        {
            SetLayout(ref anchorMin, value);
            SetLayout(ref anchorMax, value);
        }
    }

    /// <summary>The rectangle's size as laid out now (kept until it or a rectangle above changes); setting it keeps the anchors.</summary>
    public Vector2 Size
    {
        get
        {
            if ((derived & Derived.Size) == 0)
            {
                size = (ParentSize * (anchorMax - anchorMin)) + sizeDelta;
                derived |= Derived.Size;
            }

            return size;
        }

        set => SetLayout(ref sizeDelta, value - (ParentSize * (anchorMax - anchorMin)));
    }

    /// <summary>The rectangle in its own local coordinates: lower-left corner and size (the pivot is the origin).</summary>
    public (Vector2 Min, Vector2 Size) Rect
    {
        get
        {
            var size = Size;
            return (-pivot * size, size);
        }
    }

    public override Vector3 LocalPosition
    {
        get
        {
            if (Parent is not RectTransform parentRect)
            {
                return new Vector3(anchoredPosition, localZ);
            }

            return new Vector3(AnchorReference(parentRect) + anchoredPosition, localZ);
        }

        set
        {
            bool changed = !Same(localZ, value.Z);
            localZ = value.Z;
            if (changed)
            {
                HierarchyChanged();
            }

            var xy = new Vector2(value.X, value.Y);
            Set(ref anchoredPosition, Parent is RectTransform parentRect ? xy - AnchorReference(parentRect) : xy);
        }
    }

    /// <summary>Whether a world point lies inside the rectangle.</summary>
    public bool Contains(Vector2 world)
    {
        var local = InverseTransformPoint(world);
        var (min, size) = Rect;
        return local.X >= min.X && local.Y >= min.Y && local.X <= min.X + size.X && local.Y <= min.Y + size.Y;
    }

    /// <summary>The four world corners: lower left, lower right, upper right, upper left.</summary>
    public void GetWorldCorners(Span<Vector2> corners)
    {
        var (min, size) = Rect;
        var m = LocalToWorld;
        corners[0] = Vector2.Transform(min, m);
        corners[1] = Vector2.Transform(new Vector2(min.X + size.X, min.Y), m);
        corners[2] = Vector2.Transform(min + size, m);
        corners[3] = Vector2.Transform(new Vector2(min.X, min.Y + size.Y), m);
    }

    private Vector2 ParentSize => Parent is RectTransform parentRect ? parentRect.Size : Vector2.Zero;

    private Vector2 AnchorReference(RectTransform parentRect)
    {
        if (!anchorReferenceKnown)
        {
            var (parentMin, parentSize) = parentRect.Rect;
            var lowAnchor = parentMin + (parentSize * anchorMin);
            var highAnchor = parentMin + (parentSize * anchorMax);
            anchorReference = lowAnchor + ((highAnchor - lowAnchor) * pivot);
            anchorReferenceKnown = true;
        }

        return anchorReference;
    }

    /// <summary>
    /// The layout changed here (anchors, pivot, size or parent): this rectangle's anchor reference
    /// is stale, and so are those of the rectangles under it, which lie in its rectangle.
    /// </summary>
    private protected override void LayoutChanged()
    {
        anchorReferenceKnown = false;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i] is RectTransform child)
            {
                child.LayoutChanged();
            }
        }
    }

    internal override void CopyLayoutFrom(Transform source)
    {
        base.CopyLayoutFrom(source);
        if (source is RectTransform r)
        {
            anchorMin = r.anchorMin;
            anchorMax = r.anchorMax;
            pivot = r.pivot;
            anchoredPosition = r.anchoredPosition;
            sizeDelta = r.sizeDelta;
            localZ = r.localZ;
            HierarchyChanged();
            LayoutChanged();
        }
    }

    /// <summary>Sets a value that places or sizes this rectangle within its parent's: the anchors, the pivot or the size delta.</summary>
    private void SetLayout(ref Vector2 field, Vector2 value)
    {
        bool changed = !Same(field, value);
        Set(ref field, value);
        if (changed)
        {
            LayoutChanged();
        }
    }

    /// <summary>Sets a layout value; a change makes what this rectangle and those under it worked out stale.</summary>
    private void Set(ref Vector2 field, Vector2 value)
    {
        bool changed = !Same(field, value);
        field = value;
        if (changed)
        {
            HierarchyChanged();
        }
    }
}
