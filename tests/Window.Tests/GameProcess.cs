using System.Diagnostics;

namespace Window.Tests;

/// <summary>
/// The game run as its own program, as a player starts it, with what it printed on standard
/// output and standard error. Native libraries print straight to those, past the runtime's
/// console, so only a separate process shows everything a terminal would.
/// </summary>
internal static class GameProcess
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    public static (int Status, string[] Output, string[] Errors) Run(params string[] args) => RunWith(null, null, args);

    /// <summary>
    /// Runs the game while <paramref name="whileRunning"/> plays with it (the game's window may
    /// still be opening), then lets <paramref name="afterExit"/> read its data folder before
    /// the folder is removed.
    /// </summary>
    public static (int Status, string[] Output, string[] Errors) RunWith(Action? whileRunning, Action<string>? afterExit, params string[] args) =>
        RunWith(null, whileRunning, afterExit, args);

    /// <summary>As the other <c>RunWith</c>, with these environment variables set for the game.</summary>
    public static (int Status, string[] Output, string[] Errors) RunWith(IReadOnlyDictionary<string, string>? environment, Action? whileRunning, Action<string>? afterExit, params string[] args)
    {
        string folder = Path.Combine(Path.GetTempPath(), "tarnivo-window-tests", Guid.NewGuid().ToString("N"));
        try
        {
            var run = Start(folder, environment, whileRunning, args);
            afterExit?.Invoke(folder);
            return run;
        }
        finally
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }

    /// <summary>Runs the game on the data folder <paramref name="folder"/>, which is left as the game left it, so a later run can start from it.</summary>
    public static (int Status, string[] Output, string[] Errors) RunIn(string folder, Action? whileRunning, params string[] args) =>
        Start(folder, null, whileRunning is null ? null : _ => whileRunning(), args);

    /// <summary>As <see cref="RunIn(string, Action?, string[])"/>, handing the running game's process to <paramref name="whileRunning"/> (to signal it).</summary>
    public static (int Status, string[] Output, string[] Errors) RunIn(string folder, IReadOnlyDictionary<string, string>? environment, Action<Process> whileRunning, params string[] args) =>
        Start(folder, environment, whileRunning, args);

    private static (int Status, string[] Output, string[] Errors) Start(string folder, IReadOnlyDictionary<string, string>? environment, Action? whileRunning, string[] args) =>
        Start(folder, environment, whileRunning is null ? null : _ => whileRunning(), args);

    private static (int Status, string[] Output, string[] Errors) Start(string folder, IReadOnlyDictionary<string, string>? environment, Action<Process>? whileRunning, string[] args)
    {
        // The dotnet that runs the tests also runs the game, next to which it was built.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
        {
            start.Environment[name] = value;
        }

        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Tarnivo.dll"));
        foreach (string argument in args.Concat(["--data-dir", folder]))
        {
            start.ArgumentList.Add(argument);
        }

        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        try
        {
            whileRunning?.Invoke(process);
        }
        catch
        {
            process.Kill();
            process.WaitForExit();
            throw;
        }

        if (!process.WaitForExit(Timeout))
        {
            process.Kill();
            process.WaitForExit();
            throw new TimeoutException($"the game did not end within {Timeout.TotalSeconds} s");
        }

        return (process.ExitCode, Lines(output.Result), Lines(errors.Result));
    }

    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries);
}
