using Engine;
using Engine.Desktop;
using MyUtility;

namespace Tarnivo;

/// <summary>Runs the game in a desktop window until it is closed (or for the frames the command line asks).</summary>
internal static class WindowRunner
{
    private const int ExitNoWindow = 1;
    private const int ExitScreenshotFailed = 1;

    public static int Run(LaunchOptions options, IKeyValueStore store, ILog log, CancellationToken stop)
    {
        // The menu's set-up reads the record with the system's cipher library, whose first use
        // costs about 10 ms: it starts loading now, ahead of the set-up. The log's first line
        // comes once the first frame is shown, the first save at the latest when the game
        // closes; standard error and the store's writing get ready for them meanwhile.
        _ = Task.Run(() =>
        {
            Util.PrepareCipher();
            ConsoleWriter.Error.Open();
            JsonFileKeyValueStore.PrepareSaving();
        });

        // The window's multisampling is fixed when it opens, and the game is set up while it
        // opens, so the saved choices for the window are read before: --antialias on the command
        // line wins over the saved one for this run; a saved full screen, like --fullscreen,
        // opens it full screen.
        var saved = DesktopSettings.ReadQuietly(store);
        var window = new RaylibWindowOptions
        {
            Title = GameNames.Title,
            Fullscreen = options.Fullscreen || saved.fullScreen,
            Antialias = options.Antialias ?? saved.antiAliasing,
        };
        if (options.WindowSize is var (width, height))
        {
            window = window with { Width = width, Height = height };
        }

        // The icon is drawn with the rest of the set-up, off the window's way.
        Sprite? icon = null;
        GameRuntime? running = null;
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
                    CaptureFolder = CaptureFolder(),
                    Stop = stop,

                    // The window cannot go on without its display: the game saves as a closed window does.
                    DisplayLost = () =>
                    {
                        if (running is { } game)
                        {
                            GameLauncher.Finish(game);
                        }
                    },
                },
                log,
                runtime =>
                {
                    icon = SpriteFactory.AppIcon();
                    GameLauncher.Prepare(runtime, store, log);
                    GameLauncher.Start(runtime, options);
                });
        }
        catch (WindowUnavailableException e)
        {
            log.Error($"{e.Message.TrimEnd('.')}; run with --headless to play without one");
            return ExitNoWindow;
        }

        running = host.Runtime;
        using (host)
        {
            host.Window.SetIcon(icon!);
            host.Run();
            GameLauncher.Finish(host.Runtime);
        }

        // A screenshot was what the run was for: one that could not be written fails the run.
        return host.ScreenshotFailed ? ExitScreenshotFailed : GameLauncher.ExitOk;
    }

    /// <summary>
    /// The folder named by TARNIVO_CAPTURE_DIR, where tests that drive the window with real
    /// input ask for screenshots of what it shows; null when unset or not a folder.
    /// </summary>
    private static string? CaptureFolder() =>
        Environment.GetEnvironmentVariable("TARNIVO_CAPTURE_DIR") is { Length: > 0 } folder && Directory.Exists(folder) ? folder : null;

    /// <summary>Writes the window's icon as a PNG file, as the release folder ships it beside its .desktop entry.</summary>
    public static int WriteIcon(string path, TextWriter errors)
    {
        if (PngFile.Write(SpriteFactory.AppIcon(), path) is { } whyNot)
        {
            errors.WriteLine($"tarnivo: could not write the icon \"{path}\" ({whyNot})");
            return 1;
        }

        return GameLauncher.ExitOk;
    }
}
