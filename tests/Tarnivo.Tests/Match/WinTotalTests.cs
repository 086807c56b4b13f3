/*
 * Checks how a finished match changes the win total and when that is saved. Finished plays a match
 * to its deciding goal and counts the saves made during that goal, and WonChallenge narrows it to
 * a challenge won by player 1.
 */
using Engine;

namespace Tarnivo.Tests.Match;

public class WinTotalTests
{
    /// <summary>
    /// The total stops at int.MaxValue, where adding one would otherwise wrap to a negative number.
    /// </summary>
    [Theory]
    [InlineData(4, 5)]
    [InlineData(int.MaxValue - 1, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue)]
    public void AChallengeWonAddsOneUpToTheLargestTotalAndNeverWraps(int before, int after)
    {
        var match = WonChallenge(before);

        Assert.Equal(after, match.Gd.winTotal);
    }

    /// <summary>
    /// In the last case the win leaves a total already at its maximum unchanged, so nothing is
    /// saved.
    /// </summary>
    [Theory]
    [InlineData(MatchMode.Challenge, true, 4, 1)]
    [InlineData(MatchMode.Challenge, false, 4, 0)]
    [InlineData(MatchMode.Free, true, 4, 0)]
    [InlineData(MatchMode.Challenge, true, int.MaxValue, 0)]
    public void AWinThatChangesTheTotalIsSavedAtOnceAndNoOtherFinishSaves(MatchMode mode, bool pad1Wins, int winTotal, int saves)
    {
        var match = Finished(mode, pad1Wins, winTotal, out int savesAtFinish);

        Assert.Equal(saves, savesAtFinish);
        // A second record on the same store shows what was really written; its Load returns false
        // when no save took place.
        var saved = new GameData(match.Store, new RecordingLog());
        Assert.Equal(saves == 1, saved.Load());
        if (saves == 1)
        {
            Assert.Equal(match.Gd.winTotal, saved.winTotal);
        }
    }

    // A challenge that player 1 wins with the next goal.
    private static MatchHarness WonChallenge(int winTotal) => Finished(MatchMode.Challenge, true, winTotal, out _);

    // A match that the next goal finishes, and the saves that goal made.
    private static MatchHarness Finished(MatchMode mode, bool pad1Wins, int winTotal, out int saves)
    {
        var match = new MatchHarness(gd =>
        {
            gd.matchMode = mode;
            gd.winTotal = winTotal;
        });
        match.Step();
        // Puts the winner one goal short of the limit in play, so a single shot finishes the
        // match.
        if (pad1Wins)
        {
            match.Gd.pad1Score = match.Gd.PlayedScoreLimit - 1;
        }
        else
        {
            match.Gd.pad2Score = match.Gd.PlayedScoreLimit - 1;
        }

        // Saves are counted by their log line, and the earlier count is subtracted so that just
        // those of the goal remain.
        int savesBefore = match.Log.DebugLines.Count(line => line == "GameData saved!");
        Assert.True(MatchPlay.Shoot(match, pad1Wins ? "Pad2Gate" : "Pad1Gate"));
        Assert.True(match.Gd.isFinish);
        saves = match.Log.DebugLines.Count(line => line == "GameData saved!") - savesBefore;
        return match;
    }
}
