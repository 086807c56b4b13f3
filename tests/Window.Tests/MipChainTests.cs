using Engine.Desktop;

namespace Window.Tests;

/// <summary>The smaller copies of a sprite made on the processor; no window needed.</summary>
public sealed class MipChainTests
{
    [Theory]
    [InlineData(128, 128, 8)]
    [InlineData(56, 512, 10)]
    [InlineData(200, 40, 8)]
    [InlineData(1, 1, 1)]
    public void TheChainHoldsEveryLevelDownToOnePixelOneAfterTheOther(int width, int height, int levels)
    {
        var chain = MipChain.Build(new byte[width * height * 4], width, height, out int built);

        Assert.Equal(levels, built);
        Assert.Equal((1, 1), MipChain.LevelSize(width, height, levels - 1));
        int expected = Enumerable.Range(0, levels).Sum(level =>
        {
            var (w, h) = MipChain.LevelSize(width, height, level);
            return w * h * 4;
        });
        Assert.Equal(expected, chain.Length);
    }

    [Fact]
    public void WhereASideHalvesExactlyAPixelIsTheRoundedMeanOfItsFour()
    {
        // Two by two blocks of a 4×2 picture; then the two of them, halves rounded up, in the 1×1 level.
        byte[] picture =
        [
            0, 10, 255, 1,    4, 20, 255, 2,    100, 0, 0, 0,   200, 0, 0, 0,
            8, 30, 255, 3,    12, 40, 253, 4,   50, 0, 0, 0,    60, 0, 0, 0,
        ];
        var chain = MipChain.Build(picture, 4, 2, out int levels);

        Assert.Equal(3, levels);
        Assert.Equal([6, 25, 255, 3, 103, 0, 0, 0], chain[32..40]);
        Assert.Equal([55, 13, 128, 2], chain[40..44]);
    }

    [Fact]
    public void WhereAnOddSideDoesNotHalveAPixelIsWeightedBetweenTheNeighboursUnderItsCentre()
    {
        // Five across become two: their centres fall at 0.75 and 3.25 source pixels.
        byte[] picture = [.. new byte[] { 0, 40, 80, 120, 200 }.SelectMany(v => new byte[] { v, v, v, 255 })];
        var chain = MipChain.Build(picture, 5, 1, out _);

        Assert.Equal([30, 30, 30, 255, 140, 140, 140, 255], chain[20..28]);

        // And three to one takes the middle pixel whole.
        var three = MipChain.Build([1, 2, 3, 4, 50, 60, 70, 80, 9, 9, 9, 9], 3, 1, out _);
        Assert.Equal([50, 60, 70, 80], three[12..16]);
    }

    [Fact]
    public void EveryPixelOfEveryLevelIsTheMeanOfThePictureItStandsFor()
    {
        // Random pixels, so that a level read with a wrong stride or from a wrong offset cannot
        // match by chance; each pixel of level L stands for a block of the picture 2^L across
        // (or the whole height, once the height is down to one).
        const int width = 64, height = 16;
        var random = new Random(5);
        var picture = new byte[width * height * 4];
        random.NextBytes(picture);
        var chain = MipChain.Build(picture, width, height, out int levels);

        int offset = 0;
        for (int level = 0; level < levels; level++)
        {
            var (lw, lh) = MipChain.LevelSize(width, height, level);
            int bw = width / lw, bh = height / lh;
            for (int y = 0; y < lh; y++)
            {
                for (int x = 0; x < lw; x++)
                {
                    for (int c = 0; c < 4; c++)
                    {
                        double sum = 0;
                        for (int by = y * bh; by < (y + 1) * bh; by++)
                        {
                            for (int bx = x * bw; bx < (x + 1) * bw; bx++)
                            {
                                sum += picture[(((by * width) + bx) * 4) + c];
                            }
                        }

                        double mean = sum / (bw * bh);
                        byte made = chain[offset + (((y * lw) + x) * 4) + c];
                        Assert.True(Math.Abs(made - mean) <= 2, $"level {level} pixel ({x},{y}) channel {c}: {made}, the block's mean {mean:F2}");
                    }
                }
            }

            offset += lw * lh * 4;
        }

        Assert.Equal(chain.Length, offset);
    }
}
