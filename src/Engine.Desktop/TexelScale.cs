using System.Numerics;

namespace Engine.Desktop;

/// <summary>
/// Whether a sprite is drawn so much smaller than it was made that it needs its smaller copies:
/// more than two of its pixels fall on a screen pixel along either side of the quad. Bilinear
/// filtering blends the two pixels either side of each sample, so up to two pixels a screen
/// pixel every one of them still shows, and the picture alone looks the same as a mip chain with
/// trilinear filtering; beyond that, pixels would be skipped and fine lines would shimmer. The
/// chain costs a third more memory, and trilinear sampling on the software rasteriser about
/// twice the work of bilinear for every pixel it covers.
/// </summary>
internal static class TexelScale
{
    /// <summary>Up to this many of the sprite's pixels on a screen pixel, along a side, the picture alone is drawn.</summary>
    public const float MostWithoutMipmaps = 2f;

    /// <summary>A quad this much smaller than that still counts: layout's rounding, not a shrink anyone could see.</summary>
    public const float Tolerance = 0.01f;

    /// <summary>True when the part of <paramref name="sprite"/> from <paramref name="sourceMin"/> to <paramref name="sourceMax"/> is drawn on the quad at more than <see cref="MostWithoutMipmaps"/> of its pixels a screen pixel.</summary>
    public static bool IsMinified(Sprite sprite, Vector2 bottomLeft, Vector2 bottomRight, Vector2 topRight, Vector2 topLeft, Vector2 sourceMin, Vector2 sourceMax)
    {
        // A skewed or tapering quad shrinks the picture most along its shorter edge.
        float across = MathF.Min(Vector2.Distance(bottomLeft, bottomRight), Vector2.Distance(topLeft, topRight));
        float up = MathF.Min(Vector2.Distance(bottomLeft, topLeft), Vector2.Distance(bottomRight, topRight));
        float texelsAcross = MathF.Abs(sourceMax.X - sourceMin.X) * sprite.Width;
        float texelsUp = MathF.Abs(sourceMax.Y - sourceMin.Y) * sprite.Height;
        const float most = MostWithoutMipmaps * (1f + Tolerance);
        return texelsAcross > across * most || texelsUp > up * most;
    }
}
