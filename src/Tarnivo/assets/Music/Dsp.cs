namespace Tarnivo.Music;

/// <summary>Waveforms read at a phase in 0..1; the edges of saw and square are smoothed so high notes do not fizz.</summary>
internal static class Wave
{
    public const float TwoPi = 2f * MathF.PI;

    public static float Sine(float phase) => MathF.Sin(TwoPi * phase);

    public static float Square(float phase, float step)
    {
        float v = phase < 0.5f ? 1f : -1f;
        float half = phase + 0.5f;
        if (half >= 1f)
        {
            half -= 1f;
        }

        return v + Smoothing(phase, step) - Smoothing(half, step);
    }

    public static float Triangle(float phase) => 1f - (4f * MathF.Abs(phase - 0.5f));

    public static float Advance(float phase, float step)
    {
        phase += step;
        return phase >= 1f ? phase - 1f : phase;
    }

    public static float Frequency(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);

    /// <summary>
    /// What takes the place of the jump of a wrapping phase: a two-sample polynomial, to be
    /// taken away from a saw (or added at the square's edges). Zero away from the wrap.
    /// </summary>
    public static float Smoothing(float phase, float step)
    {
        if (phase < step)
        {
            float t = phase / step;
            return t + t - (t * t) - 1f;
        }

        if (phase > 1f - step)
        {
            float t = (phase - 1f) / step;
            return (t * t) + t + t + 1f;
        }

        return 0f;
    }
}

/// <summary>
/// A state-variable filter (trapezoidal form, so it stays stable while its cutoff moves):
/// low-, band- and high-pass from one state.
/// </summary>
internal struct StateFilter
{
    private float k;
    private float a1;
    private float a2;
    private float a3;
    private float state1;
    private float state2;

    public void Tune(float cutoff, float q, float sampleRate)
    {
        float g = MathF.Tan(MathF.PI * Math.Clamp(cutoff, 20f, 0.45f * sampleRate) / sampleRate);
        k = 1f / q;
        a1 = 1f / (1f + (g * (g + k)));
        a2 = g * a1;
        a3 = g * a2;
    }

    /// <summary>Written out rather than through <see cref="Step"/>: every voice runs it every sample.</summary>
    public float Low(float input)
    {
        float v3 = input - state2;
        float band = (a1 * state1) + (a2 * v3);
        float low = state2 + (a2 * state1) + (a3 * v3);
        state1 = (2f * band) - state1;
        state2 = (2f * low) - state2;
        return low;
    }

    public float Band(float input)
    {
        Step(input, out float band, out _);
        return band;
    }

    public float High(float input)
    {
        Step(input, out float band, out float low);
        return input - (k * band) - low;
    }

    public void Clear()
    {
        state1 = 0f;
        state2 = 0f;
    }

    private void Step(float input, out float band, out float low)
    {
        float v3 = input - state2;
        band = (a1 * state1) + (a2 * v3);
        low = state2 + (a2 * state1) + (a3 * v3);
        state1 = (2f * band) - state1;
        state2 = (2f * low) - state2;
    }
}

/// <summary>
/// Attack, decay, sustain, release. The attack is a straight rise; decay and release fall
/// by a time constant (to about a third in that time). A new start rises from the level it
/// is at, so a retriggered note never jumps.
/// </summary>
internal struct Envelope
{
    /// <summary>−60 dB: a voice this quiet under the mix is over, and stopping it saves the work.</summary>
    private const float Silent = 1e-3f;

    private float attackStep;
    private float decayFactor;
    private float sustain;
    private float releaseFactor;
    private int stage;

    public float Level { get; private set; }

    public readonly bool IsIdle => stage == 0;

    public readonly bool IsReleasing => stage == 4;

    public void Shape(float attack, float decay, float sustainLevel, float release, float sampleRate)
    {
        attackStep = 1f / (MathF.Max(attack, 0.0005f) * sampleRate);
        decayFactor = MathF.Exp(-1f / (MathF.Max(decay, 0.001f) * sampleRate));
        sustain = sustainLevel;
        releaseFactor = MathF.Exp(-1f / (MathF.Max(release, 0.001f) * sampleRate));
    }

    public void Start() => stage = 1;

    public void Release()
    {
        if (stage != 0)
        {
            stage = 4;
        }
    }

    public void Clear()
    {
        stage = 0;
        Level = 0f;
    }

    public float Next()
    {
        switch (stage)
        {
            case 1:
                Level += attackStep;
                if (Level >= 1f)
                {
                    Level = 1f;
                    stage = 2;
                }

                break;
            case 2:
                Level = sustain + ((Level - sustain) * decayFactor);
                break;
            case 4:
                Level *= releaseFactor;
                if (Level < Silent)
                {
                    Clear();
                }

                break;
        }

        return Level;
    }
}

/// <summary>Repeatable white noise in −1..1.</summary>
internal struct Noise(uint seed)
{
    private uint state = seed == 0 ? 1u : seed;

    public float Next()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return ((state >> 8) * (2f / 16777216f)) - 1f;
    }
}
