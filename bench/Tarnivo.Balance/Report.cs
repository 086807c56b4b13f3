/*
 * Turns a set of finished match results into a Markdown report and two CSV texts. Pairings lists
 * who meets whom, and Report takes such a list together with the results. Headlines and matrices
 * get their figures from Win, while the pairing table and the summary CSV share Rows, which pools
 * both seatings of a pair into one record. Wilson supplies the intervals for wins and own goals
 * alike. Nothing is cached or changed: each figure is worked out by scanning the results again, so
 * the methods can be called in any order.
 */
using System.Globalization;
using System.Text;

namespace Tarnivo.Balance;

/// <summary>The pairings played: every two different computer levels, each level against itself, and each scripted player against each level.</summary>
internal static class Pairings
{
    private static readonly Opponent[] Computers = [Opponent.Easy, Opponent.Medium, Opponent.Hard, Opponent.Champion];

    /// <summary>
    /// Builds 29 pairs: eight written out, four levels against each of Tracker and Idle, three key
    /// players against four levels, and Casual against Good. The first of a pair is the side whose
    /// wins and goals a row reports. Among the other levels Champion meets just Hard here.
    /// </summary>
    public static List<(Opponent A, Opponent B)> All()
    {
        List<(Opponent, Opponent)> all =
        [
            (Opponent.Hard, Opponent.Easy),
            (Opponent.Medium, Opponent.Easy),
            (Opponent.Hard, Opponent.Medium),
            (Opponent.Champion, Opponent.Hard),
            (Opponent.Easy, Opponent.Easy),
            (Opponent.Medium, Opponent.Medium),
            (Opponent.Hard, Opponent.Hard),
            (Opponent.Champion, Opponent.Champion),
        ];
        all.AddRange(Computers.Select(c => (c, Opponent.Tracker)));
        all.AddRange(Computers.Select(c => (c, Opponent.Idle)));
        // Reads the key players from Report, so a player added there is paired with each level
        // here as well.
        foreach (var player in Report.KeyPlayers)
        {
            all.AddRange(Computers.Select(c => (player, c)));
        }

        // The one pair of two key players; the report's figures on long spells without a goal are
        // drawn from it.
        all.Add((Opponent.Casual, Opponent.Good));
        return all;
    }
}

/// <summary>Win rates with 95 % Wilson intervals, goal shares, dead-puck figures and chase speeds, per pairing with both ends pooled.</summary>
internal sealed class Report(List<(Opponent A, Opponent B)> pairings, MatchResult[] results, ScriptConfig script, int seed, int matches, TimeSpan took)
{
    /// <summary>The longest spell without a goal two players who read the ball's line should see, in seconds.</summary>
    private const double StalemateLimit = 90;

    /// <summary>
    /// Keeps the decimal point whatever the machine's locale; a decimal comma would split a CSV
    /// field in two.
    /// </summary>
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>
    /// Fourteen columns, which must stay in step with the alignment row and the row format in
    /// Markdown.
    /// </summary>
    private static string Header => "| A | B | matches | A wins | 95 % interval | A's goals | unfinished | mean length s | longest slow s | longest rest s | longest without goal s | slow share | A chase u/s | B chase u/s |";

    /// <summary>The rows of the win matrix: the computer's levels.</summary>
    public static readonly Opponent[] Levels = [Opponent.Easy, Opponent.Medium, Opponent.Hard, Opponent.Champion];

    /// <summary>The columns of the win matrix: everyone a level meets.</summary>
    public static readonly Opponent[] Rivals = [Opponent.Easy, Opponent.Medium, Opponent.Hard, Opponent.Champion, Opponent.Tracker, Opponent.Idle, Opponent.Casual, Opponent.Good, Opponent.Novice];

    /// <summary>The human-like players on the keys.</summary>
    public static readonly Opponent[] KeyPlayers = [Opponent.Casual, Opponent.Good, Opponent.Novice];

    /// <summary>Every match's crawl spells of half a second or more, for the histogram.</summary>
    public IEnumerable<double> SlowSpells => results.SelectMany(m => m.SlowSpells);

    /// <summary>The share of matches <paramref name="a"/> won against <paramref name="b"/>, with its 95 % interval; null if they never met. Against itself it is player 1's share.</summary>
    public (double Share, double Low, double High, int Matches)? Win(Opponent a, Opponent b)
    {
        // Takes both seatings. When a and b are the same, the two halves of the test agree and
        // each match is still counted once.
        var ms = results.Where(m => (m.Pad1 == a && m.Pad2 == b) || (m.Pad1 == b && m.Pad2 == a)).ToList();
        if (ms.Count == 0)
        {
            return null;
        }

        // An unfinished match is a win for neither side but stays in the count divided by. With 10
        // matches, 6 won by a, 3 by b and 1 unfinished, Win(a, b) gives 0.6 and Win(b, a) gives
        // 0.3, so the two need not add up to 1.
        int wins = ms.Count(m => m.Finished && (m.Pad1 == a ? m.Pad1Score > m.Pad2Score : m.Pad2Score > m.Pad1Score));
        var (low, high) = Wilson(wins, ms.Count);
        return ((double)wins / ms.Count, low, high, ms.Count);
    }

    /// <summary>The report's first lines: who beats whom, as "casual beats easy: 71 % (64–77 %)".</summary>
    private static readonly (Opponent A, Opponent B, string Name)[] Headlines =
    [
        (Opponent.Casual, Opponent.Easy, "casual beats easy"),
        (Opponent.Casual, Opponent.Medium, "casual beats medium"),
        (Opponent.Casual, Opponent.Hard, "casual beats hard"),
        (Opponent.Good, OpponentKinds.Strongest, "good beats strongest"),
        (Opponent.Novice, Opponent.Easy, "novice beats easy"),
        (Opponent.Hard, Opponent.Easy, "hard beats easy"),
        (Opponent.Medium, Opponent.Easy, "medium beats easy"),
        (Opponent.Hard, Opponent.Medium, "hard beats medium"),
        (OpponentKinds.Strongest, Opponent.Hard, "strongest beats hard"),
    ];

    /// <summary>Of the goals <paramref name="who"/> let in over all its matches, how many it had touched last; null if it never played.</summary>
    public (int Own, int Conceded)? OwnGoals(Opponent who)
    {
        // The count of matches tells "never played" from "played and let nothing in"; the first
        // gives null, the second (0, 0).
        int own = 0, conceded = 0, matchesPlayed = 0;
        foreach (var m in results)
        {
            // Looks at both seats, so a match of a player against itself adds the own goals and
            // the conceded goals of both ends.
            for (int i = 0; i < 2; i++)
            {
                if ((i == 0 ? m.Pad1 : m.Pad2) == who)
                {
                    matchesPlayed++;
                    own += m.OwnGoals[i];
                    // What a seat let in is the other seat's score, while OwnGoals is indexed by
                    // the seat itself: 0 for Pad1, 1 for Pad2.
                    conceded += i == 0 ? m.Pad2Score : m.Pad1Score;
                }
            }
        }

        return matchesPlayed == 0 ? null : (own, conceded);
    }

    private static bool Meet(MatchResult m, Opponent a, Opponent b) => (m.Pad1 == a && m.Pad2 == b) || (m.Pad1 == b && m.Pad2 == a);

    /// <summary>
    /// Win returns fractions, so they are multiplied by 100 here; a share of 0.714 prints as "71
    /// %". A null gives "not played", which keeps a headline in place when a run left that pair
    /// out.
    /// </summary>
    private static string Share((double Share, double Low, double High, int Matches)? w) =>
        w is { } x ? string.Format(Inv, "{0:F0} % ({1:F0}–{2:F0} %, {3} matches)", x.Share * 100, x.Low * 100, x.High * 100, x.Matches) : "not played";

    public string Markdown()
    {
        var sb = new StringBuilder();
        sb.AppendLine("# Balance report");
        sb.AppendLine();
        // Max throws on an empty sequence of doubles, so a run without results reports 0 in these
        // three lines.
        double longestSlow = results.Length == 0 ? 0 : results.Max(m => m.LongestSlow);
        double longestRest = results.Length == 0 ? 0 : results.Max(m => m.LongestRest);
        double longestDry = results.Length == 0 ? 0 : results.Max(m => m.LongestWithoutGoal);
        sb.AppendLine(Inv, $"longest slow spell: {longestSlow:F1} s");
        sb.AppendLine();
        sb.AppendLine(Inv, $"longest stay within 0.5 units: {longestRest:F1} s");
        sb.AppendLine();
        sb.AppendLine(Inv, $"longest time without a goal: {longestDry:F1} s");
        sb.AppendLine();
        foreach (var (a, b, name) in Headlines)
        {
            sb.AppendLine(Inv, $"{name}: {Share(Win(a, b))}");
            sb.AppendLine();
        }

        var readers = results.Where(m => Meet(m, Opponent.Casual, Opponent.Good)).ToList();
        // The added 0 stands in when the two never met, where Max would otherwise throw.
        double stalemate = readers.Select(m => m.LongestWithoutGoal).DefaultIfEmpty(0).Max();
        sb.AppendLine(Inv, $"longest spell without a goal, casual against good: {stalemate:F1} s");
        sb.AppendLine();

        // How often, as well as how long: one long spell in a few hundred matches is luck or a trap.
        int overLimit = readers.Count(m => m.LongestWithoutGoal > StalemateLimit);
        sb.AppendLine(Inv, $"casual against good, matches with a spell over {StalemateLimit:F0} s without a goal: {overLimit} of {readers.Count}");
        sb.AppendLine();
        foreach (var c in Levels)
        {
            if (OwnGoals(c) is { } own)
            {
                // Own goals are treated as successes out of the goals let in. If none were let in,
                // the line reads 0 % with an interval of 0–100 %.
                var (low, high) = Wilson(own.Own, own.Conceded);
                sb.AppendLine(Inv, $"{c.ToString().ToLowerInvariant()}'s own goals: {own.Own} of the {own.Conceded} it let in, {(own.Conceded == 0 ? 0 : (double)own.Own / own.Conceded) * 100:F0} % ({low * 100:F0}–{high * 100:F0} %)");
                sb.AppendLine();
            }
        }

        // The last argument finishes a sentence begun inside Matrix, so it has to bring its own
        // punctuation.
        Matrix(sb, "Key players against the computer", "key player", KeyPlayers, Levels, ".");
        Matrix(sb, "Win matrix", "level", Levels, Rivals, "; a level against itself is player 1's share.");
        sb.AppendLine("## Pairings");
        sb.AppendLine();
        // Each key player must have a KeyStyle, since the result is used without a null check. The
        // inner text is formatted as invariant on its own, because the culture given to AppendLine
        // does not reach strings built inside the lambda.
        sb.AppendLine(Inv, $"{matches} matches per pairing and end, first to 7, seeds from {seed}; tracker at {script.TrackerSpeed} u/s; key players: {string.Join("; ", KeyPlayers.Select(p => KeyStyle.Of(p)!).Select(k => FormattableString.Invariant($"{k.Name} {k.ReactionMs} ms late, aim error {k.AimError}")))}; took {took:hh\\:mm\\:ss}.");
        sb.AppendLine("Both ends pooled. Slow spell: the ball under 0.5 u/s without a break; rest: the ball within a 0.5-unit circle; slow share: under 1 u/s; chase: the paddle's median speed while the ball is in its half and it moves faster than 0.5 u/s.");
        sb.AppendLine();
        sb.AppendLine(Header);
        sb.AppendLine("|---|---|---:|---:|---|---:|---:|---:|---:|---:|---:|---:|---:|---:|");
        foreach (var row in Rows())
        {
            // The P formats multiply by 100 themselves, so the row's fractions go in as they are.
            sb.AppendLine(Inv, $"| {row.A} | {row.B} | {row.Matches} | {row.WinShare:P0} | {row.Low:P0}–{row.High:P0} | {row.GoalShare:P1} | {row.Unfinished} | {row.MeanSeconds:F0} | {row.LongestSlow:F1} | {row.LongestRest:F1} | {row.LongestWithoutGoal:F0} | {row.SlowShare:P1} | {row.ChaseA:F1} | {row.ChaseB:F1} |");
        }

        return sb.ToString();
    }

    /// <summary>A table of the row's share of the matches it won against each column, with its 95 % interval.</summary>
    private void Matrix(StringBuilder sb, string title, string corner, Opponent[] rows, Opponent[] columns, string note)
    {
        sb.AppendLine(Inv, $"## {title}");
        sb.AppendLine();
        sb.AppendLine("The row's share of the matches it won against the column, and its 95 % Wilson interval" + note);
        sb.AppendLine();
        sb.AppendLine($"| {corner} | " + string.Join(" | ", columns) + " |");
        // One column for the row's name and one for each rival; a count that differs from the line
        // above would break the table.
        sb.AppendLine("|---|" + string.Concat(columns.Select(_ => "---:|")));
        foreach (var a in rows)
        {
            // Each cell scans the results through Win. A pair that never met gets a dash, so later
            // cells stay under their own column.
            var cells = columns.Select(b => Win(a, b) is { } w ? string.Format(Inv, "{0:P0} ({1:P0}–{2:P0})", w.Share, w.Low, w.High) : "–");
            sb.AppendLine(Inv, $"| {a} | {string.Join(" | ", cells)} |");
        }

        sb.AppendLine();
    }

    /// <summary>
    /// One line per pairing, with sixteen fields in the order of the heading. Shares are written as
    /// fractions, 0.7100 where the Markdown shows 71 %.
    /// </summary>
    public string SummaryCsv()
    {
        var sb = new StringBuilder("a,b,matches,a_wins,a_win_share,low95,high95,a_goal_share,unfinished,mean_seconds,longest_slow_s,longest_rest_s,longest_without_goal_s,slow_share,a_chase,b_chase\n");
        foreach (var r in Rows())
        {
            sb.AppendLine(Inv, $"{r.A},{r.B},{r.Matches},{r.Wins},{r.WinShare:F4},{r.Low:F4},{r.High:F4},{r.GoalShare:F4},{r.Unfinished},{r.MeanSeconds:F1},{r.LongestSlow:F2},{r.LongestRest:F2},{r.LongestWithoutGoal:F1},{r.SlowShare:F4},{r.ChaseA:F2},{r.ChaseB:F2}");
        }

        return sb.ToString();
    }

    /// <summary>
    /// One line per match in the order of the results, with the seats as played and nothing pooled.
    /// </summary>
    public string MatchesCsv()
    {
        var sb = new StringBuilder("pad1,pad2,seed,pad1_score,pad2_score,finished,seconds,longest_slow_s,longest_rest_s,longest_without_goal_s,slow_share,pad1_own_goals,pad2_own_goals\n");
        foreach (var m in results)
        {
            sb.AppendLine(Inv, $"{m.Pad1},{m.Pad2},{m.Seed},{m.Pad1Score},{m.Pad2Score},{m.Finished},{m.Seconds:F1},{m.LongestSlow:F2},{m.LongestRest:F2},{m.LongestWithoutGoal:F1},{m.SlowShare:F4},{m.OwnGoals[0]},{m.OwnGoals[1]}");
        }

        return sb.ToString();
    }

    /// <summary>
    /// Yields rows in the order of the pairings, working each out as it is asked for. A pairing
    /// without matches still gives a row, with zeros and an interval from 0 to 1.
    /// </summary>
    private IEnumerable<Row> Rows()
    {
        foreach (var (a, b) in pairings)
        {
            var ms = results.Where(m => (m.Pad1 == a && m.Pad2 == b) || (m.Pad1 == b && m.Pad2 == a)).ToList();
            int wins = 0, aGoals = 0, goals = 0, unfinished = 0;
            // One histogram of paddle speeds per side, summed over the matches, so the median is
            // over the pooled counts and not a mean of medians.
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
                // Goals count even when the match was not finished, unlike wins.
                aGoals += mine;
                goals += mine + theirs;
                Add(chaseA, aIsPad1 ? m.Pad1Speeds : m.Pad2Speeds);
                Add(chaseB, aIsPad1 ? m.Pad2Speeds : m.Pad1Speeds);
            }

            var (low, high) = Wilson(wins, ms.Count);
            // The zero checks avoid dividing by zero and calling Average or Max on nothing. The
            // slow share is weighted by match length: 10 % of 100 s and 40 % of 300 s give 130 /
            // 400, or 32.5 %, not the plain mean of 25 %.
            yield return new Row(a, b, ms.Count, wins, ms.Count == 0 ? 0 : (double)wins / ms.Count, low, high,
                goals == 0 ? 0 : (double)aGoals / goals, unfinished,
                ms.Count == 0 ? 0 : ms.Average(m => m.Seconds),
                ms.Count == 0 ? 0 : ms.Max(m => m.LongestSlow),
                ms.Count == 0 ? 0 : ms.Max(m => m.LongestRest),
                ms.Count == 0 ? 0 : ms.Max(m => m.LongestWithoutGoal),
                ms.Count == 0 ? 0 : ms.Sum(m => m.SlowShare * m.Seconds) / ms.Sum(m => m.Seconds),
                Median(chaseA), Median(chaseB));
        }
    }

    /// <summary>
    /// Adds bin by bin over the length of the target; a shorter source would throw.
    /// </summary>
    private static void Add(int[] into, int[] from)
    {
        for (int i = 0; i < into.Length; i++)
        {
            into[i] += from[i];
        }
    }

    /// <summary>
    /// Finds the bin where the running count reaches half the total and returns its middle, each
    /// bin being a tenth wide. For counts 1, 0, 3 the total is 4; the third bin is the first to
    /// reach half, giving 0.25.
    /// </summary>
    private static double Median(int[] bins)
    {
        // Summed as long, since an int sum of many pooled matches could overflow.
        long total = bins.Sum(b => (long)b);
        // Without this the first bin would pass the test below, 0 against 0, and an empty
        // histogram would report 0.05.
        if (total == 0)
        {
            return 0;
        }

        long seen = 0;
        for (int i = 0; i < bins.Length; i++)
        {
            seen += bins[i];
            // Doubling the running count avoids halving an odd total.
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
        // With no trials nothing is known, so the interval is the whole range; this also avoids
        // dividing by zero.
        if (n == 0)
        {
            return (0, 1);
        }

        // The normal quantile for a two-sided 95 % interval. For 7 wins in 10 the centre is about
        // 0.645 and the half width 0.248, giving roughly 0.40 to 0.89.
        const double z = 1.96;
        double p = (double)wins / n;
        double denominator = 1 + (z * z / n);
        double centre = (p + (z * z / (2 * n))) / denominator;
        // The 4.0 makes the product a double, so squaring a large n cannot overflow an int. The
        // wins must lie between 0 and n, or the root may be taken of a negative number.
        double half = z * Math.Sqrt((p * (1 - p) / n) + (z * z / (4.0 * n * n))) / denominator;
        // With no wins, centre and half width are equal in theory; the clamp keeps rounding from
        // pushing a bound just past 0 or 1.
        return (Math.Max(0, centre - half), Math.Min(1, centre + half));
    }

    /// <summary>
    /// Shares and bounds are fractions from 0 to 1. The many doubles in a row are passed by
    /// position, so two swapped arguments would compile without complaint.
    /// </summary>
    private sealed record Row(Opponent A, Opponent B, int Matches, int Wins, double WinShare, double Low, double High, double GoalShare, int Unfinished,
        double MeanSeconds, double LongestSlow, double LongestRest, double LongestWithoutGoal, double SlowShare, double ChaseA, double ChaseB);
}
