/*
 * Checks legibility in the overlay by measuring colours in a running scene instead of comparing
 * images. Each test builds its own OverlayMatch with a chosen mode, hue and day or night setting,
 * steps it so the scene colours itself, and only then reads labels and images. The two contrast
 * tests rebuild the colour a player sees by laying translucent colours over what is behind them;
 * the last test checks words, paddle colours and positions in the score panels.
 */
using Engine;

namespace Tarnivo.Tests.Overlay;

/// <summary>What a new player must read in the overlay: the banners' words on their backing, and whose each score is.</summary>
public class ReadableOverlayTests
{
    /// <summary>
    /// Nearly opaque black: about a tenth of the table's colour still shows through, so a table
    /// channel of 1 leaves roughly 0.1 in the backing. The value is held here, not read from the
    /// scene, so it has to match the banners' real backing.
    /// </summary>
    private static readonly Color BannerBack = new(0f, 0f, 0f, 0.9f);

    /// <summary>Hues that glow dark (blue, violet) and bright (red, yellow, green), by day and by night.</summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(0, true)]
    [InlineData(60, true)]
    [InlineData(120, true)]
    [InlineData(240, false)]
    [InlineData(240, true)]
    [InlineData(270, true)]
    [InlineData(300, false)]
    public void TheBannersWordsStandOutFromTheirBacking(int hue, bool night)
    {
        var match = new OverlayMatch(gd =>
        {
            gd.vsType = VersusType.PVP;
            gd.tableColor = hue;
            gd.isNight = night;
        });
        // The colours read below are set while frames run, so one frame has to pass first.
        match.Step();

        // Alpha is forced to 1 because the table is the bottom layer here; its own alpha would
        // otherwise leak into the blend.
        var table = match.Field.Require("table/" + Table.BackgroundPath).RequireComponent<Image>().Color with { a = 1f };
        var backing = BannerBack.Over(table);
        foreach (string path in new[]
        {
            "MatchResultInfo/ForPad1/mask/WinInfo/text", "MatchResultInfo/ForPad1/mask/LoseInfo/text",
            "MatchResultInfo/ForPad2/mask/WinInfo/text", "WinTotalMask/WinTotalAddInfo/text",
        })
        {
            var text = match.Label(path).Color;
            // The text is blended onto the backing first, since a translucent word looks closer to
            // its background than its raw colour suggests.
            float contrast = Color.Contrast(text.Over(backing), backing);
            Assert.True(contrast >= 4.5f, $"{path} at hue {hue} ({(night ? "night" : "day")}): {text} on {backing} has a contrast of {contrast:F2}");
        }

        // Only the words are lifted: the banner's edge keeps the glow's own colour.
        var glow = match.Field.Require("table/" + Table.GlowsPath + "/LeftWall").RequireComponent<Image>().Color;
        Assert.Equal(glow, match.Overlay.Require("MatchResultInfo/ForPad1/mask/WinInfo/edge").RequireComponent<Image>().Color);
    }

    /// <summary>The scores and the pause menu's words in the walls' hue on the table: yellow and cyan are pale by day.</summary>
    [Theory]
    [InlineData(60, false)]
    [InlineData(180, false)]
    [InlineData(0, false)]
    [InlineData(240, true)]
    public void TheScoresAndThePauseMenusWordsStandOutFromTheTable(int hue, bool night)
    {
        var match = new OverlayMatch(gd =>
        {
            gd.vsType = VersusType.PVP;
            gd.tableColor = hue;
            gd.isNight = night;
        });
        match.Step();
        match.Gd.TogglePause();
        // The menu is opened after the first frame and gets 30 more before its colours are read.
        match.Step(30);

        var table = match.Field.Require("table/" + Table.BackgroundPath).RequireComponent<Image>().Color with { a = 1f };
        // Each colour is paired with a name so that a failure tells which text was too faint.
        var texts = match.ScoreLabels().Select(label => ("a score", label.Color))
            .Concat(new[] { "PauseMenu/panel/mask/title", "PauseMenu/" + PauseMenu.ExitPath + "/label", "PauseMenu/" + PauseMenu.RestartPath + "/label" }.Select(path => (path, match.Label(path).Color)));
        foreach (var (what, color) in texts)
        {
            float contrast = Color.Contrast(color.Over(table), table);
            Assert.True(contrast >= 4.5f, $"{what} at hue {hue} ({(night ? "night" : "day")}): {color} on {table} has a contrast of {contrast:F2}");
        }
    }

    [Theory]
    [InlineData(VersusType.PVC, "YOU", "CPU")]
    [InlineData(VersusType.PVP, "P1", "P2")]
    public void EachScorePanelNamesWhoseEachNumberIs(VersusType vs, string pad1Word, string pad2Word)
    {
        var match = new OverlayMatch(gd =>
        {
            gd.vsType = vs;
            gd.pad1Color = 45;
            gd.pad2Color = 200;
            gd.isNight = true;
        });
        match.Step();

        var scoreColor = match.ScoreLabels().First().Color;
        // Both panels are checked even against the computer, when player 2's panel is hidden.
        foreach (bool forPad1 in new[] { true, false })
        {
            var panel = match.ScorePanel(forPad1);
            Assert.Equal((pad1Word, pad2Word), (panel.Require("word1").RequireComponent<Text>().Value, panel.Require("word2").RequireComponent<Text>().Value));
            Assert.Equal(scoreColor, panel.Require("word1").RequireComponent<Text>().Color);
            // The two hues differ, so swapped paddle pictures would fail; the second argument
            // matches the night setting above.
            Assert.Equal(ThemeColors.Solid(45, true), panel.Require("paddle1").RequireComponent<Image>().Color);
            Assert.Equal(ThemeColors.Solid(200, true), panel.Require("paddle2").RequireComponent<Image>().Color);

            // Each word sits beyond its own number, away from the other one.
            float pad1 = panel.Require("Pad1Score").RequireRect().AnchoredPosition.Y;
            float word1 = panel.Require("word1").RequireRect().AnchoredPosition.Y;
            float word2 = panel.Require("word2").RequireRect().AnchoredPosition.Y;
            // With player 1's number at -40, word1 passes at -90 but not at -30 or 90, and word2
            // must be positive. A number at exactly 0 fails, as word1 would have to be both 0 and
            // further out.
            Assert.True(Math.Sign(word1) == Math.Sign(pad1) && Math.Abs(word1) > Math.Abs(pad1) && Math.Sign(word2) == -Math.Sign(pad1), $"words at {word1} and {word2}, player 1's number at {pad1}");
        }
    }
}
