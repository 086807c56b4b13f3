using System.Numerics;
using Engine;
using MyUtility;
using Tarnivo;

namespace Window.Tests;

/// <summary>
/// Every setting in the game's own window, changed as a player would with real X clicks, drags
/// and wheel turns; then a match between two players that shows them, and a second start that
/// finds them all kept. Each click is aimed by a twin of the game run headless beside the window
/// (<see cref="GameTwin"/>), fed the same input.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class SettingsWindowTests
{
    private const string Title = "Tarnivo";
    private const int Width = 540;
    private const int Height = 960;
    private const int PauseMs = 450;
    private const int NotchMs = 70;
    private const string Content = SettingSectionData.ContentPath;

    // Hues aimed at on the sliders' tracks, far apart so each piece's colour can be told in the match.
    private const int TableHue = 120;
    private const int BallHue = 240;
    private const int Pad1Hue = 45;
    private const int Pad2Hue = 300;

    // A click lands on a pixel, which is a degree or two of hue on a track 430 pixels wide.
    private const int HueSlack = 3;

    private const float MusicLevel = 0.3f;
    private const float EffectsLevel = 0.6f;

    [WindowFact(Needs.Pointer)]
    public void EverySettingChangedInTheMenuShowsInTheMatchAndIsKeptForTheNextStart()
    {
        string folder = Path.Combine(Path.GetTempPath(), "tarnivo-window-tests", Guid.NewGuid().ToString("N"));
        string matchShot = Path.Combine(folder, "match.png");
        string menuShot = Path.Combine(folder, "menu.png");
        var screen = Xdotool.ScreenSize();
        var twin = new GameTwin(Width, Height, PauseMs);
        try
        {
            // The walk takes about 18 s of the 30 the run lasts, so the match has been on for a
            // while at the last frame, with room for a busy machine.
            var first = GameProcess.RunIn(
                folder,
                () => ChangeEverySettingAndPlay(new TwinPlayer(twin, Title, PauseMs, NotchMs), screen),
                "--windowed", $"{Width}x{Height}", "--mute", "--frames", "1800", "--seed", "1", "--screenshot", matchShot);
            KeptShots.Keep(matchShot, "settings-match");
            Assert.Equal(0, first.Status);
            AssertKept(folder, twin, "after the first run");
            AssertMatchShows(PngImage.Load(matchShot), twin, screen);

            // The saved full screen opens the next start full screen too.
            var second = GameProcess.RunIn(folder, null, "--windowed", $"{Width}x{Height}", "--mute", "--frames", "90", "--screenshot", menuShot);
            Assert.Equal(0, second.Status);
            AssertKept(folder, twin, "after the second start");
            KeptShots.Keep(menuShot, "settings-second-start");
            var menu = PngImage.Load(menuShot);
            Assert.Equal(screen, (menu.Width, menu.Height));
            Assert.DoesNotContain(second.Errors, line => line.Contains("DesktopSettings", StringComparison.Ordinal));
        }
        finally
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }

    /// <summary>Every control of the settings, top to bottom, then the way into a match between two players.</summary>
    private static void ChangeEverySettingAndPlay(TwinPlayer player, (int Width, int Height) screen)
    {
        player.Click("HomeSection/SettingButton");
        player.Pick(Content + "Theme_Dropdown", 1);
        player.Slide(Content + "TableColor_Slider", TableHue / 360f);
        player.Slide(Content + "BallColor_Slider", BallHue / 360f);
        player.Pick(Content + "BallTrailEffect_Dropdown", (int)Ball.TrailEffect.Jet);
        player.Slide(Content + "ScoreLimit_Slider", 0.995f);
        foreach (var (group, hue) in new[] { ("Paddle1Settings/", Pad1Hue), ("Paddle2Settings/", Pad2Hue) })
        {
            player.Slide(Content + group + "Color_Slider", hue / 360f);
            player.Flip(Content + group + "EchoEnable_Toggle");
            player.Pick(Content + group + "ControllerType_Dropdown", (int)Controller.Type.Button);
            player.Flip(Content + group + "ControllerLefty_Toggle");
        }

        player.DragSlider(Content + "DesktopSettings/MusicVolume_Slider", MusicLevel);
        player.Slide(Content + "DesktopSettings/EffectsVolume_Slider", EffectsLevel);
        player.Flip(Content + "DesktopSettings/ReducedEffects_Toggle");
        player.Flip(Content + "DesktopSettings/AntiAliasing_Toggle");
        player.Pick(Content + "DesktopSettings/TableShape_Dropdown", DesktopSettingsPanel.FillWindowItem);
        player.Flip(Content + "DesktopSettings/FullScreen_Toggle");
        player.FullScreen(screen);

        player.Click("SettingSection/head/CloseButton");
        player.Click("HomeSection/PlayButton");
        player.Click("HomeSection/Menu1_Modal/content/content/MatchButton");
        player.Click("HomeSection/Menu2_Match_Modal/content/content/FreeButton");
        player.Click("HomeSection/Menu3_Match_Free_Modal/content/content/VSPlayerButton");
        player.InMatch();
    }

    private static void AssertKept(string folder, GameTwin twin, string when)
    {
        var log = new RecordingLog();
        var store = new JsonFileKeyValueStore(Path.Combine(folder, "prefs.json"), log);
        var gd = new GameData(store, log);
        Assert.True(gd.Load(), $"nothing saved {when}");

        // What the player aimed at, and exactly what the same clicks made of it in the twin.
        Assert.Equal(
            (true, Ball.TrailEffect.Jet, 21),
            (gd.isNight, gd.ballTrailEffect, gd.scoreLimit));
        Assert.Equal(
            (true, Controller.Type.Button, false, true, Controller.Type.Button, false),
            (gd.pad1EchoEnable, gd.pad1ControllerType, gd.pad1ControllerLefty, gd.pad2EchoEnable, gd.pad2ControllerType, gd.pad2ControllerLefty));
        foreach (var (name, saved, aimed) in new[] { ("table", gd.tableColor, TableHue), ("ball", gd.ballColor, BallHue), ("paddle 1", gd.pad1Color, Pad1Hue), ("paddle 2", gd.pad2Color, Pad2Hue) })
        {
            Assert.True(Math.Abs(saved - aimed) <= HueSlack, $"the {name} hue is {saved} {when}, not about {aimed}");
        }

        var t = twin.Record;
        Assert.Equal((t.tableColor, t.ballColor, t.pad1Color, t.pad2Color), (gd.tableColor, gd.ballColor, gd.pad1Color, gd.pad2Color));

        // Smooth edges only take effect when a window opens, and a virtual X server offers no
        // multisampling anyway: kept is what can be seen of it here.
        var desktop = new DesktopSettings(store, log);
        Assert.True(desktop.Load(), $"no desktop settings saved {when}");
        Assert.Equal((true, true, true, true), (desktop.fullScreen, desktop.reducedEffects, desktop.antiAliasing, desktop.fillWindow));
        Assert.Equal(twin.Desktop.musicVolume, desktop.musicVolume, 0.001f);
        Assert.Equal(twin.Desktop.effectsVolume, desktop.effectsVolume, 0.001f);
        Assert.Equal(MusicLevel, desktop.musicVolume, 0.02f);
        Assert.Equal(EffectsLevel, desktop.effectsVolume, 0.02f);
    }

    /// <summary>The match's last frame: full screen, the night's table, each piece in its hue, and both players' buttons where a right-handed player has them.</summary>
    private static void AssertMatchShows(PngImage shot, GameTwin twin, (int Width, int Height) screen)
    {
        Assert.Equal(screen, (shot.Width, shot.Height));
        var background = PixelAssert.MostCommon(shot);
        Assert.True(background.R + background.G + background.B < 60, $"the match's table is {background}, not the night's");

        int half = shot.Height / 2;
        Assert.True(CountHue(shot, TableHue, 0, shot.Height) > 10000, "the walls are not in the table's hue");

        // The table was asked to fill the window: its left wall runs down the screen's left edge.
        Assert.True(CountHue(shot, TableHue, 0, shot.Height, 0, 12) > shot.Height * 6, "the table does not fill the window to its left edge");
        Assert.True(CountHue(shot, BallHue, 0, shot.Height) > 100, "nothing is in the ball's hue");
        Assert.True(CountHue(shot, Pad1Hue, half, shot.Height) > 300, "nothing in the bottom half is in paddle 1's hue");
        Assert.True(CountHue(shot, Pad2Hue, 0, half) > 300, "nothing in the top half is in paddle 2's hue");

        // Direction buttons, not a touch area, and right-handed: the cross at the right of each
        // player's own view, the smash buttons at the left. Player 2 looks from the top end.
        foreach (var (pad, crossRight) in new[] { ("Pad1Controller", true), ("Pad2Controller", false) })
        {
            var cross = Centre(twin.ScreenBounds(pad, "container/MoveButton"));
            var smash = Centre(twin.ScreenBounds(pad, "container/action"));
            Assert.True(cross.X > shot.Width / 2f == crossRight, $"{pad}'s direction buttons are at {cross}");
            Assert.True(smash.X > shot.Width / 2f != crossRight, $"{pad}'s smash buttons are at {smash}");
            foreach (string button in new[] { "right", "left", "up", "down" })
            {
                var (min, max) = twin.ScreenBounds(pad, "container/MoveButton/" + button);
                int drawn = PixelAssert.CountDifferent(shot, (int)min.X, (int)min.Y, (int)max.X, (int)max.Y, background);
                Assert.True(drawn > (max.X - min.X) * (max.Y - min.Y) * 0.1f, $"{pad}'s {button} button is not drawn ({drawn} pixels)");
            }
        }
    }

    private static Vector2 Centre((Vector2 Min, Vector2 Max) bounds) => (bounds.Min + bounds.Max) * 0.5f;

    /// <summary>Pixels between two rows (and two columns) that are clearly coloured and within 12 degrees of a hue.</summary>
    private static int CountHue(PngImage image, int hue, int y0, int y1, int x0 = 0, int x1 = int.MaxValue)
    {
        int count = 0;
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < Math.Min(x1, image.Width); x++)
            {
                var (r, g, b, _) = image[x, y];
                var color = new Color(r / 255f, g / 255f, b / 255f, 1f);
                float max = Math.Max(color.r, Math.Max(color.g, color.b));
                float min = Math.Min(color.r, Math.Min(color.g, color.b));
                if (max < 0.3f || max - min < 0.3f * max)
                {
                    continue;
                }

                float off = Math.Abs((Util.GetHue(color) * 360f) - hue) % 360f;
                if (Math.Min(off, 360f - off) <= 12f)
                {
                    count++;
                }
            }
        }

        return count;
    }
}
