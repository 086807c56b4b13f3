using System.Numerics;
using Engine;
using MyUtility;

namespace Tarnivo.Tests.Match;

/// <summary>
/// The panels beside a match in a window wider than a phone: what each player's card says for
/// every kind of game, that its texts read on the backdrop on every hue, that the scores follow
/// the record, and that the panels fill the sides beside the band and go when there are none.
/// </summary>
public class SidePanelsTests
{
    public static TheoryData<string, string, string, string, bool, bool> Games => new()
    {
        // kind of game, player 1's line, player 2's, what is played, whether each shows keys
        { "pvp", "Person", "Person", "First to 9", true, true },
        { "pvc", "Person", "Computer \u00B7 Medium", "First to 9", true, false },
        { "challenge", "Person", "Computer \u00B7 Hard", "Challenge \u00B7 first to 14", true, false },
        { "training", "Person", "Computer \u00B7 Medium", "Training", true, false },
        { "demonstration", "Computer \u00B7 Hard", "Computer \u00B7 Hard", "Demonstration", false, false },
        { "champion", "Person", "Computer \u00B7 Champion", "First to 9", true, false },
    };

    [Theory]
    [MemberData(nameof(Games))]
    public void EachCardSaysWhoPlaysWhatIsPlayedAndAPersonsKeys(string game, string who1, string who2, string mode, bool keys1, bool keys2)
    {
        var match = new MatchHarness(
            gd =>
            {
                gd.scoreLimit = 9;
                gd.comAILevel = AILevel.Medium;
                gd.vsType = game == "pvp" ? VersusType.PVP : game == "demonstration" ? VersusType.CVC : VersusType.PVC;
                gd.isTraining = game is "training" or "demonstration";
                gd.matchMode = MatchMode.Free;
                if (game is "challenge" or "demonstration" or "champion")
                {
                    gd.comAILevel = AILevel.Hard;
                }

                if (game == "challenge")
                {
                    gd.matchMode = MatchMode.Challenge;
                    gd.scoreLimit = 14;
                }
            },
            width: 1280,
            height: 720,
            afterBuild: runtime => runtime.Resources.Load<ChampionChoice>(ChampionChoice.ResourcePath).champion = game == "champion");
        match.Step(2);

        Assert.Equal([who1, mode, keys1 ? "Move: W A S D" : "", keys1 ? "Smash: Q / E" : "", ""], Lines(match, "Left/Player1"));
        Assert.Equal([who2, mode, keys2 ? "Move: arrow keys" : "", keys2 ? "Smash: , / ." : "", keys2 ? "or Right Ctrl / Right Shift" : ""], Lines(match, "Right/Player2"));
        Assert.Equal("Player 1", Text(match, "Left/Player1/name").Value);
        Assert.Equal("Player 2", Text(match, "Right/Player2/name").Value);
    }

    /// <summary>On every table and paddle hue, by day and at night, each line stands 4.5:1 from the backdrop, and the names keep their paddle's hue.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EveryLineReadsOnTheBackdropOnEveryHue(bool night)
    {
        for (int hue = 0; hue < 360; hue += 30)
        {
            var match = new MatchHarness(
                gd =>
                {
                    gd.vsType = VersusType.PVP;
                    gd.isNight = night;
                    gd.tableColor = hue;
                    gd.pad1Color = (hue + 60) % 360;
                    gd.pad2Color = (hue + 180) % 360;
                },
                width: 1280,
                height: 720);
            match.Step(2);
            var backdrop = match.Object("SideCamera").RequireComponent<Camera>().BackgroundColor;
            Assert.Equal(match.Object("table").Require(Table.BackgroundPath).RequireComponent<Image>().Color, backdrop);
            foreach (var text in match.Object("SidePanels").GetComponentsInChildren<Text>())
            {
                float ratio = Color.Contrast(text.Color, backdrop);
                Assert.True(ratio >= 4.5f, $"\"{text.Value}\" stands {ratio:F2}:1 from the backdrop at hue {hue} ({(night ? "night" : "day")})");
            }

            Assert.Equal(((hue + 60) % 360) / 360f, Util.GetHue(Text(match, "Left/Player1/score").Color), 2);
            Assert.Equal(((hue + 180) % 360) / 360f, Util.GetHue(Text(match, "Right/Player2/name").Color), 2);
        }
    }

    [Fact]
    public void TheScoresFollowTheRecordInTrainingToo()
    {
        var match = new MatchHarness(gd => gd.isTraining = true, width: 1280, height: 720);
        match.Step(2);
        Assert.Equal(("0", "0"), (Text(match, "Left/Player1/score").Value, Text(match, "Right/Player2/score").Value));

        Assert.True(MatchPlay.Shoot(match, "Pad2Gate"));
        match.Step();
        Assert.True(MatchPlay.Shoot(match, "Pad1Gate"));
        Assert.True(MatchPlay.Shoot(match, "Pad1Gate"));
        match.Step();

        Assert.Equal((1, 2), (match.Gd.pad1Score, match.Gd.pad2Score));
        Assert.Equal(("1", "2"), (Text(match, "Left/Player1/score").Value, Text(match, "Right/Player2/score").Value));
    }

    public static TheoryData<int, int, bool> Windows => new()
    {
        // window, whether the sides have room for the cards
        { 540, 960, false }, // a tall phone's shape: no sides at all
        { 768, 1024, false }, // 3:4 exactly
        { 800, 800, false }, // sides of 100 pixels: too narrow for a card to read
        { 900, 600, true },
        { 1280, 720, true },
        { 1280, 1024, true },
        { 3840, 1080, true },
    };

    /// <summary>After any resize each side spans the window beside the band and holds its card whole; without room the panels go, and the field draws alone.</summary>
    [Theory]
    [MemberData(nameof(Windows))]
    public void ThePanelsFillTheSidesBesideTheBandOrGo(int width, int height, bool shown)
    {
        var match = new MatchHarness(width: 1280, height: 720);
        match.Step(2);
        match.Runtime.SetScreenSize(width, height);
        match.Step(2);

        var root = match.Runtime.AllObjects().Single(o => o.Name == "SidePanels");
        Assert.Equal(shown, root.ActiveSelf);
        var surface = new RecordingDrawSurface(width, height);
        match.Runtime.Draw(surface);
        Assert.Equal(shown, surface.Texts.Any(t => t.Text == "Player 1"));
        if (!shown)
        {
            return;
        }

        var camera = match.Object("SideCamera").RequireComponent<Camera>();
        var band = match.Object("camera").RequireComponent<Camera>().Viewport;
        AssertSpans(ScreenBox(camera, root.Require("Left").RequireRect()), 0f, band.X, height);
        AssertSpans(ScreenBox(camera, root.Require("Right").RequireRect()), band.Right, width, height);
        var left = ScreenBox(camera, root.Require("Left/Player1").RequireRect());
        var right = ScreenBox(camera, root.Require("Right/Player2").RequireRect());
        Assert.True(left.X >= 0f && left.Right <= band.X && left.Y >= height / 2f && left.Bottom <= height, $"player 1's card {left} is not whole in the lower left");
        Assert.True(right.X >= band.Right && right.Right <= width && right.Y >= 0f && right.Bottom <= height / 2f, $"player 2's card {right} is not whole in the upper right");
    }

    private static void AssertSpans(ScreenRect box, float from, float to, int height)
    {
        Assert.Equal(from, box.X, 1);
        Assert.Equal(to, box.Right, 1);
        Assert.Equal(0f, box.Y, 1);
        Assert.Equal(height, box.Bottom, 1);
    }

    private static ScreenRect ScreenBox(Camera camera, RectTransform rect)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        rect.GetWorldCorners(corners);
        for (int i = 0; i < 4; i++)
        {
            corners[i] = camera.WorldToScreen(corners[i]);
        }

        return ScreenRect.Bounding(corners);
    }

    private static string[] Lines(MatchHarness match, string card) =>
        new[] { "who", "mode", "move", "smash", "smashMore" }.Select(line => Text(match, card + "/" + line).Value).ToArray();

    private static Text Text(MatchHarness match, string path) => match.Object("SidePanels").Require(path).RequireComponent<Text>();
}
