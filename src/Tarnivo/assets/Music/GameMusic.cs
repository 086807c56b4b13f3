using Engine;
using Tarnivo.Music;

namespace Tarnivo;

/// <summary>One of the game's music tracks: what it is, and the stream that plays it.</summary>
public sealed class MusicTrack
{
    internal MusicTrack(Song song)
    {
        Title = song.Title;
        BeatsPerMinute = song.BeatsPerMinute;
        Key = song.Key;
        Mood = song.Mood;
        Stream = song.ToStream();
        NoteCount = song.Notes.Length;
    }

    public string Title { get; }

    public double BeatsPerMinute { get; }

    public string Key { get; }

    public string Mood { get; }

    public SoundStream Stream { get; }

    /// <summary>Notes in the score: the only part of a track held while it is not playing.</summary>
    public int NoteCount { get; }
}

/// <summary>The game's music, made in code: the tracks in playing order, made once per run.</summary>
public static class GameMusic
{
    private const string ResourcePath = "Music/Tracks";

    /// <summary>Fresh tracks, not shared with the run's.</summary>
    public static MusicTrack[] Create() =>
    [
        new(GlowLanes.Create()),
        new(LowTide.Create()),
        new(Afterglow.Create()),
    ];

    /// <summary>The run's tracks, made on first use.</summary>
    public static MusicTrack[] For(GameRuntime runtime)
    {
        if (!runtime.Resources.Has(ResourcePath))
        {
            runtime.Resources.Register(ResourcePath, () => new Holder(Create()));
        }

        return runtime.Resources.Load<Holder>(ResourcePath).Tracks;
    }

    private sealed class Holder(MusicTrack[] tracks)
    {
        public MusicTrack[] Tracks { get; } = tracks;
    }
}
