/*
 * Checks that a saved score limit outside the offered range is brought into it before play, by
 * scoring up to the expected limit and watching for the finish.
 */
namespace Tarnivo.Tests.Match;

public class ScoreLimitTests
{
    /// <summary>
    /// Anything below 7 plays to 7 and anything above 21 plays to 21, while 14 is kept.
    /// </summary>
    [Theory]
    [InlineData(0, 7, false)]
    [InlineData(0, 7, true)]
    [InlineData(-5, 7, false)]
    [InlineData(int.MinValue, 7, false)]
    [InlineData(3, 7, false)]
    [InlineData(14, 14, false)]
    [InlineData(14, 14, true)]
    [InlineData(30, 21, true)]
    [InlineData(int.MaxValue, 21, false)]
    public void AChallengeEndsAtTheLimitTheSettingsShowAndThePlayerWhoReachedItWins(int saved, int played, bool pad1Reaches)
    {
        var match = new MatchHarness(gd =>
        {
            gd.matchMode = MatchMode.Challenge;
            gd.winTotal = 4;
            gd.scoreLimit = saved;
        });
        var finishes = new List<bool>();
        match.Manager.SubscribeOnFinish(finishes.Add, true);
        match.Step();
        string gate = pad1Reaches ? "Pad2Gate" : "Pad1Gate";
        // Starts two goals short, for example 5 of 7, so the first shot must not finish the match
        // and the second must.
        if (pad1Reaches)
        {
            match.Gd.pad1Score = played - 2;
        }
        else
        {
            match.Gd.pad2Score = played - 2;
        }

        Assert.True(MatchPlay.Shoot(match, gate));
        Assert.Empty(finishes);

        Assert.True(MatchPlay.Shoot(match, gate));

        Assert.Equal([pad1Reaches], finishes);
        Assert.Equal(played, pad1Reaches ? match.Gd.pad1Score : match.Gd.pad2Score);
        // Just a win by pad 1 raises the total from 4 to 5.
        Assert.Equal(pad1Reaches ? 5 : 4, match.Gd.winTotal);
    }
}
