using System.Numerics;

namespace Engine.Desktop;

/// <summary>
/// The smaller copies of a picture that a mipmapped texture samples when it is drawn small, made
/// on the processor so they go up with the picture. Asking the driver to make them instead costs
/// a shader compile the first time (over 30 ms a texture under software GL). Each level is half
/// the one above, rounded down, to 1×1; a pixel of a level is the bilinear sample of the level
/// above at its centre, as the driver's own filtering makes it: the average of four pixels where
/// a side halves exactly, weighted between neighbours where an odd side does not.
/// </summary>
internal static class MipChain
{
    /// <summary>How many levels a full chain of a picture of this size has, the picture itself included.</summary>
    public static int LevelCount(int width, int height) => 1 + BitOperations.Log2((uint)Math.Max(width, height));

    /// <summary>The size of a level.</summary>
    public static (int Width, int Height) LevelSize(int width, int height, int level) =>
        (Math.Max(1, width >> level), Math.Max(1, height >> level));

    /// <summary>The picture (straight RGBA, row 0 at the top) followed by every smaller level, as one buffer.</summary>
    public static byte[] Build(byte[] rgba, int width, int height, out int levels)
    {
        levels = LevelCount(width, height);
        int total = 0;
        for (int level = 0; level < levels; level++)
        {
            var (w, h) = LevelSize(width, height, level);
            total += w * h * 4;
        }

        var chain = new byte[total];
        rgba.AsSpan(0, width * height * 4).CopyTo(chain);
        int offset = 0;
        for (int level = 1; level < levels; level++)
        {
            var (sw, sh) = LevelSize(width, height, level - 1);
            var (dw, dh) = LevelSize(width, height, level);
            int size = sw * sh * 4;
            Downsample(chain.AsSpan(offset, size), sw, sh, chain.AsSpan(offset + size, dw * dh * 4), dw, dh);
            offset += size;
        }

        return chain;
    }

    private static void Downsample(ReadOnlySpan<byte> src, int sw, int sh, Span<byte> dst, int dw, int dh)
    {
        if (sw == dw * 2 && sh == dh * 2)
        {
            for (int y = 0; y < dh; y++)
            {
                int top = 2 * y * sw * 4;
                int bottom = top + (sw * 4);
                int row = y * dw * 4;
                for (int x = 0; x < dw; x++)
                {
                    int a = top + (8 * x), b = bottom + (8 * x), d = row + (4 * x);
                    for (int c = 0; c < 4; c++)
                    {
                        dst[d + c] = (byte)((src[a + c] + src[a + 4 + c] + src[b + c] + src[b + 4 + c] + 2) >> 2);
                    }
                }
            }

            return;
        }

        for (int y = 0; y < dh; y++)
        {
            var (y0, y1, fy) = Taps(y, sh, dh);
            for (int x = 0; x < dw; x++)
            {
                var (x0, x1, fx) = Taps(x, sw, dw);
                int p00 = ((y0 * sw) + x0) * 4, p10 = ((y0 * sw) + x1) * 4;
                int p01 = ((y1 * sw) + x0) * 4, p11 = ((y1 * sw) + x1) * 4;
                int d = ((y * dw) + x) * 4;
                for (int c = 0; c < 4; c++)
                {
                    float upper = src[p00 + c] + ((src[p10 + c] - src[p00 + c]) * fx);
                    float lower = src[p01 + c] + ((src[p11 + c] - src[p01 + c]) * fx);
                    dst[d + c] = (byte)(upper + ((lower - upper) * fy) + 0.5f);
                }
            }
        }
    }

    /// <summary>The two source pixels either side of a destination pixel's centre, and the weight of the second.</summary>
    private static (int First, int Second, float Weight) Taps(int i, int sourceSize, int destinationSize)
    {
        float u = (((i + 0.5f) * sourceSize) / destinationSize) - 0.5f;
        int first = Math.Clamp((int)MathF.Floor(u), 0, sourceSize - 1);
        int second = Math.Min(first + 1, sourceSize - 1);
        return (first, second, Math.Clamp(u - first, 0f, 1f));
    }
}
