using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Draws and measures interface text with a TrueType font rasterised at the size it is drawn
/// (see <see cref="FontSizes"/>), so text is sharp at any window size; bilinear filtering covers
/// rotation and the small steps between sizes. Falls back to the window library's built-in font
/// when no font file can be loaded.
/// </summary>
internal sealed class TextRenderer : IDisposable
{
    /// <summary>How many rasterised sizes are kept; the least recently used go first.</summary>
    private const int MaxFonts = 24;

    /// <summary>
    /// Printable ASCII, Latin-1, and the punctuation, arrows and symbols a game interface uses.
    /// A character outside the set is drawn as '?'. Every font size packs this set without loss.
    /// </summary>
    private static readonly int[] Codepoints =
    [
        .. Enumerable.Range(32, 95),
        .. Enumerable.Range(160, 96),
        0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122,
        0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x266A, 0x2713, 0x2717,
    ];

    /// <summary>The size whose rasterisation gives the true letter advances (see <see cref="RoundAdvances"/>).</summary>
    private const int ReferenceSize = FontSizes.Largest;

    private readonly string? fontPath;
    private readonly Dictionary<int, CachedFont> fonts = [];
    private byte[] utf8 = new byte[256];
    private float[]? advancesPerPixel;
    private long uses;
    private bool fellBack;

    public TextRenderer(string? fontPath)
    {
        this.fontPath = fontPath;
        fellBack = fontPath is null;
    }

    /// <summary>The font file in use, or null when the built-in font draws the text.</summary>
    public string? FontPath => fellBack ? null : fontPath;

    /// <summary>How many rasterised sizes are loaded now.</summary>
    public int LoadedSizes => fonts.Count;

    public unsafe void Draw(string text, Vector2 origin, float pixelSize, float rotationDegrees, Raylib_cs.Color tint)
    {
        if (string.IsNullOrEmpty(text) || !(pixelSize > 0f) || tint.A == 0)
        {
            return;
        }

        var (font, size, spacing) = Pick(pixelSize);
        if (rotationDegrees == 0f)
        {
            // Whole-pixel origin: at a font's own size every glyph then lands exactly on pixels.
            origin = new Vector2(MathF.Round(origin.X), MathF.Round(origin.Y));
        }

        fixed (byte* chars = ZeroTerminated(text))
        {
            Raylib.DrawTextPro(font, (sbyte*)chars, origin, Vector2.Zero, rotationDegrees, size, spacing, tint);
        }
    }

    public unsafe Vector2 Measure(string text, float pixelSize)
    {
        if (string.IsNullOrEmpty(text) || !(pixelSize > 0f))
        {
            return Vector2.Zero;
        }

        var (font, size, spacing) = Pick(pixelSize);
        fixed (byte* chars = ZeroTerminated(text))
        {
            return Raylib.MeasureTextEx(font, (sbyte*)chars, size, spacing);
        }
    }

    /// <summary>
    /// Unloads the least recently used sizes beyond the limit. Called at the start of a frame,
    /// when no queued drawing can still refer to their textures.
    /// </summary>
    public void Trim()
    {
        while (fonts.Count > MaxFonts)
        {
            var oldest = fonts.MinBy(pair => pair.Value.LastUse);
            Raylib.UnloadFont(oldest.Value.Font);
            fonts.Remove(oldest.Key);
        }
    }

    public void Dispose()
    {
        foreach (var cached in fonts.Values)
        {
            Raylib.UnloadFont(cached.Font);
        }

        fonts.Clear();
    }

    /// <summary>The text as zero-terminated UTF-8, in a buffer reused from call to call.</summary>
    private byte[] ZeroTerminated(string text)
    {
        int needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (utf8.Length < needed)
        {
            utf8 = new byte[Math.Max(needed, utf8.Length * 2)];
        }

        utf8[Encoding.UTF8.GetBytes(text, utf8)] = 0;
        return utf8;
    }

    private (Raylib_cs.Font Font, float Size, float Spacing) Pick(float pixelSize)
    {
        float size = FontSizes.DrawSize(pixelSize);

        // Lines are exactly one size apart: the font's ascent-to-descent height, which is the size.
        Raylib.SetTextLineSpacing(0);
        if (fellBack)
        {
            // The built-in font is a 10-pixel bitmap font meant to be drawn with one pixel between letters.
            return (Raylib.GetFontDefault(), size, size / 10f);
        }

        int loadSize = FontSizes.LoadSize(size);
        if (!fonts.TryGetValue(loadSize, out var cached))
        {
            var font = Raylib.LoadFontEx(fontPath!, loadSize, Codepoints, Codepoints.Length);
            if (!Raylib.IsFontValid(font) || font.Texture.Id == Raylib.GetFontDefault().Texture.Id)
            {
                Console.Error.WriteLine($"Could not load the font {fontPath}; text uses the built-in font");
                fellBack = true;
                return Pick(pixelSize);
            }

            RoundAdvances(font, loadSize);
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            cached = new CachedFont(font);
            fonts.Add(loadSize, cached);
        }

        cached.LastUse = ++uses;
        return (cached.Font, size, 0f);
    }

    /// <summary>
    /// The window library truncates each letter's advance to whole pixels, which packs small text
    /// too tight (half a pixel lost per letter on average, so "rn" reads as "m"). Advances are
    /// rounded instead, from the advances of one large rasterisation made once.
    /// </summary>
    private unsafe void RoundAdvances(Raylib_cs.Font font, int size)
    {
        if (advancesPerPixel is null)
        {
            byte[] data = File.ReadAllBytes(fontPath!);
            advancesPerPixel = new float[Codepoints.Length];
            fixed (byte* file = data)
            fixed (int* codepoints = Codepoints)
            {
                var glyphs = Raylib.LoadFontData(file, data.Length, ReferenceSize, codepoints, Codepoints.Length, FontType.Default);
                if (glyphs == null)
                {
                    return;
                }

                for (int i = 0; i < Codepoints.Length; i++)
                {
                    advancesPerPixel[i] = glyphs[i].AdvanceX / (float)ReferenceSize;
                }

                Raylib.UnloadFontData(glyphs, Codepoints.Length);
            }
        }

        for (int i = 0; i < Math.Min(font.GlyphCount, Codepoints.Length); i++)
        {
            if (font.Glyphs[i].Value == Codepoints[i] && advancesPerPixel[i] > 0f)
            {
                font.Glyphs[i].AdvanceX = (int)MathF.Round(advancesPerPixel[i] * size);
            }
        }
    }

    private sealed class CachedFont(Raylib_cs.Font font)
    {
        public Raylib_cs.Font Font { get; } = font;

        public long LastUse { get; set; }
    }
}
