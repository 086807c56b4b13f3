using System.Diagnostics;
using System.Globalization;

namespace Tarnivo.Hostile;

/// <summary>
/// The game killed (SIGKILL) at random moments of a run, which saves at its start and its end,
/// and several copies saving to one folder at once: the settings file must always hold the old
/// or the new content, whole.
/// </summary>
internal static class KilledSaves
{
    private const string Category = "kills during saves";

    private static int landed;
    private static int midSave;

    /// <summary>How many kills hit a running game, and how many of those left a temporary file, so hit a save.</summary>
    public static string Summary(int kills) =>
        $"kills: {landed} of {kills} hit the running game, {midSave} of them in the middle of a save (a temporary file was left)";

    public static IEnumerable<Try> All(Random random, int kills)
    {
        // Kill anywhere in a run as long as this machine takes for one.
        var watch = System.Diagnostics.Stopwatch.StartNew();
        string probe = Directory.CreateTempSubdirectory("tarnivo-hostile-probe-").FullName;
        GameRun.Headless(probe, frames: 120);
        Directory.Delete(probe, recursive: true);
        int runMilliseconds = Math.Max(50, (int)watch.ElapsedMilliseconds);
        for (int i = 0; i < kills; i++)
        {
            int frames = new[] { 1, 30, 120 }[random.Next(3)];
            int delay = random.Next(runMilliseconds);

            // Half the kills wait for a temporary file to appear (a save under way) instead of a time.
            bool atSave = i % 2 == 1;
            yield return new Try(Category, atSave ? $"killed at save {delay % 3 + 1} of a {frames}-frame run" : $"killed after {delay} ms of a {frames}-frame run", dir => Killed(dir, frames, atSave ? -1 - (delay % 3) : delay));
        }

        for (int round = 0; round < 6; round++)
        {
            yield return new Try(Category, $"four copies saving to one folder, round {round + 1}", FourAtOnce);
        }
    }

    // A delay of -n waits for the n-th save instead: the kill follows the sight of its temporary file.
    private static Verdict Killed(string dir, int frames, int delay)
    {
        File.WriteAllBytes(Path.Combine(dir, "prefs.json"), DamagedStores.Sound());
        using var process = GameRun.Start(["--headless", "--frames", frames.ToString(CultureInfo.InvariantCulture), "--data-dir", dir]);
        process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        bool endedFirst = delay >= 0 ? process.WaitForExit(delay) : WaitForSave(process, dir, -delay);
        if (!endedFirst)
        {
            process.Kill();
        }

        process.WaitForExit();
        if (!endedFirst)
        {
            Interlocked.Increment(ref landed);
            if (Directory.EnumerateFiles(dir, "prefs.json.*tmp").Any())
            {
                Interlocked.Increment(ref midSave);
            }
        }

        if (endedFirst && process.ExitCode != 0)
        {
            return Verdict.Crash($"status {process.ExitCode} before the kill: {errors.Result}");
        }

        return Settings.Kept(dir, new Findings());
    }

    // True when the game ended before its n-th save was seen under way.
    private static bool WaitForSave(Process process, string dir, int n)
    {
        int seen = 0;
        bool inSave = false;
        while (!process.HasExited)
        {
            bool now = Directory.EnumerateFiles(dir, "prefs.json.*tmp").Any();
            if (now && !inSave && ++seen == n)
            {
                return false;
            }

            inSave = now;
        }

        return true;
    }

    // Only one copy may own a folder: the others must say so and stop (status 2), touching
    // nothing, and the one that ran must save whole.
    private static Verdict FourAtOnce(string dir)
    {
        File.WriteAllBytes(Path.Combine(dir, "prefs.json"), DamagedStores.Sound());
        var runs = Enumerable.Range(0, 4).AsParallel().WithDegreeOfParallelism(4)
            .Select(_ => GameRun.Headless(dir, frames: 10)).ToList();
        var findings = new Findings();
        foreach (var run in runs)
        {
            bool refused = run.Status == 2 && run.Errors.Contains("another copy of the game", StringComparison.Ordinal);
            if (!refused && Judge.Ended(run) is { Failed: true } ended)
            {
                return ended;
            }
        }

        if (runs.Count(run => run.Status == 0) == 0)
        {
            findings.Wrong("no copy ran");
        }

        if (runs.SelectMany(run => run.ErrorLines).FirstOrDefault() is { } error)
        {
            findings.Wrong($"a copy failed to save: {error}");
        }

        return Settings.Kept(dir, new Findings()) is { Failed: true } held ? held : findings.Verdict();
    }
}
