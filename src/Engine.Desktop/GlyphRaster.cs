using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Rasterises a font's letters at one size with the window library, the set split in parts that
/// are rasterised side by side on the thread pool: a size of the whole set takes about a
/// millisecond on one thread, and the first frame makes several. The result is one array of the
/// library's own kind, as one call would give it.
/// </summary>
internal static unsafe class GlyphRaster
{
    // Fewer letters than this a part are not worth a thread.
    private const int LeastPerPart = 48;

    private const int MostParts = 4;

    /// <summary>The letters of <paramref name="codepoints"/> in order, or null when the file cannot be read as a font at this size.</summary>
    public static GlyphInfo* Rasterise(byte[] file, int size, int[] codepoints)
    {
        int count = codepoints.Length;
        int parts = Math.Clamp(Math.Min(count / LeastPerPart, Environment.ProcessorCount), 1, MostParts);
        fixed (byte* data = file)
        fixed (int* letters = codepoints)
        {
            if (parts == 1)
            {
                return Raylib.LoadFontData(data, file.Length, size, letters, count, FontType.Default);
            }

            nint from = (nint)data, wanted = (nint)letters;
            int length = file.Length;
            var made = new nint[parts];
            Parallel.For(0, parts, part =>
            {
                var (first, n) = Part(part, parts, count);
                made[part] = (nint)Raylib.LoadFontData((byte*)from, length, size, (int*)wanted + first, n, FontType.Default);
            });

            if (Array.IndexOf(made, 0) >= 0)
            {
                for (int part = 0; part < parts; part++)
                {
                    if (made[part] != 0)
                    {
                        Raylib.UnloadFontData((GlyphInfo*)made[part], Part(part, parts, count).Count);
                    }
                }

                return null;
            }

            // One array for all, as the library frees it; the letters' pictures move over as they are.
            var all = (GlyphInfo*)Raylib.MemAlloc((uint)(count * sizeof(GlyphInfo)));
            for (int part = 0; part < parts; part++)
            {
                var (first, n) = Part(part, parts, count);
                NativeMemory.Copy((void*)made[part], all + first, (nuint)(n * sizeof(GlyphInfo)));
                Raylib.MemFree((void*)made[part]);
            }

            return all;
        }
    }

    private static (int First, int Count) Part(int part, int parts, int count)
    {
        int first = part * count / parts;
        return (first, ((part + 1) * count / parts) - first);
    }
}
