using System.Buffers.Binary;
using Engine.Desktop;
using Raylib_cs;

namespace Window.Tests;

/// <summary>Letter advances read from a font file's tables, held against the window library's own rasterisation; no window needed.</summary>
public sealed class FontAdvancesTests
{
    private const int Size = 160;

    /// <summary>Regular and bold, each by its full Unicode map and by its basic plane map alone (the full one hidden).</summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public unsafe void Every_letter_advances_as_far_as_the_library_rasterises_it(bool bold, bool basicPlaneOnly)
    {
        string path = SystemFont.Find(bold) ?? throw new InvalidOperationException("no system font to read");
        byte[] file = File.ReadAllBytes(path);
        if (basicPlaneOnly)
        {
            HideFullUnicodeMaps(file);
        }

        int[] codepoints = [.. TextRenderer.Codepoints, 0x4E2D]; // the last is not in the font

        var perPixel = FontAdvances.PerPixel(file, codepoints);

        Assert.NotNull(perPixel);
        Assert.Equal(0f, perPixel[^1]);
        Assert.Equal(perPixel[Array.IndexOf(codepoints, ' ')], perPixel[Array.IndexOf(codepoints, 0xA0)]);
        fixed (byte* data = file)
        fixed (int* wanted = codepoints)
        {
            var glyphs = Raylib.LoadFontData(data, file.Length, Size, wanted, codepoints.Length, FontType.Default);
            try
            {
                for (int i = 0; i < codepoints.Length; i++)
                {
                    // The library gives a letter without ink but the space no advance at all
                    // (so a no-break space took no room); the tables give it its own.
                    if (glyphs[i].Image.Data == null && codepoints[i] != ' ')
                    {
                        continue;
                    }

                    // The library truncates to whole pixels; the table's advance is exact.
                    float exact = perPixel[i] * Size;
                    int drawn = glyphs[i].AdvanceX;
                    Assert.True(exact >= drawn && exact < drawn + 1, $"U+{codepoints[i]:X4}: {exact} from the tables, {drawn} drawn");
                }
            }
            finally
            {
                Raylib.UnloadFontData(glyphs, codepoints.Length);
            }
        }
    }

    /// <summary>Marks the file's full-range letter maps (format 12) as a platform that neither reader takes.</summary>
    private static void HideFullUnicodeMaps(byte[] file)
    {
        int tables = BinaryPrimitives.ReadUInt16BigEndian(file.AsSpan(4));
        int cmap = Enumerable.Range(0, tables).Select(i => 12 + (16 * i))
            .Where(record => file.AsSpan(record, 4).SequenceEqual("cmap"u8))
            .Select(record => (int)BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(record + 8)))
            .Single();
        int hidden = 0;
        for (int i = 0; i < BinaryPrimitives.ReadUInt16BigEndian(file.AsSpan(cmap + 2)); i++)
        {
            int record = cmap + 4 + (8 * i);
            int subtable = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(record + 4));
            if (BinaryPrimitives.ReadUInt16BigEndian(file.AsSpan(subtable)) == 12)
            {
                BinaryPrimitives.WriteUInt16BigEndian(file.AsSpan(record), 2);
                hidden++;
            }
        }

        Assert.True(hidden > 0, "the font has no full-range map to hide");
    }

    [Fact]
    public void ACutOrScrambledFileGivesNoAdvancesAndNoError()
    {
        byte[] file = File.ReadAllBytes(SystemFont.Find(false) ?? throw new InvalidOperationException("no system font to read"));
        var scrambled = (byte[])file.Clone();
        new Random(3).NextBytes(scrambled.AsSpan(12, 400));

        foreach (byte[] damaged in new[] { [], file[..11], file[..300], scrambled })
        {
            Assert.Null(FontAdvances.PerPixel(damaged, TextRenderer.Codepoints));
        }
    }
}
