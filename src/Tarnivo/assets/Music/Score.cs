using System.Globalization;

namespace Tarnivo.Music;

/// <summary>One note of a song, placed to the sample.</summary>
internal readonly record struct NoteEvent(long Start, int Length, byte Instrument, byte Note, float Velocity);

/// <summary>A chord: its root's pitch class and its notes as steps above the root.</summary>
internal readonly record struct Chord(int Root, int[] Steps)
{
    /// <summary>The chord's third (or what stands for it in a suspended chord).</summary>
    public int Third => Steps[1];

    /// <summary>
    /// The chord's notes, each put in the octave closest to <paramref name="centre"/>: close
    /// voicings that move little from one chord to the next.
    /// </summary>
    public int[] Near(int centre)
    {
        var notes = new int[Steps.Length];
        for (int i = 0; i < Steps.Length; i++)
        {
            int pitchClass = (Root + Steps[i]) % 12;
            int below = centre - (((centre - pitchClass) % 12) + 12) % 12;
            notes[i] = centre - below <= below + 12 - centre ? below : below + 12;
        }

        Array.Sort(notes);
        return notes;
    }

    /// <summary>The root in the bass octave, from E1 up.</summary>
    public int Bass => 28 + ((Root - 4 + 12) % 12);
}

/// <summary>Note names ("C#4", "Bb3"), chord symbols ("Am7", "Fmaj7", "Asus4") and chord progressions.</summary>
internal static class Harmony
{
    private static readonly Dictionary<string, int[]> Qualities = new(StringComparer.Ordinal)
    {
        [""] = [0, 4, 7],
        ["m"] = [0, 3, 7],
        ["7"] = [0, 4, 7, 10],
        ["m7"] = [0, 3, 7, 10],
        ["maj7"] = [0, 4, 7, 11],
        ["m9"] = [0, 3, 7, 10, 14],
        ["maj9"] = [0, 4, 7, 11, 14],
        ["add9"] = [0, 4, 7, 14],
        ["madd9"] = [0, 3, 7, 14],
        ["sus2"] = [0, 2, 7],
        ["sus4"] = [0, 5, 7],
        ["6"] = [0, 4, 7, 9],
        ["m6"] = [0, 3, 7, 9],
    };

    public static int Note(string name)
    {
        int i = 1;
        int pitchClass = PitchClass(name, ref i);
        if (!int.TryParse(name.AsSpan(i), NumberStyles.Integer, CultureInfo.InvariantCulture, out int octave))
        {
            throw new FormatException($"\"{name}\" is not a note name");
        }

        return (12 * (octave + 1)) + pitchClass;
    }

    public static Chord Chord(string symbol)
    {
        int i = 1;
        int root = PitchClass(symbol, ref i);
        return Qualities.TryGetValue(symbol[i..], out int[]? steps)
            ? new Chord(root, steps)
            : throw new FormatException($"\"{symbol}\" is not a chord this score knows");
    }

    /// <summary>A bar per chord: "Am F C G".</summary>
    public static Chord[] Progression(string symbols) =>
        symbols.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(Chord).ToArray();

    private static int PitchClass(string text, ref int i)
    {
        int pitchClass = char.ToUpperInvariant(text[0]) switch
        {
            'C' => 0,
            'D' => 2,
            'E' => 4,
            'F' => 5,
            'G' => 7,
            'A' => 9,
            'B' => 11,
            _ => throw new FormatException($"\"{text}\" does not start with a note letter"),
        };
        if (i < text.Length && text[i] == '#')
        {
            pitchClass++;
            i++;
        }
        else if (i < text.Length && text[i] == 'b')
        {
            pitchClass--;
            i++;
        }

        return (pitchClass + 12) % 12;
    }
}

/// <summary>
/// Writes a song's notes in sixteenth steps, sixteen to the bar, and places them to the
/// sample at the song's tempo. With swing, every second sixteenth comes a little late.
/// </summary>
internal sealed class ScoreBuilder(double beatsPerMinute, int sampleRate, double swing = 0)
{
    public const int StepsPerBar = 16;

    private readonly List<NoteEvent> notes = [];

    public double SamplesPerStep { get; } = sampleRate * 60.0 / beatsPerMinute / 4.0;

    public long SampleAt(double step)
    {
        double placed = step;
        if (swing != 0 && step == Math.Floor(step) && (long)step % 2 == 1)
        {
            placed += swing;
        }

        return (long)Math.Round(placed * SamplesPerStep);
    }

    public void Note(int instrument, double step, double steps, int note, float velocity)
    {
        long start = SampleAt(step);
        int length = (int)Math.Max(1, SampleAt(step + steps) - start);
        notes.Add(new NoteEvent(start, length, (byte)instrument, (byte)note, velocity));
    }

    public void Chord(int instrument, double step, double steps, int[] chord, float velocity)
    {
        foreach (int note in chord)
        {
            Note(instrument, step, steps, note, velocity);
        }
    }

    /// <summary>
    /// A melody from the start of a bar: "E5:4 .:2 G5:2" is E5 for four sixteenths, a rest of
    /// two, G5 for two. The phrase must fill whole bars; it returns how many.
    /// </summary>
    /// <summary>Phrases played one after another from <paramref name="bar"/>, each starting where the last ended.</summary>
    public void Phrases(int instrument, int bar, string[] phrases, float velocity)
    {
        foreach (string line in phrases)
        {
            bar += Phrase(instrument, bar, line, velocity);
        }
    }

    public int Phrase(int instrument, int bar, string melody, float velocity, int transpose = 0)
    {
        double step = bar * StepsPerBar;
        foreach (var (name, steps) in Tokens(melody))
        {
            if (name != ".")
            {
                Note(instrument, step, steps, Harmony.Note(name) + transpose, velocity);
            }

            step += steps;
        }

        return WholeBars(step - (bar * StepsPerBar), melody);
    }

    /// <summary>
    /// A bass line for one bar over a chord: "r" its root, "o" the root an octave up, "f" the
    /// fifth, "t" the third, "." a rest, each with its length: "r:6 r:4 f:2 o:4".
    /// </summary>
    public void BassLine(int instrument, int bar, Chord chord, string line, float velocity)
    {
        double step = bar * StepsPerBar;
        int root = chord.Bass;
        foreach (var (name, steps) in Tokens(line))
        {
            int? note = name switch
            {
                "r" => root,
                "o" => root + 12,
                "f" => root + 7,
                "t" => root + chord.Third,
                "." => null,
                _ => throw new FormatException($"\"{name}\" is not a bass step"),
            };
            if (note is int n)
            {
                Note(instrument, step, steps, n, velocity);
            }

            step += steps;
        }

        WholeBars(step - (bar * StepsPerBar), line);
    }

    /// <summary>
    /// A drum bar of sixteen steps: "x" a hit, "o" a soft one, "." nothing: "x...x...x...x...".
    /// </summary>
    public void Beat(int instrument, int bar, string pattern, float velocity)
    {
        if (pattern.Length != StepsPerBar)
        {
            throw new FormatException($"a beat is {StepsPerBar} steps, not \"{pattern}\"");
        }

        for (int i = 0; i < StepsPerBar; i++)
        {
            float v = pattern[i] switch
            {
                'x' => velocity,
                'o' => velocity * 0.55f,
                _ => 0f,
            };
            if (v > 0f)
            {
                Note(instrument, (bar * StepsPerBar) + i, 1, 60, v);
            }
        }
    }

    /// <summary>
    /// A bar of sixteenths walking over chord notes: "0 1 2 3 2 1 ..." are places in
    /// <paramref name="chord"/>, counting on into the octaves above.
    /// </summary>
    public void Arpeggio(int instrument, int bar, int[] chord, int[] order, float velocity, double steps = 1)
    {
        for (int i = 0; i * steps < StepsPerBar; i++)
        {
            int place = order[i % order.Length];
            int note = chord[place % chord.Length] + (12 * (place / chord.Length));

            // Off-beat sixteenths a little softer, so the line breathes.
            float v = i % 2 == 0 ? velocity : velocity * 0.8f;
            Note(instrument, (bar * StepsPerBar) + (i * steps), steps, note, v);
        }
    }

    /// <summary>The notes in time order (notes at one moment in the order written).</summary>
    public NoteEvent[] Build() => notes.OrderBy(n => n.Start).ToArray();

    private static IEnumerable<(string Name, double Steps)> Tokens(string text)
    {
        foreach (string token in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            int colon = token.IndexOf(':', StringComparison.Ordinal);
            if (colon <= 0 || !double.TryParse(token.AsSpan(colon + 1), NumberStyles.Float, CultureInfo.InvariantCulture, out double steps))
            {
                throw new FormatException($"\"{token}\" is not name:steps");
            }

            yield return (token[..colon], steps);
        }
    }

    private static int WholeBars(double steps, string text)
    {
        if (steps % StepsPerBar != 0)
        {
            throw new FormatException($"\"{text}\" fills {steps} steps, not whole bars");
        }

        return (int)(steps / StepsPerBar);
    }
}
