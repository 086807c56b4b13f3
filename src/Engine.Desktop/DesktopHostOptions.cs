namespace Engine.Desktop;

/// <summary>How a <see cref="DesktopHost"/> opens its window and audio, and when its run ends by itself.</summary>
public sealed record DesktopHostOptions
{
    public RaylibWindowOptions Window { get; init; } = new();

    /// <summary>Opens no audio device: every voice is silent.</summary>
    public bool Mute { get; init; }

    /// <summary>Seed of the runtime's random numbers.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>The run ends after this many frames; null runs until the window closes or the game quits.</summary>
    public int? Frames { get; init; }

    /// <summary>Where the last frame of <see cref="Frames"/> is written as a PNG; null writes none.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>A folder watched for screenshot requests from automation (see <see cref="FrameCapture"/>); null watches none.</summary>
    public string? CaptureFolder { get; init; }

    /// <summary>
    /// Presents every frame, also one that shows nothing new; by default such a frame is left
    /// unpresented (see <see cref="DesktopHost"/>). For measuring what drawing every frame costs.
    /// </summary>
    public bool PresentStillFrames { get; init; }

    /// <summary>Ends the run at the next frame when cancelled, as a closed window does (a signal asking the program to end).</summary>
    public CancellationToken Stop { get; init; }

    /// <summary>
    /// Called when the connection to the display breaks, on the thread that was drawing, just
    /// before the process ends (the window library cannot go on without it): the last moment to
    /// save. It must not touch the window.
    /// </summary>
    public Action? DisplayLost { get; init; }
}
