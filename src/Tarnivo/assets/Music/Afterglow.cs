/*
 * Writes a 68-bar piece as data: notes on a grid of sixteen steps to the bar, and the settings of
 * the instruments that play them. Create walks the bars once, works out which section each belongs
 * to, and adds pad, arpeggio, bass and drums accordingly. The lead is laid over that afterwards,
 * in blocks of phrases with their own starting bars. Section limits therefore stand both in the
 * loop's tests and in the phrase starts, and moving a section means changing both.
 */
namespace Tarnivo.Music;

/// <summary>
/// "Afterglow": a hopeful, gently pulsing piece in F major at 112 beats a minute, with the
/// drums in half time so it never hurries. A sixteenth-note pluck with dotted echoes, a
/// bell lead, and a wide pad and bass that dip on every kick.
/// </summary>
internal static class Afterglow
{
    /// <summary>
    /// These numbers follow the order of the array in Instruments(), from 0 for "pad" to 6 for
    /// "hat"; reordering one without the other would give parts the wrong sound.
    /// </summary>
    private const int Pad = 0;
    private const int Arp = 1;
    private const int Bass = 2;
    private const int Lead = 3;
    private const int Kick = 4;
    private const int Snare = 5;
    private const int Hat = 6;
    private const int Bars = 68;
    private const double BeatsPerMinute = 112;

    /// <summary>
    /// One character is one sixteenth step, so a bar needs 16: here hits fall on step 0 (beat one)
    /// and step 10 (halfway through beat three).
    /// </summary>
    private const string HalfTimeKick = "x.........x.....";
    private const string HalfTimeKickTurn = "x.........x...x.";
    private const string HalfTimeSnare = "........x.......";
    private const string Hats = "x.o.x.o.x.o.x.o.";
    private const string BusyHats = "xoo.xoo.xoo.xoox";
    private const string Eighths = "r:2 r:2 o:2 r:2 r:2 r:2 o:2 f:2";

    /// <summary>
    /// Steps reach 4 while a triad such as C has only notes 0 to 2, so the part relies on the chord
    /// voicing or the arpeggio to supply the higher ones.
    /// </summary>
    private static readonly int[] UpAndDown = [0, 1, 2, 3, 4, 3, 2, 1];

    /// <summary>
    /// Each string is one bar and its lengths add up to 16, as in 4 + 4 + 6 + 2; a wrong sum would
    /// put the tune out of line with the chords.
    /// </summary>
    private static readonly string[] Theme =
    [
        "A4:4 C5:4 E5:6 D5:2",
        "C5:6 D5:2 E5:4 G5:4",
        "F5:6 E5:2 D5:4 A4:4",
        "D5:8 C5:4 A4:4",
        "A4:4 C5:4 A5:6 G5:2",
        "E5:6 D5:2 C5:4 E5:4",
        "D5:6 C5:2 A4:4 C5:4",
        "F5:8 D5:4 C5:4",
    ];

    private static readonly string[] Lift =
    [
        "Bb4:4 D5:4 F5:6 G5:2",
        "E5:8 C5:4 A4:4",
        "D5:4 F5:4 A5:6 G5:2",
        "G5:8 E5:4 C5:4",
        "D5:6 Bb4:2 D5:4 G5:4",
        "A5:6 G5:2 E5:4 C5:4",
        "D5:4 F5:4 D5:4 Bb4:4",
        "C5:4 E5:4 G5:8",
    ];

    public static Song Create()
    {
        var score = new ScoreBuilder(BeatsPerMinute, Song.SampleRate);
        var main = Harmony.Progression("Fmaj7 C Dm7 Bbmaj7");
        var lift = Harmony.Progression("Gm7 Am7 Bbmaj7 C");
        var ending = Harmony.Chord("Fmaj9");

        for (int bar = 0; bar < Bars; bar++)
        {
            // Both ranges start on a multiple of four, so bar % 4 is 0 there and the lift's chords
            // begin with Gm7, under the first line of Lift.
            bool inLift = bar is (>= 20 and < 28) or (>= 44 and < 52);
            bool closing = bar >= 66;
            // Bars 66 and 67 leave the cycle: bar 66 would otherwise take Dm7 (66 % 4 = 2), and
            // the piece would not end on its home chord.
            var chord = closing ? ending : (inLift ? lift : main)[bar % 4];
            bool intro = bar < 4;
            bool breakdown = bar is >= 28 and < 36;
            bool outro = bar >= 60;
            bool drums = bar >= 12 && !breakdown && !outro;

            // Bar 67 is skipped because the chord struck in bar 66 lasts 40 steps: through both
            // closing bars and 8 steps (about 1.1 s) into the ring-out.
            if (bar >= 2 && bar != 67)
            {
                score.Chord(Pad, bar * 16, closing ? 40 : 16, chord.Near(60), intro ? 0.6f : 0.8f);
            }

            if (bar < 64)
            {
                // The intro climbs 0.35, 0.42, 0.49, 0.56 over bars 0 to 3, then settles at 0.6.
                float rise = intro ? 0.35f + (bar * 0.07f) : 0.6f;
                score.Arpeggio(Arp, bar, chord.Near(65), UpAndDown, rise);
            }

            if (bar >= 4 && bar < 64)
            {
                score.BassLine(Bass, bar, chord, breakdown ? "r:16" : Eighths, breakdown ? 0.7f : 0.85f);
            }
            else if (bar == 64 || bar == 65)
            {
                // Bars 64 and 65 thin out to one held note each, and the last two bars have no
                // bass.
                score.BassLine(Bass, bar, chord, "r:16", 0.7f);
            }

            if (drums)
            {
                score.Beat(Kick, bar, bar % 4 == 3 ? HalfTimeKickTurn : HalfTimeKick, 0.9f);
                score.Beat(Snare, bar, HalfTimeSnare, 0.85f);
            }

            // Wider than the drums test on purpose of the build-up: hats already play in bars 4 to
            // 11, before kick and snare enter at bar 12.
            if ((bar >= 4 && bar < 28) || (bar >= 36 && bar < 60))
            {
                score.Beat(Hat, bar, bar >= 52 ? BusyHats : Hats, 0.75f);
            }
        }

        score.Phrases(Lead, 12, Theme, 0.8f);
        score.Phrases(Lead, 20, Lift, 0.8f);
        // Only the first four lines, for bars 32 to 35: the breakdown's first half has no lead,
        // and the full theme starts again at bar 36.
        score.Phrases(Lead, 32, Theme[..4], 0.55f);
        score.Phrases(Lead, 36, Theme, 0.8f);
        score.Phrases(Lead, 44, Lift, 0.85f);
        score.Phrases(Lead, 52, Theme, 0.85f);

        // The echo time is 60 / 112 × 0.75, about 0.40 s or three sixteenth steps, so it stays on
        // the grid when the tempo changes.
        return new Song
        {
            Name = "afterglow",
            Title = "Afterglow",
            BeatsPerMinute = BeatsPerMinute,
            Key = "F major",
            Mood = "hopeful, gently pulsing, half-time",
            Instruments = Instruments(),
            Notes = score.Build(),
            Length = Song.LengthOf(score, Bars, ringOutSeconds: 4),
            Gain = 0.81f,
            RoomSize = 0.85f,
            RoomDarkness = 0.4f,
            EchoSeconds = 60.0 / BeatsPerMinute * 0.75,
            EchoFeedback = 0.4f,
            FadeOutSeconds = 6,
        };
    }

    private static Instrument[] Instruments() =>
    [
        new()
        {
            Name = "pad",
            Synth = new SynthPatch
            {
                Saw = 1f, Detune = 18f, Cutoff = 950f, KeyTracking = 0.3f, CutoffSweep = 300f, FilterDecay = 2f,
                Attack = 0.3f, Decay = 2f, Sustain = 0.85f, Release = 0.9f, Level = 0.13f,
            },
            Voices = 18, Reverb = 0.45f, Ducking = 0.55f,
        },
        new()
        {
            Name = "arp",
            Synth = new SynthPatch
            {
                Square = 0.6f, Saw = 0.3f, Cutoff = 600f, CutoffSweep = 1800f, FilterDecay = 0.08f, Resonance = 1.2f,
                Attack = 0.002f, Decay = 0.15f, Sustain = 0f, Release = 0.1f, Level = 0.19f,
            },
            Voices = 6, Reverb = 0.3f, Echo = 0.4f, Ducking = 0.25f,
        },
        new()
        {
            Name = "bass",
            Synth = new SynthPatch
            {
                Sub = 0.8f, Saw = 0.4f, Cutoff = 300f, CutoffSweep = 500f, FilterDecay = 0.1f,
                Attack = 0.005f, Decay = 0.3f, Sustain = 0.6f, Release = 0.08f, Level = 0.24f,
            },
            Voices = 3, Reverb = 0.03f, Ducking = 0.4f,
        },
        new()
        {
            Name = "lead",
            Synth = new SynthPatch
            {
                Sine = 1f, FmRatio = 2f, FmIndex = 2.2f, FmDecay = 0.25f, Triangle = 0.2f, Cutoff = 3000f,
                Attack = 0.005f, Decay = 0.7f, Sustain = 0.35f, Release = 0.6f, Level = 0.14f,
            },
            Voices = 8, Reverb = 0.4f, Echo = 0.3f,
        },
        new()
        {
            Name = "kick",
            Drum = new DrumSound { Tone = 1f, ToneFrom = 110f, ToneTo = 48f, PitchDecay = 0.03f, ToneDecay = 0.25f, Level = 0.36f },
            Voices = 3, Reverb = 0.02f, DucksOthers = true,
        },
        new()
        {
            Name = "snare",
            Drum = new DrumSound
            {
                Tone = 0.3f, ToneFrom = 200f, ToneTo = 185f, PitchDecay = 0.02f, ToneDecay = 0.06f,
                Noise = 0.8f, NoiseCutoff = 1900f, NoiseQ = 0.8f, NoiseDecay = 0.16f, Level = 0.5f,
            },
            Voices = 2, Reverb = 0.6f,
        },
        new()
        {
            Name = "hat",
            Drum = new DrumSound { Noise = 1f, Shape = NoiseShape.High, NoiseCutoff = 8000f, NoiseQ = 0.7f, NoiseDecay = 0.022f, Level = 0.2f },
            Voices = 2, Reverb = 0.15f,
        },
    ];
}
