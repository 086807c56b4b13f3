namespace Tarnivo.Music;

/// <summary>
/// The sound of a pitched instrument: a mix of oscillators through a low-pass filter with
/// its own decaying sweep, shaped by an envelope. Times are in seconds, decays are time
/// constants. Levels are the mix before the song's master gain.
/// </summary>
internal sealed class SynthPatch
{
    /// <summary>Two saws, pulled apart by <see cref="Detune"/>.</summary>
    public float Saw { get; init; }

    /// <summary>Cents between the two saws.</summary>
    public float Detune { get; init; }

    public float Square { get; init; }

    public float Triangle { get; init; }

    /// <summary>A sine at the note, phase-modulated by <see cref="FmIndex"/> for a bell or electric-piano tone.</summary>
    public float Sine { get; init; }

    /// <summary>A sine an octave below.</summary>
    public float Sub { get; init; }

    public float FmRatio { get; init; } = 1f;

    /// <summary>Peak depth of the modulation, in radians; it dies away over <see cref="FmDecay"/>.</summary>
    public float FmIndex { get; init; }

    public float FmDecay { get; init; } = 0.4f;

    public float Cutoff { get; init; } = 2000f;

    /// <summary>How far the cutoff follows the note: 1 moves it an octave per octave, from middle A.</summary>
    public float KeyTracking { get; init; }

    /// <summary>Added to the cutoff at the start of a note (scaled by its velocity) and dying away over <see cref="FilterDecay"/>.</summary>
    public float CutoffSweep { get; init; }

    public float FilterDecay { get; init; } = 0.3f;

    public float Resonance { get; init; } = 0.707f;

    public float Attack { get; init; } = 0.005f;

    public float Decay { get; init; } = 0.5f;

    public float Sustain { get; init; } = 0.8f;

    public float Release { get; init; } = 0.3f;

    public float VibratoCents { get; init; }

    public float VibratoRate { get; init; } = 5f;

    /// <summary>Vibrato fades in over this time, so short notes stay straight.</summary>
    public float VibratoDelay { get; init; } = 0.3f;

    public float Level { get; init; } = 0.2f;
}

/// <summary>How a drum's noise is filtered.</summary>
internal enum NoiseShape
{
    Band,
    High,
}

/// <summary>
/// The sound of a drum: a sine that falls in pitch (the body) and filtered noise (the skin,
/// the snap or the metal), each with its own decay. A clap is several short noise bursts.
/// </summary>
internal sealed class DrumSound
{
    public float Tone { get; init; }

    public float ToneFrom { get; init; } = 100f;

    public float ToneTo { get; init; } = 50f;

    public float PitchDecay { get; init; } = 0.04f;

    public float ToneDecay { get; init; } = 0.25f;

    public float Noise { get; init; }

    public NoiseShape Shape { get; init; } = NoiseShape.Band;

    public float NoiseCutoff { get; init; } = 2000f;

    public float NoiseQ { get; init; } = 0.8f;

    public float NoiseDecay { get; init; } = 0.1f;

    public int Bursts { get; init; } = 1;

    public float BurstGap { get; init; } = 0.011f;

    public float Attack { get; init; } = 0.001f;

    public float Level { get; init; } = 0.3f;
}

/// <summary>
/// One part of a song: its sound, how many notes it can hold at once, and how much of it goes
/// to the reverb and the echo. <see cref="Ducking"/> lowers it briefly on each kick.
/// </summary>
internal sealed class Instrument
{
    public required string Name { get; init; }

    public SynthPatch? Synth { get; init; }

    public DrumSound? Drum { get; init; }

    public int Voices { get; init; } = 4;

    public float Reverb { get; init; } = 0.2f;

    public float Echo { get; init; }

    /// <summary>0..1: how deep the part dips on each kick.</summary>
    public float Ducking { get; init; }

    /// <summary>The part whose notes make the others dip.</summary>
    public bool DucksOthers { get; init; }
}
