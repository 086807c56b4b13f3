using System.Numerics;
using Engine.Desktop;

namespace Window.Tests;

/// <summary>Textures never have a side of a power of two, and grow as little as they can; no window needed.</summary>
public sealed class TextureSidesTests
{
    [Fact]
    public void EverySideBecomesTheNearestAtOrAboveItThatIsNoPowerOfTwo()
    {
        for (int side = 1; side <= 4100; side++)
        {
            int made = TextureSides.Of(side);
            Assert.False(BitOperations.IsPow2(made), $"{side} was made {made}");
            Assert.InRange(made, side, BitOperations.IsPow2(side) ? side + 2 : side);
        }
    }

    [Fact]
    public void APictureExtendedRepeatsItsLastColumnAndRow()
    {
        // 2×2, one byte a pixel, into 3×3.
        byte[] larger = new byte[9];
        TextureSides.Extend([1, 2, 3, 4], 2, 2, 1, larger, 3, 3);
        Assert.Equal(new byte[] { 1, 2, 2, 3, 4, 4, 3, 4, 4 }, larger);
    }
}
