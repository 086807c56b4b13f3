using System.Numerics;

namespace Engine;

/// <summary>The arrow keys' walk: which element lies in a direction from the focused one.</summary>
public sealed partial class FocusNavigator
{
    // Added to the score of an element outside the focused one's lane, so any in it comes first.
    private const float OutOfLane = 1e6f;

    /// <summary>
    /// The nearest element whose centre lies in the direction from the focused one's: first
    /// among those in its lane (their extents across the direction overlap, so a wide slider
    /// under a small button at its right is straight below it, and the button beside another
    /// in a row is to its right even when a smaller one below is nearer), otherwise with the
    /// gap across the direction weighing double. With nothing focused, the remembered or first
    /// element takes the focus.
    /// </summary>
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
}
