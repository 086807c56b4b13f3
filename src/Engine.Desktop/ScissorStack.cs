namespace Engine.Desktop;

/// <summary>A clip rectangle in whole screen pixels, y down.</summary>
internal readonly record struct PixelRect(int X, int Y, int Width, int Height)
{
    /// <summary>Edges rounded to the nearest pixel, so clips that share an edge share it exactly.</summary>
    public static PixelRect FromFloat(float x, float y, float width, float height)
    {
        int left = (int)MathF.Round(x);
        int top = (int)MathF.Round(y);
        int right = (int)MathF.Round(x + MathF.Max(width, 0f));
        int bottom = (int)MathF.Round(y + MathF.Max(height, 0f));
        return new PixelRect(left, top, Math.Max(right - left, 0), Math.Max(bottom - top, 0));
    }

    /// <summary>The common part of two rectangles; empty (zero size) when they do not overlap.</summary>
    public PixelRect Intersect(PixelRect other)
    {
        int left = Math.Max(X, other.X);
        int top = Math.Max(Y, other.Y);
        int right = Math.Min(X + Width, other.X + other.Width);
        int bottom = Math.Min(Y + Height, other.Y + other.Height);
        return new PixelRect(left, top, Math.Max(right - left, 0), Math.Max(bottom - top, 0));
    }
}

/// <summary>
/// Nested clip rectangles: each push is intersected with the clip already in force, and a pop
/// brings back the one before it.
/// </summary>
internal sealed class ScissorStack
{
    private readonly Stack<PixelRect> clips = new();

    public int Depth => clips.Count;

    /// <summary>The clip in force, or null when drawing is not clipped.</summary>
    public PixelRect? Current => clips.Count == 0 ? null : clips.Peek();

    public PixelRect Push(PixelRect clip)
    {
        var effective = clips.Count == 0 ? clip : clips.Peek().Intersect(clip);
        clips.Push(effective);
        return effective;
    }

    /// <summary>Removes the innermost clip and returns the one now in force.</summary>
    public PixelRect? Pop()
    {
        if (clips.Count == 0)
        {
            throw new InvalidOperationException("PopClip without a matching PushClip");
        }

        clips.Pop();
        return Current;
    }

    public void Clear() => clips.Clear();
}
