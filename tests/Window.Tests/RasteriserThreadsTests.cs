/*
 * Starts the game in a fresh folder and counts its rasteriser threads from outside, through
 * Linux's /proc, while it draws. The count is polled by a callback during the run and compared
 * afterwards with the number expected from the case, the environment or the processor count.
 */
using System.Diagnostics;
using Engine.Desktop;

namespace Window.Tests;

/// <summary>The software rasteriser that draws a window without a graphics card runs on a few threads, or on as many as the user asks.</summary>
[Collection(WindowCollection.Name)]
public sealed class RasteriserThreadsTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(30);

    [WindowTheory(Needs.Linux | Needs.Display)]
    [InlineData(null)]
    [InlineData("7")]
    public void TheRasteriserRunsOnAtMostFourThreadsUnlessTheUserSetsACount(string? asked)
    {
        var environment = asked is null ? null : new Dictionary<string, string> { ["LP_NUM_THREADS"] = asked };
        string? ambient = Environment.GetEnvironmentVariable("LP_NUM_THREADS");
        // The case's own count wins, then one already set in the test's environment, then the
        // processor count capped at MostThreads: a two-processor machine expects 2.
        int expected = asked is not null ? int.Parse(asked, System.Globalization.CultureInfo.InvariantCulture)
            : ambient is not null ? int.Parse(ambient, System.Globalization.CultureInfo.InvariantCulture)
            : Math.Min(Environment.ProcessorCount, SoftwareRasteriser.MostThreads);
        int seen = 0;

        string folder = Path.Combine(Path.GetTempPath(), "tarnivo-window-tests", Guid.NewGuid().ToString("N"));
        try
        {
            GameProcess.RunIn(folder, environment, game => seen = RasteriserThreads(game), "--mute", "--frames", "240");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }

        Assert.Equal(expected, seen);
    }

    /// <summary>The rasteriser's threads (named "llvmpipe-N") once they have started, counted twice to be sure all are there.</summary>
    private static int RasteriserThreads(Process game)
    {
        var clock = Stopwatch.StartNew();
        int last = -1;
        while (clock.Elapsed < Limit && !game.HasExited)
        {
            int now = Count(game.Id);
            // Threads appear one by one, so a count is accepted only when two polls 200 ms apart
            // agree: 0, 3, 4, 4 returns 4. Zero never settles.
            if (now > 0 && now == last)
            {
                return now;
            }

            last = now;
            Thread.Sleep(200);
        }

        // On a timeout or an early exit the last count goes back, or -1 if none was taken.
        return last;
    }

    private static int Count(int pid)
    {
        try
        {
            return Directory.GetDirectories($"/proc/{pid}/task")
                .Count(task => File.ReadAllText(Path.Combine(task, "comm")).StartsWith("llvmpipe", StringComparison.Ordinal));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A thread can end between the listing and the read of its name; the poll then counts
            // as zero and the next ones start over.
            return 0;
        }
    }
}
