namespace Window.Tests;

internal static class PixelAssert
{
    /// <summary>The pixel is within <paramref name="tolerance"/> of the colour on every channel.</summary>
    public static void Near(PngImage image, int x, int y, (int R, int G, int B) expected, int tolerance = 2)
    {
        var (r, g, b, _) = image[x, y];
        bool near = Math.Abs(r - expected.R) <= tolerance && Math.Abs(g - expected.G) <= tolerance && Math.Abs(b - expected.B) <= tolerance;
        Assert.True(near, $"pixel ({x},{y}) is ({r},{g},{b}), expected ({expected.R},{expected.G},{expected.B}) ±{tolerance}");
    }

    /// <summary>How many pixels of the rectangle differ from the colour by more than a little.</summary>
    public static int CountDifferent(PngImage image, int x0, int y0, int x1, int y1, (int R, int G, int B) background)
    {
        int count = 0;
        for (int y = Math.Max(y0, 0); y < Math.Min(y1, image.Height); y++)
        {
            for (int x = Math.Max(x0, 0); x < Math.Min(x1, image.Width); x++)
            {
                var (r, g, b, _) = image[x, y];
                if (Math.Abs(r - background.R) + Math.Abs(g - background.G) + Math.Abs(b - background.B) > 12)
                {
                    count++;
                }
            }
        }

        return count;
    }

    /// <summary>The colour most pixels of the screen show: a table's background.</summary>
    public static (int R, int G, int B) MostCommon(PngImage image)
    {
        var counts = new Dictionary<(int, int, int), int>();
        for (int y = 0; y < image.Height; y += 3)
        {
            for (int x = 0; x < image.Width; x += 3)
            {
                var (r, g, b, _) = image[x, y];
                counts[(r, g, b)] = counts.GetValueOrDefault((r, g, b)) + 1;
            }
        }

        return counts.MaxBy(pair => pair.Value).Key;
    }
}
