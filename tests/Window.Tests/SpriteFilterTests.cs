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

    [WindowFact]
    public void AWhiteSpriteKeptAsItsAlphaDrawsAsItsRgbaTwin()
    {
        // A soft disc: alpha falls from the middle out, over every step of 0..255.
        const int side = 48;
        var alpha = new byte[side * side];
        for (int i = 0; i < alpha.Length; i++)
        {
            float dx = (i % side) - 23.5f, dy = (i / side) - 23.5f;
            alpha[i] = (byte)Math.Clamp(255f - (MathF.Sqrt((dx * dx) + (dy * dy)) * 10f), 0f, 255f);
        }

        var white = Sprite.White("white", side, side, alpha);
        var twin = new Sprite("twin", side, side, white.Pixels);
        var tint = new Color(0.9f, 0.4f, 0.2f, 0.8f);
        var image = Frame.Draw(new RaylibWindowOptions { Width = 240, Height = 80 }, (surface, window) =>
        {
            surface.Clear(new Color(0.1f, 0.2f, 0.3f, 1f));

            // At its size (its alpha alone on the card) and at a third (with mipmaps, made from RGBA).
            foreach (var (sprite, left) in new[] { (white, 10f), (twin, 70f) })
            {
                surface.DrawQuad(sprite, new Vector2(left, 58f), new Vector2(left + side, 58f), new Vector2(left + side, 10f), new Vector2(left, 10f), tint);
                surface.DrawQuad(sprite, new Vector2(left + 130f, 26f), new Vector2(left + 146f, 26f), new Vector2(left + 146f, 10f), new Vector2(left + 130f, 10f), tint);
            }
        });

        for (int y = 10; y < 58; y++)
        {
            for (int x = 10; x < 58; x++)
            {
                Assert.Equal(image[x + 60, y], image[x, y]);
            }
        }

        for (int y = 10; y < 26; y++)
        {
            for (int x = 140; x < 156; x++)
            {
                Assert.Equal(image[x + 60, y], image[x, y]);
            }
        }

        // And both drew: the tint at 0.8 over the backdrop in the middle.
        PixelAssert.Near(image, 34, 34, (187, 91, 57), tolerance: 8);
    }

    [WindowFact]
    public void ASpriteOfPowerOfTwoSidesDrawsItsPictureToItsEdgesThoughItsTextureIsLarger()
    {
        // 16 square (its texture is made 17): left half red, right half blue, the bottom row green.
        var picture = new Sprite("quarters", 16, 16, [.. Enumerable.Range(0, 16 * 16).SelectMany(i => i / 16 == 15 ? new byte[] { 0, 255, 0, 255 } : i % 16 < 8 ? [255, 0, 0, 255] : [0, 0, 255, 255])]);
        var image = Frame.Draw(new RaylibWindowOptions { Width = 120, Height = 90 }, (surface, _) =>
        {
            surface.Clear(Color.Black);
            Square(surface, picture, 10, 16);
            Square(surface, picture, 40, 64);
        });

        // At its size, pixel for pixel.
        PixelAssert.Near(image, 17, 12, (255, 0, 0));
        PixelAssert.Near(image, 18, 12, (0, 0, 255));
        PixelAssert.Near(image, 25, 12, (0, 0, 255));
        PixelAssert.Near(image, 25, 25, (0, 255, 0));

        // Four times as large: the halves meet in the middle, and the last column and row reach
        // the edges whole, as a clamped edge gives them.
        PixelAssert.Near(image, 40 + 29, 40, (255, 0, 0), tolerance: 4);
        PixelAssert.Near(image, 40 + 34, 40, (0, 0, 255), tolerance: 4);
        PixelAssert.Near(image, 40 + 63, 40, (0, 0, 255), tolerance: 4);
        PixelAssert.Near(image, 40 + 34, 10 + 63, (0, 255, 0), tolerance: 4);
    }

    private static void Square(IDrawSurface surface, Sprite sprite, float left, float side) =>
        surface.DrawQuad(sprite, new Vector2(left, 10f + side), new Vector2(left + side, 10f + side), new Vector2(left + side, 10f), new Vector2(left, 10f), Color.White);
}
