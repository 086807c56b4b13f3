namespace Tarnivo.Bench;

/// <summary>
/// Frame lengths as a window would deliver them: all the same, or drawn uniformly between two
/// lengths from a seeded source. Every run started from the same kind gets the very same frames.
/// </summary>
internal sealed class FrameTimes(string name, Func<Func<double>> start)
{
    public string Name { get; } = name;

    public static FrameTimes Every(int hertz)
    {
        double seconds = 1.0 / hertz;
        return new($"1/{hertz} s", () => () => seconds);
    }

    public static FrameTimes Jittered(double shortestMs, double longestMs, int seed) =>
        new($"{shortestMs:F0}-{longestMs:F0} ms", () =>
        {
            var random = new Random(seed);
            return () => (shortestMs + (random.NextDouble() * (longestMs - shortestMs))) / 1000.0;
        });

    /// <summary>A fresh run of frame lengths, from the first frame.</summary>
    public Func<double> Start() => start();
}
