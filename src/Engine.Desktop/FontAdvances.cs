using System.Buffers.Binary;

namespace Engine.Desktop;

/// <summary>
/// Each letter's advance as a share of the font's pixel size, read from a TrueType or OpenType
/// file's own tables: the horizontal metrics of the letter's glyph over the height from the
/// font's ascent to its descent, which is how the window library scales a font to a pixel size.
/// Reading them costs far less than rasterising the font to measure them. A letter the font
/// lacks gets 0, as the library gives it no advance either.
/// </summary>
internal static class FontAdvances
{
    /// <summary>The advances per pixel of size, one for each of <paramref name="codepoints"/>; null when the file's tables cannot be read.</summary>
    public static float[]? PerPixel(ReadOnlySpan<byte> file, ReadOnlySpan<int> codepoints)
    {
        try
        {
            return Read(file, codepoints);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or IndexOutOfRangeException or OverflowException)
        {
            // A table that points past the end of the file: a damaged or unusual font.
            return null;
        }
    }

    private static float[]? Read(ReadOnlySpan<byte> file, ReadOnlySpan<int> codepoints)
    {
        if (Table(file, "hhea") is not { } hhea || Table(file, "hmtx") is not { } hmtx || Table(file, "cmap") is not { } cmap)
        {
            return null;
        }

        int height = I16(file, hhea + 4) - I16(file, hhea + 6);
        int metrics = U16(file, hhea + 34);
        if (height <= 0 || metrics == 0 || UnicodeSubtable(file, cmap) is not { } subtable)
        {
            return null;
        }

        var advances = new float[codepoints.Length];
        for (int i = 0; i < codepoints.Length; i++)
        {
            int glyph = Glyph(file, subtable, codepoints[i]);
            if (glyph < 0)
            {
                return null;
            }

            // Glyphs past the last full metric share its advance.
            advances[i] = glyph == 0 ? 0f : U16(file, hmtx + (4 * Math.Min(glyph, metrics - 1))) / (float)height;
        }

        return advances;
    }

    /// <summary>Where the table with <paramref name="tag"/> starts, or null when the file has none.</summary>
    private static int? Table(ReadOnlySpan<byte> file, string tag)
    {
        int count = U16(file, 4);
        for (int i = 0; i < count; i++)
        {
            int record = 12 + (16 * i);
            if (file[record] == tag[0] && file[record + 1] == tag[1] && file[record + 2] == tag[2] && file[record + 3] == tag[3])
            {
                return checked((int)U32(file, record + 8));
            }
        }

        return null;
    }

    /// <summary>The file's Unicode map that the window library draws by: the last Windows Unicode (BMP or full) or Unicode platform one.</summary>
    private static int? UnicodeSubtable(ReadOnlySpan<byte> file, int cmap)
    {
        int? found = null;
        int count = U16(file, cmap + 2);
        for (int i = 0; i < count; i++)
        {
            int record = cmap + 4 + (8 * i);
            int platform = U16(file, record);
            int encoding = U16(file, record + 2);
            if ((platform == 3 && encoding is 1 or 10) || platform == 0)
            {
                found = checked(cmap + (int)U32(file, record + 4));
            }
        }

        return found;
    }

    /// <summary>The glyph of <paramref name="codepoint"/> (0, the missing-letter glyph, when none); -1 for a map format not read here.</summary>
    private static int Glyph(ReadOnlySpan<byte> file, int subtable, int codepoint) => U16(file, subtable) switch
    {
        4 => SegmentGlyph(file, subtable, codepoint),
        12 => GroupGlyph(file, subtable, codepoint),
        _ => -1,
    };

    /// <summary>Format 4: segments of the basic plane, each with a delta or a glyph array.</summary>
    private static int SegmentGlyph(ReadOnlySpan<byte> file, int subtable, int codepoint)
    {
        if (codepoint > 0xFFFF)
        {
            return 0;
        }

        int segments = U16(file, subtable + 6) / 2;
        int ends = subtable + 14;
        int starts = ends + (2 * segments) + 2;
        int deltas = starts + (2 * segments);
        int rangeOffsets = deltas + (2 * segments);
        for (int s = 0; s < segments; s++)
        {
            if (codepoint > U16(file, ends + (2 * s)))
            {
                continue;
            }

            int start = U16(file, starts + (2 * s));
            if (codepoint < start)
            {
                return 0;
            }

            int delta = I16(file, deltas + (2 * s));
            int rangeOffset = U16(file, rangeOffsets + (2 * s));
            if (rangeOffset == 0)
            {
                return (codepoint + delta) & 0xFFFF;
            }

            int glyph = U16(file, rangeOffsets + (2 * s) + rangeOffset + (2 * (codepoint - start)));
            return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
        }

        return 0;
    }

    /// <summary>Format 12: groups of consecutive letters mapped to consecutive glyphs.</summary>
    private static int GroupGlyph(ReadOnlySpan<byte> file, int subtable, int codepoint)
    {
        long groups = U32(file, subtable + 12);
        for (long g = 0; g < groups; g++)
        {
            int group = checked(subtable + 16 + (int)(12 * g));
            long first = U32(file, group);
            long last = U32(file, group + 4);
            if (codepoint >= first && codepoint <= last)
            {
                return checked((int)(U32(file, group + 8) + (codepoint - first)));
            }
        }

        return 0;
    }

    private static int U16(ReadOnlySpan<byte> file, int at) => BinaryPrimitives.ReadUInt16BigEndian(file[at..]);

    private static int I16(ReadOnlySpan<byte> file, int at) => BinaryPrimitives.ReadInt16BigEndian(file[at..]);

    private static long U32(ReadOnlySpan<byte> file, int at) => BinaryPrimitives.ReadUInt32BigEndian(file[at..]);
}
