using System.Diagnostics;

namespace Tarnivo.Hostile;

/// <summary>What one run of the game did: its status, what it printed, and whether it had to be stopped.</summary>
internal sealed record GameRun(int Status, string Output, string Errors, bool TimedOut)
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(30);

    /// <summary>The folder of the Tarnivo.dll to run: beside this tool unless told.</summary>
    public static string GameFolder { get; set; } = AppContext.BaseDirectory;

    public string[] ErrorLines => Errors.Split('\n').Where(line => line.StartsWith("[error]", StringComparison.Ordinal)).ToArray();

    /// <summary>An unhandled exception or a stack trace on either stream.</summary>
    public bool HasStackTrace =>
        (Output + Errors).Contains("Unhandled exception", StringComparison.Ordinal)
        || (Output + Errors).Split('\n').Any(line => line.TrimStart().StartsWith("at ", StringComparison.Ordinal) && line.Contains(" in ", StringComparison.Ordinal))
        || (Output + Errors).Split('\n').Any(line => line.StartsWith("   at ", StringComparison.Ordinal));

    /// <summary>Starts the game as a player would, with <paramref name="environment"/> set (a null value unsets).</summary>
    public static Process Start(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(Path.Combine(GameFolder, "Tarnivo.dll"));
        foreach (string arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        foreach (string name in new[] { "TARNIVO_DATA_DIR", "TARNIVO_AES_KEY", "TARNIVO_AES_IV", "DISPLAY" })
        {
            start.Environment.Remove(name);
        }

        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            start.Environment[name] = value;
        }

        return Process.Start(start)!;
    }

    public static GameRun Run(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null)
    {
        using var process = Start(args, environment);
        return Finish(process);
    }

    /// <summary>
    /// Runs <c>PREFIX dotnet Tarnivo.dll ARGS REDIRECTIONS</c> under /bin/sh, as a user's shell
    /// would: PREFIX sets variables or limits, REDIRECTIONS send or close its streams.
    /// </summary>
    /// <summary>Reads what the run prints until it ends, or kills it past <see cref="Limit"/>.</summary>
    private static GameRun Finish(Process process)
    {
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        bool ended = process.WaitForExit(Limit);
        if (!ended)
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }

        return new GameRun(ended ? process.ExitCode : -1, output.Result, errors.Result, !ended);
    }

    public static GameRun Shell(string args, string prefix = "", string redirection = "", IReadOnlyDictionary<string, string?>? environment = null)
    {
        var start = new ProcessStartInfo("/bin/sh")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        string dotnet = System.Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        start.ArgumentList.Add("-c");
        start.ArgumentList.Add($"{prefix} exec \"{dotnet}\" \"{Path.Combine(GameFolder, "Tarnivo.dll")}\" {args} {redirection}");
        foreach (string name in new[] { "TARNIVO_DATA_DIR", "TARNIVO_AES_KEY", "TARNIVO_AES_IV", "DISPLAY" })
        {
            start.Environment.Remove(name);
        }

        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            start.Environment[name] = value;
        }

        using var process = Process.Start(start)!;
        return Finish(process);
    }

    /// <summary>Starts the game, lets <paramref name="meanwhile"/> act on it while it runs, then waits for its end.</summary>
    public static GameRun While(IEnumerable<string> args, Action<Process> meanwhile, IReadOnlyDictionary<string, string?>? environment = null)
    {
        using var process = Start(args, environment);
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        try
        {
            meanwhile(process);
        }
        catch
        {
            process.Kill(entireProcessTree: true);
            throw;
        }

        bool ended = process.WaitForExit(Limit);
        if (!ended)
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }

        return new GameRun(ended ? process.ExitCode : -1, output.Result, errors.Result, !ended);
    }

    /// <summary>Waits until <paramref name="path"/> exists (a first save, a first log line) or the game has ended; true when it exists.</summary>
    public static bool AwaitFile(Process process, string path)
    {
        var waited = Stopwatch.StartNew();
        while (!File.Exists(path) && !process.HasExited && waited.Elapsed < Limit)
        {
            Thread.Sleep(20);
        }

        return File.Exists(path);
    }

    public int Saves => Errors.Split('\n').Count(line => line == "[debug] GameData saved!");

    /// <summary>The usual headless run on a data folder.</summary>
    public static GameRun Headless(string dataDir, IReadOnlyDictionary<string, string?>? environment = null, int frames = 30) =>
        Run(["--headless", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", dataDir], environment);
}
