namespace Engine;

/// <summary>The runtime's record of one running per-frame task (reused from a pool).</summary>
internal sealed class FrameTask
{
    public Component? Owner;
    public IEnumerator<Wait>? Routine;
    public string? Name;
    public int Generation;
    public bool Running;
    public int YieldFrame;
    public double ResumeAt;
    public bool WaitsForRealTime;
}
