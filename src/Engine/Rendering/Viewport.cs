namespace Engine;

/// <summary>Where in a window a camera draws: the arithmetic of its sub-rectangle, in whole pixels.</summary>
public static class Viewport
{
    /// <summary>
    /// The largest rectangle of the window, centred left to right, whose width over height is at
    /// most <paramref name="maxAspect"/>: the whole window when it is no wider than that (or the
    /// limit is not positive), otherwise a band the window's full height. Edges fall on whole
    /// pixels, so the band and what lies beside it share them exactly, and it is never less than
    /// one pixel wide or high.
    /// </summary>
    public static ScreenRect Centred(int windowWidth, int windowHeight, float maxAspect)
    {
        int width = Math.Max(1, windowWidth);
        int height = Math.Max(1, windowHeight);
        if (!(maxAspect > 0f) || float.IsPositiveInfinity(maxAspect) || width <= height * (double)maxAspect)
        {
            return new ScreenRect(0f, 0f, width, height);
        }

        int band = (int)Math.Clamp(Math.Round(height * (double)maxAspect), 1, width);
        return new ScreenRect((width - band) / 2, 0f, band, height);
    }

    /// <summary>Whether the rectangle covers the whole window, give or take half a pixel.</summary>
    public static bool FillsWindow(ScreenRect rect, int windowWidth, int windowHeight) =>
        rect.X <= 0.5f && rect.Y <= 0.5f && rect.Right >= windowWidth - 0.5f && rect.Bottom >= windowHeight - 0.5f;
}
