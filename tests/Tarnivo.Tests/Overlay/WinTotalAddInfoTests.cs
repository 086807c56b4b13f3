/*
 * Follows the banner that announces a rise in the win total, from its parked height to 0 and back.
 * Finish or a direct change of the total sets it off, and the tests then step frame by frame and
 * read its anchored y. The slides are compared as exact positions per frame, while the hold
 * between them is measured on the real clock because the finished match is paused. Challenge
 * builds the match that counts wins, and Component gives access to the number of running tasks.
 */
namespace Tarnivo.Tests.Overlay;

public class WinTotalAddInfoTests
{
    /// <summary>
    /// The anchored y at which the banner waits and to which it returns.
    /// </summary>
    private const float Parked = 119f;

    [Fact]
    public void AChallengeWinSlidesTheBannerInHoldsItTwoRealSecondsWhilePausedAndSlidesItBack()
    {
        var match = Challenge(winTotal: 5);
        var banner = match.WinTotalBanner;
        Assert.Equal(Parked, banner.AnchoredPosition.Y);
        // Emptying the label first makes sure the text read later was written by this win.
        match.Label("WinTotalMask/WinTotalAddInfo/text").Value = "";

        match.Finish(pad1Wins: true);
        Assert.Equal(6, match.Gd.winTotal);
        Assert.Equal("win total +1", match.Label("WinTotalMask/WinTotalAddInfo/text").Value);

        // The frame of the winning goal already moves the banner one step, from 119 to 114. The
        // next moves it two steps and each of the following seven three: 1 + 2 + 21 = 24.
        var showing = new List<float> { banner.AnchoredPosition.Y };
        for (int frame = 0; frame < 9; frame++)
        {
            match.Step();
            showing.Add(banner.AnchoredPosition.Y);
        }

        // 24 steps of 5 bring it to -1, and the next frame sets it to 0.
        Assert.Equal([114, 104, 89, 74, 59, 44, 29, 14, -1, 0], showing);
        double shownAt = match.RealTime;

        while (banner.AnchoredPosition.Y == 0f)
        {
            Assert.True(match.Gd.isPause);
            Assert.Equal(0f, match.Match.Runtime.Time.TimeScale);
            // This bound also ends the loop if the banner stays at 0.
            Assert.True(match.RealTime - shownAt < 2.5, "the banner never left");
            match.Step();
        }

        // The end of the hold can only be seen on a frame, so up to one and a half frames beyond
        // two seconds are allowed.
        Assert.InRange(match.RealTime - shownAt, 2.0, 2.0 + (1.5 / 60.0));
        // The frame that ended the loop took the first step back, hence the 5. The last step
        // overshoots to 120 before the banner is set to 119.
        var hiding = new List<float> { banner.AnchoredPosition.Y };
        for (int frame = 0; frame < 11; frame++)
        {
            match.Step();
            hiding.Add(banner.AnchoredPosition.Y);
        }

        Assert.Equal([5, 15, 30, 45, 60, 75, 90, 105, 120, 119, 119, 119], hiding);
        Assert.Equal(0f, banner.AnchoredPosition.X);
        Assert.Equal(0, Component(match).RunningTaskCount);
    }

    [Theory]
    [InlineData(1, "win total +1")]
    [InlineData(2, "win total +2")]
    [InlineData(12, "win total +12")]
    public void TheLabelReadsTheIncrease(int increase, string label)
    {
        var match = Challenge(winTotal: 7);
        match.Label("WinTotalMask/WinTotalAddInfo/text").Value = "";

        // No match is finished here: the change of the total alone raises the banner, and the
        // label shows the difference, so 7 to 19 reads +12.
        match.Gd.winTotal += increase;
        match.Step();

        Assert.Equal(label, match.Label("WinTotalMask/WinTotalAddInfo/text").Value);
        Assert.True(match.WinTotalBanner.AnchoredPosition.Y < Parked);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(60)]
    [InlineData(121)]
    public void ARestartWhileTheBannerIsOutParksItAndItDoesNotComeBack(int framesAfterFinish)
    {
        var match = Challenge(winTotal: 0);
        var banner = match.WinTotalBanner;
        match.Finish(pad1Wins: true);
        // The cases catch the banner on its first step, further into the slide, during the hold
        // and late in the hold.
        match.Step(framesAfterFinish);
        Assert.NotEqual(Parked, banner.AnchoredPosition.Y);

        match.PressRestartKey();
        // PressRestartKey steps one frame, and the banner must be parked within it.
        Assert.Equal(Parked, banner.AnchoredPosition.Y);
        Assert.Equal(0, Component(match).RunningTaskCount);

        // Play goes on: a stray goal must not win the one-point match again meanwhile.
        match.Gd.scoreLimit = 21;
        // Four seconds at 60 frames a second outlast the hold and both slides, so a leftover task
        // would move the banner in this time.
        for (int frame = 0; frame < 4 * 60; frame++)
        {
            match.Step();
            Assert.Equal(Parked, banner.AnchoredPosition.Y);
        }

        Assert.Equal(1, match.Gd.winTotal);
    }

    [Theory]
    [InlineData(MatchMode.Free, true)]
    [InlineData(MatchMode.Free, false)]
    [InlineData(MatchMode.Challenge, false)]
    public void AMatchThatAddsNoWinRaisesNoBanner(MatchMode mode, bool pad1Wins)
    {
        var match = new OverlayMatch(gd =>
        {
            gd.vsType = VersusType.PVC;
            gd.matchMode = mode;
            gd.winTotal = 3;
        });
        match.Step();
        var label = match.Label("WinTotalMask/WinTotalAddInfo/text").Value;

        match.Finish(pad1Wins);
        for (int frame = 0; frame < 60; frame++)
        {
            match.Step();
            Assert.Equal(Parked, match.WinTotalBanner.AnchoredPosition.Y);
        }

        Assert.Equal(3, match.Gd.winTotal);
        Assert.Equal(label, match.Label("WinTotalMask/WinTotalAddInfo/text").Value);
        Assert.Equal(0, Component(match).RunningTaskCount);
    }

    private static OverlayMatch Challenge(int winTotal)
    {
        var match = new OverlayMatch(gd =>
        {
            gd.vsType = VersusType.PVC;
            gd.comAILevel = AILevel.Hard;
            gd.matchMode = MatchMode.Challenge;
            gd.winTotal = winTotal;
        });
        // This frame runs before the test touches anything, so the starting total is in place
        // before it is raised.
        match.Step();
        return match;
    }

    private static WinTotalAddInfo Component(OverlayMatch match) =>
        match.WinTotalBanner.Owner.RequireComponent<WinTotalAddInfo>();
}
