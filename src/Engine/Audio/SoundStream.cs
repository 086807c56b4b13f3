namespace Engine;

/// <summary>
/// A long mono sound that is made while it plays rather than held whole: its name, rate and
/// length, and a way to open a generator at its first sample. Every voice opens its own, so
/// two sources playing one stream never share a position.
/// </summary>
public sealed class SoundStream
{
    private readonly Func<IAudioGenerator> open;

    public SoundStream(string name, int sampleRate, long length, Func<IAudioGenerator> open)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        Name = name;
        SampleRate = sampleRate;
        Length = length;
        this.open = open;
    }

    public string Name { get; }

    public int SampleRate { get; }

    /// <summary>Samples from the first to the last.</summary>
    public long Length { get; }

    public double DurationSeconds => (double)Length / SampleRate;

    /// <summary>A new generator at the first sample.</summary>
    public IAudioGenerator Open() => open();
}
