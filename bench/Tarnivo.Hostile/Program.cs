using System.Globalization;

namespace Tarnivo.Hostile;

/// <summary>
/// Starts the real game, headless, on hostile inputs and prints how many tries crashed it, lost
/// data or gave a wrong result, by category (see <see cref="Verdict"/>), then each failed try.
/// <c>--seed N</c> repeats a set of tries, <c>--kills N</c> sets the number of random kills,
/// <c>--only CATEGORY</c> runs one category, <c>--game FOLDER</c> runs the Tarnivo.dll in that
/// folder (another build) instead of the one beside this tool. Exits with 1 when any try failed.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        int seed = 1;
        int kills = 100;
        string? only = null;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--seed" when i + 1 < args.Length:
                    seed = int.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                case "--kills" when i + 1 < args.Length:
                    kills = int.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                case "--game" when i + 1 < args.Length:
                    GameRun.GameFolder = Path.GetFullPath(args[++i]);
                    break;
                case "--only" when i + 1 < args.Length:
                    only = args[++i];
                    break;
                default:
                    Console.Error.WriteLine("usage: Tarnivo.Hostile [--seed N] [--kills N] [--game FOLDER-OF-Tarnivo.dll] [--only \"damaged stores\"|\"tampered records\"|\"kills during saves\"|\"bad flags\"|\"log and console\"|\"signals and display\"|\"second copies\"|\"data folder variable\"|\"full disks and limits\"|\"hues\"]");
                    return 2;
            }
        }

        if (!OperatingSystem.IsLinux())
        {
            Console.Error.WriteLine("The hostile tries use Linux pipes, devices and /proc.");
            return 2;
        }

        var random = new Random(seed);
        var quick = DamagedStores.All(random).Concat(TamperedRecords.All(random)).Concat(BadFlags.All()).Concat(Hardening.All(random)).ToList();
        var timed = KilledSaves.All(random, kills).ToList();
        string root = Directory.CreateTempSubdirectory("tarnivo-hostile-").FullName;
        var tally = new Tally();
        try
        {
            Console.WriteLine($"Hostile tries on the game, seed {seed}, in {root}");
            RunAll(quick.Where(t => only is null || t.Category == only).ToList(), root, tally, Environment.ProcessorCount);

            // Kills are timed: run them with the machine mostly to themselves.
            RunAll(timed.Where(t => only is null || t.Category == only).ToList(), root, tally, 2);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }

        Console.WriteLine();
        tally.Print(Console.Out);
        if (only is null or "kills during saves")
        {
            Console.WriteLine(KilledSaves.Summary(kills));
        }

        return tally.AnyFailed ? 1 : 0;
    }

    private static void RunAll(List<Try> tries, string root, Tally tally, int parallel)
    {
        int next = 0;
        Parallel.ForEach(tries, new ParallelOptions { MaxDegreeOfParallelism = parallel }, attempt =>
        {
            string dir = Path.Combine(root, Interlocked.Increment(ref next).ToString(CultureInfo.InvariantCulture));
            Directory.CreateDirectory(dir);
            Verdict verdict;
            try
            {
                verdict = attempt.Run(dir);
            }
            catch (Exception e)
            {
                verdict = new Verdict(false, false, true, $"the try itself failed: {e.GetType().Name}: {e.Message}");
            }

            tally.Add(attempt.Category, attempt.Name, verdict);
        });
    }
}
