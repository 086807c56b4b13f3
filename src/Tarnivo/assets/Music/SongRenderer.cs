using Engine;

namespace Tarnivo.Music;

/// <summary>
/// Plays a <see cref="Song"/> into blocks: notes start on their exact sample, every part
/// renders into its own short buffer, then the mix goes through the echo, the room, a
/// rumble filter, the fades and the soft ceiling. Everything is made at construction; reading
/// allocates nothing, and the same song read in any block sizes gives the same samples.
/// </summary>
internal sealed class SongRenderer : IAudioGenerator
{
    /// <summary>The most samples rendered between two looks at the score.</summary>
    private const int Chunk = 256;

    private const float FadeInSeconds = 0.01f;
    private const float DuckAttack = 0.006f;
    private const float DuckRelease = 0.14f;

    private readonly Song song;
    private readonly Part[] parts;
    private readonly float[] dry = new float[Chunk];
    private readonly float[] room = new float[Chunk];
    private readonly float[] echoed = new float[Chunk];
    private readonly float[] duck = new float[Chunk];
    private readonly Reverb reverb;
    private readonly Echo echo;
    private readonly float duckRise;
    private readonly float duckFall;
    private readonly long fadeIn;
    private readonly long fadeOut;
    private StateFilter rumble;
    private long position;
    private int nextNote;
    private float duckLevel;
    private bool duckRising;

    public SongRenderer(Song song)
    {
        this.song = song;
        uint seed = 0x2545F491;
        parts = song.Instruments.Select(instrument => new Part(instrument, Song.SampleRate, ref seed)).ToArray();
        reverb = new Reverb(song.RoomSize, song.RoomDarkness, Song.SampleRate);
        echo = new Echo((int)(song.EchoSeconds * Song.SampleRate), song.EchoFeedback, 0.55f);
        rumble.Tune(28f, 0.707f, Song.SampleRate);
        duckRise = 1f / (DuckAttack * Song.SampleRate);
        duckFall = MathF.Exp(-1f / (DuckRelease * Song.SampleRate));
        fadeIn = (long)(FadeInSeconds * Song.SampleRate);
        fadeOut = (long)(song.FadeOutSeconds * Song.SampleRate);
    }

    public int Read(Span<float> buffer)
    {
        int done = 0;
        while (done < buffer.Length && position < song.Length)
        {
            while (nextNote < song.Notes.Length && song.Notes[nextNote].Start <= position)
            {
                Begin(song.Notes[nextNote++]);
            }

            long until = nextNote < song.Notes.Length ? song.Notes[nextNote].Start : song.Length;
            int count = (int)Math.Min(Math.Min(Chunk, buffer.Length - done), Math.Min(until, song.Length) - position);
            Mix(buffer.Slice(done, count));
            done += count;
            position += count;
        }

        return done;
    }

    public void Rewind()
    {
        position = 0;
        nextNote = 0;
        duckLevel = 0f;
        duckRising = false;
        foreach (var part in parts)
        {
            part.Clear();
        }

        reverb.Clear();
        echo.Clear();
        rumble.Clear();
    }

    private void Begin(in NoteEvent note)
    {
        var part = parts[note.Instrument];
        part.Play(note.Note, note.Velocity, note.Length);
        if (part.Instrument.DucksOthers)
        {
            duckRising = true;
        }
    }

    private void Mix(Span<float> output)
    {
        int n = output.Length;
        Array.Clear(dry, 0, n);
        Array.Clear(room, 0, n);
        Array.Clear(echoed, 0, n);
        FillDuck(n);

        foreach (var part in parts)
        {
            if (!part.Render(n))
            {
                continue;
            }

            float[] sound = part.Sound;
            float ducking = part.Instrument.Ducking;
            float toRoom = part.Instrument.Reverb;
            float toEcho = part.Instrument.Echo;
            for (int i = 0; i < n; i++)
            {
                float v = sound[i];
                if (ducking != 0f)
                {
                    v *= 1f - (ducking * duck[i]);
                }

                dry[i] += v;
                room[i] += v * toRoom;
                echoed[i] += v * toEcho;
            }
        }

        float roomLevel = song.RoomLevel;
        float gain = song.Gain;
        for (int i = 0; i < n; i++)
        {
            float echoOut = echo.Process(echoed[i]);

            // The echoes go into the room too, so they sit in the same space as the notes.
            float roomOut = reverb.Process(room[i] + (0.5f * echoOut));
            float x = dry[i] + echoOut + (roomLevel * roomOut);
            x = rumble.High(x) * gain * Fade(position + i);
            output[i] = SoftCeiling.Apply(x);
        }
    }

    private void FillDuck(int n)
    {
        for (int i = 0; i < n; i++)
        {
            if (duckRising)
            {
                duckLevel += duckRise;
                if (duckLevel >= 1f)
                {
                    duckLevel = 1f;
                    duckRising = false;
                }
            }
            else
            {
                duckLevel *= duckFall;
            }

            duck[i] = duckLevel;
        }
    }

    /// <summary>
    /// Silence at the first and the last sample, with smooth curves in between: a short one in,
    /// a long one out.
    /// </summary>
    private float Fade(long at)
    {
        float gain = 1f;
        if (at < fadeIn)
        {
            gain = Smooth((float)at / fadeIn);
        }

        long left = song.Length - 1 - at;
        if (left < fadeOut)
        {
            gain *= Smooth((float)left / fadeOut);
        }

        return gain;
    }

    private static float Smooth(float t) => t * t * (3f - (2f * t));

    /// <summary>The voices of one instrument and the buffer they add into.</summary>
    private sealed class Part
    {
        private readonly Voice[] voices;
        private readonly float[] buffer = new float[Chunk];

        public Part(Instrument instrument, float sampleRate, ref uint seed)
        {
            Instrument = instrument;
            voices = new Voice[instrument.Voices];
            for (int i = 0; i < voices.Length; i++)
            {
                seed = (seed * 1664525u) + 1013904223u;
                voices[i] = instrument.Synth != null
                    ? new SynthVoice(instrument.Synth, sampleRate)
                    : new DrumVoice(instrument.Drum ?? throw new InvalidOperationException($"\"{instrument.Name}\" has no sound"), sampleRate, seed);
            }
        }

        public Instrument Instrument { get; }

        /// <summary>Takes a free voice, or else the quietest.</summary>
        public void Play(int note, float velocity, int length)
        {
            Voice chosen = voices[0];
            foreach (var voice in voices)
            {
                if (!voice.Active)
                {
                    chosen = voice;
                    break;
                }

                if (voice.Loudness < chosen.Loudness)
                {
                    chosen = voice;
                }
            }

            chosen.Start(note, velocity, length);
        }

        /// <summary>Renders the next <paramref name="n"/> samples; false when nothing sounds.</summary>
        public bool Render(int n)
        {
            Array.Clear(buffer, 0, n);
            bool any = false;
            foreach (var voice in voices)
            {
                if (voice.Active)
                {
                    voice.Render(buffer, n);
                    any = true;
                }
            }

            return any;
        }

        /// <summary>What <see cref="Render"/> made, in its first samples.</summary>
        public float[] Sound => buffer;

        public void Clear()
        {
            foreach (var voice in voices)
            {
                voice.Clear();
            }
        }
    }
}
