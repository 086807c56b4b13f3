using System.Numerics;
using Engine;
using Tarnivo;

namespace Window.Tests;

/// <summary>
/// The settings in the game's own window with real X clicks and wheel turns: changed, seen in
/// the match, and found again at the next start. Where to click is worked out from the same
/// menu laid out headless at the window's size, with the list scrolled where the clicks leave it.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class SettingsWindowTests
{
    private const string Title = "Tarnivo";
    private const int Width = 540;
    private const int Height = 960;
    private const int PauseMs = 450;
    private const string Content = SettingSectionData.ContentPath;

    [PointerFact]
    public void SettingsChangedInTheMenuShowInTheMatchAndAreKeptForTheNextStart()
    {
        var top = new Layout(scrolledToBottom: false);
        var bottom = new Layout(scrolledToBottom: true);
        var clicks = new[]
        {
            top.Centre("HomeSection/SettingButton"),
            top.Centre(Content + "Theme_Dropdown/DropdownButton"),
            top.Item(Content + "Theme_Dropdown", 1),
            top.Centre(Content + "BallTrailEffect_Dropdown/DropdownButton"),
            top.Item(Content + "BallTrailEffect_Dropdown", 2),
            top.RightEnd(Content + "ScoreLimit_Slider/slider/track"),
        };
        var afterScroll = new[]
        {
            bottom.Centre(Content + "DesktopSettings/ReducedEffects_Toggle/CheckBox"),
            top.Centre("SettingSection/head/CloseButton"),
            top.Centre("HomeSection/PlayButton"),
            top.Centre("HomeSection/Menu1_Modal/content/content/MatchButton"),
            top.Centre("HomeSection/Menu2_Match_Modal/content/content/FreeButton"),
            top.Centre("HomeSection/Menu3_Match_Free_Modal/content/content/VSPlayerButton"),
        };

        string folder = Path.Combine(Path.GetTempPath(), "tarnivo-window-tests", Guid.NewGuid().ToString("N"));
        string matchShot = Path.Combine(folder, "match.png");
        try
        {
            var first = GameProcess.RunIn(
                folder,
                () =>
                {
                    ClickAll(clicks);
                    Xdotool.PointAt(Title, Width / 2, Height / 2);
                    for (int i = 0; i < 30; i++)
                    {
                        Xdotool.Run("click", "5");
                    }

                    ClickAll(afterScroll);
                },
                "--windowed", $"{Width}x{Height}", "--mute", "--frames", "1000", "--seed", "1", "--screenshot", matchShot);
            Assert.Equal(0, first.Status);
            AssertKept(folder, "after the first run");

            // The match took the night theme: its table is nearly black.
            var shot = PngImage.Load(matchShot);
            var (r, g, b, _) = shot[Width / 4, Height / 3];
            Assert.True(r + g + b < 120, $"the match's table is ({r}, {g}, {b}), not the night's");

            var second = GameProcess.RunIn(folder, null, "--windowed", $"{Width}x{Height}", "--mute", "--frames", "90");
            Assert.Equal(0, second.Status);
            AssertKept(folder, "after the second start");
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

    private static void ClickAll(Vector2[] points)
    {
        foreach (var point in points)
        {
            Thread.Sleep(PauseMs);
            Xdotool.PointAt(Title, (int)point.X, (int)point.Y);
            Xdotool.Run("click", "1");
        }
    }

    private static void AssertKept(string folder, string when)
    {
        var log = new RecordingLog();
        var store = new JsonFileKeyValueStore(Path.Combine(folder, "prefs.json"), log);
        var gd = new GameData(store, log);
        Assert.True(gd.Load(), $"nothing saved {when}");
        Assert.Equal((true, Ball.TrailEffect.Jet, 21), (gd.isNight, gd.ballTrailEffect, gd.scoreLimit));
        var desktop = new DesktopSettings(store, log);
        Assert.True(desktop.Load(), $"no desktop settings saved {when}");
        Assert.True(desktop.reducedEffects, $"reduced effects not kept {when}");
    }

    /// <summary>The menu laid out headless at the window's size, the settings' list at its top or scrolled to its bottom.</summary>
    private sealed class Layout
    {
        private readonly SceneObject manager;
        private readonly Camera camera;

        public Layout(bool scrolledToBottom)
        {
            var host = new HeadlessHost();
            host.Runtime.SetScreenSize(Width, Height);
            GameSetup.Install(host.Runtime, new MemoryKeyValueStore(), host.Log);
            GameSetup.RegisterScenes(host.Runtime);
            host.Runtime.LoadSceneNow(GameSetup.MenuSceneIndex);
            host.Step();
            manager = host.Runtime.Find("manager")!;
            camera = host.Runtime.Find("camera")!.RequireComponent<Camera>();
            var view = manager.Require("SettingSection/body/SettingsScrollView").RequireComponent<ScrollView>();
            view.Offset = scrolledToBottom ? view.MaxOffset : 0f;
        }

        public Vector2 Centre(string path) => At(path, 0.5f);

        /// <summary>A point just inside the right end of a rectangle.</summary>
        public Vector2 RightEnd(string path) => At(path, 0.995f);

        /// <summary>The centre of item <paramref name="index"/> of a dropdown whose list is open.</summary>
        public Vector2 Item(string dropdown, int index)
        {
            var list = manager.Require(dropdown + "/DropdownList/list").RequireRect();
            var saved = list.AnchoredPosition;
            list.AnchoredPosition = manager.Require(dropdown).RequireComponent<MyUtility.MyDropdown>().openPos;
            var centre = Centre(dropdown + $"/DropdownList/list/Item{index}");
            list.AnchoredPosition = saved;
            return centre;
        }

        private Vector2 At(string path, float across)
        {
            var rect = manager.Require(path).RequireRect();
            var (min, size) = rect.Rect;
            return camera.WorldToScreen(rect.TransformPoint(min + new Vector2(size.X * across, size.Y * 0.5f)));
        }
    }
}
