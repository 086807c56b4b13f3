namespace Tarnivo;

/// <summary>
/// The last steps of play, one <see cref="ReplayFrame"/> per physics step, in a ring made
/// once: a new step overwrites the oldest once it is full, and nothing is allocated after
/// the ring is made. The physics runs at a fixed step whatever the display's rate, so a ring
/// of a given number of steps always holds the same stretch of play time.
/// </summary>
public sealed class ReplayRing
{
    private readonly ReplayFrame[] frames;
    private int next;

    public ReplayRing(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        frames = new ReplayFrame[capacity];
    }

    /// <summary>A ring that holds <paramref name="seconds"/> of steps of <paramref name="stepSeconds"/> each.</summary>
    public static ReplayRing ForSeconds(float seconds, float stepSeconds) => new((int)MathF.Round(seconds / stepSeconds));

    public int Capacity => frames.Length;

    public int Count { get; private set; }

    public void Push(in ReplayFrame frame)
    {
        frames[next] = frame;
        next = (next + 1) % frames.Length;
        Count = Math.Min(Count + 1, frames.Length);
    }

    /// <summary>A kept step, 0 being the oldest still kept.</summary>
    public ref readonly ReplayFrame FromOldest(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, Count);
        return ref frames[(next - Count + index + frames.Length) % frames.Length];
    }

    /// <summary>Copies the newest steps, oldest first, as many as fit in <paramref name="destination"/>; returns how many.</summary>
    public int CopyNewest(Span<ReplayFrame> destination)
    {
        int n = Math.Min(Count, destination.Length);
        for (int i = 0; i < n; i++)
        {
            destination[i] = FromOldest(Count - n + i);
        }

        return n;
    }

    public void Clear()
    {
        Count = 0;
        next = 0;
    }
}
