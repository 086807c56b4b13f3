namespace Tarnivo.Music;

/// <summary>
/// A small room for the whole mix: parallel combs whose feedback is darkened on every pass
/// (so the tail softens as it fades, never rings metallic), then allpasses that thicken it.
/// The lengths are mutually prime so their echoes do not line up.
/// </summary>
internal sealed class Reverb
{
    private static readonly int[] CombLengths = [1307, 1433, 1559, 1667, 1789, 1901];
    private static readonly int[] AllpassLengths = [523, 347, 227];
    private const float AllpassGain = 0.5f;

    private readonly float[][] combs;
    private readonly float[] darkened;
    private readonly int[] combAt;
    private readonly float[][] allpasses;
    private readonly int[] allpassAt;
    private readonly float feedback;
    private readonly float damping;

    public Reverb(float feedback, float damping, float sampleRate)
    {
        this.feedback = feedback;
        this.damping = damping;
        float scale = sampleRate / 44100f;
        combs = CombLengths.Select(n => new float[(int)(n * scale)]).ToArray();
        allpasses = AllpassLengths.Select(n => new float[(int)(n * scale)]).ToArray();
        darkened = new float[combs.Length];
        combAt = new int[combs.Length];
        allpassAt = new int[allpasses.Length];
    }

    public float Process(float input)
    {
        float sum = 0f;
        for (int c = 0; c < combs.Length; c++)
        {
            float[] line = combs[c];
            int at = combAt[c];
            float delayed = line[at];
            darkened[c] = delayed + ((darkened[c] - delayed) * damping);
            line[at] = input + (darkened[c] * feedback);
            combAt[c] = at + 1 == line.Length ? 0 : at + 1;
            sum += delayed;
        }

        float x = sum / combs.Length;
        for (int a = 0; a < allpasses.Length; a++)
        {
            float[] line = allpasses[a];
            int at = allpassAt[a];
            float delayed = line[at];
            float y = delayed - (AllpassGain * x);
            line[at] = x + (AllpassGain * y);
            allpassAt[a] = at + 1 == line.Length ? 0 : at + 1;
            x = y;
        }

        return x;
    }

    public void Clear()
    {
        foreach (float[] line in combs)
        {
            Array.Clear(line);
        }

        foreach (float[] line in allpasses)
        {
            Array.Clear(line);
        }

        Array.Clear(darkened);
        Array.Clear(combAt);
        Array.Clear(allpassAt);
    }
}

/// <summary>A tempo echo whose repeats grow darker and quieter.</summary>
internal sealed class Echo
{
    private readonly float[] line;
    private readonly float feedback;
    private readonly float darkening;
    private float darkened;
    private int at;

    public Echo(int delaySamples, float feedback, float darkening)
    {
        line = new float[Math.Max(1, delaySamples)];
        this.feedback = feedback;
        this.darkening = darkening;
    }

    public float Process(float input)
    {
        float delayed = line[at];
        darkened = delayed + ((darkened - delayed) * darkening);
        line[at] = input + (darkened * feedback);
        at = at + 1 == line.Length ? 0 : at + 1;
        return delayed;
    }

    public void Clear()
    {
        Array.Clear(line);
        darkened = 0f;
        at = 0;
    }
}

/// <summary>
/// The mix's last stage: untouched up to <see cref="Knee"/>, then bent smoothly towards
/// <see cref="Ceiling"/>, which it never reaches, so no pile-up of notes can clip.
/// </summary>
internal static class SoftCeiling
{
    /// <summary>About −1.1 dBFS.</summary>
    public const float Ceiling = 0.88f;

    public const float Knee = 0.6f;

    public static float Apply(float x)
    {
        float magnitude = MathF.Abs(x);
        if (magnitude <= Knee)
        {
            return x;
        }

        float bent = Knee + ((Ceiling - Knee) * MathF.Tanh((magnitude - Knee) / (Ceiling - Knee)));
        return x < 0f ? -bent : bent;
    }
}
