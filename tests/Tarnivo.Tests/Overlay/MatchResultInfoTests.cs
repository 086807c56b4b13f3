using Engine;

namespace Tarnivo.Tests.Overlay;

public class MatchResultInfoTests
{
    private const float Pad1Parked = 210f;
    private const float Pad1Shown = 21f;

    /// <summary>
    /// Player 1's banner at the end of each frame from the finish on, for frames of a given
    /// length: 175 steps of 5 a second of real time, the step loop taking half of what is due
    /// (rounded up) each frame, then set exactly to 21 on the frame after it has passed.
    /// </summary>
    public static TheoryData<double, float[]> SlideAtFrameLengths => new()
    {
        { 1.0 / 60.0, [205, 195, 180, 165, 150, 135, 120, 105, 90, 75, 60, 45, 35, 20, 21] },
        { 1.0 / 30.0, [195, 175, 150, 120, 90, 60, 35, 5, 21] },
        { 1.0 / 120.0, [205, 200, 195, 190, 180, 175, 165, 160, 150, 145, 135, 130, 125, 115, 110, 100, 95, 85, 80, 70, 65, 55, 50, 40, 35, 30, 20, 21] },
    };

    [Theory]
    [MemberData(nameof(SlideAtFrameLengths))]
    public void AWinAgainstTheComputerSlidesInPlayer1sWinBannerOnRealTime(double frameSeconds, float[] expected)
    {
        var match = new OverlayMatch(gd => gd.vsType = VersusType.PVC);
        match.Step();
        Assert.Equal((Pad1Parked, Pad1Parked, -Pad1Parked, -Pad1Parked), match.BannerYs());

        match.Finish(pad1Wins: true, frameSeconds);
        var ys = new List<float>();
        for (int frame = 0; frame < expected.Length + 5; frame++)
        {
            if (frame > 0)
            {
                match.Step(1, frameSeconds);
            }

            ys.Add(match.Banner(true, true).AnchoredPosition.Y);
            Assert.Equal(0f, match.Banner(true, true).AnchoredPosition.X);

            // The match is frozen all along; the other banners stay parked.
            Assert.Equal(0f, match.Match.Runtime.Time.TimeScale);
            Assert.Equal((Pad1Parked, -Pad1Parked, -Pad1Parked), (match.BannerYs().P1Lose, match.BannerYs().P2Win, match.BannerYs().P2Lose));
        }

        Assert.Equal([.. expected, .. Enumerable.Repeat(Pad1Shown, 5)], ys);
        Assert.Equal(0, Results(match).RunningTaskCount);
    }

    [Fact]
    public void BetweenTwoPeopleBothResultsSlideInTogetherOnOneStepClock()
    {
        var match = new OverlayMatch(gd => gd.vsType = VersusType.PVP);
        match.Step();

        match.Finish(pad1Wins: false);
        var pad1Lose = new List<float>();
        var pad2Win = new List<float>();
        for (int frame = 0; frame < 17; frame++)
        {
            if (frame > 0)
            {
                match.Step();
            }

            pad1Lose.Add(match.Banner(true, false).AnchoredPosition.Y);
            pad2Win.Add(match.Banner(false, true).AnchoredPosition.Y);
            Assert.Equal((Pad1Parked, -Pad1Parked), (match.BannerYs().P1Win, match.BannerYs().P2Lose));
        }

        // Player 2's start restarts the clock that player 1's first step had used; from then on
        // both add each frame's time to it and take their steps from the one count.
        Assert.Equal([205, 195, 180, 165, 150, 135, 120, 105, 90, 75, 60, 45, 30, 15, 21, 21, 21], pad1Lose);
        Assert.Equal([-205, -190, -175, -160, -145, -130, -120, -105, -90, -75, -60, -45, -35, -20, -21, -21, -21], pad2Win);
    }

    [Theory]
    [InlineData(VersusType.PVP, 0)]
    [InlineData(VersusType.PVP, 4)]
    [InlineData(VersusType.PVC, 4)]
    public void ARestartDuringTheSlideParksEveryBannerAndTheNextFinishStartsFromThere(VersusType vs, int framesIn)
    {
        var match = new OverlayMatch(gd => gd.vsType = vs);
        match.Step();
        match.Finish(pad1Wins: true);
        match.Step(framesIn);
        Assert.InRange(match.Banner(true, true).AnchoredPosition.Y, Pad1Shown + 1f, Pad1Parked - 1f);

        match.PressRestartKey();
        Assert.False(match.Gd.isFinish);
        Assert.Equal((Pad1Parked, Pad1Parked, -Pad1Parked, -Pad1Parked), match.BannerYs());
        Assert.Equal(0, Results(match).RunningTaskCount);
        match.Step(30);
        Assert.Equal((Pad1Parked, Pad1Parked, -Pad1Parked, -Pad1Parked), match.BannerYs());

        match.Finish(pad1Wins: false);
        Assert.Equal(205f, match.Banner(true, false).AnchoredPosition.Y);
        match.Step(14);
        Assert.Equal(Pad1Shown, match.Banner(true, false).AnchoredPosition.Y);
        Assert.Equal(Pad1Parked, match.Banner(true, true).AnchoredPosition.Y);
        Assert.Equal(vs == VersusType.PVP ? -Pad1Shown : -Pad1Parked, match.Banner(false, true).AnchoredPosition.Y);
        Assert.Equal(-Pad1Parked, match.Banner(false, false).AnchoredPosition.Y);
    }

    [Fact]
    public void EveryBannerTextTakesTheSourceColour()
    {
        var match = new OverlayMatch(gd => gd.tableColor = 200);
        match.Step();

        var glow = match.Field.Require("table/glow/LeftWall").RequireComponent<Image>().Color;
        var texts = match.Overlay.Require("MatchResultInfo").GetComponentsInChildren<Text>(includeInactive: true);
        Assert.Equal(4, texts.Count);
        Assert.All(texts, text => Assert.Equal(glow, text.Color));
    }

    private static MatchResultInfo Results(OverlayMatch match) => match.Overlay.Require("MatchResultInfo").RequireComponent<MatchResultInfo>();
}
