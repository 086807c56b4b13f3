/*
 * Makes the samples of sounding notes, in a pitched synthesiser form and a drum form. Start stores
 * a note's levels and resets its counters; Render then runs block after block, carrying phases,
 * decays and filter state from one block to the next, and sets Active to false when the sound has
 * ended. Both forms add to the output, so voices can share a buffer that is emptied elsewhere and
 * holds at least count samples. Neither Render tests Active, so that is left to the caller. Start
 * on an active voice takes it over without resetting its phases.
 */
namespace Tarnivo.Music;

/// <summary>One sounding note of an instrument: started by the score, added sample by sample into its part.</summary>
internal abstract class Voice
{
    public bool Active { get; protected set; }

    /// <summary>How loud it still is; the quietest is the one taken over when every voice is busy.</summary>
    public abstract float Loudness { get; }

    public abstract void Start(int note, float velocity, int lengthSamples);

    /// <summary>Adds this voice into the first <paramref name="count"/> samples of <paramref name="output"/>; becomes inactive when it has died away.</summary>
    public abstract void Render(float[] output, int count);

    public abstract void Clear();
}

/// <summary>A note of a <see cref="SynthPatch"/>. Pitch, vibrato and filter move every 16 samples, counted from the note's start.</summary>
internal sealed class SynthVoice : Voice
{
    private const int ControlInterval = 16;

    private readonly SynthPatch patch;
    private readonly float sampleRate;
    private readonly float saw;
    private readonly float square;
    private readonly float triangle;
    private readonly float sine;
    private readonly float sub;
    private readonly float detuneRatio;
    private readonly float sweepFactor;
    private readonly float fmFactor;
    /// <summary>
    /// Nothing assigns this field before the constructor calls Shape on it, so Envelope is a value
    /// type, as is StateFilter; if these fields were readonly, calls would change a copy and the
    /// state would be lost.
    /// </summary>
    private Envelope amp;
    private StateFilter filter;
    private float phase1;
    private float phase2;
    private float phaseSub;
    private float phaseMod;
    private float step1;
    private float step2;
    private float stepSub;
    private float stepMod;
    private float frequency;
    private float keyCutoff;
    private float velocity;
    private float gain;
    private float sweep;
    private float fmDepth;
    private int age;
    private int gateLeft;

    public SynthVoice(SynthPatch patch, float sampleRate)
    {
        this.patch = patch;
        this.sampleRate = sampleRate;

        // Read once a sample for every voice, the mix is kept in fields rather than asked of the patch.
        saw = patch.Saw * 0.5f;
        square = patch.Square;
        triangle = patch.Triangle;
        sine = patch.Sine;
        sub = patch.Sub;
        // Detune is in cents, 1200 to the octave: 12 gives 2^0.01, about 1.007.
        detuneRatio = MathF.Pow(2f, patch.Detune / 1200f);
        // Steer applies this once per 16 samples, hence the interval in the exponent: a decay of
        // 0.1 s at 44100 Hz gives about 0.9964, which brings the sweep down to 1/e after 0.1 s.
        // The floor keeps a decay of zero from dividing by zero.
        sweepFactor = MathF.Exp(-ControlInterval / (MathF.Max(patch.FilterDecay, 0.001f) * sampleRate));
        fmFactor = MathF.Exp(-ControlInterval / (MathF.Max(patch.FmDecay, 0.001f) * sampleRate));
        amp.Shape(patch.Attack, patch.Decay, patch.Sustain, patch.Release, sampleRate);
    }

    /// <summary>
    /// A releasing voice counts half: at level 0.6 it ranks as 0.3 and is quieter than a held one
    /// at 0.4.
    /// </summary>
    public override float Loudness => amp.IsReleasing ? amp.Level * 0.5f : amp.Level;

    public override void Start(int note, float velocity, int lengthSamples)
    {
        // A voice taken over keeps its phases and filter, so the change is smooth.
        if (!Active)
        {
            phase1 = phase2 = phaseSub = phaseMod = 0f;
            filter.Clear();
        }

        frequency = Wave.Frequency(note);
        // Note 69 gets the patch's own cutoff. With a KeyTracking of 1, note 81 doubles it; with
        // 0.5 it rises about 1.41 times.
        keyCutoff = patch.Cutoff * MathF.Pow(2f, patch.KeyTracking * (note - 69) / 12f);
        this.velocity = velocity;
        gain = velocity * patch.Level;
        // At least one, because Render releases on the step from 1 to 0; a count starting at zero
        // would never get there.
        gateLeft = Math.Max(1, lengthSamples);
        age = 0;
        sweep = 1f;
        // Velocity 0 keeps half the modulation and 1 the whole: an index of 2 at velocity 0.5
        // starts from 1.5.
        fmDepth = patch.FmIndex * (0.5f + (0.5f * velocity));
        amp.Start();
        Active = true;
    }

    public override void Render(float[] output, int count)
    {
        for (int i = 0; i < count; i++)
        {
            // Start sets age to 0, so Steer runs before the first sample and replaces the steps
            // and tuning of the previous note.
            if (age % ControlInterval == 0)
            {
                Steer();
            }

            if (gateLeft > 0 && --gateLeft == 0)
            {
                amp.Release();
            }

            float s = 0f;
            if (saw != 0f)
            {
                // Each saw is 2 * phase - 1, so the pair sums to 2 * (phase1 + phase2) - 2; the
                // constructor halves the mix because there are two.
                s += saw * ((2f * (phase1 + phase2)) - 2f - Wave.Smoothing(phase1, step1) - Wave.Smoothing(phase2, step2));
                phase2 += step2;
                if (phase2 >= 1f)
                {
                    phase2 -= 1f;
                }
            }

            if (square != 0f)
            {
                s += square * Wave.Square(phase1, step1);
            }

            if (triangle != 0f)
            {
                s += triangle * Wave.Triangle(phase1);
            }

            if (sine != 0f)
            {
                float modulation = fmDepth != 0f ? fmDepth * MathF.Sin(Wave.TwoPi * phaseMod) : 0f;
                s += sine * MathF.Sin((Wave.TwoPi * phase1) + modulation);
                phaseMod += stepMod;
                if (phaseMod >= 1f)
                {
                    phaseMod -= 1f;
                }
            }

            if (sub != 0f)
            {
                // The sub sounds an octave lower on a phase of its own, since half of phase1 would
                // jump whenever phase1 wraps.
                s += sub * MathF.Sin(Wave.TwoPi * phaseSub);
                phaseSub += stepSub;
                if (phaseSub >= 1f)
                {
                    phaseSub -= 1f;
                }
            }

            // Moved on last, because the saw, square, triangle and sine above must read the same
            // phase1.
            phase1 += step1;
            if (phase1 >= 1f)
            {
                phase1 -= 1f;
            }

            output[i] += filter.Low(s) * amp.Next() * gain;
            age++;
            if (amp.IsIdle)
            {
                Active = false;
                return;
            }
        }
    }

    public override void Clear()
    {
        Active = false;
        amp.Clear();
        filter.Clear();
    }

    /// <summary>The slow part of the voice: vibrato, the filter's sweep and the modulation's decay.</summary>
    private void Steer()
    {
        float f = frequency;
        if (patch.VibratoCents != 0f)
        {
            float seconds = age / sampleRate;
            // Vibrato grows in from nothing: with a delay of 0.5 s it has half its depth after
            // 0.25 s.
            float ramp = MathF.Min(1f, seconds / MathF.Max(patch.VibratoDelay, 0.01f));
            f *= MathF.Pow(2f, patch.VibratoCents * ramp * Wave.Sine(patch.VibratoRate * seconds % 1f) / 1200f);
        }

        step1 = f / sampleRate;
        step2 = step1 * detuneRatio;
        stepSub = step1 * 0.5f;
        stepMod = step1 * patch.FmRatio;
        // Tuned before the sweep decays, so the first 16 samples get the whole CutoffSweep, scaled
        // by velocity.
        filter.Tune(keyCutoff + (patch.CutoffSweep * velocity * sweep), patch.Resonance, sampleRate);
        sweep *= sweepFactor;
        fmDepth *= fmFactor;
    }
}

/// <summary>A hit of a <see cref="DrumSound"/>.</summary>
internal sealed class DrumVoice : Voice
{
    private const float BurstDecay = 0.004f;

    private readonly DrumSound drum;
    private readonly uint seed;
    private readonly float sampleRate;
    private readonly float pitchFactor;
    private readonly float toneFactor;
    private readonly float noiseFactor;
    private readonly float burstFactor;
    private readonly float attackStep;
    private readonly int burstGap;
    private readonly int life;
    private Noise noise;
    private StateFilter filter;
    private float phase;
    private float pitch;
    private float tone;
    private float hiss;
    private float attack;
    private float gain;
    private int age;
    private int burstsLeft;

    public DrumVoice(DrumSound drum, float sampleRate, uint seed)
    {
        this.drum = drum;
        // Factor reads this field, so it must be set before the factors below.
        this.sampleRate = sampleRate;
        this.seed = seed;
        noise = new Noise(seed);
        pitchFactor = Factor(drum.PitchDecay);
        toneFactor = Factor(drum.ToneDecay);
        noiseFactor = Factor(drum.NoiseDecay);
        burstFactor = Factor(BurstDecay);
        attackStep = 1f / (MathF.Max(drum.Attack, 0.0002f) * sampleRate);
        burstGap = Math.Max(1, (int)(drum.BurstGap * sampleRate));
        // After eight decay times a level is at e^-8, about 0.0003, and the hit is cut. Decays of
        // 0.1 s with three bursts 0.01 s apart live for 0.83 s.
        life = (int)(((8f * MathF.Max(drum.ToneDecay, drum.NoiseDecay)) + (drum.Bursts * drum.BurstGap)) * sampleRate);
        filter.Tune(drum.NoiseCutoff, drum.NoiseQ, sampleRate);
    }

    public override float Loudness => MathF.Max(tone, hiss) * attack;

    /// <summary>
    /// Note and length are ignored. The attack takes over the old loudness before tone and hiss go
    /// back to 1: a voice at tone 0.3 with full attack restarts at 0.3 and climbs from there.
    /// </summary>
    public override void Start(int note, float velocity, int lengthSamples)
    {
        // A hit on a ringing voice starts from the level it is at, so it never clicks.
        attack = Active ? Loudness : 0f;
        if (!Active)
        {
            phase = 0f;
        }

        gain = velocity * drum.Level;
        pitch = 1f;
        tone = drum.Tone != 0f ? 1f : 0f;
        hiss = drum.Noise != 0f ? 1f : 0f;
        age = 0;
        burstsLeft = drum.Bursts - 1;
        Active = true;
    }

    public override void Render(float[] output, int count)
    {
        for (int i = 0; i < count; i++)
        {
            // The hit itself is the first burst, so age 0 must not use one up. Three bursts with a
            // gap of 441 restart the hiss at samples 441 and 882.
            if (burstsLeft > 0 && age > 0 && age % burstGap == 0)
            {
                hiss = 1f;
                burstsLeft--;
            }

            float s = 0f;
            if (drum.Tone != 0f)
            {
                s += drum.Tone * tone * Wave.Sine(phase);
                // Pitch falls from 1 towards 0, so the tone slides from ToneFrom to ToneTo: from
                // 200 to 50, a pitch of 0.5 gives 125.
                float f = drum.ToneTo + ((drum.ToneFrom - drum.ToneTo) * pitch);
                phase = Wave.Advance(phase, f / sampleRate);
                pitch *= pitchFactor;
                tone *= toneFactor;
            }

            if (drum.Noise != 0f)
            {
                float n = noise.Next();
                n = drum.Shape == NoiseShape.High ? filter.High(n) : filter.Band(n);
                s += drum.Noise * hiss * n;
                // Hiss dies quickly between bursts; after the last one the drum's own noise decay
                // takes over.
                hiss *= burstsLeft > 0 ? burstFactor : noiseFactor;
            }

            attack = MathF.Min(1f, attack + attackStep);
            output[i] += s * attack * gain;
            if (++age >= life)
            {
                Active = false;
                return;
            }
        }
    }

    public override void Clear()
    {
        Active = false;
        // Back to the seed, so the noise repeats after a Clear; Start leaves it running, so
        // successive hits draw different noise.
        noise = new Noise(seed);
        filter.Clear();
        tone = hiss = attack = 0f;
    }

    /// <summary>
    /// Per-sample multiplier that brings a level to 1/e after decay seconds: 0.01 s at 44100 Hz is
    /// 441 samples, giving about 0.9977.
    /// </summary>
    private float Factor(float decay) => MathF.Exp(-1f / (MathF.Max(decay, 0.0005f) * sampleRate));
}
