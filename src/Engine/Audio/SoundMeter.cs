namespace Engine;

/// <summary>What <see cref="SoundMeter"/> found in a whole stream. Levels are in dB against full scale.</summary>
public readonly record struct SoundLevels(
    long Samples,
    double Seconds,
    double PeakDb,
    double RmsDb,
    double LoudnessDb,
    float StartJump,
    float EndJump,
    float FirstSample,
    float LastSample);

/// <summary>
/// Measures a stream by reading it through once, block by block, so it never holds it whole.
/// <para>Loudness is the mean power after K-weighting — a high shelf of +4 dB above about
/// 1.7 kHz and a high-pass near 38 Hz, which weigh sound roughly as the ear does — over the
/// whole stream, without gating, less 0.691 dB. The jumps are the largest change from one
/// sample to the next within the first and the last 2 ms, silence before and after
/// included, so a sound that starts or ends with a click shows.</para>
/// </summary>
public static class SoundMeter
{
    public const int BlockSize = 4096;

    public static SoundLevels Measure(SoundStream stream)
    {
        var generator = stream.Open();
        var block = new float[BlockSize];
        var shelf = Biquad.HighShelf(1681.974450955533, 3.999843853973347, 0.7071752369554196, stream.SampleRate);
        var highPass = Biquad.HighPass(38.13547087602444, 0.5003270373238773, stream.SampleRate);
        long edge = Math.Max(1, stream.SampleRate / 500);
        long length = stream.Length;
        long at = 0;
        double peak = 0;
        double power = 0;
        double weighted = 0;
        float previous = 0f;
        float startJump = 0f;
        float endJump = 0f;
        float first = 0f;
        int read;
        while (at < length && (read = generator.Read(block.AsSpan(0, (int)Math.Min(BlockSize, length - at)))) > 0)
        {
            for (int i = 0; i < read; i++, at++)
            {
                float x = block[i];
                if (at == 0)
                {
                    first = x;
                }

                float jump = Math.Abs(x - previous);
                if (at < edge)
                {
                    startJump = Math.Max(startJump, jump);
                }

                if (at >= length - edge)
                {
                    endJump = Math.Max(endJump, jump);
                }

                previous = x;
                peak = Math.Max(peak, Math.Abs(x));
                power += (double)x * x;
                double k = highPass.Next(shelf.Next(x));
                weighted += k * k;
            }
        }

        // Into the silence after the last sample.
        endJump = Math.Max(endJump, Math.Abs(previous));
        double count = Math.Max(1, at);
        return new SoundLevels(
            at,
            at / (double)stream.SampleRate,
            Decibels(peak),
            10 * Math.Log10(Math.Max(power / count, 1e-30)),
            -0.691 + (10 * Math.Log10(Math.Max(weighted / count, 1e-30))),
            startJump,
            endJump,
            first,
            previous);
    }

    private static double Decibels(double amplitude) => 20 * Math.Log10(Math.Max(amplitude, 1e-15));

    /// <summary>A second-order filter in direct form I, designed through the bilinear transform.</summary>
    private struct Biquad
    {
        private double b0;
        private double b1;
        private double b2;
        private double a1;
        private double a2;
        private double x1;
        private double x2;
        private double y1;
        private double y2;

        public static Biquad HighShelf(double frequency, double gainDb, double q, int sampleRate)
        {
            double k = Math.Tan(Math.PI * frequency / sampleRate);
            double vh = Math.Pow(10, gainDb / 20);
            double vb = Math.Pow(vh, 0.4996667741545416);
            double a0 = 1 + (k / q) + (k * k);
            return new Biquad
            {
                b0 = (vh + (vb * k / q) + (k * k)) / a0,
                b1 = 2 * ((k * k) - vh) / a0,
                b2 = (vh - (vb * k / q) + (k * k)) / a0,
                a1 = 2 * ((k * k) - 1) / a0,
                a2 = (1 - (k / q) + (k * k)) / a0,
            };
        }

        public static Biquad HighPass(double frequency, double q, int sampleRate)
        {
            double k = Math.Tan(Math.PI * frequency / sampleRate);
            double a0 = 1 + (k / q) + (k * k);
            return new Biquad
            {
                b0 = 1,
                b1 = -2,
                b2 = 1,
                a1 = 2 * ((k * k) - 1) / a0,
                a2 = (1 - (k / q) + (k * k)) / a0,
            };
        }

        public double Next(double x)
        {
            double y = (b0 * x) + (b1 * x1) + (b2 * x2) - (a1 * y1) - (a2 * y2);
            x2 = x1;
            x1 = x;
            y2 = y1;
            y1 = y;
            return y;
        }
    }
}
