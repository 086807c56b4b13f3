using Engine;
using Tarnivo.Tests.Match;

namespace Tarnivo.Tests.Menu;

/// <summary>
/// The menu's background and the match's table are each the first drawing of their frame and
/// cover the window of any shape, so the window clears to their colour instead of filling them.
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

        var match = new MatchHarness(width: width, height: height);
        match.Step(3);
        AssertBackdrop(match.Runtime, width, height, match.Object("table").Require(Table.BackgroundPath).RequireComponent<Image>(), "match");
    }

    private static void AssertBackdrop(GameRuntime runtime, int width, int height, Image background, string scene)
    {
        var surface = new RecordingDrawSurface(width, height);
        runtime.Draw(surface);
        Assert.True(surface.BackdropQuad >= 0, $"the {scene} at {width}x{height} drew no backdrop");
        Assert.Equal(background.Color, surface.Quads[surface.BackdropQuad].Tint);
    }
}
