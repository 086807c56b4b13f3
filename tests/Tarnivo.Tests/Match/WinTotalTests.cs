namespace Tarnivo.Tests.Match;

public class WinTotalTests
{
    [Theory]
    [InlineData(4, 5)]
    [InlineData(int.MaxValue - 1, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue)]
    public void AChallengeWonAddsOneUpToTheLargestTotalAndNeverWraps(int before, int after)
    {
        var match = WonChallenge(before);

        Assert.Equal(after, match.Gd.winTotal);
    }

    // A challenge that player 1 wins with the next goal.
    private static MatchHarness WonChallenge(int winTotal)
    {
        var match = new MatchHarness(gd =>
        {
            gd.matchMode = MatchMode.Challenge;
            gd.winTotal = winTotal;
        });
        match.Step();
        match.Gd.pad1Score = match.Gd.PlayedScoreLimit - 1;
        Assert.True(MatchPlay.Shoot(match, "Pad2Gate"));
        Assert.True(match.Gd.isFinish);
        return match;
    }
}
