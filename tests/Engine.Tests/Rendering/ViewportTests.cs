using System.Numerics;
using Engine.Tests.UI;

namespace Engine.Tests.Rendering;

/// <summary>
/// A camera that keeps a portrait shape: where its band lies in windows of every shape, how world
/// and screen map through it, what each of two cameras draws, and where the pointer lands.
/// </summary>
public class ViewportTests
{
    private const float ThreeByFour = 3f / 4f;

    public static TheoryData<int, int, float, float[]> Windows => new()
    {
        // window width, height, widest aspect, the band expected (x, y, width, height)
        { 540, 960, ThreeByFour, [0, 0, 540, 960] }, // 9:16, a tall phone: the whole window
        { 539, 960, ThreeByFour, [0, 0, 539, 960] }, // narrower than 9:16: still the whole window
        { 768, 1024, ThreeByFour, [0, 0, 768, 1024] }, // exactly 3:4
        { 769, 1024, ThreeByFour, [0, 0, 768, 1024] }, // a pixel wider: the odd pixel stays at the right
        { 800, 800, ThreeByFour, [100, 0, 600, 800] }, // 1:1
        { 900, 600, ThreeByFour, [225, 0, 450, 600] },
        { 1280, 720, ThreeByFour, [370, 0, 540, 720] }, // 16:9
        { 1280, 1024, ThreeByFour, [256, 0, 768, 1024] },
        { 3840, 1080, ThreeByFour, [1515, 0, 810, 1080] }, // 32:9
        { 500, 1, ThreeByFour, [249, 0, 1, 1] }, // one pixel high: never narrower than a pixel
        { 3, 1, 0.1f, [1, 0, 1, 1] },
        { 0, 0, ThreeByFour, [0, 0, 1, 1] }, // a window of nothing counts as one pixel
        { 1920, 1080, float.PositiveInfinity, [0, 0, 1920, 1080] }, // no limit
        { 1920, 1080, 0f, [0, 0, 1920, 1080] },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void TheBandIsTheLargestCentredRectangleNoWiderThanTheLimit(int width, int height, float maxAspect, float[] expected)
    {
        var band = Viewport.Centred(width, height, maxAspect);

        Assert.Equal(new ScreenRect(expected[0], expected[1], expected[2], expected[3]), band);
        Assert.Equal(band == new ScreenRect(0, 0, Math.Max(1, width), Math.Max(1, height)), Viewport.FillsWindow(band, Math.Max(1, width), Math.Max(1, height)));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(900, 600)]
    [InlineData(540, 960)]
    [InlineData(2000, 1)]
    public void WorldAndScreenMapThroughTheBand(int width, int height)
    {
        var game = new DrawingGame(width, height);
        game.Camera.MaxAspect = ThreeByFour;
        game.CameraObject.Transform.LocalPosition = new Vector3(2f, -1f, -10f);
        var band = game.Camera.Viewport;

        Assert.Equal(band.Width / band.Height, game.Camera.Aspect, 5);
        Assert.Equal(band.Height / 10f, game.Camera.PixelsPerUnit, 5);

        // The view's corners are the band's, and every point comes back where it went.
        float halfWidth = 5f * game.Camera.Aspect;
        AssertNear(new Vector2(band.X, band.Y), game.Camera.WorldToScreen(new Vector2(2f - halfWidth, 4f)));
        AssertNear(new Vector2(band.Right, band.Bottom), game.Camera.WorldToScreen(new Vector2(2f + halfWidth, -6f)));
        foreach (var screen in new[] { new Vector2(0f, 0f), new Vector2(band.X + 7f, band.Y + 0.5f), new Vector2(width - 1f, height - 1f) })
        {
            AssertNear(screen, game.Camera.WorldToScreen(game.Camera.ScreenToWorld(screen)));
        }
    }

    [Fact]
    public void EachCameraDrawsItsOwnTreeInItsViewportLowestDepthFirst()
    {
        var game = new DrawingGame(1280, 720);
        game.Camera.MaxAspect = ThreeByFour;
        game.Camera.BackgroundColor = new Color(0f, 0f, 1f, 1f);
        DrawingGame.ImageIn(game.Layer("field"), "field", new Vector2(100f, 100f));

        var sides = game.Layer("sides");
        DrawingGame.ImageIn(sides, "side", new Vector2(100f, 100f));
        var sideCameraObject = game.Runtime.CreateObject("side camera", withRect: false);
        sideCameraObject.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        var sideCamera = sideCameraObject.AddComponent<Camera>();
        sideCamera.Scope = sides;
        sideCamera.Depth = -1;
        sideCamera.BackgroundColor = new Color(1f, 0f, 0f, 1f);

        var surface = game.Draw();

        // The side camera covers the window, so it clears it; the field's camera then fills its
        // band with its own background and draws in it, clipped to it.
        Assert.Equal(sideCamera.BackgroundColor, surface.ClearColor);
        Assert.Equal(["side", null, "field"], surface.Quads.Select(q => q.Sprite?.Name));
        var band = new ScreenRect(370f, 0f, 540f, 720f);
        Assert.Equal([band], surface.ClipPushes);
        var fill = surface.Quads[1];
        Assert.Equal(game.Camera.BackgroundColor, fill.Tint);
        Assert.Equal(band, fill.Clip);
        Assert.Null(surface.Quads[0].Clip);

        // Each tree is drawn at its own camera's scale: 72 pixels a unit in the band, 72 for the
        // window of the same height.
        var field = surface.Quads[2];
        AssertNear(new Vector2(640f - 36f, 360f + 36f), field.BottomLeft);
        Assert.Equal(0, surface.ClipDepth);

        // With its tree hidden the side camera draws nothing, not even its background: the window
        // outside the band is cleared black.
        sides.SetActive(false);
        surface = game.Draw();
        Assert.Equal([null, "field"], surface.Quads.Select(q => q.Sprite?.Name));
        Assert.Equal(Color.Black, surface.ClearColor);
    }

    [Fact]
    public void ABackdropOverTheBandTakesThePlaceOfItsBackground()
    {
        var game = new DrawingGame(1280, 720);
        game.Camera.MaxAspect = ThreeByFour;
        var backdrop = DrawingGame.ImageIn(game.Layer(), "backdrop", new Vector2(750f, 1000f));
        backdrop.Sprite = null;
        backdrop.ClearsScreen = true;
        backdrop.Color = new Color(0.2f, 0.4f, 0.6f, 1f);

        var surface = game.Draw();

        // The window outside the band is cleared black, and the band is drawn once, in the backdrop's colour.
        Assert.Equal(Color.Black, surface.ClearColor);
        var quad = Assert.Single(surface.Quads);
        Assert.Equal(backdrop.Color, quad.Tint);
        Assert.Equal(-1, surface.BackdropQuad);
    }

    [Fact]
    public void ThePointerLandsOnWhatIsDrawnUnderItAndNothingBesideTheBand()
    {
        var ui = new UiScene();
        var camera = ui.Runtime.Find("camera")!.RequireComponent<Camera>();
        camera.MaxAspect = ThreeByFour;
        ui.Runtime.SetScreenSize(1200, 800);

        // The band is 600 × 800 pixels from x = 300: 80 pixels a unit, as the canvas is laid out for.
        ui.Record(ui.Box("button", 100, 50, 100, 50));
        var sides = ui.Runtime.CreateObject("sides");
        sides.RequireRect().SizeDelta = new Vector2(1200f, 800f);
        sides.Transform.LocalScale = new Vector3(1f / 80f, 1f / 80f, 1f);
        ui.Record(ui.Box("side", -450, 0, 200, 800, sides));

        // Drawn later, over the button: but it belongs to the scoped camera, which only shows.
        ui.Record(ui.Box("cover", 100, 50, 100, 50, sides));
        var sideCamera = ui.Runtime.CreateObject("side camera", withRect: false).AddComponent<Camera>();
        sideCamera.Scope = sides;

        ui.Down(new Vector2(300f + 300f + 100f, 400f - 50f));
        ui.Up(new Vector2(700f, 350f));
        Assert.Equal(["button:Down", "button:Up", "button:Click"], ui.Take("Down", "Up", "Click"));

        // Beside the band: the side panel is only shown, and the field's world beyond its view is not there.
        ui.Down(new Vector2(150f, 400f));
        ui.Up(new Vector2(150f, 400f));
        ui.Down(new Vector2(1190f, 400f));
        ui.Up(new Vector2(1190f, 400f));
        Assert.Empty(ui.Take("Down", "Up", "Click"));

        // A drag keeps its world position through the band's mapping, even outside it.
        Assert.Equal(new Vector2((1190f - 600f) / 80f, 0f), ui.Pointer.Mouse.WorldPosition);
    }

    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");
}
