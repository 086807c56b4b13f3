/*
 * Composes one song as data and makes no sound itself. Create writes keys, pad, bass and drums bar
 * by bar into a ScoreBuilder, lays the lead phrases over them, and returns a Song with the sorted
 * notes, the instrument table and the mix settings. SongRenderer later uses each note's instrument
 * number to pick a part, so the index constants and the array from Instruments must agree.
 * Sections are chosen by bar number, so the lead's start bars have to move together with the
 * section ranges in the loop.
 */
namespace Tarnivo.Music;

/// <summary>
/// "Low Tide": laid-back chill electronic in D major at 78 beats a minute, with a lazy swing.
/// A bell-soft electric piano comps over a slow pad and a round bass; a breathy lead drifts
/// above; the drums are a soft kick, a rim click, brushes and a shaker.
/// </summary>
internal static class LowTide
{
    /// <summary>
    /// These numbers are positions in the array from Instruments, not names looked up; reordering
    /// one side alone gives notes the wrong sound.
    /// </summary>
    private const int Keys = 0;
    private const int Pad = 1;
    private const int Bass = 2;
    private const int Lead = 3;
    private const int Kick = 4;
    private const int Rim = 5;
    private const int Brush = 6;
    private const int Shaker = 7;
    private const int Bars = 44;
    private const double BeatsPerMinute = 78;

    /// <summary>Every second sixteenth comes this share of a sixteenth late.</summary>
    private const double Swing = 0.16;

    /// <summary>
    /// One character per sixteenth, and Beat throws unless there are sixteen. Hits fall on steps 0
    /// and 10; KickB adds step 7, which is odd and so comes late with the swing.
    /// </summary>
    private const string KickA = "x.........x.....";
    private const string KickB = "x......x..x.....";
    private const string Backbeat = "....x.......x...";
    /// <summary>
    /// The soft hits sound at 0.55 of the velocity given. Only the final one, on step 15, is on an
    /// odd step and is swung.
    /// </summary>
    private const string ShakerLine = "o.x.o.x.o.x.o.xo";
    /// <summary>
    /// Lengths must add up to 16 or BassLine throws: 6 + 4 + 2 + 2 + 2. The rest at step 10 leaves
    /// room for the second kick.
    /// </summary>
    private const string Groove = "r:6 r:4 .:2 f:2 o:2";

    /// <summary>
    /// Each string fills one bar of 16 steps. Phrase rejects a string that does not end on a bar
    /// line, and the next string starts where it ended.
    /// </summary>
    private static readonly string[] MelodyA =
    [
        ".:4 F#5:3 E5:1 C#5:4 A4:4",
        ".:2 A4:2 C#5:2 E5:4 C#5:2 B4:4",
        "B4:6 A4:2 F#4:4 G4:2 A4:2",
        "A4:12 .:4",
    ];

    private static readonly string[] MelodyB =
    [
        ".:4 A5:3 F#5:1 E5:4 D5:4",
        "C#5:6 A4:2 E5:8",
        "D5:4 B4:2 D5:2 F#5:4 E5:4",
        "D5:4 E5:4 A4:8",
    ];

    /// <summary>
    /// Eight bars, the length of the bridge, so the progression passes under it twice.
    /// </summary>
    private static readonly string[] Answers =
    [
        ".:8 G5:2 F#5:2 E5:4",
        "C#5:8 .:8",
        ".:8 B4:2 D5:2 F#5:4",
        "E5:8 C#5:4 .:4",
        ".:8 G5:2 F#5:2 E5:4",
        "C#5:8 .:4 A4:4",
        ".:8 B4:2 D5:2 F#5:4",
        "E5:4 F#5:4 A5:8",
    ];

    public static Song Create()
    {
        var score = new ScoreBuilder(BeatsPerMinute, Song.SampleRate, Swing);
        var main = Harmony.Progression("Dmaj7 F#m7 Gmaj7 Asus4");
        var bridge = Harmony.Progression("Em7 F#m7 Gmaj7 A");
        var ending = Harmony.Chord("Dmaj9");

        for (int bar = 0; bar < Bars; bar++)
        {
            bool inBridge = bar is >= 20 and < 28;
            bool last = bar == Bars - 1;
            // Sections start on multiples of four, so bar % 4 begins each progression at its first
            // chord. Bar 43 would land on Asus4; the ending chord replaces it to close on the home
            // chord.
            var chord = last ? ending : (inBridge ? bridge : main)[bar % 4];
            bool intro = bar < 4;
            bool pause = bar is >= 36 and < 40;
            bool outro = bar >= 40;
            bool drums = !intro && !pause && !outro;

            // Near picks each note's octave closest to 66, so Dmaj7 becomes 61, 62, 66, 69 instead
            // of being stacked up from its root.
            int[] keys = chord.Near(66);
            if (last)
            {
                score.Chord(Keys, bar * 16, 24, keys, 0.8f);
            }
            else
            {
                // Comping: on the beat, on the "and" of two, and pushed into the second half.
                score.Chord(Keys, bar * 16, 6, keys, 0.8f);
                // Lengths 6, 4 and 6 fill the bar, each chord ending as the next starts; all begin
                // on even steps, so swing leaves them alone.
                score.Chord(Keys, (bar * 16) + 6, 4, keys, 0.55f);
                score.Chord(Keys, (bar * 16) + 10, 6, keys, 0.65f);
            }

            // The last pad chord holds 16 steps past the final bar, about 3.1 seconds, which fits
            // in the 5 second ring-out.
            score.Chord(Pad, bar * 16, last ? 32 : 16, chord.Near(57), intro ? 0.6f : 0.8f);

            if (drums)
            {
                score.BassLine(Bass, bar, chord, Groove, 0.9f);
                score.Beat(Kick, bar, bar % 4 == 3 ? KickB : KickA, 0.9f);
                score.Beat(inBridge ? Brush : Rim, bar, Backbeat, 0.8f);
                score.Beat(Shaker, bar, ShakerLine, 0.8f);
            }
            else if (pause)
            {
                score.Beat(Shaker, bar, ShakerLine, 0.5f);
            }
            else if (outro)
            {
                score.BassLine(Bass, bar, chord, last ? "r:16" : "r:10 f:6", 0.8f);
            }
        }

        // Start bars follow from the phrase counts: 12 + 4 = 16, + 4 = 20, + 8 = 28, + 4 = 32,
        // ending at bar 36 where the drums stop. Writing the lead last is fine because Build sorts
        // by start.
        score.Phrases(Lead, 12, MelodyA, 0.8f);
        score.Phrases(Lead, 16, MelodyB, 0.8f);
        score.Phrases(Lead, 20, Answers, 0.75f);
        score.Phrases(Lead, 28, MelodyB, 0.85f);
        score.Phrases(Lead, 32, MelodyA, 0.8f);

        // The echo time is three sixteenths, about 0.58 seconds, so repeats stay on the grid. The
        // 6 second fade outlasts the 5 second ring-out and therefore begins about a second before
        // the last bar ends.
        return new Song
        {
            Name = "low-tide",
            Title = "Low Tide",
            BeatsPerMinute = BeatsPerMinute,
            Key = "D major",
            Mood = "laid-back, dreamy chill electronic",
            Instruments = Instruments(),
            Notes = score.Build(),
            Length = Song.LengthOf(score, Bars, ringOutSeconds: 5),
            Gain = 0.74f,
            RoomSize = 0.84f,
            RoomDarkness = 0.5f,
            EchoSeconds = 60.0 / BeatsPerMinute * 0.75,
            EchoFeedback = 0.32f,
            FadeOutSeconds = 6,
        };
    }

    /// <summary>
    /// The order must match the index constants. Each entry needs a Synth or a Drum, or building
    /// the renderer throws. The kick's DucksOthers triggers the dips that keys and pad take through
    /// Ducking.
    /// </summary>
    private static Instrument[] Instruments() =>
    [
        new()
        {
            // Three four-note chords start 12 notes in a normal bar; 20 voices leave room for
            // release tails before Play has to take over the quietest voice.
            Name = "keys",
            Synth = new SynthPatch
            {
                Sine = 1f, FmRatio = 1f, FmIndex = 1.8f, FmDecay = 0.35f, Cutoff = 3000f,
                Attack = 0.003f, Decay = 1.2f, Sustain = 0.25f, Release = 0.35f, Level = 0.12f,
            },
            Voices = 20, Reverb = 0.35f, Echo = 0.08f, Ducking = 0.15f,
        },
        new()
        {
            Name = "pad",
            Synth = new SynthPatch
            {
                Saw = 0.4f, Triangle = 0.6f, Detune = 10f, Cutoff = 650f,
                Attack = 1f, Decay = 2f, Sustain = 0.85f, Release = 1.2f, Level = 0.1f,
            },
            Voices = 18, Reverb = 0.5f, Ducking = 0.15f,
        },
        new()
        {
            Name = "bass",
            Synth = new SynthPatch
            {
                Sine = 0.9f, Triangle = 0.3f, Cutoff = 400f,
                Attack = 0.008f, Decay = 0.6f, Sustain = 0.7f, Release = 0.15f, Level = 0.19f,
            },
            Voices = 3, Reverb = 0.03f,
        },
        new()
        {
            Name = "lead",
            Synth = new SynthPatch
            {
                Sine = 0.6f, Triangle = 0.5f, FmRatio = 2f, FmIndex = 0.6f, FmDecay = 0.2f, Cutoff = 2200f,
                Attack = 0.04f, Decay = 0.8f, Sustain = 0.7f, Release = 0.4f,
                VibratoCents = 16f, VibratoRate = 4.5f, VibratoDelay = 0.4f, Level = 0.22f,
            },
            Voices = 6, Reverb = 0.4f, Echo = 0.3f,
        },
        new()
        {
            Name = "kick",
            Drum = new DrumSound { Tone = 1f, ToneFrom = 95f, ToneTo = 44f, PitchDecay = 0.045f, ToneDecay = 0.3f, Level = 0.36f },
            Voices = 3, Reverb = 0.02f, DucksOthers = true,
        },
        new()
        {
            Name = "rim",
            Drum = new DrumSound
            {
                Tone = 0.5f, ToneFrom = 820f, ToneTo = 780f, PitchDecay = 0.01f, ToneDecay = 0.025f,
                Noise = 0.5f, NoiseCutoff = 2400f, NoiseQ = 1.2f, NoiseDecay = 0.03f, Level = 0.53f,
            },
            Voices = 2, Reverb = 0.45f,
        },
        new()
        {
            Name = "brush",
            Drum = new DrumSound
            {
                Tone = 0.2f, ToneFrom = 200f, ToneTo = 190f, ToneDecay = 0.05f,
                Noise = 1f, NoiseCutoff = 1400f, NoiseQ = 0.6f, NoiseDecay = 0.18f, Attack = 0.004f, Level = 0.53f,
            },
            Voices = 2, Reverb = 0.45f,
        },
        new()
        {
            Name = "shaker",
            Drum = new DrumSound { Noise = 1f, NoiseCutoff = 6500f, NoiseQ = 1.2f, NoiseDecay = 0.045f, Attack = 0.012f, Level = 0.22f },
            Voices = 2, Reverb = 0.2f,
        },
    ];
}
