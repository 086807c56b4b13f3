/*
 * Checks the size, place, turn and colour of drawn text. Each test hangs labels from the Label
 * helper under a DrawingGame layer, draws, and reads the recorded texts. A text's origin is the
 * upper left corner of its box as the text itself is turned, so a half turn puts it at the lower
 * right on the screen. The expected numbers rest on the helper's 400 × 200 rectangle, its four
 * letters and its font size of 40.
 */
using System.Numerics;

namespace Engine.Tests.Rendering;

public class TextDrawingTests
{
    /// <summary>
    /// The pixel size is font size × layer scale × pixels per unit, the last being height / (2 ×
    /// camera size). The first row gives 40 × 0.01 × 96 = 38.4; a camera of size 10 halves the 96
    /// to 48 and the text to 19.2.
    /// </summary>
    [Theory]
    [InlineData(0.01f, 40f, 5f, 960, 38.4f)]
    [InlineData(0.01f, 40f, 5f, 1920, 76.8f)]
    [InlineData(0.02f, 40f, 5f, 960, 76.8f)]
    [InlineData(0.01f, 40f, 10f, 960, 19.2f)]
    [InlineData(0.01f, 20f, 5f, 960, 19.2f)]
    public void PixelSizeFollowsFontSizeLayoutScaleAndCamera(float layerScale, float fontSize, float cameraSize, int screenHeight, float pixels)
    {
        var game = new DrawingGame(540, screenHeight);
        game.Camera.OrthographicSize = cameraSize;
        var layer = game.Layer();
        layer.Transform.LocalScale = new Vector3(layerScale, layerScale, 1f);
        Label(layer, TextAlignment.MiddleCenter).FontSize = fontSize;

        var text = Assert.Single(game.Draw().Texts);

        Assert.Equal(pixels, text.PixelSize, 0.001f);
    }

    // The label's rectangle covers pixels x 78..462 and y 384..576 when upright; "abcd" at
    // 38.4 pixels measures 92.16 × 38.4.
    [Theory]
    [InlineData(0f, TextAlignment.UpperLeft, 78f, 384f, 0f)]
    [InlineData(0f, TextAlignment.UpperRight, 369.84f, 384f, 0f)]
    [InlineData(0f, TextAlignment.MiddleCenter, 223.92f, 460.8f, 0f)]
    [InlineData(0f, TextAlignment.MiddleLeft, 78f, 460.8f, 0f)]
    [InlineData(0f, TextAlignment.LowerCenter, 223.92f, 537.6f, 0f)]
    [InlineData(0f, TextAlignment.LowerRight, 369.84f, 537.6f, 0f)]
    [InlineData(180f, TextAlignment.UpperLeft, 462f, 576f, 180f)]
    [InlineData(180f, TextAlignment.MiddleCenter, 316.08f, 499.2f, 180f)]
    [InlineData(90f, TextAlignment.UpperLeft, 174f, 672f, 270f)]
    public void TextIsPlacedByAlignmentAndTurnsWithItsObject(float rotation, TextAlignment alignment, float x, float y, float screenRotation)
    {
        var game = new DrawingGame();
        var layer = game.Layer();
        // Turns are counterclockwise in the world. At 90 degrees the upper left corner goes from
        // world (−2, 1) to (−1, −2), which is pixel (270 − 96, 480 + 192) = (174, 672).
        layer.Transform.LocalRotation = rotation;
        var label = Label(layer, alignment);
        label.Color = new Color(0.1f, 0.2f, 0.3f, 0.5f);

        var text = Assert.Single(game.Draw().Texts);

        Assert.Equal("abcd", text.Text);
        Assert.Equal(label.Color, text.Color);
        ImageDrawingTests.AssertNear(new Vector2(x, y), text.Origin);
        // The remainder keeps the sign of its left side, so adding 360 and taking it again brings
        // −90 and 270 to the same value.
        Assert.Equal(screenRotation, ((text.RotationDegrees % 360f) + 360f) % 360f, 0.01f);
    }

    // A mirrored object (a caret flipped upside down by a scale of -1) draws its text in the
    // mirror image of the place it has upright: a vertical flip as a half turn about the text's
    // box, a horizontal one from the other side. "abcd" covers x 223.92..316.08 centred upright.
    [Theory]
    [InlineData(1f, -1f, TextAlignment.MiddleCenter, 316.08f, 499.2f, 180f)]
    [InlineData(1f, -1f, TextAlignment.MiddleLeft, 170.16f, 499.2f, 180f)]
    [InlineData(-1f, 1f, TextAlignment.MiddleLeft, 369.84f, 460.8f, 0f)]
    [InlineData(-1f, 1f, TextAlignment.MiddleCenter, 223.92f, 460.8f, 0f)]
    public void AMirroredObjectDrawsItsTextInsideItsRectangle(float scaleX, float scaleY, TextAlignment alignment, float x, float y, float screenRotation)
    {
        var game = new DrawingGame();
        var layer = game.Layer();
        var label = Label(layer, alignment);
        // The scale is on the label itself, so its rectangle stays in place. Flipped vertically,
        // middle-left text still covers x 78 to 170.16 and its origin moves to the box's other
        // end. Flipped horizontally, it moves to the right side, 462 − 92.16 = 369.84, and stays
        // unturned.
        label.Owner.Transform.LocalScale = new Vector3(scaleX, scaleY, 1f);

        var text = Assert.Single(game.Draw().Texts);

        ImageDrawingTests.AssertNear(new Vector2(x, y), text.Origin);
        Assert.Equal(screenRotation, ((text.RotationDegrees % 360f) + 360f) % 360f, 0.01f);
    }

    [Fact]
    public void EmptyOrTransparentTextDrawsNothing()
    {
        var game = new DrawingGame();
        var layer = game.Layer();
        Label(layer, TextAlignment.MiddleCenter).Value = "";
        // This label keeps its "abcd", so only the zero alpha can keep it from being drawn.
        Label(layer, TextAlignment.MiddleCenter).Color = Color.White.WithAlpha(0f);

        Assert.Empty(game.Draw().Texts);
    }

    /// <summary>
    /// The rectangle is centred on the parent's origin. Changing its size, the text or the font
    /// size moves the expected pixels of the placement tests.
    /// </summary>
    private static Text Label(SceneObject parent, TextAlignment alignment)
    {
        var obj = parent.CreateChild("label");
        obj.RequireRect().SizeDelta = new Vector2(400f, 200f);
        var text = obj.AddComponent<Text>();
        text.Value = "abcd";
        text.FontSize = 40f;
        text.Alignment = alignment;
        return text;
    }
}
