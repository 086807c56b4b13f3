namespace Tarnivo;

/// <summary>
/// What the Stats page shows, from the history: the matches player 1 played against the
/// computer (the person against a computer level, the challenge included), as wins and losses
/// at each level, goals for and against, the longest run of wins, and the last
/// <see cref="RecentCount"/> results, oldest first.
/// </summary>
public sealed class HistorySummary
{
    public const int RecentCount = 20;

    private readonly int[] wins = new int[Enum.GetValues<AILevel>().Length];
    private readonly int[] losses = new int[Enum.GetValues<AILevel>().Length];

    public int GoalsFor { get; private set; }

    public int GoalsAgainst { get; private set; }

    public int LongestWinningStreak { get; private set; }

    /// <summary>The last results, oldest first: won or not, and the goal difference (positive for a win).</summary>
    public List<(bool Won, int Difference)> Recent { get; } = [];

    public int Wins(AILevel level) => wins[(int)level];

    public int Losses(AILevel level) => losses[(int)level];

    public static HistorySummary Of(IReadOnlyList<MatchRecord> matches)
    {
        var summary = new HistorySummary();
        int streak = 0;
        foreach (var match in matches)
        {
            if (match.Versus != VersusType.PVC || (int)match.Level < 0 || (int)match.Level >= summary.wins.Length)
            {
                continue;
            }

            bool won = match.Pad1Won;
            (won ? summary.wins : summary.losses)[(int)match.Level]++;
            summary.GoalsFor += match.Pad1Score;
            summary.GoalsAgainst += match.Pad2Score;
            streak = won ? streak + 1 : 0;
            summary.LongestWinningStreak = Math.Max(summary.LongestWinningStreak, streak);
            summary.Recent.Add((won, match.Pad1Score - match.Pad2Score));
        }

        if (summary.Recent.Count > RecentCount)
        {
            summary.Recent.RemoveRange(0, summary.Recent.Count - RecentCount);
        }

        return summary;
    }
}
