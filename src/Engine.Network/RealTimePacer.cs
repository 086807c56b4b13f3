using System.Diagnostics;

namespace Engine.Network;

/// <summary>
/// Holds a loop of frames to real time: a run without a window that plays over the network
/// must take as long as the other side's, or its timeouts and the other side's clock disagree.
/// </summary>
public sealed class RealTimePacer(double frameSeconds)
{
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private long frames;

    /// <summary>Waits until the next frame is due; a late frame waits not at all, and more than a second behind is forgiven.</summary>
    public void WaitForNextFrame()
    {
        frames++;
        double due = frames * frameSeconds;
        double now = clock.Elapsed.TotalSeconds;
        if (now - due > 1.0)
        {
            frames = (long)(now / frameSeconds);
            return;
        }

        if (due > now)
        {
            Thread.Sleep(TimeSpan.FromSeconds(due - now));
        }
    }
}
