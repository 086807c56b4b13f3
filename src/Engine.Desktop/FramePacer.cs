namespace Engine.Desktop;

/// <summary>
/// Turns the window's clock into the delta each frame hands the runtime. The first
/// <see cref="StartUpFrames"/> frames count as one frame each, whatever they took: they also
/// compile and upload what they use and run long, and counted as measured the game would start
/// with a jump of caught-up steps. After that, a delta within <see cref="SnapTolerance"/> of one
/// frame counts as exactly one frame, so each frame runs exactly one physics step and motion
/// does not judder.
/// </summary>
internal sealed class FramePacer(double startTime)
{
    public const double FrameSeconds = 1.0 / 60.0;

    public const double SnapTolerance = 0.002;

    public const int StartUpFrames = 10;

    private double last = startTime;
    private int frames;

    /// <summary>The delta of the frame that begins at <paramref name="now"/> on the window's clock.</summary>
    public double Next(double now)
    {
        double delta = frames < StartUpFrames ? FrameSeconds : now - last;
        last = now;
        frames++;
        return Math.Abs(delta - FrameSeconds) < SnapTolerance ? FrameSeconds : delta;
    }
}
