/*
 * Rasterises the system font's letters twice, through GlyphRaster and through a single Raylib
 * call, and compares the two native arrays index by index, metrics first and then pixels.
 */
using Engine.Desktop;
using Raylib_cs;

namespace Window.Tests;

/// <summary>Letters rasterised in parts side by side come out as one call makes them; no window needed.</summary>
public sealed class GlyphRasterTests
{
    [Theory]
    [InlineData(8)]
    [InlineData(29)]
    [InlineData(48)]
    public unsafe void TheLettersRasterisedInPartsAreTheLettersOfOneCall(int size)
    {
        int[] codepoints = TextRenderer.Codepoints;
        byte[] file = File.ReadAllBytes(SystemFont.Find(false) ?? throw new InvalidOperationException("no system font to read"));
        var parts = GlyphRaster.Rasterise(file, size, codepoints);
        GlyphInfo* whole;
        fixed (byte* data = file)
        fixed (int* wanted = codepoints)
        {
            // The font bytes and codepoints are pinned only for this call; the returned glyphs are
            // native memory, so they stay valid after the block.
            whole = Raylib.LoadFontData(data, file.Length, size, wanted, codepoints.Length, FontType.Default);
        }

        try
        {
            for (int i = 0; i < codepoints.Length; i++)
            {
                var (a, b) = (parts[i], whole[i]);
                // Equal image sizes have to be established before the pixels are read, because the
                // length taken from one image, at one byte per pixel, bounds both spans.
                Assert.Equal((b.Value, b.OffsetX, b.OffsetY, b.AdvanceX, b.Image.Width, b.Image.Height), (a.Value, a.OffsetX, a.OffsetY, a.AdvanceX, a.Image.Width, a.Image.Height));
                int bytes = a.Image.Width * a.Image.Height;
                Assert.True(new ReadOnlySpan<byte>(a.Image.Data, bytes).SequenceEqual(new ReadOnlySpan<byte>(b.Image.Data, bytes)), $"letter {codepoints[i]:X} at {size}");
            }
        }
        finally
        {
            // The garbage collector does not free these arrays, so they are released even when an
            // assertion throws.
            Raylib.UnloadFontData(parts, codepoints.Length);
            Raylib.UnloadFontData(whole, codepoints.Length);
        }
    }

    [Fact]
    public void AFileThatIsNoFontGivesNothing()
    {
        unsafe
        {
            Assert.True(GlyphRaster.Rasterise(new byte[4096], 20, TextRenderer.Codepoints) == null);
        }
    }
}
