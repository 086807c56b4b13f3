using System.Numerics;

namespace Engine;

/// <summary>An axis-aligned rectangle in screen pixels (y down): top-left corner and size.</summary>
public readonly record struct ScreenRect(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;

    public float Bottom => Y + Height;

    /// <summary>The smallest rectangle holding all the points.</summary>
    public static ScreenRect Bounding(ReadOnlySpan<Vector2> points)
    {
        var min = points[0];
        var max = points[0];
        for (int i = 1; i < points.Length; i++)
        {
            min = Vector2.Min(min, points[i]);
            max = Vector2.Max(max, points[i]);
        }

        return new ScreenRect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>The overlap of two rectangles; empty (zero size) when they do not overlap.</summary>
    public ScreenRect Intersect(ScreenRect other)
    {
        float x = Math.Max(X, other.X);
        float y = Math.Max(Y, other.Y);
        float right = Math.Min(Right, other.Right);
        float bottom = Math.Min(Bottom, other.Bottom);
        return new ScreenRect(x, y, Math.Max(0f, right - x), Math.Max(0f, bottom - y));
    }

    public bool Contains(Vector2 point) => point.X >= X && point.Y >= Y && point.X <= Right && point.Y <= Bottom;
}
