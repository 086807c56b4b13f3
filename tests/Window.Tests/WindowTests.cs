/*
 * Opens real windows and checks frame pacing and the switch to full screen and back. Both tests
 * drive the window by hand through Frames, which clears and presents one frame after another; size
 * changes are awaited by running further frames, not by sleeping.
 */
using Engine;
using Engine.Desktop;

namespace Window.Tests;

[Collection(WindowCollection.Name)]
public sealed class WindowTests
{
    [WindowFact]
    public void FramesArePacedToTheTargetRateAndTheWindowStaysOpen()
    {
        using var window = new RaylibWindow(new RaylibWindowOptions { Width = 200, Height = 200, TargetFps = 60 });
        // Two frames run before the clock starts, to keep the window's first frames out of the
        // measured time.
        Frames(window, 2);
        double start = window.RealTime;
        Frames(window, 30);
        double elapsed = window.RealTime - start;

        // Thirty frames at 60 per second: half a second (a virtual display has no vertical sync to wait for).
        Assert.True(elapsed > 0.45, $"30 frames took only {elapsed:F3} s");
        Assert.False(window.CloseRequested);
    }

    [WindowFact]
    public void FullScreenCoversTheMonitorAndTogglesBackToTheWindowSize()
    {
        using var window = new RaylibWindow(new RaylibWindowOptions { Width = 300, Height = 400 });
        Frames(window, 2);
        // Fetched once and read after both toggles, so this same object has to report each new
        // size.
        var surface = window.Surface;
        Assert.Equal((300, 400), (surface.Width, surface.Height));

        window.ToggleFullscreen();
        Assert.True(FramesUntil(window, () => surface.Width > 300 && surface.Height > 400), $"still {surface.Width}×{surface.Height} in full screen");
        Assert.True(window.IsFullscreen);

        window.ToggleFullscreen();
        Assert.True(FramesUntil(window, () => surface.Width == 300 && surface.Height == 400), $"{surface.Width}×{surface.Height} after leaving full screen");
        Assert.False(window.IsFullscreen);
    }

    private static void Frames(RaylibWindow window, int count)
    {
        for (int i = 0; i < count; i++)
        {
            window.BeginDraw().Clear(Color.Black);
            window.EndDraw();
        }
    }

    /// <summary>
    /// Checks the condition before each frame and stops as soon as it holds. After at most 120
    /// frames the last check decides, so a change made by the final frame still counts.
    /// </summary>
    private static bool FramesUntil(RaylibWindow window, Func<bool> condition)
    {
        for (int i = 0; i < 120 && !condition(); i++)
        {
            Frames(window, 1);
        }

        return condition();
    }
}
