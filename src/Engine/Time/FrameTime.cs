namespace Engine;

/// <summary>
/// The clock of one running game: frame delta, unscaled delta, time scale and frame counter.
/// The runtime writes it at the start of each frame. Code that cannot be handed the clock
/// (small value types) reads <see cref="Current"/>, the clock of the game whose frame runs
/// on this thread.
/// </summary>
public sealed class FrameTime
{
    [ThreadStatic]
    private static FrameTime? current;

    private float timeScale = 1f;

    /// <summary>The clock of the frame running on this thread.</summary>
    public static FrameTime Current => current ?? throw new InvalidOperationException("No game frame is running on this thread");

    /// <summary>Seconds of game time in this frame: the real delta, capped, times the time scale.</summary>
    public float DeltaTime { get; internal set; }

    /// <summary>Real seconds since the previous frame, not affected by the time scale.</summary>
    public float UnscaledDeltaTime { get; internal set; }

    /// <summary>Real seconds since the game started.</summary>
    public double RealTimeSinceStart { get; internal set; }

    /// <summary>Frames begun since the game started; the first frame is 1.</summary>
    public int FrameCount { get; internal set; }

    /// <summary>
    /// Physics steps run in this frame (0 while time stands still, 2 or more when a frame was long).
    /// Rules written per step of the fixed clock run this many times, so they play the same at any frame rate.
    /// </summary>
    public int PhysicsSteps { get; internal set; }

    /// <summary>
    /// While the after-step callbacks of a physics step run: whether this frame runs another step
    /// after it. A rule asked once before every step asks for the next one here, and leaves the
    /// frame's last to the per-frame update, which reads the newest input.
    /// </summary>
    public bool AnotherStepFollows { get; internal set; }

    /// <summary>Factor from real to game time; 0 stops physics and scaled time.</summary>
    public float TimeScale
    {
        get => timeScale;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            timeScale = value;
        }
    }

    /// <summary>Makes this clock the one <see cref="Current"/> returns on this thread.</summary>
    public void MakeCurrent() => current = this;
}
