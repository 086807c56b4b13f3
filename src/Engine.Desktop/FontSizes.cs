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

    /// <summary>The size to draw text asked for at <paramref name="pixelSize"/>: whole pixels up to <see cref="ExactUpTo"/>, so glyphs land on pixels.</summary>
    public static float DrawSize(float pixelSize) =>
        pixelSize <= ExactUpTo ? MathF.Max(1f, MathF.Round(pixelSize)) : pixelSize;

    /// <summary>The size of the font that draws text of <paramref name="pixelSize"/>.</summary>
    public static int LoadSize(float pixelSize)
    {
        if (!(pixelSize > Smallest))
        {
            return Smallest;
        }

        if (pixelSize <= ExactUpTo)
        {
            return (int)MathF.Round(pixelSize);
        }

        if (pixelSize >= Largest)
        {
            return Largest;
        }

        float steps = MathF.Round(MathF.Log(pixelSize / ExactUpTo) / MathF.Log(Step));
        return Math.Min(Largest, (int)MathF.Round(ExactUpTo * MathF.Pow(Step, steps)));
    }
}
