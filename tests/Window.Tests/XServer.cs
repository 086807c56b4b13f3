using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Window.Tests;

/// <summary>Starts and stops a virtual X server (Xvfb) of the tests' own on a chosen display number.</summary>
internal static partial class XServer
{
    private const int SignalTerminate = 15;

    /// <summary>
    /// Starts <paramref name="server"/> on display :<paramref name="number"/> with a 1280×1024
    /// screen and waits for its socket; null when the number is taken (by a socket, a lock file or
    /// another server that took it first) or the server did not come up in time. With
    /// <paramref name="noReset"/> it does not reset when its last client leaves: a reset refuses
    /// connections for a moment, between two tests.
    /// </summary>
    public static Process? TryStart(string server, int number, bool noReset, TimeSpan limit)
    {
        string socket = $"/tmp/.X11-unix/X{number}";
        if (File.Exists(socket) || File.Exists($"/tmp/.X{number}-lock"))
        {
            return null;
        }

        var start = new ProcessStartInfo(server)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (string argument in new[] { $":{number}", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" })
        {
            start.ArgumentList.Add(argument);
        }

        if (noReset)
        {
            start.ArgumentList.Add("-noreset");
        }

        var process = Process.Start(start)!;
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var waited = Stopwatch.StartNew();
        while (!process.HasExited && !File.Exists(socket) && waited.Elapsed < limit)
        {
            Thread.Sleep(20);
        }

        if (!process.HasExited && File.Exists(socket))
        {
            return process;
        }

        if (!process.HasExited)
        {
            process.Kill();
        }

        process.Dispose();
        return null;
    }

    /// <summary>Asked to stop, the server drops its clients and removes its socket and lock file; killed, it would leave them.</summary>
    public static void Stop(Process server)
    {
        if (!server.HasExited && (kill(server.Id, SignalTerminate) != 0 || !server.WaitForExit(5000)))
        {
            server.Kill();
            server.WaitForExit(5000);
        }
    }

    [LibraryImport("libc")]
    private static partial int kill(int pid, int signal);
}
