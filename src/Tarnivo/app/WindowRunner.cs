using Engine;
using Engine.Desktop;

namespace Tarnivo;

/// <summary>Runs the game in a desktop window until it is closed (or for the frames the command line asks).</summary>
internal static class WindowRunner
{
    private const int ExitNoWindow = 1;

    public static int Run(LaunchOptions options, IKeyValueStore store, ILog log)
    {
        var window = new RaylibWindowOptions { Fullscreen = options.Fullscreen };
        if (options.Antialias is bool antialias)
        {
            window = window with { Antialias = antialias };
        }

        if (options.WindowSize is var (width, height))
        {
            window = window with { Width = width, Height = height };
        }

        DesktopHost host;
        try
        {
            host = new DesktopHost(
                new DesktopHostOptions
                {
                    Window = window,
                    Mute = options.Mute,
                    Seed = options.Seed ?? Environment.ProcessId,
                    Frames = options.Frames,
                    ScreenshotPath = options.ScreenshotPath,
                },
                log);
        }
        catch (WindowUnavailableException e)
        {
            log.Error($"{e.Message.TrimEnd('.')}; run with --headless to play without one");
            return ExitNoWindow;
        }

        using (host)
        {
            var gd = GameLauncher.Prepare(host.Runtime, options, store, log);
            host.Runtime.LoadSceneNow(GameSetup.MatchSceneIndex);
            host.Run();

            // Closing the window saves the record, as leaving the game does.
            gd.Save();
        }

        return GameLauncher.ExitOk;
    }
}
