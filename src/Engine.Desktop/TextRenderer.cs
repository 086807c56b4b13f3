using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Draws and measures interface text with a TrueType font rasterised at the size it is drawn
/// (see <see cref="FontSizes"/>), so text is sharp at any window size; bilinear filtering covers
/// rotation and the small steps between sizes. Falls back to the window library's built-in font
/// when no font file can be loaded. Sizes up to <see cref="WholeSetUpTo"/> hold every letter of
/// <see cref="Codepoints"/> from the start and are never made again; larger ones hold the letters
/// drawn at them (see <see cref="Pick"/>). Every font's atlas is packed by
/// <see cref="FontAtlasBuilder"/>, which finds every letter a place.
/// </summary>
internal sealed class TextRenderer : IDisposable
{
    /// <summary>How many rasterised sizes are kept; the least recently used go first.</summary>
    private const int MaxFonts = 24;

    /// <summary>
    /// Printable ASCII, Latin-1, and the punctuation, arrows and symbols a game interface uses.
    /// A character outside the set is drawn as '?'. Every font size packs this set without loss.
    /// Ascending, so a letter's place is found by binary search.
    /// </summary>
    internal static readonly int[] Codepoints =
    [
        .. Enumerable.Range(32, 95),
        .. Enumerable.Range(160, 96),
        0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122,
        0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x266A, 0x2713, 0x2717,
    ];

    /// <summary>
    /// The largest size made with the whole set at once. Body text, labels and most buttons, with
    /// all sorts of letters, stay at or below it, where the whole set costs about a millisecond
    /// and an atlas of 512×512 at most; above it come headings and titles of a few words, where
    /// each letter costs most and the whole set would fill a 2048×2048 atlas.
    /// </summary>
    internal const int WholeSetUpTo = FontSizes.ExactUpTo;

    private static readonly int Fallback = Array.BinarySearch(Codepoints, '?');

    // Other font files to turn to, in order, when one cannot be made into a font: looked for
    // only then, as the search may ask fontconfig.
    private readonly Func<IEnumerable<string>>? findAlternatives;
    private Queue<string>? alternatives;
    private string? fontPath;
    private readonly Dictionary<int, CachedFont> fonts = [];

    // Large fonts replaced by a copy with more letters this frame: queued drawing may still use
    // them, so they are unloaded only at the start of the next frame.
    private readonly List<Raylib_cs.Font> replaced = [];
    private byte[] utf8 = new byte[256];
    private byte[]? fontFile;
    private bool? fontFileWhole;
    private float[]? advancesPerPixel;
    private long uses;
    private bool fellBack;

    public TextRenderer(string? fontPath, Func<IEnumerable<string>>? alternatives = null)
    {
        this.fontPath = fontPath;
        findAlternatives = alternatives;
        fellBack = fontPath is null;
    }

    /// <summary>The font file in use, or null when the built-in font draws the text.</summary>
    public string? FontPath => fellBack ? null : fontPath;

    /// <summary>How many rasterised sizes are loaded now.</summary>
    public int LoadedSizes => fonts.Count;

    /// <summary>While set, each text drawn is listed there, as the window library draws it.</summary>
    public DrawAudit? Audit { get; set; }

    public unsafe void Draw(string text, Vector2 origin, float pixelSize, float rotationDegrees, Raylib_cs.Color tint, PixelRect? clip = null)
    {
        if (string.IsNullOrEmpty(text) || !(pixelSize > 0f) || tint.A == 0)
        {
            return;
        }

        var (font, size, spacing) = Pick(pixelSize, text);
        if (rotationDegrees == 0f)
        {
            // Whole-pixel origin: at a font's own size every glyph then lands exactly on pixels.
            origin = new Vector2(MathF.Round(origin.X), MathF.Round(origin.Y));
        }

        fixed (byte* chars = ZeroTerminated(text))
        {
            Raylib.DrawTextPro(font, (sbyte*)chars, origin, Vector2.Zero, rotationDegrees, size, spacing, tint);
        }

        Audit?.Text(text, origin, size, font.BaseSize, rotationDegrees, tint, clip, FontPath);
    }

    /// <summary>
    /// The size the text covers, as the window library measures it. Read from the font file's
    /// advances where they give it exactly, so laying text out makes no font: the fonts a frame
    /// needs are then made together when it is drawn (<see cref="Prepare"/>).
    /// </summary>
    public Vector2 Measure(string text, float pixelSize)
    {
        if (string.IsNullOrEmpty(text) || !(pixelSize > 0f))
        {
            return Vector2.Zero;
        }

        return FromAdvances(text, pixelSize) ?? MeasureWithFont(text, pixelSize);
    }

    /// <summary>The size the text covers, measured by the window library with the font that draws it.</summary>
    internal unsafe Vector2 MeasureWithFont(string text, float pixelSize)
    {
        if (string.IsNullOrEmpty(text) || !(pixelSize > 0f))
        {
            return Vector2.Zero;
        }

        var (font, size, spacing) = Pick(pixelSize, text);
        fixed (byte* chars = ZeroTerminated(text))
        {
            return Raylib.MeasureTextEx(font, (sbyte*)chars, size, spacing);
        }
    }

    /// <summary>
    /// What the window library's measure gives with our fonts, whose advances are the file's
    /// rounded at the font's size (<see cref="RoundAdvances"/>) and whose letters have no
    /// spacing between them: the widest line's advances scaled from the font's size to the
    /// text's, and one size per line. Null where that may not hold: the built-in font, a file
    /// whose advances cannot be read, or a letter whose rounded advance is 0 (the library then
    /// measures its picture).
    /// </summary>
    private Vector2? FromAdvances(string text, float pixelSize)
    {
        if (fellBack || FileAdvances() is not { Length: > 0 } advances)
        {
            return null;
        }

        float size = FontSizes.DrawSize(pixelSize);
        int loadSize = FontSizes.LoadSize(size);
        int line = 0, widest = 0, lines = 1;
        foreach (var letter in text.EnumerateRunes())
        {
            // The library reads the text up to its first zero.
            if (letter.Value == 0)
            {
                break;
            }

            if (letter.Value == '\n')
            {
                widest = Math.Max(widest, line);
                line = 0;
                lines++;
                continue;
            }

            int at = letter.IsBmp && PlaceOf((char)letter.Value) is int i and >= 0 ? i : Fallback;
            int advance = (int)MathF.Round(advances[at] * loadSize);
            if (advance == 0)
            {
                return null;
            }

            line += advance;
        }

        widest = Math.Max(widest, line);
        return new Vector2(widest * (size / loadSize), size * lines);
    }

    /// <summary>
    /// Makes the fonts that the text of <paramref name="drawings"/> needs and are not made yet,
    /// side by side when there are several: each size's letters are rasterised and placed on the
    /// thread pool, and only the textures are made here. A single size is left to be made as its
    /// text is drawn, as is a size that cannot be made here (the drawing then says why).
    /// </summary>
    public void Prepare(DrawList drawings)
    {
        if (fellBack)
        {
            return;
        }

        Dictionary<int, bool[]>? wanted = null;
        for (int i = 0; i < drawings.Count; i++)
        {
            if (!drawings.TextAt(i, out string? text, out float pixelSize) || text.Length == 0 || !(pixelSize > 0f))
            {
                continue;
            }

            int loadSize = FontSizes.LoadSize(FontSizes.DrawSize(pixelSize));
            fonts.TryGetValue(loadSize, out var cached);
            if (cached is not null && cached.Holds(text))
            {
                continue;
            }

            wanted ??= [];
            if (!wanted.TryGetValue(loadSize, out var letters))
            {
                letters = cached is null ? FirstLetters(loadSize) : (bool[])cached.Letters.Clone();
                wanted[loadSize] = letters;
            }

            Add(letters, text);
        }

        if (wanted is not { Count: > 1 } || FileAdvances() is null || fontFileWhole != true)
        {
            return;
        }

        var sizes = wanted.Keys.ToArray();
        var atlases = new FontAtlasBuilder.Atlas?[sizes.Length];
        byte[] file = fontFile!;
        Parallel.For(0, sizes.Length, k => atlases[k] = FontAtlasBuilder.Rasterise(file, sizes[k], Marked(wanted[sizes[k]])));
        for (int k = 0; k < sizes.Length; k++)
        {
            if (atlases[k] is { } atlas && FontAtlasBuilder.Upload(atlas) is { } font)
            {
                Finish(font, sizes[k]);
                Keep(sizes[k], font, wanted[sizes[k]]).LastUse = ++uses;
            }
        }
    }

    /// <summary>
    /// Unloads the least recently used sizes beyond the limit. Called at the start of a frame,
    /// when no queued drawing can still refer to their textures.
    /// </summary>
    public void Trim()
    {
        foreach (var font in replaced)
        {
            Raylib.UnloadFont(font);
        }

        replaced.Clear();
        while (fonts.Count > MaxFonts)
        {
            var oldest = fonts.MinBy(pair => pair.Value.LastUse);
            Raylib.UnloadFont(oldest.Value.Font);
            fonts.Remove(oldest.Key);
        }
    }

    public void Dispose()
    {
        Trim();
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

    /// <summary>
    /// The font for text at <paramref name="pixelSize"/>. A small size is made once with the whole
    /// set. A large one is made with the digits, '?' (drawn for letters outside the set) and the
    /// letters of the text drawn at it; text with a letter it lacks makes it again with that
    /// letter added, and the old copy stays loaded until the frame's drawing is done. Each glyph
    /// is rasterised alone, so a letter looks the same in either copy.
    /// </summary>
    private (Raylib_cs.Font Font, float Size, float Spacing) Pick(float pixelSize, string text)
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
        fonts.TryGetValue(loadSize, out var cached);
        if (cached is null || !cached.Holds(text))
        {
            var letters = cached?.Letters ?? FirstLetters(loadSize);
            Add(letters, text);

            if (Load(loadSize, letters) is not { } font)
            {
                TurnToNextFont(loadSize);
                return Pick(pixelSize, text);
            }

            cached = Keep(loadSize, font, letters);
        }

        cached.LastUse = ++uses;
        return (cached.Font, size, 0f);
    }

    /// <summary>
    /// The font file cannot be made into a font: says so in one line, and from now on draws with
    /// the next file that may do, or with the window library's built-in font when none is left.
    /// Its sizes made so far go as replaced ones do, once the frame's drawing is done.
    /// </summary>
    private void TurnToNextFont(int size)
    {
        alternatives ??= new Queue<string>((findAlternatives?.Invoke() ?? []).Where(path => path != fontPath).Distinct());
        string? next = alternatives.Count > 0 ? alternatives.Dequeue() : null;
        WindowLibraryLog.Sink.Error($"Could not make the font \"{fontPath}\" at {size} pixels; text uses {(next is null ? "the window library's built-in font, which lacks arrows and symbols" : $"\"{next}\"")} instead");
        foreach (var cached in fonts.Values)
        {
            replaced.Add(cached.Font);
        }

        fonts.Clear();
        fontFile = null;
        fontFileWhole = null;
        advancesPerPixel = null;
        fontPath = next;
        fellBack = next is null;
    }

    /// <summary>
    /// The letters a size starts with: the whole set up to <see cref="WholeSetUpTo"/>; above it
    /// '?' and the digits, so a score counting up does not make its font again at each new digit.
    /// </summary>
    private static bool[] FirstLetters(int size)
    {
        var letters = new bool[Codepoints.Length];
        if (size <= WholeSetUpTo)
        {
            Array.Fill(letters, true);
            return letters;
        }

        letters[Fallback] = true;
        Add(letters, "0123456789");
        return letters;
    }

    /// <summary>A letter's place in <see cref="Codepoints"/> (negative when it is not in the set): printable ASCII, which comes first, at once.</summary>
    private static int PlaceOf(char c) => c is >= ' ' and <= '~' ? c - ' ' : Array.BinarySearch(Codepoints, c);

    /// <summary>Marks the set's letters in <paramref name="text"/>; one outside it is drawn as '?', which every font holds.</summary>
    private static void Add(bool[] letters, string text)
    {
        foreach (char c in text)
        {
            if (PlaceOf(c) is int i and >= 0)
            {
                letters[i] = true;
            }
        }
    }

    private static int[] Marked(bool[] letters)
    {
        var marked = new List<int>();
        for (int i = 0; i < letters.Length; i++)
        {
            if (letters[i])
            {
                marked.Add(Codepoints[i]);
            }
        }

        return [.. marked];
    }

    /// <summary>
    /// The font at <paramref name="size"/> with the marked letters; null when it cannot be loaded.
    /// The file is read once and every size is made from that copy.
    /// </summary>
    private Raylib_cs.Font? Load(int size, bool[] letters)
    {
        if (FileAdvances() is null || fontFileWhole == false || FontAtlasBuilder.Build(fontFile!, size, Marked(letters)) is not { } font)
        {
            return null;
        }

        Finish(font, size);
        return font;
    }

    /// <summary>
    /// The font file's advances per pixel, the file read (once) and checked on the way; empty when
    /// its tables cannot be read, null when the file cannot be read at all.
    /// </summary>
    private float[]? FileAdvances()
    {
        if (advancesPerPixel is not null)
        {
            return advancesPerPixel;
        }

        try
        {
            fontFile ??= File.ReadAllBytes(fontPath!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }

        // A damaged file can make the rasteriser read past its end: it is not handed over, and
        // its advances are not trusted either.
        fontFileWhole ??= FontFileCheck.IsWhole(fontFile);
        advancesPerPixel = fontFileWhole == true ? FontAdvances.PerPixel(fontFile, Codepoints) ?? [] : [];
        return advancesPerPixel;
    }

    /// <summary>Keeps a made font for its size; the copy it replaces is unloaded once the frame's drawing is done.</summary>
    private CachedFont Keep(int size, Raylib_cs.Font font, bool[] letters)
    {
        if (fonts.TryGetValue(size, out var old))
        {
            replaced.Add(old.Font);
        }

        var cached = new CachedFont(font, letters);
        fonts[size] = cached;
        return cached;
    }

    /// <summary>A made font's advances rounded, and its texture filtered and clamped as text is drawn.</summary>
    private void Finish(Raylib_cs.Font font, int size)
    {
        RoundAdvances(font, size);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(font.Texture, TextureWrap.Clamp);
    }

    /// <summary>
    /// The window library truncates each letter's advance to whole pixels, which packs small text
    /// too tight (half a pixel lost per letter on average, so "rn" reads as "m"). Advances are
    /// rounded instead, from the font file's own metrics, read once; a file whose tables cannot
    /// be read keeps the library's advances.
    /// </summary>
    private unsafe void RoundAdvances(Raylib_cs.Font font, int size)
    {
        if (advancesPerPixel is not { Length: > 0 })
        {
            return;
        }

        for (int i = 0; i < font.GlyphCount; i++)
        {
            if (Array.BinarySearch(Codepoints, font.Glyphs[i].Value) is int at and >= 0 && advancesPerPixel[at] > 0f)
            {
                font.Glyphs[i].AdvanceX = (int)MathF.Round(advancesPerPixel[at] * size);
            }
        }
    }

    /// <summary>A loaded size, and the letters of the set it holds.</summary>
    private sealed class CachedFont(Raylib_cs.Font font, bool[] letters)
    {
        public Raylib_cs.Font Font { get; } = font;

        public bool[] Letters { get; } = letters;

        public long LastUse { get; set; }

        /// <summary>Whether every letter of the set in <paramref name="text"/> is in this font.</summary>
        public bool Holds(string text)
        {
            foreach (char c in text)
            {
                if (PlaceOf(c) is int i and >= 0 && !Letters[i])
                {
                    return false;
                }
            }

            return true;
        }
    }
}
