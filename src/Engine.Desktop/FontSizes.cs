namespace Engine.Desktop;

/// <summary>
/// The pixel sizes fonts are rasterised at. Text looks sharpest when its glyphs are made at the
/// size they are drawn, so small sizes (where every pixel counts) get a font of their own per whole
/// pixel; above that, sizes come in steps of 5 %, so text that grows in an animation does not make
/// a new font every frame, and the small rescale of a step stays invisible.
/// </summary>
internal static class FontSizes
{
    /// <summary>Below this the glyph atlas packing fails; smaller text is drawn from this size.</summary>
    public const int Smallest = 8;

    /// <summary>Every whole pixel size up to this one gets its own font.</summary>
    public const int ExactUpTo = 48;

    /// <summary>Above this the atlas grows past 2048×1024; bigger text is scaled up from it.</summary>
    public const int Largest = 160;

    private const float Step = 1.05f;

    /// <summary>Every size a font is made at, smallest first.</summary>
    private static readonly int[] Sizes = MakeSizes();

    /// <summary>The size to draw text asked for at <paramref name="pixelSize"/>: whole pixels up to <see cref="ExactUpTo"/>, so glyphs land on pixels.</summary>
    public static float DrawSize(float pixelSize) =>
        pixelSize <= ExactUpTo ? MathF.Max(1f, MathF.Round(pixelSize)) : pixelSize;

    /// <summary>The size of the font that draws text of <paramref name="pixelSize"/>: the nearest made size, by ratio.</summary>
    public static int LoadSize(float pixelSize)
    {
        if (!(pixelSize > Smallest))
        {
            return Smallest;
        }

        if (pixelSize >= Largest)
        {
            return Largest;
        }

        // The first made size at or above the asked one; a search with no closure, as this runs for every text drawn.
        int above = Array.BinarySearch(Sizes, (int)MathF.Ceiling(pixelSize));
        if (above < 0)
        {
            above = ~above;
        }

        int larger = Sizes[above];
        int smaller = Sizes[Math.Max(above - 1, 0)];
        return larger / pixelSize <= pixelSize / smaller ? larger : smaller;
    }

    // Made in ascending order, each size once: a plain list, as a sorted set's code is compiled at
    // start-up just for this.
    private static int[] MakeSizes()
    {
        var sizes = new List<int>();
        for (int size = Smallest; size <= ExactUpTo; size++)
        {
            sizes.Add(size);
        }

        // Rounding down keeps every step within 5 %, so no text is more than 2.5 % off its font.
        for (int size = (int)(ExactUpTo * Step); size < Largest; size = Math.Max(size + 1, (int)(size * Step)))
        {
            sizes.Add(size);
        }

        sizes.Add(Largest);
        return [.. sizes];
    }
}
