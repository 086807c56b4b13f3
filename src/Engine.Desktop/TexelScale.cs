using System.Numerics;

namespace Engine.Desktop;

/// <summary>
/// Whether a sprite is drawn smaller than it was made: more than one of its pixels falls on a
/// screen pixel along either side of the quad. Only then does sampling it need the smaller
/// copies and trilinear filtering; drawn at or above its size, plain bilinear filtering of the
/// picture alone shows the same, at less memory and less work for the rasteriser.
/// </summary>
internal static class TexelScale
{
    /// <summary>A quad this much smaller than the sprite still counts as drawn at its size: layout's rounding, not a shrink anyone could see.</summary>
    public const float Tolerance = 0.01f;

    /// <summary>True when the part of <paramref name="sprite"/> from <paramref name="sourceMin"/> to <paramref name="sourceMax"/> is drawn on the quad smaller than its pixels.</summary>
    public static bool IsMinified(Sprite sprite, Vector2 bottomLeft, Vector2 bottomRight, Vector2 topRight, Vector2 topLeft, Vector2 sourceMin, Vector2 sourceMax)
    {
        // A skewed or tapering quad shrinks the picture most along its shorter edge.
        float across = MathF.Min(Vector2.Distance(bottomLeft, bottomRight), Vector2.Distance(topLeft, topRight));
        float up = MathF.Min(Vector2.Distance(bottomLeft, topLeft), Vector2.Distance(bottomRight, topRight));
        float texelsAcross = MathF.Abs(sourceMax.X - sourceMin.X) * sprite.Width;
        float texelsUp = MathF.Abs(sourceMax.Y - sourceMin.Y) * sprite.Height;
        return texelsAcross > across * (1f + Tolerance) || texelsUp > up * (1f + Tolerance);
    }
}
