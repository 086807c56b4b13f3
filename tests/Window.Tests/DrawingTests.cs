using System.Numerics;
using Engine;
using Engine.Platform;
using Color = Engine.Color;

namespace Window.Tests;

[Collection(WindowCollection.Name)]
public sealed class DrawingTests
{
    private static readonly Color Background = new(0.1f, 0.2f, 0.3f, 1f);
    private static readonly (int, int, int) BackgroundBytes = (26, 51, 77);

    [WindowFact]
    public void QuadsSpritesAndStripsLandWhereDrawnWhateverTheirWinding()
    {
        // Four texels, one colour each, row 0 at the top.
        var sprite = new Sprite("quarters", 2, 2,
        [
            255, 0, 0, 255, /**/ 0, 255, 0, 255,
            0, 0, 255, 255, /**/ 255, 255, 255, 255,
        ]);
        var image = Frame.Draw(320, 200, surface =>
        {
            surface.Clear(Background);
            Quad(surface, null, 10, 10, 50, 40, new Color(1f, 0f, 0f, 1f), mirrored: false);
            Quad(surface, null, 60, 10, 100, 40, new Color(0f, 1f, 0f, 1f), mirrored: true);
            Quad(surface, sprite, 110, 10, 190, 90, Color.White, mirrored: false);
            Quad(surface, sprite, 200, 10, 280, 90, Color.White, mirrored: true);
            Quad(surface, null, 220, 110, 300, 190, new Color(1f, 1f, 1f, 0.5f), mirrored: false);

            // A strip from a red left edge to a blue right edge; its triangles alternate winding.
            surface.DrawTriangleStrip(
                [new(10, 110), new(100, 110), new(10, 190), new(100, 190)],
                [new(1f, 0f, 0f, 1f), new(0f, 0f, 1f, 1f), new(1f, 0f, 0f, 1f), new(0f, 0f, 1f, 1f)]);

            // The same shape with each pair given right-to-left, in one colour.
            surface.DrawTriangleStrip(
                [new(200, 110), new(120, 110), new(200, 190), new(120, 190)],
                [new(1f, 1f, 0f, 1f)]);
        });

        PixelAssert.Near(image, 3, 3, BackgroundBytes);
        PixelAssert.Near(image, 55, 25, BackgroundBytes);
        PixelAssert.Near(image, 30, 25, (255, 0, 0));
        PixelAssert.Near(image, 80, 25, (0, 255, 0));

        // Upright sprite: as stored. Mirrored: left and right swapped.
        PixelAssert.Near(image, 130, 30, (255, 0, 0), tolerance: 6);
        PixelAssert.Near(image, 170, 30, (0, 255, 0), tolerance: 6);
        PixelAssert.Near(image, 130, 70, (0, 0, 255), tolerance: 6);
        PixelAssert.Near(image, 170, 70, (255, 255, 255), tolerance: 6);
        PixelAssert.Near(image, 260, 30, (255, 0, 0), tolerance: 6);
        PixelAssert.Near(image, 220, 70, (255, 255, 255), tolerance: 6);

        // Half-transparent white over the background: halfway between them.
        PixelAssert.Near(image, 260, 150, (141, 153, 166), tolerance: 2);

        // Colours run across the strip: red at its left edge, blue at its right, both triangles filled.
        PixelAssert.Near(image, 11, 150, (252, 0, 3), tolerance: 6);
        PixelAssert.Near(image, 98, 150, (5, 0, 250), tolerance: 6);
        PixelAssert.Near(image, 30, 120, (200, 0, 55), tolerance: 12);
        PixelAssert.Near(image, 80, 180, (55, 0, 200), tolerance: 12);
        PixelAssert.Near(image, 130, 120, (255, 255, 0));
        PixelAssert.Near(image, 190, 180, (255, 255, 0));
        PixelAssert.Near(image, 110, 150, BackgroundBytes);
    }

    [WindowFact]
    public void NestedClipsIntersectAndPoppingRestoresTheOuterClip()
    {
        var white = Color.White;
        var image = Frame.Draw(200, 120, surface =>
        {
            surface.Clear(Background);
            surface.PushClip(0, 20, 100, 60);
            surface.PushClip(50, 0, 100, 120);
            Quad(surface, null, 0, 0, 200, 120, white, mirrored: false);
            surface.PopClip();
            Quad(surface, null, 0, 0, 200, 10, new Color(1f, 0f, 0f, 1f), mirrored: false);
            Quad(surface, null, 0, 30, 200, 40, new Color(1f, 0f, 0f, 1f), mirrored: false);
            surface.PopClip();
            Quad(surface, null, 160, 100, 200, 120, new Color(0f, 1f, 0f, 1f), mirrored: false);
        });

        // Inner clip: x 50..100 and y 20..80 only.
        PixelAssert.Near(image, 75, 50, (255, 255, 255));
        PixelAssert.Near(image, 75, 10, BackgroundBytes);
        PixelAssert.Near(image, 75, 90, BackgroundBytes);
        PixelAssert.Near(image, 25, 50, BackgroundBytes);
        PixelAssert.Near(image, 125, 50, BackgroundBytes);
        Assert.Equal(0, PixelAssert.CountDifferent(image, 0, 0, 200, 20, BackgroundBytes));

        // After one pop the outer clip holds: the red band shows only for x below 100.
        PixelAssert.Near(image, 20, 35, (255, 0, 0));
        PixelAssert.Near(image, 150, 35, BackgroundBytes);

        // After the last pop nothing is clipped.
        PixelAssert.Near(image, 180, 110, (0, 255, 0));
    }

    /// <summary>An axis-aligned quad from (x0, y0) at the top left to (x1, y1); mirrored swaps left and right.</summary>
    internal static void Quad(IDrawSurface surface, Sprite? sprite, float x0, float y0, float x1, float y1, Color tint, bool mirrored)
    {
        if (mirrored)
        {
            (x0, x1) = (x1, x0);
        }

        surface.DrawQuad(sprite, new Vector2(x0, y1), new Vector2(x1, y1), new Vector2(x1, y0), new Vector2(x0, y0), tint);
    }
}
