using System.Numerics;
using Engine;
using Tarnivo;

namespace Window.Tests;

/// <summary>
/// The menu in the game's own window, run as its own program and used with real X clicks and
/// keys. Where to click is worked out from the same menu laid out headless at the window's size.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class MenuWindowTests
{
    private const string Title = "Tarnivo";
    private const int Width = 540;
    private const int Height = 960;

    // A player's pace between clicks: a panel settles in a sixth of a second, and the first
    // showing of a panel may also make its text's font, which a busy machine takes longer over.
    private const int PauseMs = 700;

    [WindowFact(Needs.Pointer)]
    public void ClicksThroughPlayMatchFreeVsComAndMediumStartAMatchAgainstMedium()
    {
        var at = ButtonCentres(
            "HomeSection/PlayButton",
            "HomeSection/Menu1_Modal/content/content/MatchButton",
            "HomeSection/Menu2_Match_Modal/content/content/FreeButton",
            "HomeSection/Menu3_Match_Free_Modal/content/content/VSComButton",
            "HomeSection/Menu4_Match_Free_VSCom_Modal/content/content/MediumButton");
        GameData? saved = null;

        // The frame limit ends the run in the match, which saves as closing the window does.
        var run = GameProcess.RunWith(
            () =>
            {
                foreach (var point in at)
                {
                    // Pointed at first (which waits for the window), then a pause before the click.
                    Xdotool.PointAt(Title, (int)point.X, (int)point.Y);
                    Thread.Sleep(PauseMs);
                    Xdotool.Run("click", "1");
                }
            },
            folder => saved = Saved(folder),
            "--windowed", $"{Width}x{Height}", "--mute", "--frames", "900", "--seed", "1");

        Assert.Equal(0, run.Status);
        Assert.NotNull(saved);
        Assert.Equal((false, MatchMode.Free, VersusType.PVC, AILevel.Medium), (saved.isTraining, saved.matchMode, saved.vsType, saved.comAILevel));

        // The defaults at the first start, the entry, and the match's own save at the end.
        Assert.Equal(3, run.Errors.Count(line => line.EndsWith("GameData saved!", StringComparison.Ordinal)));
    }

    [WindowFact(Needs.Pointer)]
    public void EscapeInTheMenuSavesAndQuitsWithStatusZero()
    {
        var sound = ButtonCentres("HomeSection/SoundStateButton")[0];
        GameData? saved = null;
        var run = GameProcess.RunWith(
            () =>
            {
                Thread.Sleep(PauseMs);
                Xdotool.PointAt(Title, (int)sound.X, (int)sound.Y);
                Xdotool.Run("click", "1");
                Thread.Sleep(PauseMs);
                Xdotool.Run("key", "Escape");
            },
            folder => saved = Saved(folder),
            "--windowed", $"{Width}x{Height}", "--mute", "--frames", "3600");

        Assert.Equal(0, run.Status);
        Assert.NotNull(saved);
        Assert.False(saved.soundEnable, "the sound switch clicked before Escape was not saved");

        // Quit by the key, long before the frame limit.
        var frames = run.Errors.Single(line => line.Contains(" frames: ", StringComparison.Ordinal));
        Assert.True(int.Parse(frames.Split(' ')[1]) < 3600, frames);
    }

    /// <summary>Window pixels of the centres of buttons under "manager", in the menu laid out at the window's size.</summary>
    private static Vector2[] ButtonCentres(params string[] paths)
    {
        var host = new HeadlessHost();
        host.Runtime.SetScreenSize(Width, Height);
        GameSetup.Install(host.Runtime, new MemoryKeyValueStore(), host.Log);
        GameSetup.RegisterScenes(host.Runtime);
        host.Runtime.LoadSceneNow(GameSetup.MenuSceneIndex);
        host.Step();
        var manager = host.Runtime.Find("manager")!;
        var camera = host.Runtime.Find("camera")!.RequireComponent<Camera>();
        return [.. paths.Select(path =>
        {
            var rect = manager.Require(path).RequireRect();
            var (min, size) = rect.Rect;
            return camera.WorldToScreen(rect.TransformPoint(min + (size * 0.5f)));
        })];
    }

    private static GameData Saved(string folder)
    {
        var log = new RecordingLog();
        var gd = new GameData(new JsonFileKeyValueStore(Path.Combine(folder, "prefs.json"), log), log);
        Assert.True(gd.Load(), "nothing saved on the device");
        return gd;
    }
}
