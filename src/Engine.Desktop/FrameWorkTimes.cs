namespace Engine.Desktop;

/// <summary>
/// How long the game's own work took in each frame (running the frame and drawing it, before
/// presenting): counted in 10 µs bins up to 50 ms, so a run of any length keeps a fixed, small
/// record and adding a frame allocates nothing. Percentiles read the upper edge of their bin.
/// </summary>
internal sealed class FrameWorkTimes
{
    public const double BinMilliseconds = 0.01;
    private const int Bins = 5000;

    private readonly int[] counts = new int[Bins + 1];

    public int Count { get; private set; }

    public double MaxMilliseconds { get; private set; }

    public void Add(double milliseconds)
    {
        milliseconds = Math.Max(0, milliseconds);
        int bin = (int)Math.Min(Bins, milliseconds / BinMilliseconds);
        counts[bin]++;
        Count++;
        MaxMilliseconds = Math.Max(MaxMilliseconds, milliseconds);
    }

    /// <summary>The time that <paramref name="fraction"/> of the frames took at most; longer than the bins reach reads as the longest frame.</summary>
    public double Percentile(double fraction)
    {
        if (Count == 0)
        {
            return 0;
        }

        long needed = (long)Math.Ceiling(Math.Clamp(fraction, 0, 1) * Count);
        long seen = 0;
        for (int bin = 0; bin < Bins; bin++)
        {
            seen += counts[bin];
            if (seen >= Math.Max(1, needed))
            {
                return Math.Min((bin + 1) * BinMilliseconds, MaxMilliseconds);
            }
        }

        return MaxMilliseconds;
    }
}
