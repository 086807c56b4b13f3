namespace Engine;

/// <summary>
/// What a per-frame task waits for when it yields. A task yields only these; anything
/// else (null included) stops it with an error.
/// </summary>
public abstract class Wait
{
    private protected Wait()
    {
    }

    /// <summary>Resume in the next frame, after the components' per-frame updates.</summary>
    public static Wait NextFrame { get; } = new NextFrameWait();

    /// <summary>Resume right after the next physics step has run (and its contacts were delivered).</summary>
    public static Wait PhysicsStep { get; } = new PhysicsStepWait();

    /// <summary>Resume once this many seconds of real time (unaffected by the time scale) have passed.</summary>
    public static Wait ForRealSeconds(float seconds) => new RealTimeWait(seconds);

    internal sealed class NextFrameWait : Wait
    {
    }

    internal sealed class PhysicsStepWait : Wait
    {
    }

    internal sealed class RealTimeWait(float seconds) : Wait
    {
        public float Seconds { get; } = seconds;
    }
}
