using System.Numerics;
using Engine;
using Engine.Desktop;
using Engine.Platform;
using Color = Engine.Color;

namespace Window.Tests;

/// <summary>A sprite's texture holds mipmaps only once it is drawn at under half its size.</summary>
[Collection(WindowCollection.Name)]
public sealed class SpriteFilterTests
{
    [WindowFact]
    public void ASpriteDrawnAtHalfItsSizeOrMoreIsUploadedAloneAndAgainWithItsMipmapsOnceDrawnSmaller()
    {
        // Left half red, right half blue, 64 pixels square.
        var halves = new Sprite("halves", 64, 64, [.. Enumerable.Range(0, 64 * 64).SelectMany(i => i % 64 < 32 ? new byte[] { 255, 0, 0, 255 } : [0, 0, 255, 255])]);
        var levels = new List<int>();
        var image = Frame.Draw(new RaylibWindowOptions { Width = 200, Height = 100 }, (surface, window) =>
        {
            surface.Clear(Color.Black);
            Square(surface, halves, 10, 64);
            Square(surface, halves, 76, 32);
            levels.Add(window.Surface.Textures.LevelsOf(halves));

            // Drawn at a quarter of its size in the same frame: the quads above, still queued, must keep their picture.
            Square(surface, halves, 112, 16);
            levels.Add(window.Surface.Textures.LevelsOf(halves));

            // And at its size again, it keeps the mipmaps it has.
            Square(surface, halves, 140, 64);
            levels.Add(window.Surface.Textures.LevelsOf(halves));
        });

        Assert.Equal([1, MipChain.LevelCount(64, 64), MipChain.LevelCount(64, 64)], levels);
        PixelAssert.Near(image, 20, 40, (255, 0, 0), tolerance: 6);
        PixelAssert.Near(image, 64, 40, (0, 0, 255), tolerance: 6);
        PixelAssert.Near(image, 82, 26, (255, 0, 0), tolerance: 12);
        PixelAssert.Near(image, 102, 26, (0, 0, 255), tolerance: 12);
        PixelAssert.Near(image, 114, 18, (255, 0, 0), tolerance: 24);
        PixelAssert.Near(image, 126, 18, (0, 0, 255), tolerance: 24);
    }

    private static void Square(IDrawSurface surface, Sprite sprite, float left, float side) =>
        surface.DrawQuad(sprite, new Vector2(left, 10f + side), new Vector2(left + side, 10f + side), new Vector2(left + side, 10f), new Vector2(left, 10f), Color.White);
}
