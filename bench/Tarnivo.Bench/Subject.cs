using System.Diagnostics;
using System.Runtime;

namespace Tarnivo.Bench;

/// <summary>How long a subject runs before it is timed: until the JIT has settled, within bounds.</summary>
/// <param name="MinSeconds">Runs at least this long: tiered compilation promotes hot methods only after a while.</param>
/// <param name="QuietSeconds">Then until no method has been compiled for this long.</param>
/// <param name="MaxSeconds">But never longer than this.</param>
internal sealed record WarmUp(double MinSeconds, double QuietSeconds, double MaxSeconds);

/// <summary>
/// One thing that runs frames: warmed up until the JIT settles, then timed round by round; keeps
/// each round's time and the bytes allocated, split into the physics library's and ours.
/// </summary>
internal sealed class Subject(string name, Action<int> runFrames, Func<long>? libraryBytes)
{
    private const int WarmUpBatch = 250;

    private readonly List<double> microsecondsPerFrame = [];
    private long frames;
    private long bytes;
    private long library;

    public string Name { get; } = name;

    public double WarmSeconds { get; private set; }

    public long WarmFrames { get; private set; }

    /// <summary>Methods the runtime had compiled in all when this subject's warm-up ended.</summary>
    public long MethodsAfterWarmUp { get; private set; }

    public double MedianMicroseconds
    {
        get
        {
            var sorted = microsecondsPerFrame.Order().ToList();
            int n = sorted.Count;
            return n % 2 == 1 ? sorted[n / 2] : (sorted[(n / 2) - 1] + sorted[n / 2]) / 2;
        }
    }

    public double MinMicroseconds => microsecondsPerFrame.Min();

    public double MaxMicroseconds => microsecondsPerFrame.Max();

    /// <summary>Bytes a frame allocated inside the physics library's steps (all of them, for the library alone).</summary>
    public double LibraryBytesPerFrame => (libraryBytes == null ? bytes : library) / (double)frames;

    public double OurBytesPerFrame => (bytes / (double)frames) - LibraryBytesPerFrame;

    public void WarmUp(WarmUp settle)
    {
        var watch = Stopwatch.StartNew();
        long methods = JitInfo.GetCompiledMethodCount();
        double lastChange = 0;
        while (true)
        {
            runFrames(WarmUpBatch);
            WarmFrames += WarmUpBatch;
            double now = watch.Elapsed.TotalSeconds;
            long count = JitInfo.GetCompiledMethodCount();
            if (count != methods)
            {
                methods = count;
                lastChange = now;
            }

            if ((now >= settle.MinSeconds && now - lastChange >= settle.QuietSeconds) || now >= settle.MaxSeconds)
            {
                WarmSeconds = now;
                MethodsAfterWarmUp = count;
                return;
            }
        }
    }

    public void MeasureRound(int count)
    {
        // A collection left over from the previous round should not land in this one.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        long libraryBefore = libraryBytes?.Invoke() ?? 0;
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        runFrames(count);
        long ticks = Stopwatch.GetTimestamp() - start;
        bytes += GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        library += (libraryBytes?.Invoke() ?? 0) - libraryBefore;
        frames += count;
        microsecondsPerFrame.Add(ticks * 1e6 / Stopwatch.Frequency / count);
    }
}
