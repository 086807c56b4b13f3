using System.Numerics;
using Engine;
using MyUtility;
using Tarnivo;

namespace Window.Tests;

/// <summary>
/// The pause menu in the game's own window with real X keys and clicks: a match quick-started
/// against the computer, paused by Escape. Being back in the menu shows in Escape quitting the
/// game long before the frame limit (in a match it only pauses). Where to click comes from the
/// same match laid out headless at the window's size, paused.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class PauseMenuWindowTests
{
    private const string Title = "Tarnivo";
    private const int Width = 540;
    private const int Height = 960;
    private const int FrameLimit = 3600;

    // Long enough for the window to be up and each step to be taken at a player's pace.
    private const int StartMs = 1500;
    private const int PauseMs = 450;

    public static TheoryData<string, string[], int> WaysOut => new()
    {
        // Offline: straight back.
        { "unreachable", [], 0 },

        // Advertisements off: straight back, whatever the network.
        { "reachable", ["--no-ads"], 0 },

        // The house card: ready within a second, closable from two, closed by a click.
        { "reachable", [], 3000 },
    };

    [WindowTheory(Needs.Pointer)]
    [MemberData(nameof(WaysOut))]
    public void ExitFromThePauseMenuReturnsToTheMenu(string network, string[] flags, int cardMs)
    {
        var exit = MatchButtonCentre(PauseMenu.ExitPath);
        var run = GameProcess.RunWith(
            new Dictionary<string, string> { [AdsSettings.AssumeNetworkVariable] = network },
            () =>
            {
                PauseAndClick(exit);
                if (cardMs > 0)
                {
                    Thread.Sleep(cardMs);
                    Xdotool.PointAt(Title, Width / 2, Height / 3);
                    Xdotool.Run("click", "1");
                }

                Thread.Sleep(PauseMs);
                Xdotool.Run("key", "Escape");
            },
            null,
            [.. Args(), .. flags]);

        Assert.Equal(0, run.Status);
        Assert.True(FramesRun(run.Errors) < FrameLimit, "Escape did not quit: the game never came back to the menu");
    }

    [WindowFact(Needs.Pointer)]
    public void WithoutItsCloseClickTheHouseCardKeepsTheGameFromTheMenu()
    {
        var exit = MatchButtonCentre(PauseMenu.ExitPath);
        var run = GameProcess.RunWith(
            new Dictionary<string, string> { [AdsSettings.AssumeNetworkVariable] = "reachable" },
            () =>
            {
                PauseAndClick(exit);

                // Before the card may be closed: the key does nothing, and the run goes to its limit.
                Thread.Sleep(PauseMs);
                Xdotool.Run("key", "Escape");
            },
            null,
            [.. Args(600)]);

        Assert.Equal(0, run.Status);
        Assert.Equal(600, FramesRun(run.Errors));
    }

    public static TheoryData<string, bool> AfterThePause => new()
    {
        { "nothing", true },
        { "Escape", false },
        { "Restart", false },
    };

    [WindowTheory(Needs.Pointer)]
    [MemberData(nameof(AfterThePause))]
    public void EscapeResumesAndRestartPlaysANewMatch(string then, bool stillPaused)
    {
        var restart = MatchButtonCentre(PauseMenu.RestartPath);
        GameData? saved = null;
        var run = GameProcess.RunWith(
            () =>
            {
                Thread.Sleep(StartMs);
                Xdotool.PointAt(Title, Width / 2, Height / 4);
                Xdotool.Run("key", "Escape");
                Thread.Sleep(PauseMs);
                if (then == "Escape")
                {
                    Xdotool.Run("key", "Escape");
                }
                else if (then == "Restart")
                {
                    Xdotool.PointAt(Title, (int)restart.X, (int)restart.Y);
                    Xdotool.Run("click", "1");
                }
            },
            folder => saved = Saved(folder),
            [.. Args(300)]);

        Assert.Equal(0, run.Status);
        Assert.NotNull(saved);
        Assert.Equal(stillPaused, saved.isPause);
        Assert.False(saved.isFinish);
    }

    private static string[] Args(int frames = FrameLimit) =>
        ["--vs", "pvc", "--level", "easy", "--windowed", $"{Width}x{Height}", "--mute", "--frames", frames.ToString(), "--seed", "1"];

    private static void PauseAndClick(Vector2 button)
    {
        Thread.Sleep(StartMs);
        Xdotool.PointAt(Title, Width / 2, Height / 4);
        Xdotool.Run("key", "Escape");
        Thread.Sleep(PauseMs);
        Xdotool.PointAt(Title, (int)button.X, (int)button.Y);
        Xdotool.Run("click", "1");
    }

    private static int FramesRun(string[] errors)
    {
        var line = errors.Single(l => l.Contains(" frames: ", StringComparison.Ordinal));
        return int.Parse(line.Split(' ')[1]);
    }

    /// <summary>Window pixels of a button's centre under "PauseMenu", in a paused match laid out at the window's size.</summary>
    private static Vector2 MatchButtonCentre(string path)
    {
        var host = new HeadlessHost();
        host.Runtime.SetScreenSize(Width, Height);
        var gd = GameSetup.Install(host.Runtime, new MemoryKeyValueStore(), host.Log);
        GameSetup.RegisterScenes(host.Runtime);
        gd.isPause = true;
        host.Runtime.LoadSceneNow(GameSetup.MatchSceneIndex);
        host.Step();
        var rect = host.Runtime.Find("PauseMenu")!.Require(path).RequireRect();
        var camera = host.Runtime.Find("camera")!.RequireComponent<Camera>();
        var (min, size) = rect.Rect;
        return camera.WorldToScreen(rect.TransformPoint(min + (size * 0.5f)));
    }

    private static GameData Saved(string folder)
    {
        var log = new RecordingLog();
        var gd = new GameData(new JsonFileKeyValueStore(Path.Combine(folder, "prefs.json"), log), log);
        Assert.True(gd.Load(), "nothing saved on the device");
        return gd;
    }
}
