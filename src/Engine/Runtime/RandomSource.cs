namespace Engine;

/// <summary>
/// Seeded uniform random numbers: integers with the upper bound excluded, floats with both
/// bounds included. One per game, so runs with the same seed repeat exactly.
/// </summary>
public sealed class RandomSource(int seed)
{
    private const int FloatSteps = 1 << 24;
#pragma warning disable CA5394 // Game randomness, not security
    private readonly Random random = new(seed);

    public int Seed { get; } = seed;

    /// <summary>An integer from <paramref name="minInclusive"/> up to but not including <paramref name="maxExclusive"/>.</summary>
    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : random.Next(minInclusive, maxExclusive);

    /// <summary>A float from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    public float Range(float min, float max)
    {
        float t = random.Next(FloatSteps + 1) / (float)FloatSteps;
        return min + ((max - min) * t);
    }
#pragma warning restore CA5394
}
