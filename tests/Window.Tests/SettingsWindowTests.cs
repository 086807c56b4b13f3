using System.Numerics;
using Engine;
using MyUtility;
using Tarnivo;

namespace Window.Tests;

/// <summary>
/// Every setting in the game's own window, changed as a player would with real X clicks, drags
/// and wheel turns; then a match between two players that shows them, and a second start that
/// finds them all kept. The game is started once (<see cref="SettingsRun"/>, about 30 s) and each
/// control is a case of its own, so one that goes wrong hides none of the others. Each click is
/// aimed by a twin of the game run headless beside the window (<see cref="GameTwin"/>), fed the
/// same input.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class SettingsWindowTests(SettingsWindowTests.SettingsRun run) : IClassFixture<SettingsWindowTests.SettingsRun>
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

    /// <summary>What the match's last frame must show of a control, checked on the match's screenshot.</summary>
    private static readonly Dictionary<string, Action<Played, string>> Checks = new()
    {
        ["Theme_Dropdown"] = (p, when) =>
        {
            Assert.True(p.Kept(when).Gd.isNight, $"the night theme is not saved {when}");
            var background = PixelAssert.MostCommon(p.MatchShot);
            Assert.True(background.R + background.G + background.B < 60, $"the match's table is {background}, not the night's");
        },
        ["TableColor_Slider"] = (p, when) =>
        {
            AssertHue(p, when, "table", gd => gd.tableColor, TableHue);
            Assert.True(CountHue(p.MatchShot, TableHue, 0, p.MatchShot.Height) > 10000, "the walls are not in the table's hue");
        },
        ["BallColor_Slider"] = (p, when) =>
        {
            AssertHue(p, when, "ball", gd => gd.ballColor, BallHue);
            Assert.True(CountHue(p.MatchShot, BallHue, 0, p.MatchShot.Height) > 100, "nothing is in the ball's hue");
        },
        ["BallTrailEffect_Dropdown"] = (p, when) => Assert.Equal(Ball.TrailEffect.Jet, p.Kept(when).Gd.ballTrailEffect),
        ["ScoreLimit_Slider"] = (p, when) => Assert.Equal(GameData.maxScoreLimit, p.Kept(when).Gd.scoreLimit),
        ["Paddle1Settings/Color_Slider"] = (p, when) =>
        {
            AssertHue(p, when, "paddle 1", gd => gd.pad1Color, Pad1Hue);
            Assert.True(CountHue(p.MatchShot, Pad1Hue, p.MatchShot.Height / 2, p.MatchShot.Height) > 300, "nothing in the bottom half is in paddle 1's hue");
        },
        ["Paddle2Settings/Color_Slider"] = (p, when) =>
        {
            AssertHue(p, when, "paddle 2", gd => gd.pad2Color, Pad2Hue);
            Assert.True(CountHue(p.MatchShot, Pad2Hue, 0, p.MatchShot.Height / 2) > 300, "nothing in the top half is in paddle 2's hue");
        },
        ["Paddle1Settings/EchoEnable_Toggle"] = (p, when) => Assert.True(p.Kept(when).Gd.pad1EchoEnable, $"paddle 1's echoes are not saved {when}"),
        ["Paddle2Settings/EchoEnable_Toggle"] = (p, when) => Assert.True(p.Kept(when).Gd.pad2EchoEnable, $"paddle 2's echoes are not saved {when}"),
        ["Paddle1Settings/ControllerType_Dropdown"] = (p, when) => AssertDirectionButtons(p, when, "Pad1Controller", gd => gd.pad1ControllerType),
        ["Paddle2Settings/ControllerType_Dropdown"] = (p, when) => AssertDirectionButtons(p, when, "Pad2Controller", gd => gd.pad2ControllerType),

        // Right-handed: the cross at the right of each player's own view, the smash buttons at
        // the left. Player 2 looks from the top end.
        ["Paddle1Settings/ControllerLefty_Toggle"] = (p, when) => AssertRightHanded(p, when, "Pad1Controller", gd => gd.pad1ControllerLefty, crossRight: true),
        ["Paddle2Settings/ControllerLefty_Toggle"] = (p, when) => AssertRightHanded(p, when, "Pad2Controller", gd => gd.pad2ControllerLefty, crossRight: false),
        ["DesktopSettings/MusicVolume_Slider"] = (p, when) =>
        {
            Assert.Equal(p.Twin.Desktop.musicVolume, p.Kept(when).Desktop.musicVolume, 0.001f);
            Assert.Equal(MusicLevel, p.Kept(when).Desktop.musicVolume, 0.02f);
        },
        ["DesktopSettings/EffectsVolume_Slider"] = (p, when) =>
        {
            Assert.Equal(p.Twin.Desktop.effectsVolume, p.Kept(when).Desktop.effectsVolume, 0.001f);
            Assert.Equal(EffectsLevel, p.Kept(when).Desktop.effectsVolume, 0.02f);
        },
        ["DesktopSettings/ReducedEffects_Toggle"] = (p, when) => Assert.True(p.Kept(when).Desktop.reducedEffects, $"reduced effects are not saved {when}"),

        // Smooth edges only take effect when a window opens, and a virtual X server offers no
        // multisampling anyway: kept is what can be seen of it here.
        ["DesktopSettings/AntiAliasing_Toggle"] = (p, when) => Assert.True(p.Kept(when).Desktop.antiAliasing, $"smooth edges are not saved {when}"),
        ["DesktopSettings/TableShape_Dropdown"] = (p, when) =>
        {
            Assert.True(p.Kept(when).Desktop.fillWindow, $"filling the window is not saved {when}");

            // The table was asked to fill the window: its left wall runs down the screen's left edge.
            Assert.True(CountHue(p.MatchShot, TableHue, 0, p.MatchShot.Height, 0, 12) > p.MatchShot.Height * 6, "the table does not fill the window to its left edge");
        },
        ["DesktopSettings/FullScreen_Toggle"] = (p, when) =>
        {
            Assert.True(p.Kept(when).Desktop.fullScreen, $"full screen is not saved {when}");
            Assert.Equal(p.Screen, (p.MatchShot.Width, p.MatchShot.Height));

            // The saved full screen opens the next start full screen too.
            Assert.Equal(p.Screen, (p.MenuShot.Width, p.MenuShot.Height));
        },
    };

    [WindowFact(Needs.Pointer)]
    public void BothStartsEndCleanlyAndTheSecondReadsTheDesktopSettingsWithoutComplaint()
    {
        var played = run.Played;

        Assert.Equal((0, 0), (played.FirstStatus, played.SecondStatus));
        Assert.DoesNotContain(played.SecondErrors, line => line.Contains("DesktopSettings", StringComparison.Ordinal));
    }

    [WindowTheory(Needs.Pointer)]
    [InlineData("Theme_Dropdown")]
    [InlineData("TableColor_Slider")]
    [InlineData("BallColor_Slider")]
    [InlineData("BallTrailEffect_Dropdown")]
    [InlineData("ScoreLimit_Slider")]
    [InlineData("Paddle1Settings/Color_Slider")]
    [InlineData("Paddle2Settings/Color_Slider")]
    [InlineData("Paddle1Settings/EchoEnable_Toggle")]
    [InlineData("Paddle2Settings/EchoEnable_Toggle")]
    [InlineData("Paddle1Settings/ControllerType_Dropdown")]
    [InlineData("Paddle2Settings/ControllerType_Dropdown")]
    [InlineData("Paddle1Settings/ControllerLefty_Toggle")]
    [InlineData("Paddle2Settings/ControllerLefty_Toggle")]
    [InlineData("DesktopSettings/MusicVolume_Slider")]
    [InlineData("DesktopSettings/EffectsVolume_Slider")]
    [InlineData("DesktopSettings/ReducedEffects_Toggle")]
    [InlineData("DesktopSettings/AntiAliasing_Toggle")]
    [InlineData("DesktopSettings/TableShape_Dropdown")]
    [InlineData("DesktopSettings/FullScreen_Toggle")]
    public void EachSettingChangedInTheMenuShowsInTheMatchAndIsKeptForTheNextStart(string control)
    {
        var played = run.Played;

        Checks[control](played, Played.AfterFirstRun);
        Checks[control](played, Played.AfterSecondStart);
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

    private static void AssertHue(Played p, string when, string name, Func<GameData, int> hueOf, int aimed)
    {
        // What the player aimed at, and exactly what the same clicks made of it in the twin.
        int saved = hueOf(p.Kept(when).Gd);
        Assert.True(Math.Abs(saved - aimed) <= HueSlack, $"the {name} hue is {saved} {when}, not about {aimed}");
        Assert.Equal(hueOf(p.Twin.Record), saved);
    }

    private static void AssertDirectionButtons(Played p, string when, string pad, Func<GameData, Controller.Type> typeOf)
    {
        Assert.Equal(Controller.Type.Button, typeOf(p.Kept(when).Gd));
        var background = PixelAssert.MostCommon(p.MatchShot);
        foreach (string button in new[] { "right", "left", "up", "down" })
        {
            var (min, max) = p.Twin.ScreenBounds(pad, "container/MoveButton/" + button);
            int drawn = PixelAssert.CountDifferent(p.MatchShot, (int)min.X, (int)min.Y, (int)max.X, (int)max.Y, background);
            Assert.True(drawn > (max.X - min.X) * (max.Y - min.Y) * 0.1f, $"{pad}'s {button} button is not drawn ({drawn} pixels)");
        }
    }

    private static void AssertRightHanded(Played p, string when, string pad, Func<GameData, bool> leftyOf, bool crossRight)
    {
        Assert.False(leftyOf(p.Kept(when).Gd), $"{pad}'s right-handed layout is not saved {when}");
        var cross = Centre(p.Twin.ScreenBounds(pad, "container/MoveButton"));
        var smash = Centre(p.Twin.ScreenBounds(pad, "container/action"));
        Assert.True(cross.X > p.MatchShot.Width / 2f == crossRight, $"{pad}'s direction buttons are at {cross}");
        Assert.True(smash.X > p.MatchShot.Width / 2f != crossRight, $"{pad}'s smash buttons are at {smash}");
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

    /// <summary>What the data folder held at one moment: the record and the desktop settings.</summary>
    internal sealed record Saved(GameData Gd, DesktopSettings Desktop)
    {
        public static Saved Read(string folder, string when)
        {
            var log = new RecordingLog();
            var store = new JsonFileKeyValueStore(Path.Combine(folder, "prefs.json"), log);
            var gd = new GameData(store, log);
            Assert.True(gd.Load(), $"nothing saved {when}");
            var desktop = new DesktopSettings(store, log);
            Assert.True(desktop.Load(), $"no desktop settings saved {when}");
            return new Saved(gd, desktop);
        }
    }

    /// <summary>The one started game's outcome: both runs, what was saved after each, the screenshots and the twin.</summary>
    internal sealed record Played(int FirstStatus, int SecondStatus, string[] SecondErrors, Saved First, Saved Second, PngImage MatchShot, PngImage MenuShot, GameTwin Twin, (int Width, int Height) Screen)
    {
        public const string AfterFirstRun = "after the first run";
        public const string AfterSecondStart = "after the second start";

        public Saved Kept(string when) => when == AfterFirstRun ? First : Second;
    }

    /// <summary>
    /// Starts the game once for the whole table, when the first case asks (a skipped table starts
    /// nothing): the walk through every setting and a match, then a second start. A walk that
    /// fails fails every case with its reason.
    /// </summary>
    public sealed class SettingsRun : IDisposable
    {
        private readonly string folder = Path.Combine(Path.GetTempPath(), "tarnivo-window-tests", Guid.NewGuid().ToString("N"));
        private readonly Lazy<Played> played;

        public SettingsRun() => played = new Lazy<Played>(Play, LazyThreadSafetyMode.ExecutionAndPublication);

        internal Played Played => played.Value;

        public void Dispose()
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }

        private Played Play()
        {
            string matchShot = Path.Combine(folder, "match.png");
            string menuShot = Path.Combine(folder, "menu.png");
            var screen = Xdotool.ScreenSize();
            var twin = new GameTwin(Width, Height, PauseMs);

            // The walk takes about 18 s of the 30 the run lasts, so the match has been on for a
            // while at the last frame, with room for a busy machine.
            var first = GameProcess.RunIn(
                folder,
                () => ChangeEverySettingAndPlay(new TwinPlayer(twin, Title, PauseMs, NotchMs), screen),
                "--windowed", $"{Width}x{Height}", "--mute", "--frames", "1800", "--seed", "1", "--screenshot", matchShot);
            KeptShots.Keep(matchShot, "settings-match");
            var afterFirst = Saved.Read(folder, Played.AfterFirstRun);

            var second = GameProcess.RunIn(folder, null, "--windowed", $"{Width}x{Height}", "--mute", "--frames", "90", "--screenshot", menuShot);
            KeptShots.Keep(menuShot, "settings-second-start");
            var afterSecond = Saved.Read(folder, Played.AfterSecondStart);
            return new Played(first.Status, second.Status, second.Errors, afterFirst, afterSecond, PngImage.Load(matchShot), PngImage.Load(menuShot), twin, screen);
        }
    }
}
