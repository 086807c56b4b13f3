using System.Diagnostics;

namespace Window.Tests;

/// <summary>Fake pointer input through xdotool, on the display in DISPLAY.</summary>
internal static class Xdotool
{
    /// <summary>Runs one xdotool command line (its commands chain) and returns what it printed.</summary>
    public static string Run(params string[] arguments)
    {
        string tool = DisplayAvailability.XdotoolPath
            ?? throw new InvalidOperationException($"{DisplayAvailability.RequireVariable}=1 but {DisplayAvailability.NoXdotool}");
        var start = new ProcessStartInfo(tool)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (string argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        using var process = Process.Start(start)!;
        var error = process.StandardError.ReadToEndAsync();
        string output = process.StandardOutput.ReadToEnd();
        if (!process.WaitForExit(10_000))
        {
            process.Kill();
            throw new TimeoutException($"xdotool {string.Join(' ', arguments)} did not finish");
        }

        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"xdotool {string.Join(' ', arguments)} failed ({process.ExitCode}): {error.Result}");
        }

        return output;
    }

    /// <summary>
    /// Runs one xdotool command line while <paramref name="frame"/> runs the window's frames, so
    /// that what it sends over time (typing, with a delay between keys) is read as it comes,
    /// not piled up in one frame; returns once it has ended, within <paramref name="timeout"/>.
    /// </summary>
    public static void RunWhile(Action frame, TimeSpan timeout, params string[] arguments)
    {
        string tool = DisplayAvailability.XdotoolPath
            ?? throw new InvalidOperationException($"{DisplayAvailability.RequireVariable}=1 but {DisplayAvailability.NoXdotool}");
        var start = new ProcessStartInfo(tool) { UseShellExecute = false, RedirectStandardError = true };
        foreach (string argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        using var process = Process.Start(start)!;
        var error = process.StandardError.ReadToEndAsync();
        var waited = Stopwatch.StartNew();
        while (!process.HasExited)
        {
            if (waited.Elapsed > timeout)
            {
                process.Kill();
                throw new TimeoutException($"xdotool {string.Join(' ', arguments)} did not finish within {timeout.TotalSeconds} s");
            }

            frame();
        }

        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"xdotool {string.Join(' ', arguments)} failed ({process.ExitCode}): {error.Result}");
        }
    }

    /// <summary>
    /// Puts the pointer at (<paramref name="x"/>, <paramref name="y"/>) in the visible window of
    /// this title: with no window manager, button events go only to the window under the pointer.
    /// </summary>
    public static void PointAt(string title, int x, int y) =>
        // No waiting for the motion (it would wait in vain when the pointer is there already):
        // xdotool's requests are done by the time it exits.
        Run("search", "--sync", "--onlyvisible", "--limit", "1", "--name", $"^{title}$", "mousemove", "--window", "%1", x.ToString(), y.ToString());

    /// <summary>A press and its release sent in one go, so both arrive before the window reads events again.</summary>
    public static void InstantClick(int button) =>
        Run("mousedown", button.ToString(), "mouseup", button.ToString());

    /// <summary>The size of the X screen, which a full-screen window takes.</summary>
    public static (int Width, int Height) ScreenSize()
    {
        var parts = Run("getdisplaygeometry").Split(' ', StringSplitOptions.RemoveEmptyEntries);
        return (int.Parse(parts[0]), int.Parse(parts[1]));
    }
}
