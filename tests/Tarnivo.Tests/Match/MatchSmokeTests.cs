/*
 * Runs a minute of computer against computer with echo effects on, to catch logged errors and a
 * game in which nobody scores.
 */
namespace Tarnivo.Tests.Match;

public class MatchSmokeTests
{
    [Fact]
    public void ComputerAgainstComputerPlaysWithoutErrorsAndScores()
    {
        var match = new MatchHarness(gd =>
        {
            gd.vsType = VersusType.CVC;
            gd.comAILevel = AILevel.Hard;
            // Training keeps the score limit from ending the match before the minute is over.
            gd.isTraining = true;
            gd.ballTrailEffect = Ball.TrailEffect.Echo;
            gd.pad1EchoEnable = true;
            gd.pad2EchoEnable = true;
        });

        match.Step(60 * 60);

        Assert.Empty(match.Log.ErrorLines);
        Assert.True(match.Gd.pad1Score + match.Gd.pad2Score > 0, "a minute of play scores at least one goal");
    }
}
