using Engine;
using Engine.Desktop;
using Color = Engine.Color;

namespace Window.Tests;

/// <summary>
/// The desktop host's own loop in a real window, with a scene of a camera whose background
/// shows the frame number (four green levels a frame), so a screenshot tells which frame it is.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class DesktopHostTests
{
    private const int Width = 240;
    private const int Height = 320;

    [WindowFact]
    public void ARunToItsFrameLimitStepsPhysicsOnceAFrameAndWritesThatLastFrame()
    {
        const int frames = 40;
        string folder = Path.Combine(Path.GetTempPath(), "tarnivo-window-tests", Guid.NewGuid().ToString("N"));
        string shot = Path.Combine(folder, "shots", "last.png");
        try
        {
            var log = new RecordingLog();
            using var host = Open(log, frames, shot);
            host.Runtime.LoadSceneNow(0);
            host.Run();

            // Ten start-up frames, then thirty measured on the window's clock and snapped. A
            // frame that really ran late (a busy machine) may take two steps or none;
            // without the snapping, most frames would. The snapping itself is FramePacer's test.
            var counts = host.StepCounts;
            Assert.Equal(frames, counts.Frames);
            Assert.True(counts.One >= frames - 4, $"step counts {counts}");
            Assert.Contains($"{frames} frames: {counts.One} with one physics step, {counts.None} with none, {counts.More} with more", log.DebugLines);
            Assert.Single(log.DebugLines, line => line.StartsWith("First frame drawn ", StringComparison.Ordinal) && line.Contains(" ms after the process started: ", StringComparison.Ordinal));
            Assert.Single(log.DebugLines, line => line.StartsWith($"Running and drawing a frame, after the first {FramePacer.StartUpFrames}: median ", StringComparison.Ordinal)
                && line.EndsWith($" over {frames - FramePacer.StartUpFrames} frames", StringComparison.Ordinal));
            var image = PngImage.Load(shot);
            Assert.Equal((Width, Height), (image.Width, image.Height));
            var (_, green, _, _) = image[Width / 2, Height / 2];
            Assert.InRange(green, (frames * 4) - 1, (frames * 4) + 1);

            // Every frame showed something new.
            Assert.Equal(frames, host.PresentedFrames);
            Assert.Contains($"Presented {frames} of {frames} frames; the others showed nothing new", log.DebugLines);
        }
        finally
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }

    [WindowFact]
    public void AStillPictureIsPresentedOnlyTwiceASecondAndTheLastFrameIsStillWritten()
    {
        // Ten frames change the picture, then sixty show the same: the first of those is
        // presented again after thirty left out, and the last to write its screenshot.
        const int frames = 70;
        string folder = Path.Combine(Path.GetTempPath(), "tarnivo-window-tests", Guid.NewGuid().ToString("N"));
        string shot = Path.Combine(folder, "still.png");
        try
        {
            var log = new RecordingLog();
            using var host = Open(log, frames, shot, stillAfter: 10);
            host.Runtime.LoadSceneNow(0);
            host.Run();

            Assert.Equal(frames, host.StepCounts.Frames);
            Assert.Equal(10 + 1 + 1, host.PresentedFrames);

            // The frames left out still kept time: one physics step each.
            Assert.True(host.StepCounts.One >= frames - 4, $"step counts {host.StepCounts}");
            var (_, green, _, _) = PngImage.Load(shot)[Width / 2, Height / 2];
            Assert.InRange(green, 39, 41);
        }
        finally
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }

    [WindowFact]
    public void TheFrameAtWhoseEndASceneLoadsIsNotPresented()
    {
        // Every frame changes the picture, and at the end of its fifth frame the scene loads
        // itself again: at the ends of frames 5 and 10.
        const int frames = 12;
        using var host = Open(new RecordingLog(), frames, shot: null, loadAt: 5);
        host.Runtime.LoadSceneNow(0);
        host.Run();

        Assert.Equal(frames, host.StepCounts.Frames);
        Assert.Equal(frames - 2, host.PresentedFrames);
    }

    [WindowFact]
    public void AGameThatQuitsEndsTheRunBeforeTheLimitAndNoScreenshotIsWritten()
    {
        string folder = Path.Combine(Path.GetTempPath(), "tarnivo-window-tests", Guid.NewGuid().ToString("N"));
        string shot = Path.Combine(folder, "last.png");
        using var host = Open(new RecordingLog(), frames: 40, shot, quitAt: 12);
        host.Runtime.LoadSceneNow(0);
        host.Run();

        Assert.Equal(12, host.StepCounts.Frames);
        Assert.False(File.Exists(shot), "a run that the game ended wrote the screenshot of the frame limit");
    }

    [WindowFact]
    public void AScreenshotThatCannotBeWrittenIsLoggedAndTheRunStillEndsNormally()
    {
        // A folder where the picture should go: writing it fails at the last frame.
        string folder = Path.Combine(Path.GetTempPath(), "tarnivo-window-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var log = new RecordingLog();
            using var host = Open(log, frames: 5, folder);
            host.Runtime.LoadSceneNow(0);

            host.Run();

            Assert.Equal(5, host.StepCounts.Frames);
            Assert.Contains(folder, Assert.Single(log.ErrorLines));
            Assert.True(Directory.Exists(folder));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [WindowFact]
    public void TheSetUpRunsOffTheMainThreadBeforeTheFirstFrameAndItsErrorClosesTheWindowAgain()
    {
        var options = Options(frames: 3, shot: null);
        var failure = new InvalidOperationException("the set-up failed");
        Assert.Same(failure, Assert.Throws<InvalidOperationException>(() => new DesktopHost(options, new RecordingLog(), _ => throw failure)));

        // The failed host closed its window, or this one could not open.
        int mainThread = Environment.CurrentManagedThreadId;
        int? setUpThread = null;
        using var host = new DesktopHost(options, new RecordingLog(), runtime =>
        {
            setUpThread = Environment.CurrentManagedThreadId;
            runtime.RegisterScene(0, "frames", rt => rt.CreateObject("camera").AddComponent<FrameShower>());
            runtime.LoadSceneNow(0);
        });
        Assert.NotEqual(mainThread, setUpThread);
        Assert.NotNull(host.Runtime.Find("camera"));
        Assert.Same(host.Window, host.Runtime.Window);
        Assert.Equal((Width, Height), (host.Runtime.ScreenWidth, host.Runtime.ScreenHeight));
        host.Run();
        Assert.Equal(3, host.StepCounts.Frames);
    }

    private static DesktopHostOptions Options(int frames, string? shot) => new()
    {
        Window = new RaylibWindowOptions { Width = Width, Height = Height, Resizable = false },
        Mute = true,
        Frames = frames,
        ScreenshotPath = shot,
    };

    private static DesktopHost Open(ILog log, int frames, string? shot, int? quitAt = null, int? stillAfter = null, int? loadAt = null)
    {
        var host = new DesktopHost(Options(frames, shot), log);
        host.Runtime.RegisterScene(0, "frames", rt =>
        {
            var shower = rt.CreateObject("camera").AddComponent<FrameShower>();
            shower.QuitAt = quitAt;
            shower.StillAfter = stillAfter;
            shower.LoadAt = loadAt;
        });
        return host;
    }

    /// <summary>Shows the frame number in its camera's background, up to a frame when told; quits at a frame when told.</summary>
    private sealed class FrameShower : Component
    {
        private Camera? camera;
        private int frames;

        public int? QuitAt { get; set; }

        public int? StillAfter { get; set; }

        public int? LoadAt { get; set; }

        protected override void SetUp() => camera = Owner.AddComponent<Camera>();

        protected override void Update()
        {
            if (frames == StillAfter)
            {
                return;
            }

            frames++;
            camera!.BackgroundColor = new Color(0f, frames * 4 / 255f, 0f, 1f);
            if (frames == LoadAt)
            {
                Runtime.LoadScene(0);
            }

            if (frames == QuitAt)
            {
                Runtime.Quit();
            }
        }
    }
}
