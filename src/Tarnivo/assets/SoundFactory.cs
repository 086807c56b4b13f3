using Engine;

namespace Tarnivo;

/// <summary>The game's sounds, synthesised once at start-up: short, clean and soft-edged.</summary>
public static class SoundFactory
{
    public const int SampleRate = 44100;

    /// <summary>A bright knock: a short pitched tone with a quick decay over a tiny noise click.</summary>
    public static SoundClip Hit() => Make("hit", 0.09, (t, noise) =>
        (0.55 * Math.Sin(2 * Math.PI * 1046.5 * t) * Math.Exp(-t * 55))
        + (0.25 * Math.Sin(2 * Math.PI * 2093 * t) * Math.Exp(-t * 90))
        + (0.18 * noise * Math.Exp(-t * 400)));

    /// <summary>A rising four-note chime.</summary>
    public static SoundClip Goal()
    {
        double[] notes = [523.25, 659.25, 783.99, 1046.5];
        const double step = 0.085;
        return Make("goal", 0.62, (t, _) =>
        {
            double sum = 0;
            for (int n = 0; n < notes.Length; n++)
            {
                double local = t - (n * step);
                if (local < 0)
                {
                    continue;
                }

                double envelope = Math.Min(1, local / 0.006) * Math.Exp(-local * 6.5);
                sum += envelope * ((0.7 * Math.Sin(2 * Math.PI * notes[n] * local)) + (0.2 * Math.Sin(2 * Math.PI * 2 * notes[n] * local)));
            }

            return 0.32 * sum;
        });
    }

    /// <summary>A soft two-tone blip.</summary>
    public static SoundClip Pause() => Make("pause", 0.16, (t, _) =>
    {
        double f = t < 0.07 ? 659.25 : 987.77;
        double local = t < 0.07 ? t : t - 0.07;
        double envelope = Math.Min(1, local / 0.004) * Math.Exp(-local * 30);
        return 0.45 * envelope * Math.Sin(2 * Math.PI * f * local);
    });

    /// <summary>
    /// A menu's click: a short, soft wooden tick, low enough not to sting when a player taps
    /// through settings over the music, with a millisecond's rise so its start does not crack.
    /// </summary>
    public static SoundClip MenuClick() => Make("menu-click", 0.045, (t, noise) =>
    {
        double rise = Math.Min(1, t / 0.001);
        double body = 0.6 * Math.Sin(2 * Math.PI * 880 * t) * Math.Exp(-t * 90);
        double knock = 0.25 * Math.Sin(2 * Math.PI * 1760 * t) * Math.Exp(-t * 160);
        return 0.4 * rise * (body + knock + (0.05 * noise * Math.Exp(-t * 600)));
    });

    private static SoundClip Make(string name, double seconds, Func<double, double, double> wave)
    {
        int count = (int)(seconds * SampleRate);
        var samples = new short[count];
        uint seed = 0x9E3779B9;
        for (int i = 0; i < count; i++)
        {
            seed ^= seed << 13;
            seed ^= seed >> 17;
            seed ^= seed << 5;
            double noise = ((seed & 0xFFFF) / 32767.5) - 1.0;
            double t = (double)i / SampleRate;
            double fadeOut = Math.Min(1, (count - i) / (0.004 * SampleRate));
            double v = Math.Clamp(wave(t, noise) * fadeOut, -1, 1);
            samples[i] = (short)Math.Round(v * 32000);
        }

        return new SoundClip(name, SampleRate, samples);
    }
}
