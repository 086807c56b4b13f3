using Engine;

namespace Tarnivo.Music;

/// <summary>
/// A piece of the game's music: what it is (title, tempo, key, mood), its parts and notes,
/// and how it is mixed. Only the notes are held; the sound is made while it plays.
/// </summary>
internal sealed class Song
{
    public const int SampleRate = SoundFactory.SampleRate;

    public required string Name { get; init; }

    public required string Title { get; init; }

    public required double BeatsPerMinute { get; init; }

    public required string Key { get; init; }

    public required string Mood { get; init; }

    public required Instrument[] Instruments { get; init; }

    public required NoteEvent[] Notes { get; init; }

    /// <summary>Samples from the first to the last, the final ring-out included.</summary>
    public required long Length { get; init; }

    /// <summary>Brings every song to about the same loudness.</summary>
    public required float Gain { get; init; }

    /// <summary>How long the room rings: the combs' feedback, below 1.</summary>
    public float RoomSize { get; init; } = 0.8f;

    /// <summary>How quickly the room's ring loses its highs, 0..1.</summary>
    public float RoomDarkness { get; init; } = 0.4f;

    public float RoomLevel { get; init; } = 0.9f;

    public double EchoSeconds { get; init; } = 0.375;

    public float EchoFeedback { get; init; } = 0.35f;

    /// <summary>The last stretch over which the song fades to silence.</summary>
    public double FadeOutSeconds { get; init; } = 4.0;

    /// <summary>The song as a stream: each voice that plays it makes its own renderer.</summary>
    public SoundStream ToStream() => new(Name, SampleRate, Length, () => new SongRenderer(this));

    /// <summary>The length of a song of this many bars with a ring-out after them.</summary>
    public static long LengthOf(ScoreBuilder score, int bars, double ringOutSeconds) =>
        score.SampleAt(bars * ScoreBuilder.StepsPerBar) + (long)(ringOutSeconds * SampleRate);
}
