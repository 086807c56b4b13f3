using System.Numerics;
using Engine;
using Tarnivo.Tests.Match;

namespace Tarnivo.Tests.Menu;

/// <summary>
/// The menu's background and the match's table are each the first drawing of their frame and
/// cover the window of any shape, so the window clears to their colour instead of filling them.
/// In a window wider than a phone the match's sides clear it to the table's ground, and the
/// field's band is drawn once, its ground in place of the band's own fill.
/// </summary>
public class BackdropShapesTests
{
    public static TheoryData<int, int> Shapes => new() { { 540, 960 }, { 400, 900 }, { 1200, 700 }, { 1920, 1080 } };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void BothScenesClearToTheirBackgroundAtEveryShape(int width, int height)
    {
        var menu = new MenuHarness(width: width, height: height);
        menu.Host.Step(3);
        AssertBackdrop(menu.Runtime, width, height, menu.Runtime.Find("manager")!.Require("background").RequireComponent<Image>(), "menu");

        foreach (bool fillWindow in new[] { true, false })
        {
            var match = new MatchHarness(width: width, height: height, fillWindow: fillWindow);
            match.Step(3);
            var ground = match.Object("table").Require(Table.BackgroundPath).RequireComponent<Image>();
            var camera = match.Object("camera").RequireComponent<Camera>();
            if (camera.FillsWindow)
            {
                AssertBackdrop(match.Runtime, width, height, ground, "match");
                continue;
            }

            var surface = new RecordingDrawSurface(width, height);
            match.Runtime.Draw(surface);
            Assert.Equal(ground.Color, surface.ClearColor);
            var band = camera.Viewport;
            int first = surface.Quads.FindIndex(quad => quad.Clip == band);
            var quad = surface.Quads[first];
            Assert.Equal(ground.Color, quad.Tint);
            Assert.Null(quad.Sprite);
            Assert.Equal(new Vector2(band.X, band.Bottom), quad.BottomLeft);
            Assert.Equal(new Vector2(band.Right, band.Y), quad.TopRight);
        }
    }

    private static void AssertBackdrop(GameRuntime runtime, int width, int height, Image background, string scene)
    {
        var surface = new RecordingDrawSurface(width, height);
        runtime.Draw(surface);
        Assert.True(surface.BackdropQuad >= 0, $"the {scene} at {width}x{height} drew no backdrop");
        Assert.Equal(background.Color, surface.Quads[surface.BackdropQuad].Tint);
    }
}
