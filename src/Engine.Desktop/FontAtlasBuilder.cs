using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Makes a font at one pixel size from a font file's bytes: the window library rasterises each
/// letter, and <see cref="GlyphPacking"/> places them all in one atlas, which the library's own
/// atlas maker does not always do (it sizes its atlas from a guess and drops the letters that
/// do not fit, which then draw as nothing or as pieces of other letters).
/// </summary>
internal static unsafe class FontAtlasBuilder
{
    /// <summary>Empty pixels around each letter in the atlas: enough for bilinear filtering, which reads one pixel beyond.</summary>
    public const int Padding = 2;

    /// <summary>The font, or null when the file cannot be read as a font at this size.</summary>
    public static Raylib_cs.Font? Build(byte[] file, int size, int[] codepoints) =>
        Rasterise(file, size, codepoints) is { } atlas ? Upload(atlas) : null;

    /// <summary>
    /// The letters rasterised and placed in an atlas in memory, or null when the file cannot be
    /// read as a font at this size. Needs no window, so sizes can be made side by side.
    /// </summary>
    public static Atlas? Rasterise(byte[] file, int size, int[] codepoints)
    {
        var glyphs = GlyphRaster.Rasterise(file, size, codepoints);
        if (glyphs == null)
        {
            return null;
        }

        int count = codepoints.Length;
        var sizes = new (int Width, int Height)[count];
        for (int i = 0; i < count; i++)
        {
            sizes[i] = (glyphs[i].Image.Width, glyphs[i].Image.Height);
        }

        var places = new (int X, int Y)[count];
        var (packedWidth, packedHeight) = GlyphPacking.Place(sizes, Padding, places);

        // Sized as every texture is, and clamped as sprites are, so that software GL samples
        // text and white sprites with one shader; the extra pixels stay empty.
        int width = TextureSides.Of(packedWidth), height = TextureSides.Of(packedHeight);

        var recs = (Rectangle*)Raylib.MemAlloc((uint)(count * sizeof(Rectangle)));
        nuint bytes = (nuint)width * (nuint)height * 2;
        byte* pixels = (byte*)NativeMemory.AllocZeroed(bytes);

        // Grey and alpha: white everywhere, each letter's coverage as its alpha, as the
        // library's own fonts are, so text takes the colour it is drawn in.
        for (nuint i = 0; i < bytes; i += 2)
        {
            pixels[i] = 255;
        }

        for (int i = 0; i < count; i++)
        {
            var image = glyphs[i].Image;
            var (x, y) = places[i];
            recs[i] = new Rectangle(x, y, image.Width, image.Height);
            Copy(image, pixels, width, x, y);

            // The atlas holds the letter now; its own copy would only take memory.
            Raylib.UnloadImage(image);
            glyphs[i].Image = default;
        }

        return new Atlas(size, count, glyphs, recs, pixels, width, height);
    }

    /// <summary>The atlas made a font of the window library, or null when its texture cannot be made; the atlas's memory goes either way.</summary>
    public static Raylib_cs.Font? Upload(Atlas atlas)
    {
        try
        {
            var image = new Raylib_cs.Image
            {
                Data = atlas.Pixels,
                Width = atlas.Width,
                Height = atlas.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedGrayAlpha,
            };
            var texture = Raylib.LoadTextureFromImage(image);
            if (texture.Id == 0)
            {
                atlas.FreeLetters();
                return null;
            }

            return new Raylib_cs.Font
            {
                BaseSize = atlas.Size,
                GlyphCount = atlas.Count,
                GlyphPadding = Padding,
                Texture = texture,
                Recs = atlas.Recs,
                Glyphs = atlas.Glyphs,
            };
        }
        finally
        {
            atlas.FreePixels();
        }
    }

    /// <summary>Copies a rasterised letter (one byte of coverage a pixel) into the atlas as alpha.</summary>
    private static void Copy(Raylib_cs.Image image, byte* atlas, int atlasWidth, int x, int y)
    {
        if (image.Data == null || image.Format != PixelFormat.UncompressedGrayscale)
        {
            return;
        }

        var source = (byte*)image.Data;
        for (int row = 0; row < image.Height; row++)
        {
            byte* to = atlas + ((((long)(y + row) * atlasWidth) + x) * 2) + 1;
            byte* from = source + ((long)row * image.Width);
            for (int column = 0; column < image.Width; column++)
            {
                to[column * 2] = from[column];
            }
        }
    }

    /// <summary>A size's letters and their atlas in memory, before the atlas becomes a texture.</summary>
    internal sealed class Atlas(int size, int count, GlyphInfo* glyphs, Rectangle* recs, byte* pixels, int width, int height)
    {
        public int Size { get; } = size;

        public int Count { get; } = count;

        public GlyphInfo* Glyphs { get; private set; } = glyphs;

        public Rectangle* Recs { get; private set; } = recs;

        public byte* Pixels { get; private set; } = pixels;

        public int Width { get; } = width;

        public int Height { get; } = height;

        public void FreePixels()
        {
            NativeMemory.Free(Pixels);
            Pixels = null;
        }

        /// <summary>For an atlas that becomes no font: its letters and their places go too.</summary>
        public void FreeLetters()
        {
            if (Glyphs != null)
            {
                Raylib.UnloadFontData(Glyphs, Count);
                Raylib.MemFree(Recs);
                Glyphs = null;
                Recs = null;
            }
        }
    }
}
