/*
 * Runs the game as a child process on a fresh temporary data folder, waits in a callback until a
 * file there shows it has started, then ends it with a signal or by stopping its X server. Once
 * the process is gone, its exit status, error lines or saved record are checked, and the folder is
 * deleted even when a check fails. The theme test also keeps a GameTwin in step with the window:
 * it supplies the positions to click and receives the same clicks.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using Engine;
using Tarnivo;

namespace Window.Tests;

/// <summary>
/// The game ended from outside, as logout, shutdown, Ctrl+C or a lost display end it: the
/// record is saved first, as a closed window saves it, and the status says what ended it.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed partial class EndedFromOutsideTests
{
    private const string Title = "Tarnivo";
    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(20);

    /// <summary>
    /// The signals are SIGTERM, SIGINT and SIGHUP.
    /// </summary>
    [WindowTheory(Needs.Linux)]
    [InlineData(15)]
    [InlineData(2)]
    [InlineData(1)]
    public void ASignalEndsAHeadlessRunWithItsClosingSaveAndTheShellsStatus(int signal)
    {
        string folder = NewFolder();
        try
        {
            // The huge frame count keeps the run from finishing by itself before the signal comes.
            var run = GameProcess.RunIn(folder, null, game => SignalOnceSaved(game, folder, signal), "--headless", "--frames", "100000000");

            // A shell reports death by signal as 128 plus its number: 143 for 15, 130 for 2, 129
            // for 1.
            Assert.Equal(128 + signal, run.Status);
            Assert.DoesNotContain(run.Errors, line => line.StartsWith(Log.ErrorPrefix, StringComparison.Ordinal));

            // The first start saves the defaults; the signal brings the closing save.
            Assert.Equal(2, run.Errors.Count(line => line == Log.DebugPrefix + "GameData saved!"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [WindowFact(Needs.Pointer)]
    public void AThemeChangedInTheSettingsIsKeptWhenTheWindowIsToldToEnd()
    {
        string folder = NewFolder();
        // The twin has the size given to --windowed below, so a position in it is the same pixel
        // in the window.
        var twin = new GameTwin(540, 960, 450);
        try
        {
            var run = GameProcess.RunIn(folder, null, game =>
            {
                AwaitFile(game, Path.Combine(folder, "prefs.json"));
                // The order matters: each click brings up the control that the next one needs.
                Click(twin, "HomeSection/SettingButton");
                Click(twin, SettingSectionData.ContentPath + "Theme_Dropdown/DropdownButton");
                Click(twin, SettingSectionData.ContentPath + "Theme_Dropdown/DropdownList/list/Item1");
                // Gives the game time to handle the last click before the signal arrives.
                Thread.Sleep(500);
                Assert.Equal(0, kill(game.Id, 15));
            }, "--windowed", "540x960", "--mute");

            Assert.Equal(143, run.Status);
            // Checked before the file, so that clicks that missed are not mistaken for a failed
            // save.
            Assert.True(twin.Record.isNight, "the clicks did not pick the night theme in the twin");
            Assert.True(Saved(folder).isNight, "the night theme was not saved");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [WindowFact(Needs.Linux | Needs.Display)]
    public void ALostDisplayEndsTheWindowAfterItSaves()
    {
        string folder = NewFolder();
        // The callback stops this server in mid-run; the using also stops it if the test fails
        // earlier.
        using var server = PrivateDisplay.Start();
        try
        {
            var run = GameProcess.RunIn(folder, new Dictionary<string, string> { ["DISPLAY"] = server.Display }, game =>
            {
                AwaitFile(game, Path.Combine(folder, "tarnivo.log"));
                Thread.Sleep(1000);
                server.Dispose();
            }, "--windowed", "540x960", "--mute");

            // No signal is involved here, so the status is a plain 1 and not 128 plus a number.
            Assert.Equal(1, run.Status);
            var lost = Array.FindIndex(run.Errors, line => line.Contains("connection to the display was lost", StringComparison.Ordinal));
            Assert.True(lost >= 0, "the loss was not logged: " + string.Join(" | ", run.Errors));
            // Only lines from the loss onward count, so the save made at the start cannot satisfy
            // this. The check above must come first, as a lost of -1 is no valid start for the
            // range.
            Assert.Contains(Log.DebugPrefix + "GameData saved!", run.Errors[lost..]);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// A new folder for each run means that a file found in it was written by that run.
    /// </summary>
    private static string NewFolder() => Directory.CreateTempSubdirectory("tarnivo-ended-").FullName;

    private static void SignalOnceSaved(Process game, string folder, int signal)
    {
        AwaitFile(game, Path.Combine(folder, "prefs.json"));
        // The file can appear before the start is complete, so the signal waits a little longer.
        Thread.Sleep(300);
        Assert.Equal(0, kill(game.Id, signal));
    }

    // The first save (or log line) shows the game is past its start.
    private static void AwaitFile(Process game, string path)
    {
        var waited = Stopwatch.StartNew();
        // Stops early if the game exits, so a crash at the start fails at once instead of using up
        // the whole limit.
        while (!File.Exists(path) && !game.HasExited && waited.Elapsed < StartLimit)
        {
            Thread.Sleep(50);
        }

        Assert.True(File.Exists(path), $"the game did not start within {StartLimit.TotalSeconds} s");
    }

    private static void Click(GameTwin twin, string path)
    {
        var at = twin.At("manager", path);
        // Rounded down once and used for both, so the window and the twin are clicked at the same
        // point: 270.7 becomes 270.
        var pixel = (X: (int)MathF.Floor(at.X), Y: (int)MathF.Floor(at.Y));
        // Lets the window settle after the previous click, before the pointer moves.
        Thread.Sleep(450);
        Xdotool.PointAt(Title, pixel.X, pixel.Y);
        Xdotool.Run("click", "1");
        twin.Click(new System.Numerics.Vector2(pixel.X, pixel.Y));
        twin.Wait(30);
    }

    private static GameData Saved(string folder)
    {
        var log = new RecordingLog();
        // Reads the record back from disk into a new object, independent of both the game and the
        // twin.
        var gd = new GameData(new JsonFileKeyValueStore(Path.Combine(folder, "prefs.json"), log), log);
        Assert.True(gd.Load(), "nothing saved");
        return gd;
    }

    /// <summary>
    /// Returns 0 when the signal was sent, which the callers assert.
    /// </summary>
    [LibraryImport("libc")]
    private static partial int kill(int pid, int signal);

    /// <summary>An X server of the test's own, which it can take away from the game.</summary>
    private sealed class PrivateDisplay : IDisposable
    {
        private readonly Process server;

        private PrivateDisplay(Process server, string display)
        {
            this.server = server;
            Display = display;
        }

        public string Display { get; }

        public static PrivateDisplay Start()
        {
            // These numbers are clear of the 90 to 189 that DisplayFixture tries, so the display
            // shared by the other tests is left alone. A number that gives no server is passed
            // over for the next.
            for (int number = 230; number < 330; number++)
            {
                if (XServer.TryStart(DisplayAvailability.XvfbPath ?? "Xvfb", number, noReset: false, StartLimit) is { } process)
                {
                    return new PrivateDisplay(process, $":{number}");
                }
            }

            throw new InvalidOperationException("no free display number for a private X server");
        }

        // Asked to stop, the server drops its clients and removes its socket and lock file.
        public void Dispose() => XServer.Stop(server);
    }
}
