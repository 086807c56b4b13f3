/*
 * Parses the options, then takes one of three paths: a single traced match, the live run, or the
 * full set of pairings. The full set becomes a flat job list, played in parallel into a results
 * array with one slot per job, from which the report, picture and CSV files are written. The exit
 * code is 0 on success, 1 when a self-check fails and 2 for an unknown option.
 */
using System.Diagnostics;
using Tarnivo.Balance;

// Plays the match scene headless between every pair of the computer's levels and against
// scripted players, both ends, one runtime per match on all cores, and writes a report.
int matches = 40;
int seed = 1;
string outDir = "balance-report";
float trackerSpeed = 10f;
int threads = Environment.ProcessorCount;
string? only = null;
var tweaks = new Dictionary<string, float>();
long liveFrames = 0;
for (int i = 0; i < args.Length; i++)
{
    // Moves i on to the value it returns, so the loop's own i++ then steps past it to the next
    // option.
    string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
    switch (args[i])
    {
        case "--matches": matches = int.Parse(Next(), System.Globalization.CultureInfo.InvariantCulture); break;
        case "--seed": seed = int.Parse(Next(), System.Globalization.CultureInfo.InvariantCulture); break;
        case "--out": outDir = Next(); break;
        case "--set":
            var pair = Next().Split('=');
            tweaks[pair[0]] = float.Parse(pair[1], System.Globalization.CultureInfo.InvariantCulture);
            break;
        case "--trace":
            var (p1, p2, s1) = (Enum.Parse<Opponent>(Next()), Enum.Parse<Opponent>(Next()), int.Parse(Next(), System.Globalization.CultureInfo.InvariantCulture));
            // Runs at once, in the middle of parsing: only a --set or --tracker-speed given before
            // --trace takes effect.
            var traced = new BalanceMatch(p1, p2, s1, new ScriptConfig(trackerSpeed) { Tweaks = tweaks }) { Trace = Console.Out }.Play();
            Console.WriteLine(traced);
            return 0;
        case "--live":
            liveFrames = long.Parse(Next(), System.Globalization.CultureInfo.InvariantCulture);
            break;
        case "--tracker-speed": trackerSpeed = float.Parse(Next(), System.Globalization.CultureInfo.InvariantCulture); break;
        case "--threads": threads = int.Parse(Next(), System.Globalization.CultureInfo.InvariantCulture); break;
        case "--only": only = Next(); break;
        default:
            Console.Error.WriteLine("usage: Tarnivo.Balance [--matches N per pairing and end] [--seed S] [--out DIR] [--tracker-speed U] [--threads N] [--only A:B,C:D] [--trace PAD1 PAD2 SEED] [--live FRAMES per level] [--set NAME=VALUE]...");
            return 2;
    }
}

// Returns before any pairing is built, so --matches, --only, --threads and --out have no effect
// here and no files are written.
if (liveFrames > 0)
{
    return LiveRun.Run(liveFrames, seed, new ScriptConfig(trackerSpeed) { Tweaks = tweaks }, Console.Out);
}

var pairings = Pairings.All();
if (only != null)
{
    // Only the pairings named, as "Casual:Hard,Good:Champion", to iterate on a few.
    var wanted = only.Split(',').Select(p => p.Split(':')).Select(p => (Enum.Parse<Opponent>(p[0], true), Enum.Parse<Opponent>(p[1], true))).ToList();
    // Known pairings keep their usual order and the others follow. Order within a pair counts:
    // Hard:Casual does not match a listed Casual:Hard and is added as its own pairing.
    pairings = [.. pairings.Where(p => wanted.Contains(p)), .. wanted.Where(w => !pairings.Contains(w))];
}

var jobs = new List<(Opponent A, Opponent B, bool AOnPad1, int Seed)>();
foreach (var (a, b) in pairings)
{
    for (int end = 0; end < 2; end++)
    {
        for (int m = 0; m < matches; m++)
        {
            // The seed follows the job's place in the list, so no two jobs share one. With seed 1
            // and 40 matches, the first pairing gets 1 to 40 with A on pad 1 and 41 to 80 with the
            // ends swapped. Leaving pairings out shifts the seeds of those after them.
            jobs.Add((a, b, end == 0, seed + jobs.Count));
        }
    }
}

var results = new MatchResult[jobs.Count];
var script = new ScriptConfig(trackerSpeed) { Tweaks = tweaks };
int done = 0;
var clock = Stopwatch.StartNew();
using var progress = new Timer(_ => Progress.Draw(Volatile.Read(ref done), jobs.Count, clock.Elapsed), null, 0, 500);
try
{
    Parallel.For(0, jobs.Count, new ParallelOptions { MaxDegreeOfParallelism = threads }, k =>
    {
        var (a, b, aOnPad1, s) = jobs[k];
        // Each job writes only its own slot, so no lock is needed and results stay in job order,
        // whichever match ends first.
        results[k] = aOnPad1 ? new BalanceMatch(a, b, s, script).Play() : new BalanceMatch(b, a, s, script).Play();
        Interlocked.Increment(ref done);
    });
}
catch (AggregateException e) when (e.InnerExceptions.OfType<SelfCheckFailed>().FirstOrDefault() is { } failed)
{
    // Stops the timer before the message is written. One failed self-check gives up the whole run
    // before any file is written; other exceptions do not match the filter and go on up.
    progress.Change(Timeout.Infinite, Timeout.Infinite);
    Console.Error.WriteLine();
    Console.Error.WriteLine($"self-check failed: {failed.Message}");
    return 1;
}

progress.Change(Timeout.Infinite, Timeout.Infinite);
// The last tick may be up to half a second old, so the full count is drawn once more.
Progress.Draw(jobs.Count, jobs.Count, clock.Elapsed);
Console.Error.WriteLine();

Directory.CreateDirectory(outDir);
var report = new Report(pairings, results, script, seed, matches, clock.Elapsed);
// report.md is the report; balance.md keeps the name earlier runs wrote.
File.WriteAllText(Path.Combine(outDir, "report.md"), report.Markdown());
File.WriteAllText(Path.Combine(outDir, "balance.md"), report.Markdown());
Picture.Save(report, Path.Combine(outDir, "balance.png"));
File.WriteAllText(Path.Combine(outDir, "balance.csv"), report.SummaryCsv());
File.WriteAllText(Path.Combine(outDir, "matches.csv"), report.MatchesCsv());
Console.WriteLine(report.Markdown());
return 0;
