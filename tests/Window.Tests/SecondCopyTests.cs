using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Window.Tests;

/// <summary>
/// Only one copy of the game owns a data folder: each copy reads the store once and writes it
/// whole, so a second copy would overwrite the first one's changes. The second stops, touching
/// nothing; the lock goes with the first copy's process, however that ends.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed partial class SecondCopyTests
{
    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(20);

    [Fact]
    public void ASecondHeadlessCopyOnTheFolderSaysSoAndTouchesNothing() =>
        WhileAFirstCopyRuns((folder, prefs) =>
        {
            var second = GameProcess.RunIn(folder, null, "--headless", "--frames", "5");

            Assert.Equal(2, second.Status);
            string line = Assert.Single(second.Errors);
            Assert.StartsWith("tarnivo: another copy of the game", line);
            Assert.Contains(folder, line);
            Assert.Equal(prefs, File.ReadAllBytes(Path.Combine(folder, "prefs.json")));
        });

    [WindowFact]
    public void ASecondWindowOnTheFolderShowsWhyAndQuits() =>
        WhileAFirstCopyRuns((folder, prefs) =>
        {
            string shot = Path.Combine(Path.GetTempPath(), $"tarnivo-second-{Guid.NewGuid():N}.png");
            try
            {
                var second = GameProcess.RunIn(folder, null, "--windowed", "540x960", "--mute", "--frames", "30", "--screenshot", shot);

                Assert.Equal(2, second.Status);
                Assert.Contains(second.Errors, line => line.StartsWith("tarnivo: another copy of the game", StringComparison.Ordinal));
                Assert.Equal(prefs, File.ReadAllBytes(Path.Combine(folder, "prefs.json")));

                // Light words on the dark notice: a good share of the middle of the window is text.
                var image = PngImage.Load(shot);
                int light = 0;
                for (int y = 300; y < 620; y += 2)
                {
                    for (int x = 60; x < 480; x += 2)
                    {
                        light += image[x, y].R > 150 ? 1 : 0;
                    }
                }

                Assert.True(light > 300, $"only {light} light pixels: no message shows");
            }
            finally
            {
                File.Delete(shot);
            }
        });

    [Fact]
    public void ACopyKilledOutrightLeavesTheFolderFreeForTheNext()
    {
        string folder = Directory.CreateTempSubdirectory("tarnivo-second-").FullName;
        try
        {
            var killed = GameProcess.RunIn(folder, null, game =>
            {
                AwaitSaved(game, folder);
                game.Kill();
            }, "--headless", "--frames", "100000000");
            Assert.NotEqual(0, killed.Status);

            var next = GameProcess.RunIn(folder, null, "--headless", "--frames", "5");

            Assert.Equal(0, next.Status);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    // Runs a first copy headless until the check is done, then ends it as a player would.
    private static void WhileAFirstCopyRuns(Action<string, byte[]> check)
    {
        string folder = Directory.CreateTempSubdirectory("tarnivo-second-").FullName;
        try
        {
            var first = GameProcess.RunIn(folder, null, game =>
            {
                AwaitSaved(game, folder);
                try
                {
                    check(folder, File.ReadAllBytes(Path.Combine(folder, "prefs.json")));
                }
                finally
                {
                    _ = kill(game.Id, 15);
                }
            }, "--headless", "--frames", "100000000");

            Assert.Equal(143, first.Status);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void AwaitSaved(Process game, string folder)
    {
        var waited = Stopwatch.StartNew();
        while (!File.Exists(Path.Combine(folder, "prefs.json")) && !game.HasExited && waited.Elapsed < StartLimit)
        {
            Thread.Sleep(50);
        }

        Assert.True(File.Exists(Path.Combine(folder, "prefs.json")), "the first copy did not start");
        Thread.Sleep(300);
    }

    [LibraryImport("libc")]
    private static partial int kill(int pid, int signal);
}
