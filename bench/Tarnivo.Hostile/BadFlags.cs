/*
 * Builds tries that each start the game with one odd command line and judge its answer. All yields
 * them lazily: the game starts only when a try's delegate is called with a folder. Lines in the
 * first table go to Refused, which wants status 2, a message and no data folder; lines in the
 * second go to Taken, which wants a normal end. GameRun strips the game's own variables and
 * DISPLAY from the environment, so the caller's values cannot sway the outcome.
 */
namespace Tarnivo.Hostile;

/// <summary>Unknown flags, missing values, values out of range and bad paths: each refused with a message and status 2; edge values that are fine are taken.</summary>
internal static class BadFlags
{
    private const string Category = "bad flags";

    public static IEnumerable<Try> All()
    {
        // "{dir}" stays as it is here, because the folder is known only when the try runs; Refused
        // fills it in. An entry without --data-dir gets one appended, so a lone "--frames" is
        // really followed by another flag, not by the end of the line.
        string[][] refused =
        [
            ["--nope"], ["-x"], ["--HEADLESS"], ["--frames=5"], [""], ["extra"], ["--headless", "--frames", "5", "positional"],
            ["--frames"], ["--seed"], ["--data-dir"], ["--vs"], ["--level"], ["--theme"], ["--table-hue"], ["--trail"],
            ["--echoes"], ["--windowed"], ["--screenshot"], ["--data-dir", "--headless"], ["--data-dir", ""], ["--data-dir", "  "],
            ["--frames", "0"], ["--frames", "-1"], ["--frames", "2147483648"], ["--frames", "ten"], ["--frames", "1.5"],
            ["--seed", "1.5"], ["--seed", "99999999999"], ["--seed", "0x10"], ["--table-hue", "361"], ["--table-hue", "-1"],
            ["--table-hue", "1e3"], ["--windowed", "10x10"], ["--windowed", "99999x99999"], ["--windowed", "800"],
            ["--windowed", "0x0"], ["--windowed", "axb"], ["--windowed", "-800x600"], ["--vs", "pvx"], ["--level", "expert"],
            ["--theme", "dusk"], ["--trail", "smoke"], ["--echoes", "maybe"], ["--training", "--challenge"],
            ["--headless", "--screenshot", "shot.png"], ["--headless"],
            ["--screenshot", "{dir}"], ["--screenshot", "{dir}/"], ["--screenshot", "{dir}/file/shot.png"],
            ["--screenshot", "{dir}/file/deeper/shot.png"], ["--screenshot", "/proc/tarnivo-shot.png"], ["--screenshot", "/proc/version"],
            ["--screenshot", "{dir}/pipe"],
            ["--headless", "--frames", "5", "--data-dir", "{dir}/file"], ["--headless", "--frames", "5", "--data-dir", "{dir}/file/deeper"],

            // A screenshot is a PNG file; flags that cannot both hold.
            ["--screenshot", "{dir}/shot.jpg"], ["--screenshot", "{dir}/shot"], ["--screenshot", "{dir}/shot.png.txt"],
            ["--challenge", "--vs", "pvp", "--level", "easy"], ["--challenge", "--vs", "cvc"], ["--challenge", "--level", "medium"],
            ["--vs", "pvp", "--level", "hard"], ["--headless", "--frames", "5", "--windowed", "800x600"],
            ["--headless", "--frames", "5", "--fullscreen"], ["--headless", "--frames", "5", "--windowed", "200x200"], ["--headless", "--frames", "5", "--antialias", "on"],
            ["--vs", "pvp", "--vs", "cvc"], ["--seed", "1", "--seed", "2"], ["--theme", "day", "--theme", "night"],
        ];
        foreach (string[] args in refused)
        {
            // The name is made from the unfilled arguments, so it reads the same whatever folder
            // the try is given.
            yield return new Try(Category, $"refuse {Show(args)}", dir => Refused(dir, args));
        }

        string[][] taken =
        [
            ["--frames", "1"], ["--table-hue", "360"], ["--table-hue", "0"], ["--seed", "-2147483648"], ["--vs", "CVC"],
            ["--level", "HARD", "--vs", "pvc"], ["--trail", "jet", "--echoes", "on", "--theme", "night"],
            ["--challenge", "--mute"], ["--training", "--vs", "pvp"], ["--challenge", "--vs", "pvc", "--level", "hard"],
            ["--vs", "pvc", "--vs", "PVC"],
        ];

        // A folder that takes no file is like a read-only one: the game runs and says once that it cannot save.
        yield return new Try(Category, "take --data-dir /proc/tarnivo, saying once it cannot save", dir =>
        {
            // The try's own folder goes unused: /proc accepts no new folder, even from root, so
            // creating the data folder fails.
            var run = GameRun.Run(["--headless", "--frames", "5", "--data-dir", "/proc/tarnivo"]);
            return Judge.Ended(run) is { Failed: true } ended ? ended
                : run.ErrorLines.Length == 1 ? Verdict.Fine
                : new Verdict(false, false, true, $"{run.ErrorLines.Length} error lines, not one");
        });
        foreach (string[] args in taken)
        {
            yield return new Try(Category, $"take {Show(args)}", dir => Taken(dir, args));
        }
    }

    private static Verdict Refused(string dir, string[] args)
    {
        // Laid out for every entry, so that "{dir}/file" is a regular file, "{dir}/file/deeper" a
        // path below one, and "{dir}/pipe" a FIFO that could hang a careless open.
        File.WriteAllText(Path.Combine(dir, "file"), "a file");
        DamagedStores.MakeFifo(Path.Combine(dir, "pipe"));
        string data = Path.Combine(dir, "data");
        string[] given = args.Select(arg => arg.Replace("{dir}", dir, StringComparison.Ordinal)).ToArray();
        // Names a folder that does not exist yet, so its presence afterwards shows that the game
        // got past its arguments.
        if (!given.Contains("--data-dir"))
        {
            given = [.. given, "--data-dir", data];
        }

        var run = GameRun.Run(given);
        // Status 0 is let through to be reported below as "not refused"; any other status but 2 is
        // left to Judge, as are hangs and stack traces.
        if (run.TimedOut || run.HasStackTrace || run.Status is not (0 or 2))
        {
            return Judge.Ended(run, expectedStatus: 2);
        }

        var findings = new Findings();
        if (run.Status == 0)
        {
            findings.Wrong("not refused");
        }
        else if (!run.Errors.Contains("tarnivo: ", StringComparison.Ordinal))
        {
            findings.Wrong("refused without a message");
        }

        if (Directory.Exists(data))
        {
            findings.Wrong("a refused command line wrote the data folder");
        }

        return findings.Verdict();
    }

    private static Verdict Taken(string dir, string[] args)
    {
        // A headless run needs a frame count, so one is added unless the entry brings its own: a
        // second, different --frames would itself be refused, as repeated flags in the first table
        // are.
        var run = GameRun.Run([.. args, .. args.Contains("--frames") ? Array.Empty<string>() : ["--frames", "5"], "--headless", "--data-dir", dir]);
        if (run.Status == 2 && !run.HasStackTrace)
        {
            return new Verdict(false, false, true, $"refused: {run.Errors.Split('\n')[0]}");
        }

        return Judge.Ended(run);
    }

    /// <summary>
    /// Quotes empty arguments and those with spaces, so that --data-dir "" can be told from a
    /// --data-dir with no value.
    /// </summary>
    private static string Show(string[] args) => string.Join(' ', args.Select(arg => arg.Length == 0 ? "\"\"" : arg.Contains(' ', StringComparison.Ordinal) ? $"\"{arg}\"" : arg));
}
