/*
 * Runs a private Xvfb process and hands its display to a game through the DISPLAY variable. Start
 * picks a display number, launches the server and returns once its socket file exists, so a caller
 * can connect at once. Dispose ends the process through Signals, which runs the kill program.
 */
using System.Diagnostics;

namespace Tarnivo.Hostile;

/// <summary>An X server of the tool's own (Xvfb), for the tries that need the game's window; one per try, so one can be taken away.</summary>
internal sealed class XServer : IDisposable
{
    /// <summary>
    /// Shared by the whole process and raised atomically, so tries running in parallel get
    /// different numbers; the first one used is 401.
    /// </summary>
    private static int nextNumber = 400;
    private readonly Process server;

    private XServer(Process server, string display)
    {
        this.server = server;
        Display = display;
    }

    public string Display { get; }

    public static bool Available => File.Exists("/usr/bin/Xvfb");

    public static XServer Start()
    {
        for (int tries = 0; tries < 200; tries++)
        {
            int number = Interlocked.Increment(ref nextNumber);
            // A socket or lock file means the number is taken: for 401, X401 or .X401-lock.
            if (File.Exists($"/tmp/.X11-unix/X{number}") || File.Exists($"/tmp/.X{number}-lock"))
            {
                continue;
            }

            var start = new ProcessStartInfo("/usr/bin/Xvfb") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (string argument in new[] { $":{number}", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" })
            {
                start.ArgumentList.Add(argument);
            }

            var process = Process.Start(start)!;
            // Empty handlers keep both redirected pipes drained; a full pipe would block the
            // server.
            process.OutputDataReceived += (_, _) => { };
            process.ErrorDataReceived += (_, _) => { };
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            var waited = Stopwatch.StartNew();
            while (!process.HasExited && !File.Exists($"/tmp/.X11-unix/X{number}") && waited.Elapsed < TimeSpan.FromSeconds(15))
            {
                Thread.Sleep(20);
            }

            // Both checks count: the socket may belong to another server that took the number
            // first, making this one exit.
            if (!process.HasExited && File.Exists($"/tmp/.X11-unix/X{number}"))
            {
                return new XServer(process, $":{number}");
            }

            if (!process.HasExited)
            {
                process.Kill();
            }

            process.Dispose();
        }

        throw new InvalidOperationException("no free display number for an X server");
    }

    public IReadOnlyDictionary<string, string?> Environment => new Dictionary<string, string?> { ["DISPLAY"] = Display };

    /// <summary>Stops the server, as a logout or a crashed server would take the display away.</summary>
    public void Dispose()
    {
        if (!server.HasExited)
        {
            // TERM lets the server remove its socket and lock files; after a forced kill they can
            // remain, and Start then skips that number.
            Signals.Send(server, "TERM");
            if (!server.WaitForExit(5000))
            {
                server.Kill();
                server.WaitForExit(5000);
            }
        }
    }
}

/// <summary>Signals sent with the system's kill program.</summary>
internal static class Signals
{
    public static void Send(Process process, string signal)
    {
        using var kill = Process.Start("kill", [$"-{signal}", process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])!;
        // This waits for the kill program only, so the caller must wait for the signalled process
        // itself.
        kill.WaitForExit();
    }
}
