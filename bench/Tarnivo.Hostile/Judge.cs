/*
 * Turns a finished run into a Verdict. Ended looks only at the process: a timeout, a stack trace
 * or an unexpected status is a crash. AfterStart asks Ended first, then compares the bytes the
 * settings file held before the run with the file and the set-aside copies now in the folder,
 * gathering what it finds in Findings. Call it once the run has ended and while its data folder
 * still exists.
 */
namespace Tarnivo.Hostile;

/// <summary>Judges a headless start of the game on a settings file whose bytes were <c>original</c>.</summary>
internal static class Judge
{
    public static Verdict Ended(GameRun run, int expectedStatus = 0)
    {
        // Tested first, since Run gives a stopped game status -1, which would otherwise read as a
        // plain wrong status.
        if (run.TimedOut)
        {
            return Verdict.Crash("hung: stopped after 30 s");
        }

        if (run.HasStackTrace)
        {
            return Verdict.Crash($"stack trace (status {run.Status}): {FirstLines(run.Errors)}");
        }

        return run.Status == expectedStatus ? Verdict.Fine : Verdict.Crash($"status {run.Status}: {FirstLines(run.Errors)}");
    }

    public static Verdict AfterStart(byte[] original, GameRun run, string dataDir)
    {
        if (Ended(run) is { Failed: true } ended)
        {
            return ended;
        }

        var findings = new Findings();
        Shape shape = Settings.ShapeOf(original);
        // Decides below whether an error line is required or forbidden; an unreadable record
        // inside a valid file sets it too.
        bool damage = shape != Shape.Valid;
        var before = Settings.Parse(original, out _, out _);
        var after = Settings.Current(dataDir);
        if (after is null)
        {
            findings.Wrong("the settings file is missing or damaged after the run");
        }

        var aside = Settings.AsideContents(dataDir).ToList();
        // A file with some non-text values needs a byte-exact copy as well, though its strings
        // must also stay in the settings.
        if (shape != Shape.Valid && !aside.Any(content => content.AsSpan().SequenceEqual(original)))
        {
            findings.Lost("the damaged file: no copy set aside holds its bytes");
        }

        if (before != null)
        {
            foreach (var (key, value) in before)
            {
                if (key == GameData.dataKey)
                {
                    damage |= !Records.Readable(value);
                    CheckRecord(value, after, aside, findings);
                }
                else if (after?.GetValueOrDefault(key) != value)
                {
                    // Also reached when after is null, so a missing file reports each setting that
                    // went with it.
                    findings.Lost($"the setting \"{key}\"");
                }
            }
        }

        if (damage && run.ErrorLines.Length == 0)
        {
            findings.Wrong("damage without an error line");
        }
        else if (!damage && run.ErrorLines.Length > 0)
        {
            findings.Wrong($"an error line for sound settings: {run.ErrorLines[0]}");
        }

        if (run.ErrorLines.Length > 3)
        {
            findings.Wrong($"{run.ErrorLines.Length} error lines for one start");
        }

        return findings.Verdict();
    }

    // A readable record must be what the game plays with and saves again; an unreadable one
    // must be kept under "GameData.unreadable..." (or in a copy of the file set aside).
    private static void CheckRecord(string stored, Dictionary<string, string>? after, List<byte[]> aside, Findings findings)
    {
        if (Records.Readable(stored))
        {
            // Win totals are compared, not the stored text, because a save may write the record
            // anew.
            int? expected = Records.WinTotal(stored);
            string? now = after?.GetValueOrDefault(GameData.dataKey);
            if (now is null || Records.WinTotal(now) != expected)
            {
                findings.Lost($"the readable record (win total {expected})");
            }

            return;
        }

        // The copies are searched as raw text, so a record is found there only where it stands
        // unescaped.
        bool kept = Settings.KeptRecords(after).Contains(stored)
            || aside.Any(content => System.Text.Encoding.UTF8.GetString(content).Contains(stored, StringComparison.Ordinal));
        if (!kept)
        {
            findings.Lost("the unreadable record: not kept");
        }
    }

    private static string FirstLines(string text) => string.Join(" | ", text.Split('\n').Where(l => l.Length > 0).Take(3));
}
