using Engine.Desktop;
using Raylib_cs;

namespace Window.Tests;

/// <summary>Letters placed in a font's atlas: each one inside it, none touching another; no window needed.</summary>
public sealed class GlyphPackingTests
{
    /// <summary>
    /// Real letters of the interface font: the digits and '?' of a large score, which the window
    /// library's own atlas maker left three of unplaced; a title's handful; the whole set at the
    /// smallest, a body and the largest size.
    /// </summary>
    [Theory]
    [InlineData("?0123456789", 160)]
    [InlineData("?0123456789", 96)]
    [InlineData("?0123456789PlayMusic", 61)]
    [InlineData("W", 160)]
    [InlineData(null, 8)]
    [InlineData(null, 20)]
    [InlineData(null, 48)]
    [InlineData(null, 160)]
    public unsafe void Every_letter_has_a_place_of_its_own_in_the_atlas(string? letters, int size)
    {
        int[] codepoints = letters is null ? TextRenderer.Codepoints : [.. letters.Select(c => (int)c)];
        string path = SystemFont.Find(false) ?? throw new InvalidOperationException("no system font to read");
        byte[] file = File.ReadAllBytes(path);
        var sizes = new (int Width, int Height)[codepoints.Length];
        fixed (byte* data = file)
        fixed (int* wanted = codepoints)
        {
            var glyphs = Raylib.LoadFontData(data, file.Length, size, wanted, codepoints.Length, FontType.Default);
            for (int i = 0; i < codepoints.Length; i++)
            {
                sizes[i] = (glyphs[i].Image.Width, glyphs[i].Image.Height);
            }

            Raylib.UnloadFontData(glyphs, codepoints.Length);
        }

        AssertPlacedApart(sizes, FontAtlasBuilder.Padding);
    }

    /// <summary>Shapes no font gives but a packer must take: one huge letter among small ones, all alike, empty ones.</summary>
    [Theory]
    [InlineData(new[] { 900, 40, 10, 10, 10, 10 })]
    [InlineData(new[] { 12, 12, 12, 12, 12, 12, 12, 12, 12, 12, 12, 12, 12 })]
    [InlineData(new[] { 0, 0, 5 })]
    [InlineData(new int[0])]
    public void OddShapesGetPlacesToo(int[] widths)
    {
        var sizes = widths.Select((w, i) => (w, (i * 7 % 30) + w / 3)).ToArray();
        AssertPlacedApart(sizes, 2);
    }

    private static void AssertPlacedApart((int Width, int Height)[] sizes, int padding)
    {
        var places = new (int X, int Y)[sizes.Length];
        var (width, height) = GlyphPacking.Place(sizes, padding, places);

        var boxes = sizes.Select((s, i) => (X: places[i].X - padding, Y: places[i].Y - padding, W: s.Width + (2 * padding), H: s.Height + (2 * padding))).ToArray();
        for (int i = 0; i < boxes.Length; i++)
        {
            var a = boxes[i];
            Assert.True(a.X >= 0 && a.Y >= 0 && a.X + a.W <= width && a.Y + a.H <= height, $"letter {i} ({a}) is outside the {width}×{height} atlas");
            for (int j = i + 1; j < boxes.Length; j++)
            {
                var b = boxes[j];
                bool apart = a.X + a.W <= b.X || b.X + b.W <= a.X || a.Y + a.H <= b.Y || b.Y + b.H <= a.Y;
                Assert.True(apart, $"letters {i} ({a}) and {j} ({b}) overlap, margins included");
            }
        }

        // Rows of tallest-first letters leave little empty: no more than twice the letters' own area, plus a row.
        long area = boxes.Sum(b => (long)b.W * b.H);
        Assert.True((long)width * height <= (2 * area) + ((long)width * (boxes.Length == 0 ? 4 : boxes.Max(b => b.H))), $"a {width}×{height} atlas for {area} pixels of letters");
    }
}
