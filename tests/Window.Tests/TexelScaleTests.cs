using System.Numerics;
using Engine;
using Engine.Desktop;

namespace Window.Tests;

/// <summary>Which quads draw a sprite smaller than it was made; no window needed.</summary>
public sealed class TexelScaleTests
{
    private static readonly Sprite Wide = new("wide", 100, 50, new byte[100 * 50 * 4]);

    [Theory]
    [InlineData("at its size", 100f, 50f, 0f, 1f, false)]
    [InlineData("twice its size", 200f, 100f, 0f, 1f, false)]
    [InlineData("at 0.6 of its size, as the menu's art in a small window", 60f, 30f, 0f, 1f, false)]
    [InlineData("half its size", 50f, 25f, 0f, 1f, false)]
    [InlineData("a hair under half its size, from layout's rounding", 49.8f, 24.9f, 0f, 1f, false)]
    [InlineData("a third of its size", 33f, 16.5f, 0f, 1f, true)]
    [InlineData("a third as wide only", 33f, 50f, 0f, 1f, true)]
    [InlineData("a third as tall only", 100f, 16f, 0f, 1f, true)]
    [InlineData("half of it on a quad a quarter as wide", 25f, 50f, 0.25f, 0.75f, false)]
    [InlineData("all of it on a quad a quarter as wide", 25f, 50f, 0f, 1f, true)]
    [InlineData("nothing at all", 0f, 0f, 0f, 1f, true)]
    public void ASpriteCountsAsShrunkOnlyWhenMoreThanTwoOfItsPixelsLandOnAScreenPixel(
        string why, float width, float height, float sourceLeft, float sourceRight, bool minified)
    {
        var at = new Vector2(40f, 300f);
        bool shrunk = TexelScale.IsMinified(Wide, at, at + new Vector2(width, 0f), at + new Vector2(width, -height), at + new Vector2(0f, -height),
            new Vector2(sourceLeft, 0f), new Vector2(sourceRight, 1f));

        Assert.True(shrunk == minified, why);
    }

    [Fact]
    public void ATurnedOrMirroredQuadIsMeasuredAlongItsOwnSides()
    {
        // At its size, turned a quarter: its width runs down the screen.
        var turned = TexelScale.IsMinified(Wide, new(0f, 0f), new(0f, 100f), new(50f, 100f), new(50f, 0f), Vector2.Zero, Vector2.One);

        // Mirrored (corners in the other order) at its size, and a tapering quad whose short side is a quarter.
        var mirrored = TexelScale.IsMinified(Wide, new(100f, 50f), new(0f, 50f), new(0f, 0f), new(100f, 0f), Vector2.Zero, Vector2.One);
        var tapering = TexelScale.IsMinified(Wide, new(0f, 50f), new(100f, 50f), new(62.5f, 0f), new(37.5f, 0f), Vector2.Zero, Vector2.One);

        Assert.Equal((false, false, true), (turned, mirrored, tapering));
    }
}
