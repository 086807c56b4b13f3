using Engine;
using Engine.Desktop;
using Engine.Platform;

namespace Tarnivo;

/// <summary>Runs the game in a desktop window until it is closed (or for the frames the command line asks).</summary>
internal static class WindowRunner
{
    private const double FrameSeconds = 1.0 / 60.0;

    // A measured delta this close to one frame counts as exactly one frame, so every frame
    // runs exactly one physics step and motion does not judder.
    private const double SnapTolerance = 0.002;

    private const int StartUpFrames = 10;

    public static int Run(LaunchOptions options, IKeyValueStore store, ILog log)
    {
        RaylibWindow window;
        try
        {
            var size = options.WindowSize ?? (540, 960);
            window = new RaylibWindow(new RaylibWindowOptions { Width = size.Width, Height = size.Height, Fullscreen = options.Fullscreen });
        }
        catch (Exception e)
        {
            log.Error($"{e.Message.TrimEnd('.')}; run with --headless to play without one");
            return 1;
        }

        using (window)
        {
            using var deviceAudio = options.Mute ? null : new RaylibAudio();
            IAudioBackend audio = deviceAudio is { IsAvailable: true } ? deviceAudio : new SilentAudioBackend();
            if (!options.Mute && !audio.IsAvailable)
            {
                log.Debug("No audio device found: the game runs silently");
            }

            var runtime = new GameRuntime(new RuntimeOptions
            {
                Input = new RaylibInput(),
                Audio = audio,
                Log = log,
                Seed = options.Seed ?? Environment.ProcessId,
                RethrowErrors = false,
            });
            var gd = GameLauncher.Prepare(runtime, options, store, log);
            runtime.SetScreenSize(window.Surface.Width, window.Surface.Height);
            runtime.LoadSceneNow(GameSetup.MatchSceneIndex);
            Loop(window, runtime, options);

            // Closing the window saves the record, as leaving the game does.
            gd.Save();
        }

        return 0;
    }

    private static void Loop(RaylibWindow window, GameRuntime runtime, LaunchOptions options)
    {
        // Draw once before the clock starts: the first drawing makes the fonts and textures,
        // which takes longer than a frame and would otherwise be caught up with extra steps.
        runtime.SetScreenSize(window.Surface.Width, window.Surface.Height);
        runtime.Draw(window.BeginDraw());
        window.EndDraw();

        var steps = new int[3];
        int frame = 0;
        double last = window.RealTime;
        while (!window.CloseRequested && !runtime.QuitRequested)
        {
            double now = window.RealTime;
            // The first frames also compile and upload what they use and run long; they count
            // as single frames, so the game does not start with a jump of caught-up steps.
            double delta = frame < StartUpFrames ? FrameSeconds : now - last;
            last = now;
            if (Math.Abs(delta - FrameSeconds) < SnapTolerance)
            {
                delta = FrameSeconds;
            }

            runtime.SetScreenSize(window.Surface.Width, window.Surface.Height);
            runtime.RunFrame(delta);
            frame++;
            steps[Math.Min(runtime.LastFrameSteps, 2)]++;
            if (runtime.Input.WasKeyPressed(Key.F11))
            {
                window.ToggleFullscreen();
            }

            var surface = window.BeginDraw();
            runtime.Draw(surface);
            bool lastFrame = options.Frames is int limit && frame >= limit;
            if (lastFrame && options.ScreenshotPath != null)
            {
                window.SaveScreenshot(Path.GetFullPath(options.ScreenshotPath));
            }

            window.EndDraw();
            if (lastFrame)
            {
                break;
            }
        }

        runtime.Log.Debug($"{frame} frames: {steps[1]} with one physics step, {steps[0]} with none, {steps[2]} with more");
    }
}
