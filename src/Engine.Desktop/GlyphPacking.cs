namespace Engine.Desktop;

/// <summary>
/// Places glyph images in one atlas, row by row, tallest first, with a margin of
/// <c>padding</c> empty pixels around each, so a glyph drawn with bilinear filtering never
/// picks up its neighbour. The atlas is made as tall as its rows need: every glyph always has
/// a place, however few or wide the glyphs are.
/// </summary>
internal static class GlyphPacking
{
    /// <summary>The atlas's size and, for each glyph, the top-left corner of its image (inside its margin).</summary>
    public static (int Width, int Height) Place(ReadOnlySpan<(int Width, int Height)> glyphs, int padding, Span<(int X, int Y)> places)
    {
        if (places.Length < glyphs.Length)
        {
            throw new ArgumentException("One place per glyph is needed", nameof(places));
        }

        long area = 0;
        int widest = 1;
        for (int i = 0; i < glyphs.Length; i++)
        {
            int w = glyphs[i].Width + (2 * padding);
            area += (long)w * (glyphs[i].Height + (2 * padding));
            widest = Math.Max(widest, w);
        }

        // A power of two near the square root of the area makes a roughly square atlas.
        int width = Math.Max(widest, (int)Math.Min(1L << 14, RoundUpToPowerOfTwo((long)Math.Ceiling(Math.Sqrt(area)))));

        int[] order = new int[glyphs.Length];
        for (int i = 0; i < order.Length; i++)
        {
            order[i] = i;
        }

        var sizes = glyphs.ToArray();
        Array.Sort(order, (a, b) => sizes[a].Height != sizes[b].Height ? sizes[b].Height.CompareTo(sizes[a].Height) : a.CompareTo(b));

        int x = 0, y = 0, rowHeight = 0;
        foreach (int i in order)
        {
            int w = sizes[i].Width + (2 * padding);
            int h = sizes[i].Height + (2 * padding);
            if (x + w > width)
            {
                x = 0;
                y += rowHeight;
                rowHeight = 0;
            }

            places[i] = (x + padding, y + padding);
            x += w;
            rowHeight = Math.Max(rowHeight, h);
        }

        // Whole multiples of four keep each row of the atlas aligned for the upload.
        return (width, Math.Max(4, (y + rowHeight + 3) & ~3));
    }

    private static long RoundUpToPowerOfTwo(long value)
    {
        long power = 1;
        while (power < value)
        {
            power <<= 1;
        }

        return power;
    }
}
