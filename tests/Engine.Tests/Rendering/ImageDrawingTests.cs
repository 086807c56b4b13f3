/*
 * Checks where images land on the screen, in what colour, and which points of them take a pointer
 * hit. The drawing tests build a DrawingGame, put images under its layer of scale 0.01, draw, and
 * compare the recorded quads with pixels worked out by hand. Pixel y grows downward, so the bottom
 * of an upright quad has the larger y. The hit test asks the image directly and draws nothing.
 * AssertNear also serves the text and trail tests.
 */
using System.Numerics;

namespace Engine.Tests.Rendering;

public class ImageDrawingTests
{
    private const float Tolerance = 0.01f;

    /// <summary>
    /// Pixels per unit are the screen height over twice the camera size. A height of 540 gives 54,
    /// so world x 2 lands at 480 + 108 = 588 and world y 1 at 270 − 54 = 216. A camera one unit to
    /// the right shifts the picture 96 pixels left, from 270 to 174.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0f, 270f, 480f, 462f, 384f)]
    [InlineData(1080, 1920, 0f, 540f, 960f, 924f, 768f)]
    [InlineData(540, 960, 1f, 174f, 480f, 366f, 384f)]
    [InlineData(960, 540, 0f, 480f, 270f, 588f, 216f)]
    public void ImageUnderScaledParentsLandsOnTheCameraPixels(int width, int height, float cameraX, float left, float bottom, float right, float top)
    {
        // Layer 0.01 and panel 0.5: a 400 × 200 rectangle at (200, 100) covers world (0, 0) to (2, 1).
        var game = new DrawingGame(width, height);
        game.CameraObject.Transform.LocalPosition = new Vector3(cameraX, 0f, -10f);
        var panel = game.Layer().CreateChild("panel");
        panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        DrawingGame.ImageIn(panel, "box", new Vector2(400f, 200f), new Vector2(200f, 100f));

        var quad = Assert.Single(game.Draw().Quads);

        AssertNear(new Vector2(left, bottom), quad.BottomLeft);
        AssertNear(new Vector2(right, bottom), quad.BottomRight);
        AssertNear(new Vector2(right, top), quad.TopRight);
        AssertNear(new Vector2(left, top), quad.TopLeft);
    }

    [Fact]
    public void ResizingTheScreenMovesTheSameImageToTheNewPixels()
    {
        var game = new DrawingGame();
        DrawingGame.ImageIn(game.Layer(), "box", new Vector2(200f, 100f), new Vector2(100f, 50f));
        AssertNear(new Vector2(462f, 384f), Assert.Single(game.Draw().Quads).TopRight);

        game.Resize(1080, 1920);

        // Both draws go to the same surface, so a single quad here also shows that a draw does not
        // add to the quads of the one before.
        AssertNear(new Vector2(924f, 768f), Assert.Single(game.Draw().Quads).TopRight);
    }

    [Fact]
    public void ParentTurnedHalfwayFlipsTheCorners()
    {
        var game = new DrawingGame();
        var layer = game.Layer();
        layer.Transform.LocalRotation = 180f;
        // The rectangle's lower left corner lies on the layer's origin, so the half turn leaves it
        // at (270, 480). The opposite corner goes from world (2, 1) to (−2, −1), which is pixel
        // (78, 576).
        DrawingGame.ImageIn(layer, "box", new Vector2(200f, 100f), new Vector2(100f, 50f));

        var quad = Assert.Single(game.Draw().Quads);

        // The source's lower left is now the upper right of the drawn quad, and so on round.
        AssertNear(new Vector2(270f, 480f), quad.BottomLeft);
        AssertNear(new Vector2(78f, 480f), quad.BottomRight);
        AssertNear(new Vector2(78f, 576f), quad.TopRight);
        AssertNear(new Vector2(270f, 576f), quad.TopLeft);
    }

    [Fact]
    public void ImageDrawsItsSpriteTimesItsColourAndNothingWhenTransparent()
    {
        var game = new DrawingGame();
        var layer = game.Layer();
        var tinted = DrawingGame.ImageIn(layer, "tinted", new Vector2(100f, 100f));
        tinted.Color = new Color(1f, 0.5f, 0.25f, 0.8f);
        var plain = DrawingGame.ImageIn(layer, "plain", new Vector2(100f, 100f));
        // An image without a sprite still gives a quad, one whose sprite is null.
        plain.Sprite = null;
        // Zero alpha in the colour leaves out the whole quad, hence two quads from three images.
        DrawingGame.ImageIn(layer, "invisible", new Vector2(100f, 100f)).Color = Color.White.WithAlpha(0f);

        var quads = game.Draw().Quads;

        Assert.Equal(2, quads.Count);
        Assert.Same(tinted.Sprite, quads[0].Sprite);
        Assert.Equal(tinted.Color, quads[0].Tint);
        Assert.Null(quads[1].Sprite);
    }

    [Fact]
    public void ButtonStateTintColoursItsImageAndLabel()
    {
        var game = new DrawingGame();
        var image = DrawingGame.ImageIn(game.Layer(), "button", new Vector2(100f, 100f));
        image.Color = new Color(1f, 0.5f, 1f, 1f);
        var label = image.Owner.CreateChild("label").AddComponent<Text>();
        label.Value = "go";
        var button = image.Owner.AddComponent<Button>();
        // With no fade, the one frame run below is enough to reach the full disabled colour.
        button.Colors = ColorBlock.Default with { FadeDuration = 0f };
        // A second button on the same object reaches the label through TargetGraphic; the first
        // names no target and tints the image beside it.
        var labelTint = image.Owner.AddComponent<Button>();
        labelTint.TargetGraphic = label;
        labelTint.Colors = button.Colors;
        button.Interactable = false;
        labelTint.Interactable = false;
        game.Frames();

        var surface = game.Draw();

        var disabled = button.Colors.DisabledColor;
        // The state's colour is multiplied in when drawing and Color keeps its set value, so the
        // product can be formed from it here.
        Assert.Equal(image.Color * disabled, Assert.Single(surface.Quads).Tint);
        Assert.Equal(label.Color * disabled, Assert.Single(surface.Texts).Color);
    }

    /// <summary>
    /// A 2:1 sprite in a 96 × 96 pixel square becomes 96 × 48, so y runs from 480 − 24 = 456 to
    /// 504. A 1:2 sprite in 96 × 48 is limited by the height and becomes 24 × 48, x 258 to 282.
    /// </summary>
    [Theory]
    [InlineData(2, 1, 100f, 100f, 222f, 456f, 318f, 504f)]
    [InlineData(1, 2, 100f, 50f, 258f, 456f, 282f, 504f)]
    public void PreserveAspectCentresTheLargestFittingPicture(int spriteWidth, int spriteHeight, float rectWidth, float rectHeight, float left, float top, float right, float bottom)
    {
        var game = new DrawingGame();
        var image = DrawingGame.ImageIn(game.Layer(), "box", new Vector2(rectWidth, rectHeight));
        image.Sprite = new Sprite("shaped", spriteWidth, spriteHeight, new byte[spriteWidth * spriteHeight * 4]);
        image.PreserveAspect = true;

        var quad = Assert.Single(game.Draw().Quads);

        AssertNear(new Vector2(left, bottom), quad.BottomLeft);
        AssertNear(new Vector2(right, top), quad.TopRight);
    }

    /// <summary>
    /// At threshold 0 the whole rectangle takes hits, even its transparent half at x −0.5. At 0.5
    /// the sprite's alpha decides, and x 1.5 lies outside the rectangle and misses at either
    /// threshold.
    /// </summary>
    [Theory]
    [InlineData(0f, -0.5f, true)]
    [InlineData(0.5f, -0.5f, false)]
    [InlineData(0.5f, 0.5f, true)]
    [InlineData(0.5f, 1.5f, false)]
    [InlineData(0f, 1.5f, false)]
    public void AlphaThresholdLetsOnlyOpaqueSpritePartsTakeHits(float threshold, float worldX, bool hit)
    {
        // A 2 × 1 sprite, transparent on the left and opaque on the right, over world x −1 to 1.
        var game = new DrawingGame();
        var image = DrawingGame.ImageIn(game.Layer(), "half", new Vector2(200f, 100f));
        image.Sprite = new Sprite("half", 2, 1, [255, 255, 255, 0, 255, 255, 255, 255]);
        // The image's own alpha of 0.1 is below the 0.5 threshold, so the hit expected at x 0.5
        // shows that only the sprite's alpha is compared.
        image.Color = Color.White.WithAlpha(0.1f);
        image.AlphaHitTestMinimumThreshold = threshold;
        bool rgbaHit = image.HitTest(new Vector2(worldX, 0.25f));

        // The same sprite kept as its alpha alone.
        image.Sprite = Sprite.White("half", 2, 1, [0, 255]);

        Assert.Equal((hit, hit), (rgbaHit, image.HitTest(new Vector2(worldX, 0.25f))));
    }

    /// <summary>
    /// The distance is in screen pixels when called with drawn points. A NaN coordinate fails too,
    /// since no comparison with NaN is true.
    /// </summary>
    internal static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < Tolerance, $"expected {expected}, drawn at {actual}");
    }
}
