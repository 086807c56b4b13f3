using Engine;
using Tarnivo.Tests.Match;

namespace Tarnivo.Tests.Overlay;

public class ScoreInfoTests
{
    [Theory]
    [InlineData(VersusType.PVP, false, true, true)]
    [InlineData(VersusType.PVC, false, true, false)]
    [InlineData(VersusType.CVC, false, true, false)]
    [InlineData(VersusType.PVP, true, false, false)]
    [InlineData(VersusType.PVC, true, false, false)]
    [InlineData(VersusType.CVC, true, false, false)]
    public void PanelsShowForWhoPlaysAndNoneInTraining(VersusType vs, bool training, bool pad1Panel, bool pad2Panel)
    {
        var match = new OverlayMatch(gd =>
        {
            gd.vsType = vs;
            gd.isTraining = training;
            gd.scoreLimit = 21;
        });
        match.Step();

        Assert.Equal((pad1Panel, pad2Panel), (match.ScorePanel(true).ActiveSelf, match.ScorePanel(false).ActiveSelf));

        Assert.True(MatchPlay.Shoot(match.Match, "Pad2Gate"));
        Assert.True(MatchPlay.Shoot(match.Match, "Pad1Gate"));
        Assert.True(MatchPlay.Shoot(match.Match, "Pad1Gate"));

        // Both panels carry both scores, a hidden one too; training writes none of them.
        string pad1 = training ? "0" : "1";
        string pad2 = training ? "0" : "2";
        Assert.Equal((pad1, pad2), match.ScoresIn(forPad1: true));
        Assert.Equal((pad1, pad2), match.ScoresIn(forPad1: false));
    }

    [Fact]
    public void TheTableColourAndAGoalShowOnTheirOwnFrameAndARestartShowsNoughtsOnTheNextFrame()
    {
        var match = new OverlayMatch(gd =>
        {
            gd.vsType = VersusType.PVP;
            gd.scoreLimit = 7;
        });
        match.Step();

        // The table's colour is on the source by the first frame, and on the labels with it.
        var wall = match.Field.Require("table/solid/LeftWall").RequireComponent<Image>().Color;
        Assert.NotEqual(Color.White, wall);
        Assert.All(match.ScoreLabels(), label => Assert.Equal(wall, label.Color));

        Assert.True(MatchPlay.Shoot(match.Match, "Pad1Gate"));
        Assert.Equal(("0", "1"), match.ScoresIn(forPad1: true));
        Assert.Equal(("0", "1"), match.ScoresIn(forPad1: false));

        for (int goal = 0; goal < 7; goal++)
        {
            Assert.True(MatchPlay.Shoot(match.Match, "Pad2Gate"));
        }

        Assert.True(match.Gd.isFinish);
        Assert.Equal(("7", "1"), match.ScoresIn(forPad1: true));

        match.PressRestartKey();
        match.Step();

        Assert.Equal(("0", "0"), match.ScoresIn(forPad1: true));
        Assert.Equal(("0", "0"), match.ScoresIn(forPad1: false));
    }

    [Fact]
    public void TheLabelsTakeTheSourceColourOnlyWhenItChanges()
    {
        var match = new OverlayMatch(gd => gd.vsType = VersusType.PVP);

        // The scene colours the source on its first frame; held back, the source can be
        // transparent black then, which equals what the display starts from.
        var source = match.Overlay.Require("ScoreInfo").RequireComponent<ScoreInfo>().colorSource!;
        source.Owner.RequireComponent<ReadableColor>().Enabled = false;
        source.Color = Color.Clear;
        var authored = match.ScoreLabels().First().Color;
        Assert.NotEqual(Color.Clear, authored);

        match.Step(3);
        Assert.All(match.ScoreLabels(), label => Assert.Equal(authored, label.Color));

        var red = new Color(0.8f, 0.1f, 0.1f, 0.5f);
        source.Color = red;
        match.Step();
        Assert.All(match.ScoreLabels(), label => Assert.Equal(red, label.Color));

        // Unchanged, the source is not copied again: a colour put on a label stays.
        var pad1Label = match.Label("ScoreInfo/ForPad1/Pad1Score");
        pad1Label.Color = Color.White;
        match.Step(2);
        Assert.Equal(Color.White, pad1Label.Color);

        // Back to transparent black is a change like any other.
        source.Color = Color.Clear;
        match.Step();
        Assert.All(match.ScoreLabels(), label => Assert.Equal(Color.Clear, label.Color));
    }
}
