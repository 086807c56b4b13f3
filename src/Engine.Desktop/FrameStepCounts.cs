namespace Engine.Desktop;

/// <summary>How many frames of a run took no physics step, exactly one, or more than one.</summary>
public readonly record struct FrameStepCounts(int None, int One, int More)
{
    public int Frames => None + One + More;

    /// <summary>These counts with one more frame that ran <paramref name="steps"/> physics steps.</summary>
    public FrameStepCounts Add(int steps) => steps switch
    {
        <= 0 => this with { None = None + 1 },
        1 => this with { One = One + 1 },
        _ => this with { More = More + 1 },
    };
}
