/*
 * Composes a 56-bar song and returns it as data: a score of notes, the instruments that sound
 * them, and the mix settings. Create first goes bar by bar, deriving flags such as bridge,
 * breakdown and outro from the bar number and letting them choose chords, patterns and loudness
 * for the accompaniment. The melody is added after the loop from the phrase tables, at bar numbers
 * that must agree with those flags. All parts go into one ScoreBuilder, whose notes are built once
 * everything has been added.
 */
namespace Tarnivo.Music;

/// <summary>
/// "Glow Lanes": slow-driving synthwave in A minor at 92 beats a minute. Warm detuned pads,
/// an eighth-note pulse in the bass, a soft square-and-triangle lead and a plucked
/// arpeggio with echoes, over a four-on-the-floor kick that the pads breathe around.
/// </summary>
internal static class GlowLanes
{
    /// <summary>
    /// Each number is a position in the array Instruments() returns, so a new instrument belongs at
    /// the end of both lists, or every later number must shift.
    /// </summary>
    private const int Pad = 0;
    private const int Bass = 1;
    private const int Lead = 2;
    private const int Arp = 3;
    private const int Kick = 4;
    private const int Snare = 5;
    private const int Clap = 6;
    private const int Hat = 7;
    /// <summary>
    /// The last bar follows this count, but the outro's start (52) and the other section limits are
    /// plain numbers in Create and do not move with it.
    /// </summary>
    private const int Bars = 56;
    private const double BeatsPerMinute = 92;

    private const string FourOnTheFloor = "x...x...x...x...";
    private const string Backbeat = "....x.......x...";
    /// <summary>
    /// Differs from Backbeat only in the added hits on steps 14 and 15, which lead into the next
    /// bar.
    /// </summary>
    private const string BackbeatFill = "....x.......x.oo";
    private const string OffbeatHats = "..x...x...x...x.";
    private const string BusyHats = "..x.o.x...x.o.xo";
    /// <summary>
    /// Eight lengths of 2 fill the 16 steps of a bar.
    /// </summary>
    private const string Pulse = "r:2 r:2 r:2 r:2 r:2 r:2 o:2 r:2";

    private static readonly int[] Rising = [0, 1, 2, 3, 1, 2, 3, 4];

    /// <summary>
    /// A "." entry names no note but its length still counts: the second line is 6 + 2 + 2 + 2 + 4
    /// = 16 steps. The eight lines span the four-chord cycle twice.
    /// </summary>
    private static readonly string[] Theme =
    [
        "A4:2 C5:2 E5:4 D5:2 C5:2 B4:2 C5:2",
        "A4:6 .:2 F4:2 A4:2 C5:4",
        "G4:2 C5:2 E5:4 G5:4 E5:4",
        "D5:8 B4:4 .:4",
        "E5:4 A5:4 G5:2 E5:2 D5:4",
        "C5:4 A4:2 C5:2 F5:8",
        "E5:2 D5:2 C5:4 G4:4 C5:4",
        "B4:6 D5:2 B4:4 G4:4",
    ];

    /// <summary>
    /// Shaped to the chords F G Em Am, so it fits only bars 20 to 27, where the loop switches to
    /// them.
    /// </summary>
    private static readonly string[] Bridge =
    [
        "C5:4 A4:4 C5:4 F5:4",
        "D5:6 B4:2 G4:8",
        "B4:4 E5:4 G5:6 E5:2",
        "A4:12 .:4",
        "A4:2 C5:2 F5:4 E5:4 C5:4",
        "B4:4 D5:4 G5:4 D5:4",
        "E5:6 D5:2 B4:4 G4:4",
        "A4:8 C5:4 E5:4",
    ];

    /// <summary>
    /// Four bars instead of eight; the second half of Theme completes the block when it is placed.
    /// </summary>
    private static readonly string[] Variation =
    [
        "C5:2 E5:2 A5:6 G5:2 E5:4",
        "F5:4 E5:2 C5:2 A4:8",
        "G4:2 A4:2 C5:2 E5:2 G5:4 E5:2 D5:2",
        "D5:4 B4:4 D5:4 E5:4",
    ];

    public static Song Create()
    {
        var score = new ScoreBuilder(BeatsPerMinute, Song.SampleRate);
        var main = Harmony.Progression("Am F C G");
        var turn = Harmony.Progression("F G Em Am");
        var ending = Harmony.Chord("Am");

        for (int bar = 0; bar < Bars; bar++)
        {
            bool bridge = bar is >= 20 and < 28;
            // Bar 55 would fall on G (55 % 4 = 3); the override lets the piece close on A minor.
            // The index also requires progressions of at least four chords.
            var chord = bar == Bars - 1 ? ending : (bridge ? turn : main)[bar % 4];
            bool intro = bar < 4;
            bool breakdown = bar is >= 28 and < 36;
            bool outro = bar >= 52;
            // Leaves bars 4 to 27 and 36 to 51 for the drums.
            bool drums = !intro && !breakdown && !outro;
            bool last = bar == Bars - 1;

            // The last chord holds into the ring-out.
            score.Chord(Pad, bar * 16, last ? 32 : 16, chord.Near(62), intro ? 0.7f : 0.85f);

            // Bars 0 to 3 match neither branch, so the intro has no bass.
            if (!intro && !outro)
            {
                score.BassLine(Bass, bar, chord, breakdown ? "r:16" : Pulse, breakdown ? 0.7f : 0.9f);
            }
            else if (outro)
            {
                // Two half-bar notes slow the pulse down before the final bar holds a single one.
                score.BassLine(Bass, bar, chord, last ? "r:16" : "r:8 r:8", 0.75f);
            }

            if (bar >= 2 && !last)
            {
                // In the outro this gives 0.5, 0.42 and 0.34 for bars 52 to 54; bar 55 has no
                // arpeggio. A longer outro needs a smaller step, since the value would drop below
                // zero at bar 59.
                float fade = outro ? 0.5f - ((bar - 52) * 0.08f) : (intro ? 0.45f : 0.6f);
                score.Arpeggio(Arp, bar, chord.Near(69), Rising, fade);
            }

            if (drums)
            {
                score.Beat(Kick, bar, FourOnTheFloor, 0.9f);
                // Kick and hats start at bar 4 and the backbeat joins four bars later, so the
                // groove builds in stages.
                if (bar >= 8)
                {
                    // The fill closes an eight-bar group: with the drums' ranges it falls on bars
                    // 15, 23, 39 and 47. The clap keeps the plain pattern.
                    score.Beat(Snare, bar, bar % 8 == 7 ? BackbeatFill : Backbeat, 0.8f);
                    score.Beat(Clap, bar, Backbeat, 0.7f);
                }

                score.Beat(Hat, bar, bar >= 12 ? BusyHats : OffbeatHats, 0.8f);
            }
            else if (breakdown && bar >= 32)
            {
                // Hats alone return for bars 32 to 35, announcing the kick at bar 36.
                score.Beat(Hat, bar, OffbeatHats, 0.5f);
            }
        }

        score.Phrases(Lead, 12, Theme, 0.85f);
        score.Phrases(Lead, 20, Bridge, 0.8f);
        // Enters with the returning hats; bars 28 to 31 have no lead at all.
        score.Phrases(Lead, 32, Theme[..4], 0.6f);
        score.Phrases(Lead, 36, Theme, 0.85f);
        score.Phrases(Lead, 44, Variation, 0.85f);
        // Lines five to eight start on bar 48, where the cycle is back at A minor, and end with
        // bar 51, just before the outro.
        score.Phrases(Lead, 48, Theme[4..], 0.85f);

        // The echo repeats after 60 / 92 × 0.75, about 0.49 s, which is a dotted eighth at this
        // tempo.
        return new Song
        {
            Name = "glow-lanes",
            Title = "Glow Lanes",
            BeatsPerMinute = BeatsPerMinute,
            Key = "A minor",
            Mood = "warm, slow-driving synthwave",
            Instruments = Instruments(),
            Notes = score.Build(),
            Length = Song.LengthOf(score, Bars, ringOutSeconds: 5),
            Gain = 0.9f,
            RoomSize = 0.82f,
            RoomDarkness = 0.45f,
            EchoSeconds = 60.0 / BeatsPerMinute * 0.75,
            EchoFeedback = 0.38f,
            FadeOutSeconds = 6,
        };
    }

    /// <summary>
    /// Only the kick sets DucksOthers; pad, bass and arp carry a Ducking amount, while the lead and
    /// the other drums have none.
    /// </summary>
    private static Instrument[] Instruments() =>
    [
        new()
        {
            // Release is a time constant, not a full length: by the rule in Envelope, falling from
            // 0.8 to 0.001 at 1.1 s takes about 7.4 s, nearly three bars. Tails of earlier chords
            // overlap the new one, hence many more voices than a chord has notes.
            Name = "pad",
            Synth = new SynthPatch
            {
                Saw = 1f, Detune = 14f, Cutoff = 850f, KeyTracking = 0.3f, CutoffSweep = 500f, FilterDecay = 1.2f,
                Resonance = 0.9f, Attack = 0.5f, Decay = 1.5f, Sustain = 0.8f, Release = 1.1f, Level = 0.115f,
            },
            Voices = 14, Reverb = 0.45f, Ducking = 0.35f,
        },
        new()
        {
            Name = "bass",
            Synth = new SynthPatch
            {
                Saw = 0.6f, Sub = 0.7f, Cutoff = 260f, CutoffSweep = 900f, FilterDecay = 0.09f, Resonance = 1.1f,
                Attack = 0.004f, Decay = 0.25f, Sustain = 0.55f, Release = 0.07f, Level = 0.22f,
            },
            Voices = 3, Reverb = 0.03f, Ducking = 0.25f,
        },
        new()
        {
            Name = "lead",
            Synth = new SynthPatch
            {
                Square = 0.45f, Triangle = 0.6f, Cutoff = 1500f, KeyTracking = 0.5f, CutoffSweep = 1200f, FilterDecay = 0.25f,
                Attack = 0.02f, Decay = 0.6f, Sustain = 0.65f, Release = 0.35f,
                VibratoCents = 14f, VibratoRate = 5f, VibratoDelay = 0.35f, Level = 0.2f,
            },
            Voices = 7, Reverb = 0.35f, Echo = 0.3f,
        },
        new()
        {
            Name = "arp",
            Synth = new SynthPatch
            {
                Saw = 0.7f, Square = 0.3f, Cutoff = 700f, CutoffSweep = 2200f, FilterDecay = 0.1f, Resonance = 1f,
                Attack = 0.002f, Decay = 0.22f, Sustain = 0f, Release = 0.12f, Level = 0.33f,
            },
            Voices = 6, Reverb = 0.3f, Echo = 0.35f, Ducking = 0.2f,
        },
        new()
        {
            Name = "kick",
            Drum = new DrumSound { Tone = 1f, ToneFrom = 120f, ToneTo = 47f, PitchDecay = 0.035f, ToneDecay = 0.22f, Level = 0.35f },
            Voices = 3, Reverb = 0.02f, DucksOthers = true,
        },
        new()
        {
            Name = "snare",
            Drum = new DrumSound
            {
                Tone = 0.35f, ToneFrom = 210f, ToneTo = 180f, PitchDecay = 0.02f, ToneDecay = 0.06f,
                Noise = 0.8f, NoiseCutoff = 1700f, NoiseQ = 0.7f, NoiseDecay = 0.13f, Level = 0.5f,
            },
            Voices = 2, Reverb = 0.5f,
        },
        new()
        {
            Name = "clap",
            Drum = new DrumSound { Noise = 1f, NoiseCutoff = 1300f, NoiseQ = 1.1f, NoiseDecay = 0.09f, Bursts = 3, Level = 0.4f },
            Voices = 2, Reverb = 0.5f,
        },
        new()
        {
            Name = "hat",
            Drum = new DrumSound { Noise = 1f, Shape = NoiseShape.High, NoiseCutoff = 7500f, NoiseQ = 0.7f, NoiseDecay = 0.028f, Level = 0.18f },
            Voices = 2, Reverb = 0.15f,
        },
    ];
}
