using System.Numerics;

namespace Engine.Desktop;

/// <summary>
/// The sizes textures go up at. A software GL driver compiles a shader of its own for every mix
/// of texture format, filtering, edge mode and power-of-two sides that it samples, and each costs
/// a frame of 70–120 ms the first time on a machine (about a millisecond from its cache after).
/// So no side is a power of two: one that would be gets a pixel or two more, a copy of its last,
/// which bilinear filtering at the edge reads just as a clamped edge would.
/// </summary>
internal static class TextureSides
{
    /// <summary>The side a texture of <paramref name="side"/> pixels is made with.</summary>
    public static int Of(int side) => BitOperations.IsPow2(side) ? (side == 1 ? 3 : side + 1) : side;

    /// <summary>
    /// Copies a picture of <paramref name="width"/>×<paramref name="height"/> pixels of
    /// <paramref name="bytesPerPixel"/> bytes into the larger <paramref name="to"/>, of
    /// <paramref name="toWidth"/> pixels a row, repeating its last column and row into the rest.
    /// </summary>
    public static void Extend(ReadOnlySpan<byte> picture, int width, int height, int bytesPerPixel, Span<byte> to, int toWidth, int toHeight)
    {
        int row = width * bytesPerPixel;
        int toRow = toWidth * bytesPerPixel;
        for (int y = 0; y < toHeight; y++)
        {
            var target = to.Slice(y * toRow, toRow);
            picture.Slice(Math.Min(y, height - 1) * row, row).CopyTo(target);
            var last = target.Slice(row - bytesPerPixel, bytesPerPixel);
            for (int x = width; x < toWidth; x++)
            {
                last.CopyTo(target.Slice(x * bytesPerPixel, bytesPerPixel));
            }
        }
    }
}
