using Tarnivo;

namespace Window.Tests;

/// <summary>
/// The game in its own window, played with real X clicks, keys and resizes, from a fresh data
/// folder through every panel to a finished match, then a training match resized live and
/// paused in full screen. At each stop the game's own screenshot is checked letter by letter
/// against the texts it drew (<see cref="GlyphCheck"/>): every letter that nothing covers must be
/// the right shape in the right place.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class EveryLetterWindowTests
{
    private const string Title = "Tarnivo";
    private const int PauseMs = 450;
    private const int NotchMs = 70;
    private const string Home = "HomeSection/";

    [WindowFact(Needs.Pointer)]
    public void EveryLetterOnScreenIsDrawnAfterPanelsAMatchAndLiveResizes()
    {
        using var capture = new CaptureFolder();
        var twin = new GameTwin(540, 960, PauseMs);
        var player = new TwinPlayer(twin, Title, PauseMs, NotchMs);
        var stops = new List<(string Name, IReadOnlyList<GlyphCheck.Result> Letters, bool ShowsText)>();
        void Stop(string name, params string[] mustShow)
        {
            Thread.Sleep(PauseMs);
            var (shot, audit) = capture.Take(name);
            var letters = GlyphCheck.Check(shot, audit);
            stops.Add((name, letters, mustShow.Length > 0));
            foreach (string text in mustShow)
            {
                // One drawing of it at least in the open: others may be hidden, as player 2's banner is.
                var its = letters.Where(l => l.Text == text).ToList();
                Assert.True(its.Count(l => l.Status == GlyphCheck.Status.Checked) >= text.Count(c => c != ' '), $"at \"{name}\", \"{text}\" is not drawn in the open: {string.Join("; ", its)} (drawn: {string.Join(" | ", audit.Texts.Select(t => t.Text))})");
            }
        }

        var run = GameProcess.RunWith(
            new Dictionary<string, string> { ["TARNIVO_CAPTURE_DIR"] = capture.Path },
            () =>
            {
                Xdotool.Run("search", "--sync", "--onlyvisible", "--name", $"^{Title}$");
                Stop("home", "PLAY", "Settings");
                player.Click(Home + "MusicCreditsButton");
                Stop("credits", "Music", "Close");
                player.Click(Home + "MusicCreditsModal/content/CloseButton");
                player.Click(Home + "PlayButton");
                Stop("play", "Play", "Training");
                player.Click(Home + "Menu1_Modal/content/content/BackButton");
                player.Click(Home + "SettingButton");
                Stop("settings", "Settings");
                player.ScrollSettingsToEnd();
                Stop("settings-end", "Smooth edges (next start)", "Left-handed layout");
                player.Click("SettingSection/head/CloseButton");

                // Against the hardest computer, which wins 7 to a player who does nothing in about half a minute.
                player.Click(Home + "PlayButton");
                player.Click(Home + "Menu1_Modal/content/content/MatchButton");
                player.Click(Home + "Menu2_Match_Modal/content/content/FreeButton");
                player.Click(Home + "Menu3_Match_Free_Modal/content/content/VSComButton");
                player.Click(Home + "Menu4_Match_Free_VSCom_Modal/content/content/HardButton");
                player.InMatch();
                WaitForFinish(capture);
                Stop("finished", "7", "YOU LOSE", "YOU", "CPU");
                ClickPauseMenuExit(twin);

                // Training against the computer, resized as a player drags the window's edges.
                player.Click(Home + "PlayButton");
                player.Click(Home + "Menu1_Modal/content/content/TrainingButton");
                player.Click(Home + "Menu2_Training_Modal/content/content/VSComButton");
                player.Click(Home + "Menu3_Training_VSCom_Modal/content/content/EasyButton");
                player.InMatch();
                Stop("training-540x960");
                foreach (var (width, height) in new[] { (900, 600), (400, 900) })
                {
                    Xdotool.Run("search", "--onlyvisible", "--name", $"^{Title}$", "windowsize", "%1", width.ToString(), height.ToString());
                    twin.Resize(width, height);
                    Stop($"training-{width}x{height}");
                }

                var middle = twin.At("overlay", "ScoreInfo");
                Xdotool.PointAt(Title, (int)middle.X, (int)middle.Y);
                Xdotool.Run("key", "F11");
                player.FullScreen(Xdotool.ScreenSize());
                Stop("training-full-screen");
                Xdotool.Run("key", "Escape");
                twin.Record.TogglePause();
                Stop("training-full-screen-paused", "PAUSED", "Exit");
                ClickPauseMenuExit(twin);

                // Escape in the menu saves and quits.
                Thread.Sleep(PauseMs);
                Xdotool.Run("key", "Escape");
            },
            null,
            "--windowed", "540x960", "--mute", "--no-ads", "--seed", "1", "--frames", "12000");

        Assert.Equal(0, run.Status);
        // A training match shows no text until it is paused: its banners wait outside their masks.
        foreach (var (name, letters, showsText) in stops)
        {
            var failed = letters.Where(l => !l.Passed).ToList();
            Assert.True(failed.Count == 0, $"at \"{name}\", {failed.Count} of {letters.Count(l => l.Status == GlyphCheck.Status.Checked)} letters are not drawn right: {string.Join("; ", failed.Take(12))}");
            Assert.True(!showsText || letters.Count(l => l.Status == GlyphCheck.Status.Checked) >= 8, $"at \"{name}\" only {letters.Count(l => l.Status == GlyphCheck.Status.Checked)} letters could be checked: {string.Join("; ", letters.Take(12))}");
        }

        // Nothing of the window library reaches the terminal raw: its lines come through the game's log.
        var terminal = run.Output.Concat(run.Errors).ToList();
        Assert.DoesNotContain(terminal, line => line.Contains("Failed to package", StringComparison.Ordinal));
        Assert.DoesNotContain(terminal, line => line.StartsWith("WARNING:", StringComparison.Ordinal) || line.StartsWith("INFO:", StringComparison.Ordinal) || line.StartsWith("ERROR:", StringComparison.Ordinal));
    }

    /// <summary>Asks for a look every second until the result banner is in and has stopped sliding.</summary>
    private static void WaitForFinish(CaptureFolder capture)
    {
        for (int look = 0; look < 90; look++)
        {
            Thread.Sleep(1000);
            if (capture.Take("waiting").Audit.Texts.Any(t => t.Text == "MATCH OVER"))
            {
                Thread.Sleep(1000);
                return;
            }
        }

        throw new TimeoutException("the computer did not win the match within 90 s");
    }

    /// <summary>Clicks "Exit" in the pause menu: the twin, paused, shows where it is.</summary>
    private static void ClickPauseMenuExit(GameTwin twin)
    {
        if (!twin.Record.isPause)
        {
            twin.Record.TogglePause();
        }

        twin.Wait(40);
        var at = twin.At("overlay", "PauseMenu/" + PauseMenu.ExitPath);
        Thread.Sleep(PauseMs);
        Xdotool.PointAt(Title, (int)at.X, (int)at.Y);
        Xdotool.Run("click", "1");
        twin.Click(at);
        Thread.Sleep(1000);
        twin.Wait(60);
    }
}
