namespace Tarnivo;

/// <summary>
/// The goals of the match in play, each kept as the steps that led to it, in room made once.
/// A match to 21 has at most 41 goals; training and play after a finish can go on for ever,
/// so past <see cref="MaxGoals"/> the oldest goal makes room for the newest.
/// </summary>
public sealed class GoalClips
{
    public const int MaxGoals = 48;

    private readonly ReplayFrame[][] clips;
    private readonly int[] lengths = new int[MaxGoals];
    private int first;

    public GoalClips(int stepsPerClip)
    {
        clips = new ReplayFrame[MaxGoals][];
        for (int i = 0; i < MaxGoals; i++)
        {
            clips[i] = new ReplayFrame[stepsPerClip];
        }
    }

    /// <summary>Steps a clip holds at most.</summary>
    public int StepsPerClip => clips[0].Length;

    /// <summary>Goals kept, oldest first.</summary>
    public int Count { get; private set; }

    /// <summary>Keeps the newest steps of the ring as the clip of a goal just scored.</summary>
    public void Add(ReplayRing ring)
    {
        // A goal before the first step was kept has nothing to show.
        if (ring.Count == 0)
        {
            return;
        }

        int slot = (first + Count) % MaxGoals;
        if (Count == MaxGoals)
        {
            first = (first + 1) % MaxGoals;
        }
        else
        {
            Count++;
        }

        lengths[slot] = ring.CopyNewest(clips[slot]);
    }

    /// <summary>The steps of goal <paramref name="index"/> (0 the oldest kept), oldest step first.</summary>
    public ReadOnlySpan<ReplayFrame> Clip(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, Count);
        int slot = (first + index) % MaxGoals;
        return clips[slot].AsSpan(0, lengths[slot]);
    }

    public void Clear()
    {
        Count = 0;
        first = 0;
    }
}
