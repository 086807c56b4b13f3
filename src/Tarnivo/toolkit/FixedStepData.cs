using Engine;

namespace MyUtility;

/// <summary>
/// Turns real time into a count of fixed animation steps due, so interface animations move at
/// the same speed at any frame rate and keep moving while the game is paused.
/// </summary>
public struct FixedStepData
{
    /// <summary>Steps per second of real time.</summary>
    public int framerate;

    /// <summary>Steps run since the last <see cref="Init"/>.</summary>
    public int calledCounter;

    /// <summary>Real seconds accumulated since the last <see cref="Init"/>.</summary>
    public float elapsedTime;

    public FixedStepData(int framerate)
    {
        this.framerate = framerate;
        calledCounter = 0;
        elapsedTime = 0f;
    }

    /// <summary>Restarts the clock; the frame rate stays.</summary>
    public void Init()
    {
        calledCounter = 0;
        elapsedTime = 0f;
    }

    /// <summary>Adds the real time of the running frame, unaffected by the time scale.</summary>
    public void AddDeltaTime() => AddDeltaTime(FrameTime.Current.UnscaledDeltaTime);

    public void AddDeltaTime(float unscaledDelta) => elapsedTime += unscaledDelta;

    /// <summary>
    /// Steps due now: the whole steps in the accumulated time less the steps already run.
    /// Worked in single precision throughout, so 0.1 s at 175 steps per second is 17.
    /// </summary>
    public readonly int MustCall()
    {
        float step = 1f / framerate;
        float steps = elapsedTime / step;
        return (int)MathF.Floor(steps) - calledCounter;
    }
}
