/*
 * Checks how an image with a slice border is cut into parts: where each part lands on the screen
 * and which piece of the sprite it shows. Each test sets the border in sprite pixels and the scale
 * in units a pixel, draws a frame and reads the recorded quads by index. The tests therefore rely
 * on the drawing order, which runs row by row from the bottom left. Sizes are in screen pixels at
 * 0.96 a unit, and sources are fractions of the sprite.
 */
using System.Numerics;

namespace Engine.Tests.Rendering;

public class SlicedImageTests
{
    [Fact]
    public void ASlicedImageKeepsItsBorderAtTheEdgesAndStretchesOnlyTheMiddle()
    {
        // 400 × 200 units with a border of 4 pixels at 10 units a pixel: 40 units at every edge.
        var game = new DrawingGame();
        var image = DrawingGame.ImageIn(game.Layer(), "box", new Vector2(400f, 200f));
        // Four bytes for each of 10 × 10 pixels; their content does not matter, since only
        // positions and sources are checked.
        image.Sprite = new Sprite("square", 10, 10, new byte[10 * 10 * 4]);
        image.SliceBorder = 4f;
        image.SliceScale = 10f;

        var quads = game.Draw().Quads;

        // Three columns of 40, 320 and 40 units and three rows of 40, 120 and 40, at 0.96 pixels a unit.
        Assert.Equal(9, quads.Count);
        float[] widths = [38.4f, 307.2f, 38.4f];
        float[] heights = [38.4f, 115.2f, 38.4f];
        // A border of 4 in a sprite of 10 pixels cuts it at 4/10 and 6/10.
        float[] sources = [0f, 0.4f, 0.6f, 1f];
        for (int row = 0; row < 3; row++)
        {
            for (int column = 0; column < 3; column++)
            {
                // Index 5, for example, is row 1, column 2: the right side.
                var quad = quads[(row * 3) + column];
                Assert.Equal(widths[column], quad.BottomRight.X - quad.BottomLeft.X, 0.01f);
                Assert.Equal(heights[row], quad.BottomLeft.Y - quad.TopLeft.Y, 0.01f);

                // Rows go up the screen and down the sprite.
                Assert.Equal(new Vector2(sources[column], sources[2 - row]), quad.SourceMin);
                Assert.Equal(new Vector2(sources[column + 1], sources[3 - row]), quad.SourceMax);
            }
        }

        // Half of 384 × 192 pixels from the centre (270, 480); the bottom is at the larger y.
        Assert.Equal(new Vector2(270f - 192f, 480f + 96f), quads[0].BottomLeft);
    }

    [Fact]
    public void ABorderWiderThanHalfTheRectangleMeetsInTheMiddle()
    {
        var game = new DrawingGame();
        var image = DrawingGame.ImageIn(game.Layer(), "pill", new Vector2(400f, 100f));
        image.Sprite = new Sprite("square", 10, 10, new byte[10 * 10 * 4]);
        image.SliceBorder = 4f;
        image.SliceScale = 20f;

        var quads = game.Draw().Quads;

        // 80 units of border are more than half of 100: each edge takes 50, and no middle row is drawn.
        Assert.Equal(6, quads.Count);
        Assert.All(quads, quad => Assert.Equal(48f, quad.BottomLeft.Y - quad.TopLeft.Y, 0.01f));
        // The border shrinks on both axes alike: the corner is 50 units wide too, although the
        // width of 400 has room for 80.
        Assert.Equal(48f, quads[0].BottomRight.X - quads[0].BottomLeft.X, 0.01f);
    }

    [Fact]
    public void AHollowSlicedImageDrawsItsEightBorderPartsAndNothingInside()
    {
        var game = new DrawingGame();
        var image = DrawingGame.ImageIn(game.Layer(), "frame", new Vector2(400f, 200f));
        image.Sprite = new Sprite("square", 10, 10, new byte[10 * 10 * 4]);
        image.SliceBorder = 4f;
        image.SliceScale = 10f;
        image.FillCentre = false;

        var quads = game.Draw().Quads;

        Assert.Equal(8, quads.Count);
        // The middle part is the one whose source starts at (0.4, 0.4).
        Assert.DoesNotContain(quads, quad => quad.SourceMin == new Vector2(0.4f, 0.4f));
        Assert.Equal(307.2f, quads[1].BottomRight.X - quads[1].BottomLeft.X, 0.01f);

        // An edge one pixel deep: the four sides shrink to 10 units (9.6 pixels) along the outside,
        // showing the sprite's outermost pixel row or column; the corners stay whole.
        image.HollowEdge = 1f;
        quads = game.Draw().Quads;
        Assert.Equal(8, quads.Count);
        // With the middle left out, indexes 0 to 2 are the bottom row, 3 and 4 the left and right
        // sides, and 5 to 7 the top row.
        var (bottom, left, right, top) = (quads[1], quads[3], quads[4], quads[6]);
        Assert.Equal(9.6f, bottom.BottomLeft.Y - bottom.TopLeft.Y, 0.01f);
        Assert.Equal(9.6f, left.BottomRight.X - left.BottomLeft.X, 0.01f);
        Assert.Equal(9.6f, right.BottomRight.X - right.BottomLeft.X, 0.01f);
        Assert.Equal(9.6f, top.BottomLeft.Y - top.TopLeft.Y, 0.01f);
        // A thinner side must stay flush with the outer edge of its neighbouring corners, or the
        // frame would show a step.
        Assert.Equal(quads[0].BottomLeft.Y, bottom.BottomLeft.Y, 0.01f);
        Assert.Equal(quads[0].BottomLeft.X, left.BottomLeft.X, 0.01f);
        Assert.Equal(quads[2].BottomRight.X, right.BottomRight.X, 0.01f);
        Assert.Equal(quads[6].TopLeft.Y, quads[5].TopLeft.Y, 0.01f);
        // One pixel of ten is 0.1, so the bottom side shows 0.9 to 1 down the sprite.
        Assert.Equal((new Vector2(0.4f, 0.9f), new Vector2(0.6f, 1f)), (bottom.SourceMin, bottom.SourceMax));
        Assert.Equal((new Vector2(0f, 0.4f), new Vector2(0.1f, 0.6f)), (left.SourceMin, left.SourceMax));
        Assert.Equal((new Vector2(0.9f, 0.4f), new Vector2(1f, 0.6f)), (right.SourceMin, right.SourceMax));
        Assert.Equal((new Vector2(0.4f, 0f), new Vector2(0.6f, 0.1f)), (top.SourceMin, top.SourceMax));
        Assert.Equal(quads[7].TopLeft.Y, top.TopLeft.Y, 0.01f);
        Assert.Equal(quads[0].BottomRight.X, bottom.BottomLeft.X, 0.01f);
    }
}
