using Engine;
using Engine.Desktop;
using Tarnivo;
using Color = Engine.Color;

namespace Window.Tests;

/// <summary>The real match scene in a real window, run frame by frame, with screenshots read back.</summary>
internal static class MatchWindow
{
    private const double FrameSeconds = 1.0 / 60.0;

    /// <summary>
    /// Loads the match scene in the window with a record set up by <paramref name="configure"/>
    /// (starting from the defaults). Input is scripted unless a source is given, such as the
    /// window's own devices.
    /// </summary>
    public static GameRuntime Start(RaylibWindow window, Action<GameData> configure, Engine.Platform.IInputSource? input = null)
    {
        var runtime = new GameRuntime(new RuntimeOptions
        {
            Input = input ?? new ScriptedInput(),
            Audio = new SilentAudioBackend(),
            Log = new RecordingLog(),
            Seed = 1,
        });
        var gd = GameSetup.Install(runtime, new MemoryKeyValueStore(), runtime.Log);
        gd.Reset();
        configure(gd);
        MatchScene.Register(runtime);
        runtime.SetScreenSize(window.Surface.Width, window.Surface.Height);
        runtime.LoadSceneNow(GameSetup.MatchSceneIndex);
        return runtime;
    }

    /// <summary>
    /// Runs frames, drawing each, and returns the screenshot of the last when it is named
    /// (null otherwise), kept under its name (<see cref="KeptShots"/>).
    /// </summary>
    public static PngImage? Run(RaylibWindow window, GameRuntime runtime, int frames, string? name)
    {
        PngImage? image = null;
        for (int i = 0; i < frames; i++)
        {
            runtime.RunFrame(FrameSeconds);
            var surface = window.BeginDraw();
            runtime.Draw(surface);
            if (name != null && i == frames - 1)
            {
                image = Shoot(window, name);
            }

            window.EndDraw();
        }

        return image;
    }

    public static (int R, int G, int B) Bytes(Color color) =>
        ((int)MathF.Round(color.r * 255f), (int)MathF.Round(color.g * 255f), (int)MathF.Round(color.b * 255f));

    public static bool Near((int R, int G, int B) a, (int R, int G, int B) b, int tolerance) =>
        Math.Abs(a.R - b.R) <= tolerance && Math.Abs(a.G - b.G) <= tolerance && Math.Abs(a.B - b.B) <= tolerance;

    private static PngImage Shoot(RaylibWindow window, string name)
    {
        string folder = Path.Combine(Path.GetTempPath(), "tarnivo-window-tests", Guid.NewGuid().ToString("N"));
        string path = Path.Combine(folder, "frame.png");
        try
        {
            window.SaveScreenshot(path);
            var image = PngImage.Load(path);
            KeptShots.Keep(path, name);
            return image;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
