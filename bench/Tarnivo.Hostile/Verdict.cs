namespace Tarnivo.Hostile;

/// <summary>
/// How one try went. Crashed: a status other than the expected one, a stack trace, or a hang.
/// Lost: a valid record, a setting, or damaged content that is no longer anywhere. Wrong: a
/// wrong result, such as damage without an error line, or a bad flag that was not refused.
/// </summary>
internal sealed record Verdict(bool Crashed, bool Lost, bool Wrong, string Why)
{
    public static Verdict Fine { get; } = new(false, false, false, string.Empty);

    public static Verdict Crash(string why) => new(true, false, false, why);

    public bool Failed => Crashed || Lost || Wrong;
}

/// <summary>Collects what the game lost and got wrong in one try, then gives the verdict.</summary>
internal sealed class Findings
{
    private readonly List<string> lost = [];
    private readonly List<string> wrong = [];

    public void Lost(string what) => lost.Add(what);

    public void Wrong(string what) => wrong.Add(what);

    public Verdict Verdict() =>
        new(false, lost.Count > 0, wrong.Count > 0, string.Join("; ", lost.Select(l => "lost " + l).Concat(wrong.Select(w => "wrong: " + w))));
}

/// <summary>Counts by category, and the tries that failed with the reason.</summary>
internal sealed class Tally
{
    private readonly object gate = new();
    private readonly List<string> order = [];
    private readonly Dictionary<string, int[]> counts = [];
    private readonly List<string> failures = [];

    public void Add(string category, string name, Verdict verdict)
    {
        lock (gate)
        {
            if (!counts.TryGetValue(category, out var row))
            {
                counts[category] = row = new int[4];
                order.Add(category);
            }

            row[0]++;
            row[1] += verdict.Crashed ? 1 : 0;
            row[2] += verdict.Lost ? 1 : 0;
            row[3] += verdict.Wrong ? 1 : 0;
            if (verdict.Failed)
            {
                failures.Add($"{category} / {name}: {verdict.Why}");
            }
        }
    }

    public bool AnyFailed => failures.Count > 0;

    public void Print(TextWriter output)
    {
        output.WriteLine($"{"category",-20} {"tried",6} {"crashed",8} {"lost",6} {"wrong",6}");
        int[] total = new int[4];
        foreach (string category in order)
        {
            int[] row = counts[category];
            output.WriteLine($"{category,-20} {row[0],6} {row[1],8} {row[2],6} {row[3],6}");
            for (int i = 0; i < 4; i++)
            {
                total[i] += row[i];
            }
        }

        output.WriteLine($"{"all",-20} {total[0],6} {total[1],8} {total[2],6} {total[3],6}");
        foreach (string failure in failures.Order(StringComparer.Ordinal))
        {
            output.WriteLine("  " + failure);
        }
    }
}
