/*
 * Pairs a sample array, kept by reference and not copied, with the rate that times it.
 */
namespace Engine;

/// <summary>Mono 16-bit PCM sound made in code.</summary>
public sealed class SoundClip
{
    public SoundClip(string name, int sampleRate, short[] samples)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        Name = name;
        SampleRate = sampleRate;
        Samples = samples;
    }

    public string Name { get; }

    public int SampleRate { get; }

    public short[] Samples { get; }

    /// <summary>
    /// The cast keeps fractions: 22050 samples at 44100 give 0.5.
    /// </summary>
    public double DurationSeconds => (double)Samples.Length / SampleRate;
}
