using System.Globalization;
using System.Text;

namespace Tarnivo.Balance;

/// <summary>The pairings played: every two different computer levels, each level against itself, and each scripted player against each level.</summary>
internal static class Pairings
{
    public static List<(Opponent A, Opponent B)> All() =>
    [
        (Opponent.Hard, Opponent.Easy),
        (Opponent.Medium, Opponent.Easy),
        (Opponent.Hard, Opponent.Medium),
        (Opponent.Easy, Opponent.Easy),
        (Opponent.Medium, Opponent.Medium),
        (Opponent.Hard, Opponent.Hard),
        (Opponent.Easy, Opponent.Tracker),
        (Opponent.Medium, Opponent.Tracker),
        (Opponent.Hard, Opponent.Tracker),
        (Opponent.Easy, Opponent.Idle),
        (Opponent.Medium, Opponent.Idle),
        (Opponent.Hard, Opponent.Idle),
        (Opponent.Easy, Opponent.Keys),
        (Opponent.Medium, Opponent.Keys),
        (Opponent.Hard, Opponent.Keys),
    ];
}

/// <summary>Win rates with 95 % Wilson intervals, goal shares, dead-puck figures and chase speeds, per pairing with both ends pooled.</summary>
internal sealed class Report(List<(Opponent A, Opponent B)> pairings, MatchResult[] results, ScriptConfig script, int seed, int matches, TimeSpan took)
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    private static string Header => "| A | B | matches | A wins | 95 % interval | A's goals | unfinished | mean length s | longest rest s | longest without goal s | slow share | A chase u/s | B chase u/s |";

    public string Markdown()
    {
        var sb = new StringBuilder();
        sb.AppendLine("# Balance report");
        sb.AppendLine();
        sb.AppendLine(Inv, $"{matches} matches per pairing and end, first to 7, seeds from {seed}; tracker at {script.TrackerSpeed} u/s, key player {script.ReactionFrames} frames late; took {took:hh\\:mm\\:ss}.");
        sb.AppendLine("Both ends pooled. Rest: the ball within a 0.5-unit circle; slow: under 1 u/s; chase: the paddle's median speed while the ball is in its half and it moves faster than 0.5 u/s.");
        sb.AppendLine();
        sb.AppendLine(Header);
        sb.AppendLine("|---|---|---:|---:|---|---:|---:|---:|---:|---:|---:|---:|---:|");
        foreach (var row in Rows())
        {
            sb.AppendLine(Inv, $"| {row.A} | {row.B} | {row.Matches} | {row.WinShare:P0} | {row.Low:P0}–{row.High:P0} | {row.GoalShare:P1} | {row.Unfinished} | {row.MeanSeconds:F0} | {row.LongestRest:F1} | {row.LongestWithoutGoal:F0} | {row.SlowShare:P1} | {row.ChaseA:F1} | {row.ChaseB:F1} |");
        }

        return sb.ToString();
    }

    public string SummaryCsv()
    {
        var sb = new StringBuilder("a,b,matches,a_wins,a_win_share,low95,high95,a_goal_share,unfinished,mean_seconds,longest_rest_s,longest_without_goal_s,slow_share,a_chase,b_chase\n");
        foreach (var r in Rows())
        {
            sb.AppendLine(Inv, $"{r.A},{r.B},{r.Matches},{r.Wins},{r.WinShare:F4},{r.Low:F4},{r.High:F4},{r.GoalShare:F4},{r.Unfinished},{r.MeanSeconds:F1},{r.LongestRest:F2},{r.LongestWithoutGoal:F1},{r.SlowShare:F4},{r.ChaseA:F2},{r.ChaseB:F2}");
        }

        return sb.ToString();
    }

    public string MatchesCsv()
    {
        var sb = new StringBuilder("pad1,pad2,seed,pad1_score,pad2_score,finished,seconds,longest_rest_s,longest_without_goal_s,slow_share\n");
        foreach (var m in results)
        {
            sb.AppendLine(Inv, $"{m.Pad1},{m.Pad2},{m.Seed},{m.Pad1Score},{m.Pad2Score},{m.Finished},{m.Seconds:F1},{m.LongestRest:F2},{m.LongestWithoutGoal:F1},{m.SlowShare:F4}");
        }

        return sb.ToString();
    }

    private IEnumerable<Row> Rows()
    {
        foreach (var (a, b) in pairings)
        {
            var ms = results.Where(m => (m.Pad1 == a && m.Pad2 == b) || (m.Pad1 == b && m.Pad2 == a)).ToList();
            int wins = 0, aGoals = 0, goals = 0, unfinished = 0;
            var chaseA = new int[BalanceMatch.SpeedBins];
            var chaseB = new int[BalanceMatch.SpeedBins];
            foreach (var m in ms)
            {
                // A mirror match counts A as player 1.
                bool aIsPad1 = m.Pad1 == a;
                int mine = aIsPad1 ? m.Pad1Score : m.Pad2Score;
                int theirs = aIsPad1 ? m.Pad2Score : m.Pad1Score;
                wins += m.Finished && mine > theirs ? 1 : 0;
                unfinished += m.Finished ? 0 : 1;
                aGoals += mine;
                goals += mine + theirs;
                Add(chaseA, aIsPad1 ? m.Pad1Speeds : m.Pad2Speeds);
                Add(chaseB, aIsPad1 ? m.Pad2Speeds : m.Pad1Speeds);
            }

            var (low, high) = Wilson(wins, ms.Count);
            yield return new Row(a, b, ms.Count, wins, ms.Count == 0 ? 0 : (double)wins / ms.Count, low, high,
                goals == 0 ? 0 : (double)aGoals / goals, unfinished,
                ms.Count == 0 ? 0 : ms.Average(m => m.Seconds),
                ms.Count == 0 ? 0 : ms.Max(m => m.LongestRest),
                ms.Count == 0 ? 0 : ms.Max(m => m.LongestWithoutGoal),
                ms.Count == 0 ? 0 : ms.Sum(m => m.SlowShare * m.Seconds) / ms.Sum(m => m.Seconds),
                Median(chaseA), Median(chaseB));
        }
    }

    private static void Add(int[] into, int[] from)
    {
        for (int i = 0; i < into.Length; i++)
        {
            into[i] += from[i];
        }
    }

    private static double Median(int[] bins)
    {
        long total = bins.Sum(b => (long)b);
        if (total == 0)
        {
            return 0;
        }

        long seen = 0;
        for (int i = 0; i < bins.Length; i++)
        {
            seen += bins[i];
            if (seen * 2 >= total)
            {
                return (i + 0.5) / 10.0;
            }
        }

        return bins.Length / 10.0;
    }

    /// <summary>The 95 % Wilson score interval of a share.</summary>
    private static (double Low, double High) Wilson(int wins, int n)
    {
        if (n == 0)
        {
            return (0, 1);
        }

        const double z = 1.96;
        double p = (double)wins / n;
        double denominator = 1 + (z * z / n);
        double centre = (p + (z * z / (2 * n))) / denominator;
        double half = z * Math.Sqrt((p * (1 - p) / n) + (z * z / (4.0 * n * n))) / denominator;
        return (Math.Max(0, centre - half), Math.Min(1, centre + half));
    }

    private sealed record Row(Opponent A, Opponent B, int Matches, int Wins, double WinShare, double Low, double High, double GoalShare, int Unfinished,
        double MeanSeconds, double LongestRest, double LongestWithoutGoal, double SlowShare, double ChaseA, double ChaseB);
}
