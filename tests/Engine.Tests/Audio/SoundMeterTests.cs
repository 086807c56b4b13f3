/*
 * Measures generated signals with the sound meter and compares the levels with values known from
 * theory. Each signal is a stream of fixed length at one sample rate, fed by a small generator:
 * sines test peak, power and loudness weighting, and a constant tests the jumps at the edges.
 */
namespace Engine.Tests.Audio;

public class SoundMeterTests
{
    private const int Rate = 48000;

    // Loudness less power: K-weighting leaves the middle as it is, lifts the highs by about
    // 4 dB and cuts the lows ever more below 100 Hz; the offset is −0.691 dB.
    public static TheoryData<double, double, double> Weighting => new()
    {
        { 997, -0.2, 0.2 },
        { 100, -2.2, -1.5 },
        { 6000, 3.2, 4.2 },
        { 20, -16, -12 },
    };

    [Theory]
    [MemberData(nameof(Weighting))]
    public void LoudnessWeighsTonesAsTheEarDoes(double frequency, double least, double most)
    {
        var levels = SoundMeter.Measure(Sine(frequency, amplitude: 0.5, seconds: 2));

        // A sine of amplitude 0.5 peaks at 20·log10(0.5) = −6.02 dB, and its RMS is lower by a
        // factor of √2, at −9.03 dB.
        Assert.Equal(-6.02, levels.PeakDb, 0.05);
        Assert.Equal(-9.03, levels.RmsDb, 0.05);
        Assert.InRange(levels.LoudnessDb - levels.RmsDb, least, most);
        Assert.Equal(2 * Rate, levels.Samples);
    }

    [Fact]
    public void TheEdgesShowAJumpFromSilence()
    {
        var smooth = SoundMeter.Measure(Sine(50, amplitude: 0.5, seconds: 1));
        var step = SoundMeter.Measure(new SoundStream("step", Rate, Rate, () => new Constant(0.5f)));

        // The sine starts at 0 and its second sample is only about 0.003, whereas the constant
        // leaps from silence to 0.5 and back.
        Assert.InRange(smooth.StartJump, 0f, 0.01f);
        Assert.Equal(0.5f, step.StartJump);
        Assert.Equal(0.5f, step.EndJump);
        Assert.Equal(0.5f, step.FirstSample);
        Assert.Equal(0.5f, step.LastSample);
    }

    private static SoundStream Sine(double frequency, double amplitude, double seconds) =>
        new($"sine {frequency}", Rate, (long)(seconds * Rate), () => new SineGenerator(frequency, amplitude));

    private sealed class SineGenerator(double frequency, double amplitude) : IAudioGenerator
    {
        /// <summary>
        /// The sample index carries over between reads, so the phase continues unbroken across
        /// buffers.
        /// </summary>
        private long next;

        /// <summary>
        /// Always fills the whole buffer and never signals an end; the length given to the stream
        /// limits the signal.
        /// </summary>
        public int Read(Span<float> buffer)
        {
            for (int i = 0; i < buffer.Length; i++)
            {
                buffer[i] = (float)(amplitude * Math.Sin(2 * Math.PI * frequency * next++ / Rate));
            }

            return buffer.Length;
        }

        public void Rewind() => next = 0;
    }

    private sealed class Constant(float value) : IAudioGenerator
    {
        public int Read(Span<float> buffer)
        {
            buffer.Fill(value);
            return buffer.Length;
        }

        public void Rewind()
        {
        }
    }
}
