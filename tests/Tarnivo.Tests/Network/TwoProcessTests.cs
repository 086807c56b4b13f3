/*
 * Launches the built game as two child processes that play each other over loopback, and judges
 * them from outside by exit code, standard error log and elapsed time. The test picks a port,
 * Start launches the host and then the joiner, and Finish waits for each and hands back its status
 * and log. The host must be up before the joiner starts and must outlast it, since its log is
 * expected to record the joiner leaving.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Tarnivo.Tests.Network;

/// <summary>The program itself, twice, headless: one hosts from the command line, the other joins it on 127.0.0.1.</summary>
[Collection(NetworkCollection.Name)]
public sealed partial class TwoProcessTests
{
    private static readonly TimeSpan Longest = TimeSpan.FromSeconds(60);

    [Fact]
    public void AHostAndAJoinerFromTheCommandLinePlayInRealTimeAndEachLogsTheEnd()
    {
        int port;
        // Binding to port 0 makes the system choose a free UDP port. The probe has to be disposed
        // before the host starts, or the port would still be taken.
        using (var probe = new System.Net.Sockets.UdpClient(new System.Net.IPEndPoint(System.Net.IPAddress.Loopback, 0)))
        {
            port = ((System.Net.IPEndPoint)probe.Client.LocalEndPoint!).Port;
        }

        var folder = Directory.CreateTempSubdirectory("tarnivo-network-");
        try
        {
            var clock = Stopwatch.StartNew();
            // At 60 frames a second, 720 frames last 12 s. The joiner's 480 last 8 s and begin
            // about half a second later, so the host is still running when the joiner leaves.
            using var host = Start(Path.Combine(folder.FullName, "host"), "--host", $"{port}", "--frames", "720");
            Thread.Sleep(500);
            using var joiner = Start(Path.Combine(folder.FullName, "joiner"), "--join", $"127.0.0.1:{port}", "--frames", "480");
            var (joinerStatus, joinerLog) = Finish(joiner);
            // Read before waiting for the host, so the host's longer run is not counted; the
            // half-second pause and both start-ups are.
            double joinerSeconds = clock.Elapsed.TotalSeconds;
            var (hostStatus, hostLog) = Finish(host);

            Assert.Equal(0, hostStatus);
            Assert.Equal(0, joinerStatus);
            Assert.Contains("[debug] network: a player joined", hostLog);
            Assert.Contains($"[debug] network: connected to 127.0.0.1:{port}", joinerLog);

            // 480 frames at 60 a second take 8 s of real time, not the blink a headless run takes.
            Assert.InRange(joinerSeconds, 7.5, 40);
            Assert.Matches(EndLine(), hostLog);
            Assert.Matches(EndLine(), joinerLog);
            Assert.Contains("[debug] network: the other player left the match", hostLog);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [GeneratedRegex(@"\[debug\] network match ended: \d+-\d+")]
    private static partial Regex EndLine();

    private static Process Start(string dataDir, params string[] args)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Tarnivo.dll"));
        foreach (string a in args.Concat(["--headless", "--mute", "--no-ads", "--data-dir", dataDir]))
        {
            start.ArgumentList.Add(a);
        }

        return Process.Start(start)!;
    }

    private static (int Status, string Log) Finish(Process process)
    {
        // Both reads start before the wait because a child that fills an unread pipe blocks and
        // would never exit. Standard output is drained only for that reason; the log comes from
        // standard error.
        var errors = process.StandardError.ReadToEndAsync();
        _ = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(Longest))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("the game did not end within a minute");
        }

        return (process.ExitCode, errors.Result);
    }
}
