/*
 * Checks the figures HistorySummary.Of derives from a list of matches, given oldest first. Only
 * matches of a player against the computer count, and the scores are read from the first side's
 * view.
 */
namespace Tarnivo.Tests.Stats;

public class HistorySummaryTests
{
    private static MatchRecord Played(VersusType versus, AILevel level, int mine, int theirs) => new(
        DateTimeOffset.UnixEpoch, MatchMode.Free, versus, level, mine, theirs,
        new MatchRecord.Side(0, 0, 0, 0f, 0.5f), new MatchRecord.Side(0, 0, 0, 0f, 0.5f));

    [Fact]
    public void CountsOnlyMatchesAgainstTheComputerByLevelWithTheLongestRunOfWins()
    {
        // The six PVC matches give 7+7+3+7+7+7 = 38 goals for and 2+5+7+6+1+4 = 25 against. The
        // PVP and CVC matches are skipped, and the longest run is the three wins after the 3 to 7
        // loss.
        var matches = new List<MatchRecord>
        {
            Played(VersusType.PVC, AILevel.Easy, 7, 2),
            Played(VersusType.PVC, AILevel.Easy, 7, 5),
            Played(VersusType.PVP, AILevel.Hard, 1, 7),
            Played(VersusType.CVC, AILevel.Hard, 7, 0),
            Played(VersusType.PVC, AILevel.Hard, 3, 7),
            Played(VersusType.PVC, AILevel.Medium, 7, 6),
            Played(VersusType.PVC, AILevel.Medium, 7, 1),
            Played(VersusType.PVC, AILevel.Hard, 7, 4),
        };
        var summary = HistorySummary.Of(matches);

        Assert.Equal((2, 0), (summary.Wins(AILevel.Easy), summary.Losses(AILevel.Easy)));
        Assert.Equal((2, 0), (summary.Wins(AILevel.Medium), summary.Losses(AILevel.Medium)));
        Assert.Equal((1, 1), (summary.Wins(AILevel.Hard), summary.Losses(AILevel.Hard)));
        Assert.Equal((38, 25), (summary.GoalsFor, summary.GoalsAgainst));
        Assert.Equal(3, summary.LongestWinningStreak);
        Assert.Equal([(true, 5), (true, 2), (false, -4), (true, 1), (true, 6), (true, 3)], summary.Recent);
    }

    [Fact]
    public void TheChartKeepsTheLastTwentyResults()
    {
        var matches = Enumerable.Range(0, 30).Select(i => Played(VersusType.PVC, AILevel.Easy, i % 2 == 0 ? 7 : 3, i % 2 == 0 ? i % 7 : 7)).ToList();
        var summary = HistorySummary.Of(matches);
        Assert.Equal(HistorySummary.RecentCount, summary.Recent.Count);
        // Of 30 matches the last twenty are 10 to 29. Match 10 is a win by 7 to 3, so the oldest
        // kept result is a margin of 4.
        Assert.Equal((true, 7 - (10 % 7)), summary.Recent[0]);
        // Even numbers win and odd ones lose, so no run is longer than one.
        Assert.Equal(1, summary.LongestWinningStreak);
    }
}
