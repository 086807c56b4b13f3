using System.Numerics;
using Engine;
using Engine.Desktop;
using Tarnivo;

namespace Window.Tests;

/// <summary>
/// The match in windows of several shapes keeps a phone's proportions: with real X input a drag
/// on player 1's touch area moves the paddle as far over the drawn table in every window, the
/// pause button pauses and "Resume" resumes, the glowing table stays portrait in a 16:9 window,
/// and it stays so when the player resizes the window or switches to full screen with F11 and back.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class PortraitBandWindowTests
{
    private const string Title = "Tarnivo band";

    public static TheoryData<int, int> Windows => new() { { 540, 960 }, { 900, 600 }, { 1280, 720 } };

    [WindowTheory(Needs.Pointer)]
    [MemberData(nameof(Windows))]
    public void ADragOnTheTouchAreaMovesPlayerOneAsFarInEveryWindow(int width, int height)
    {
        using var window = Open(width, height, gd => gd.pad1ControllerType = Controller.Type.Touch, out var runtime);
        var camera = runtime.Find("camera")!.RequireComponent<Camera>();
        var paddle = runtime.Find("Pad1")!.RequireComponent<Rigidbody>();

        // From three quarters down the table, in the middle (clear of the smash buttons), 1.2
        // units right and 0.4 down, in whole pixels, a few frames a step.
        var start = new Vector2(0f, -2.5f);
        var across = new Vector2(1.2f, -0.4f);
        var from = Pixel(camera.WorldToScreen(start));
        Xdotool.PointAt(Title, from.X, from.Y);
        Run(window, runtime, 3);
        Xdotool.Run("mousedown", "1");
        Run(window, runtime, 3);
        var before = paddle.Position;
        const int steps = 12;
        (int X, int Y) to = from;
        for (int i = 1; i <= steps; i++)
        {
            to = Pixel(camera.WorldToScreen(start + (across * i / steps)));
            Xdotool.PointAt(Title, to.X, to.Y);
            Run(window, runtime, 2);
        }

        Run(window, runtime, 10);
        Xdotool.Run("mouseup", "1");
        Run(window, runtime, 3);

        // What the pointer went over the drawn table, in world units: the path above, give or
        // take the rounding to whole pixels.
        var went = camera.ScreenToWorld(new Vector2(to.X, to.Y)) - camera.ScreenToWorld(new Vector2(from.X, from.Y));
        var moved = paddle.Position - before;
        Assert.True(Vector2.Distance(moved, went) < 0.02f, $"at {width}x{height} the paddle moved {moved} for a pointer that went {went}");
        Assert.True(Vector2.Distance(moved, across) < 0.04f, $"at {width}x{height} the paddle moved {moved}, not the {across} it moves at 540x960");
    }

    [WindowTheory(Needs.Pointer)]
    [MemberData(nameof(Windows))]
    public void AClickOnThePauseButtonPausesAndOneOnResumeResumes(int width, int height)
    {
        using var window = Open(width, height, _ => { }, out var runtime);
        var gd = runtime.Resources.Load<GameData>("GameData");
        var camera = runtime.Find("camera")!.RequireComponent<Camera>();

        var pause = CentreOf(camera, runtime.Find("PauseButton")!);
        AssertInside(pause, window, "the pause button");
        Xdotool.PointAt(Title, pause.X, pause.Y);
        Run(window, runtime, 2);
        Xdotool.Run("click", "1");
        Run(window, runtime, 40);
        Assert.True(gd.isPause, $"a click on the pause button at {pause} did not pause the match at {width}x{height}");

        var resume = CentreOf(camera, runtime.Find("PauseMenu")!.Require(PauseMenu.ResumePath));
        Xdotool.PointAt(Title, resume.X, resume.Y);
        Run(window, runtime, 2);
        Xdotool.Run("click", "1");
        Run(window, runtime, 3);
        Assert.False(gd.isPause, $"a click on \"Resume\" at {resume} did not resume the match at {width}x{height}");
    }

    [WindowFact]
    public void InA16By9WindowTheGlowingTableStaysPortrait()
    {
        using var window = new RaylibWindow(new RaylibWindowOptions { Title = Title, Width = 1280, Height = 720, Resizable = false });
        var runtime = MatchWindow.Start(window, Night);
        var shot = MatchWindow.Run(window, runtime, 4, "band-1280x720")!;

        AssertPortraitGlow(shot, "a 1280x720 window");
    }

    public static TheoryData<string, int, int> Changes => new()
    {
        // what the player does to the window of 540x960 the game opened, and the size it ends at
        { "F11", 1280, 1024 }, // full screen on the 1280x1024 screen
        { "F11 twice", 540, 960 }, // full screen and back
        { "resize", 1280, 720 }, // the window dragged to 16:9
    };

    /// <summary>
    /// The game started in a phone-shaped window that the player then changes while it runs: the
    /// table keeps its shape, centred, and where the window grew wider the side panels show
    /// beside it.
    /// </summary>
    [WindowTheory(Needs.Pointer)]
    [MemberData(nameof(Changes))]
    public void ALiveChangeOfTheWindowKeepsThePortraitTable(string change, int width, int height)
    {
        string folder = Path.Combine(Path.GetTempPath(), "tarnivo-window-tests", Guid.NewGuid().ToString("N"));
        string shotPath = Path.Combine(folder, "changed.png");
        Directory.CreateDirectory(folder);
        try
        {
            var run = GameProcess.RunWith(
                () =>
                {
                    Thread.Sleep(1500);
                    Xdotool.PointAt("Tarnivo", 270, 300);
                    if (change == "resize")
                    {
                        Xdotool.Run("search", "--sync", "--onlyvisible", "--limit", "1", "--name", "^Tarnivo$", "windowsize", "%1", width.ToString(), height.ToString());
                        return;
                    }

                    Xdotool.Run("key", "F11");
                    if (change == "F11 twice")
                    {
                        Thread.Sleep(700);
                        Xdotool.PointAt("Tarnivo", 270, 300);
                        Xdotool.Run("key", "F11");
                    }
                },
                null,
                ["--vs", "pvc", "--theme", "night", "--table-hue", "120", "--windowed", "540x960", "--mute", "--no-ads", "--seed", "1", "--frames", "240", "--screenshot", shotPath]);

            Assert.Equal(0, run.Status);
            var shot = PngImage.Load(shotPath);
            KeptShots.Keep(shotPath, "band-" + change.Replace(' ', '-'));
            Assert.Equal((width, height), (shot.Width, shot.Height));
            AssertPortraitGlow(shot, $"the window after {change}");

            // Beside the table the side panels show player 1's card, its lines in pale grey on the
            // dark sides; nothing on the table is grey.
            int grey = 0;
            for (int y = shot.Height / 2; y < shot.Height; y++)
            {
                for (int x = 0; x < 200; x++)
                {
                    var (r, g, b, _) = shot[x, y];
                    grey += Math.Min(r, Math.Min(g, b)) > 170 && Math.Max(r, Math.Max(g, b)) - Math.Min(r, Math.Min(g, b)) < 40 ? 1 : 0;
                }
            }

            bool sides = width * 4 > height * 3;
            Assert.True(sides ? grey > 300 : grey == 0, $"{grey} pale grey pixels on the lower left of a {width}x{height} window");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void Night(GameData gd)
    {
        gd.vsType = VersusType.CVC;
        gd.isTraining = true;
        gd.isNight = true;
        gd.tableColor = 120;
        gd.ballColor = 0;
        gd.pad1Color = 0;
        gd.pad2Color = 0;
    }

    /// <summary>The box of the green glow (the table's hue 120): no wider than 0.8 of its height, and centred.</summary>
    private static void AssertPortraitGlow(PngImage shot, string where)
    {
        int left = shot.Width, right = -1, top = shot.Height, bottom = -1;
        for (int y = 0; y < shot.Height; y++)
        {
            for (int x = 0; x < shot.Width; x++)
            {
                var (r, g, b, _) = shot[x, y];
                if (g > 160 && r < 140 && b < 140)
                {
                    (left, right, top, bottom) = (Math.Min(left, x), Math.Max(right, x), Math.Min(top, y), Math.Max(bottom, y));
                }
            }
        }

        Assert.True(right > left && bottom > top, $"no green glow in {where}");
        float ratio = (right - left + 1f) / (bottom - top + 1f);
        Assert.True(ratio <= 0.8f, $"in {where} the glowing table is {right - left + 1} by {bottom - top + 1} pixels: {ratio:F2} wide for its height");
        Assert.InRange(left + right - shot.Width + 1, -4, 4);
    }

    private static RaylibWindow Open(int width, int height, Action<GameData> configure, out GameRuntime runtime)
    {
        var window = new RaylibWindow(new RaylibWindowOptions { Title = Title, Width = width, Height = height, Resizable = false });
        try
        {
            runtime = MatchWindow.Start(
                window,
                gd =>
                {
                    gd.vsType = VersusType.PVP;
                    gd.isTraining = true;
                    configure(gd);
                },
                new RaylibInput());
            Run(window, runtime, 2);
            return window;
        }
        catch
        {
            window.Dispose();
            throw;
        }
    }

    /// <summary>Runs frames with the ball held still high in player 2's half, far from player 1's paddle.</summary>
    private static void Run(RaylibWindow window, GameRuntime runtime, int frames)
    {
        var ball = runtime.Find("Ball")!;
        var body = ball.RequireComponent<Rigidbody>();
        for (int i = 0; i < frames; i++)
        {
            ball.Transform.Position = new Vector3(-1.5f, 3.5f, ball.Transform.Position.Z);
            body.Velocity = Vector2.Zero;
            MatchWindow.Run(window, runtime, 1, null);
        }
    }

    private static (int X, int Y) Pixel(Vector2 at) => ((int)MathF.Round(at.X), (int)MathF.Round(at.Y));

    private static (int X, int Y) CentreOf(Camera camera, SceneObject obj)
    {
        var rect = obj.RequireRect();
        var (min, size) = rect.Rect;
        return Pixel(camera.WorldToScreen(rect.TransformPoint(min + (size * 0.5f))));
    }

    private static void AssertInside((int X, int Y) at, RaylibWindow window, string what) =>
        Assert.True(at.X > 0 && at.Y > 0 && at.X < window.Surface.Width && at.Y < window.Surface.Height, $"{what} at {at} is outside the window");
}
