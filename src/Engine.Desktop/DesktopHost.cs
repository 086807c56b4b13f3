using System.Diagnostics;
using Engine.Platform;

namespace Engine.Desktop;

/// <summary>
/// Runs a game in the desktop window, as <see cref="HeadlessHost"/> runs it without one. Made,
/// it has opened the audio device (or runs silently when muted or when none opens) and the
/// window, and built <see cref="Runtime"/> on them, with the window's input; the game installs
/// its resources and scenes there and loads its first scene, best while the window opens (the
/// set-up constructor). <see cref="Run"/> then:
/// <list type="number">
/// <item>each frame: takes the delta from a <see cref="FramePacer"/>, sizes the runtime to the
/// window, runs the frame and counts its physics steps, toggles full screen on F11, and draws
/// into a <see cref="DrawList"/>. A frame that looks like the last one presented is not
/// presented, so a still menu costs the rasteriser nothing (the window still waits for the frame
/// rate and reads input); a still picture is presented again every
/// <see cref="StillRefreshFrames"/> frames. A frame at whose end a scene was loaded is not drawn
/// at all (the new scene is not laid out until its components run; a quick start loads the match
/// at the end of the first). Any other frame, and always one to be captured and the last of the
/// limit, is drawn in the window from the list (the first has none to look like), and on the last
/// frame of the limit the screenshot is written before presenting (one that cannot be written is
/// logged);</item>
/// <item>ends when the window is closed, the game quits, the frame limit is reached or
/// <see cref="DesktopHostOptions.Stop"/> is cancelled, and logs
/// the step counts, how many frames were presented, and how long running and drawing a frame took (median, 99th percentile,
/// longest), leaving out the start-up frames.</item>
/// <item>once the first frame is shown, logs how long after the process started that was, and
/// where the time went.</item>
/// </list>
/// Errors in components are logged and the frame goes on, so the window keeps running.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    private readonly DesktopHostOptions options;
    private readonly RaylibWindow window;
    private readonly RaylibAudio? deviceAudio;
    private readonly long created = Stopwatch.GetTimestamp();
    private readonly long windowOpened;
    private bool firstFrameLogged;

    /// <exception cref="WindowUnavailableException">No window could be opened.</exception>
    public DesktopHost(DesktopHostOptions options, ILog log)
        : this(options, log, setUp: null)
    {
    }

    /// <summary>
    /// Also hands the runtime to <paramref name="setUp"/> (the game installs its resources and
    /// loads its first scene there) on a worker thread while the window opens: opening it is
    /// mostly the system's work, and the game's set-up needs neither the window nor its input.
    /// The audio device opens before, so the set-up can make its voices. <see cref="Runtime"/>
    /// is handed over once both are done; an exception from the set-up comes out of here,
    /// with the window closed again.
    /// </summary>
    /// <exception cref="WindowUnavailableException">No window could be opened (after the set-up has ended).</exception>
    public DesktopHost(DesktopHostOptions options, ILog log, Action<GameRuntime>? setUp)
    {
        if (options.Frames is int frames)
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(frames, nameof(options));
        }

        // With no display named, nothing is set up (the set-up may save the game's data) for a window that cannot open.
        if (X11Display.Unnamed() is { } whyNot)
        {
            var reason = new InvalidOperationException($"Cannot open a window: {whyNot}");
            throw new WindowUnavailableException(reason.Message, reason);
        }

        this.options = options;
        SoftwareRasteriser.LimitThreads();
        WindowLibraryLog.RouteTo(log);
        RaylibWindow.SetLogLevel(options.Window);
        deviceAudio = options.Mute ? null : new RaylibAudio();
        Audio = deviceAudio is { IsAvailable: true } ? deviceAudio : new SilentAudioBackend();
        if (!options.Mute && !Audio.IsAvailable)
        {
            log.Debug("No audio device found: the game runs silently");
        }

        RaylibInput? input = null;
        var settingUp = Task.Run(() =>
        {
            var runtime = new GameRuntime(new RuntimeOptions
            {
                Input = input = new RaylibInput(attach: false),
                Audio = Audio,
                Log = log,
                Seed = options.Seed,
                RethrowErrors = false,
            });
            runtime.SetScreenSize(options.Window.Width, options.Window.Height);
            setUp?.Invoke(runtime);
            runtime.PrepareUpdateOrder();

            // Reading the window library's symbols (for the mouse buttons and the sound streams)
            // takes a few milliseconds: here, not after the window opens.
            HiddenFunctions.Prepare();
            return runtime;
        });

        try
        {
            window = new RaylibWindow(options.Window);
            windowOpened = Stopwatch.GetTimestamp();
        }
        catch (Exception e)
        {
            // The set-up may be writing the game's saved data: it ends before the host gives up.
            WaitQuietly(settingUp);
            deviceAudio?.Dispose();
            throw new WindowUnavailableException(e.Message, e);
        }

        try
        {
            Runtime = settingUp.GetAwaiter().GetResult();
            input!.Attach();
            Runtime.SetScreenSize(window.Surface.Width, window.Surface.Height);
            Runtime.Window = window;
            X11Display.WhenLost(() =>
            {
                log.Error("The connection to the display was lost; saving and quitting");
                options.DisplayLost?.Invoke();
            });
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    // With no window to run in, what went wrong in the set-up no longer matters.
    private static void WaitQuietly(Task task)
    {
        try
        {
            task.Wait();
        }
        catch (AggregateException)
        {
        }
    }

    public GameRuntime Runtime { get; }

    public RaylibWindow Window => window;

    /// <summary>The device's audio, or a silent backend when muted or when no device opened.</summary>
    public IAudioBackend Audio { get; }

    /// <summary>
    /// A still picture is presented again after this many frames left unpresented (half a second
    /// at 60 frames a second): a window uncovered by another gets its picture back soon, and a
    /// reader of the screen never waits long for a frame.
    /// </summary>
    public const int StillRefreshFrames = 30;

    /// <summary>How many frames the last <see cref="Run"/> presented; the others looked like the last one presented.</summary>
    public int PresentedFrames { get; private set; }

    /// <summary>The frames of the last <see cref="Run"/> by the physics steps each ran.</summary>
    public FrameStepCounts StepCounts { get; private set; }

    /// <summary>How long the last <see cref="Run"/>'s frames after the start-up ones took to run and draw, before presenting.</summary>
    internal FrameWorkTimes WorkTimes { get; private set; } = new();

    public void Run()
    {
        long runStarted = Stopwatch.GetTimestamp();
        StepCounts = default;
        WorkTimes = new FrameWorkTimes();
        var pacer = new FramePacer(window.RealTime);
        var capture = options.CaptureFolder is { } folder ? new FrameCapture(folder) : null;
        long allocatedBefore = 0;
        long libraryBefore = 0;

        // The frame is drawn into a list first; one that looks like the last one presented is not presented.
        var shown = new DrawList(window.Surface);
        var next = new DrawList(window.Surface);
        int presented = 0;
        int sinceShown = 0;
        bool sceneLoaded = false;
        void OnSceneLoaded(Scene scene) => sceneLoaded = true;
        Runtime.SceneLoaded += OnSceneLoaded;
        while (!window.CloseRequested && !Runtime.QuitRequested && !options.Stop.IsCancellationRequested)
        {
            long frameStarted = Stopwatch.GetTimestamp();
            if (StepCounts.Frames == FramePacer.StartUpFrames)
            {
                allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
                libraryBefore = Runtime.Physics.LibraryAllocatedBytes;
            }

            double delta = pacer.Next(window.RealTime);
            Runtime.SetScreenSize(window.Surface.Width, window.Surface.Height);
            Runtime.RunFrame(delta);
            StepCounts = StepCounts.Add(Runtime.LastFrameSteps);
            if (Runtime.Input.WasKeyPressed(Key.F11))
            {
                window.ToggleFullscreen();
            }

            bool captured = capture?.Begin(window.Surface) ?? false;
            bool lastFrame = options.Frames is int limit && StepCounts.Frames >= limit;
            bool screenshot = lastFrame && options.ScreenshotPath != null;
            bool mustShow = options.PresentStillFrames || captured || screenshot;

            // A scene loaded at the end of this frame has run none of its components yet, so it
            // is not laid out as it will be shown: the screen keeps the last frame for one more,
            // and nothing is made for a layout that lasts one frame (fonts, textures).
            bool loadedNow = sceneLoaded;
            sceneLoaded = false;
            bool show = mustShow || !loadedNow;
            if (show)
            {
                next.Reset();
                Runtime.Draw(next);
                show = mustShow || sinceShown >= StillRefreshFrames || !next.LooksLike(shown);
            }

            if (show)
            {
                var surface = window.BeginDraw();
                next.DrawOn(surface);
                (shown, next) = (next, shown);
                sinceShown = 0;
                presented++;
            }
            else
            {
                sinceShown++;
            }

            if (StepCounts.Frames > FramePacer.StartUpFrames)
            {
                WorkTimes.Add(Milliseconds(frameStarted, Stopwatch.GetTimestamp()));
            }

            if (show)
            {
                if (screenshot)
                {
                    SaveScreenshot(options.ScreenshotPath!);
                }

                capture?.End(window, Runtime.Log);
                window.EndDraw();
            }
            else
            {
                window.SkipFrame();
            }

            if (presented > 0)
            {
                LogFirstFrame(runStarted);
            }
            if (lastFrame)
            {
                break;
            }
        }

        Runtime.SceneLoaded -= OnSceneLoaded;
        Runtime.Log.Debug($"{StepCounts.Frames} frames: {StepCounts.One} with one physics step, {StepCounts.None} with none, {StepCounts.More} with more");
        Runtime.Log.Debug($"Presented {presented} of {StepCounts.Frames} frames; the others showed nothing new");
        PresentedFrames = presented;
        if (WorkTimes.Count > 0)
        {
            Runtime.Log.Debug($"Running and drawing a frame, after the first {FramePacer.StartUpFrames}: median {WorkTimes.Percentile(0.5):F2} ms, 99th percentile {WorkTimes.Percentile(0.99):F2} ms, longest {WorkTimes.MaxMilliseconds:F2} ms over {WorkTimes.Count} frames");

            // Everything the frames made on this thread, the log's included, told apart from what
            // the physics library makes inside its steps (its time-of-impact pass makes a short
            // list for each pair of shapes it sweeps, every step): that is not ours to save.
            long library = Runtime.Physics.LibraryAllocatedBytes - libraryBefore;
            long ours = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore - library;
            Runtime.Log.Debug($"Allocated on the main thread a frame, after the first {FramePacer.StartUpFrames}: {ours / WorkTimes.Count} bytes of ours and {library / WorkTimes.Count} in the physics library's steps, over {WorkTimes.Count} frames");
        }
    }

    /// <summary>
    /// One debug line, once: how long after the process started the first frame was shown, and
    /// how that time went, so a slower start shows in every log.
    /// </summary>
    private void LogFirstFrame(long runStarted)
    {
        if (firstFrameLogged)
        {
            return;
        }

        firstFrameLogged = true;
        long now = Stopwatch.GetTimestamp();
        string parts = $"{Milliseconds(created, windowOpened):F0} ms opening the window, "
            + $"{Milliseconds(windowOpened, runStarted):F0} ms setting up the game, "
            + $"{Milliseconds(runStarted, now):F0} ms running and drawing the first frame";
        double? sinceStart = ProcessAge.Milliseconds();
        Runtime.Log.Debug(sinceStart is double total
            ? $"First frame drawn {total:F0} ms after the process started: {total - Milliseconds(created, now):F0} ms before the host, {parts}"
            : $"First frame drawn {Milliseconds(created, now):F0} ms after the host was made: {parts}");
    }

    private static double Milliseconds(long from, long to) => (to - from) * 1000.0 / Stopwatch.Frequency;

    // The screenshot is for automation: one that cannot be written is logged once, and the run
    // ends as it would have, so what follows it (the game's closing save) still happens; the
    // caller reads ScreenshotFailed for its exit status.
    private void SaveScreenshot(string path)
    {
        try
        {
            window.SaveScreenshot(Path.GetFullPath(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            ScreenshotFailed = true;
            Runtime.Log.Error($"Could not write the screenshot \"{path}\" ({e.Message})");
        }
    }

    /// <summary>True when the last <see cref="Run"/> was asked for a screenshot and could not write it.</summary>
    public bool ScreenshotFailed { get; private set; }

    /// <summary>Closes the audio device, then the window.</summary>
    public void Dispose()
    {
        deviceAudio?.Dispose();
        window.Dispose();
    }
}
