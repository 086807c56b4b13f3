using Engine.Platform;

namespace Engine;

/// <summary>What was asked of a recorded voice.</summary>
public enum AudioCall
{
    Play,
    Pause,
    Resume,
    Stop,
}

/// <summary>One call on a recorded voice (of a clip or a stream, by name), with the voice's settings at that moment.</summary>
public readonly record struct AudioEvent(string Clip, AudioCall Call, bool Loop, float Volume)
{
    public override string ToString() => $"{Call} {Clip}{(Loop ? " (loop)" : string.Empty)}";
}

/// <summary>
/// Sound output for tests: plays nothing, and writes every play, pause, resume and stop of
/// every voice, in call order, into <see cref="Events"/>. Streams are not made: their voices
/// only keep a position, which <see cref="Advance"/> moves on, so a test can let a track end.
/// </summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    private readonly List<AudioEvent> events = [];
    private readonly List<RecordedVoice> voices = [];
    private readonly List<RecordedStreamVoice> streamVoices = [];

    public bool IsAvailable => true;

    /// <summary>Every call on every voice made by this backend, oldest first.</summary>
    public IReadOnlyList<AudioEvent> Events => events;

    /// <summary>The voices made for clips so far, in creation order.</summary>
    public IReadOnlyList<RecordedVoice> Voices => voices;

    /// <summary>The voices made for streams so far, in creation order.</summary>
    public IReadOnlyList<RecordedStreamVoice> StreamVoices => streamVoices;

    /// <summary>How many times <see cref="Update"/> ran.</summary>
    public int UpdateCount { get; private set; }

    public IAudioVoice CreateVoice(SoundClip clip)
    {
        var voice = new RecordedVoice(clip, events);
        voices.Add(voice);
        return voice;
    }

    public IAudioVoice CreateVoice(SoundStream stream)
    {
        var voice = new RecordedStreamVoice(stream, events);
        streamVoices.Add(voice);
        return voice;
    }

    public void Update() => UpdateCount++;

    /// <summary>Lets this much time of sound go by for every playing stream voice.</summary>
    public void Advance(double seconds)
    {
        foreach (var voice in streamVoices)
        {
            voice.Advance(seconds);
        }
    }

    /// <summary>Forgets the recorded events (the voices stay as they are).</summary>
    public void ClearEvents() => events.Clear();

    /// <summary>The calls made for one clip, oldest first.</summary>
    public IEnumerable<AudioCall> CallsFor(string clipName) =>
        events.Where(e => e.Clip == clipName).Select(e => e.Call);
}

/// <summary>
/// What the recording backend's voices share: every call is recorded with the voice's loop flag
/// and volume, and play, pause, resume and stop move the playing state as a sound card would.
/// </summary>
public abstract class RecordingVoiceBase : IAudioVoice
{
    private readonly List<AudioEvent> events;
    private readonly string name;
    private float volume = 1f;

    private protected RecordingVoiceBase(string name, List<AudioEvent> events)
    {
        this.name = name;
        this.events = events;
    }

    public bool Loop { get; set; }

    public float Volume
    {
        get => volume;
        set => volume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>True after <see cref="Play"/> or a resume, until a pause, a stop or the end of what it plays.</summary>
    public bool IsPlaying { get; protected set; }

    public bool IsPaused { get; private set; }

    public virtual void Play()
    {
        Record(AudioCall.Play);
        IsPlaying = true;
        IsPaused = false;
    }

    public void Pause()
    {
        Record(AudioCall.Pause);
        if (IsPlaying)
        {
            IsPlaying = false;
            IsPaused = true;
        }
    }

    public void Resume()
    {
        Record(AudioCall.Resume);
        if (IsPaused)
        {
            IsPlaying = true;
            IsPaused = false;
        }
    }

    public virtual void Stop()
    {
        Record(AudioCall.Stop);
        IsPlaying = false;
        IsPaused = false;
    }

    private void Record(AudioCall call) => events.Add(new AudioEvent(name, call, Loop, volume));
}

/// <summary>A voice of the <see cref="RecordingAudioBackend"/>.</summary>
public sealed class RecordedVoice : RecordingVoiceBase
{
    internal RecordedVoice(SoundClip clip, List<AudioEvent> events)
        : base(clip.Name, events)
    {
        Clip = clip;
    }

    public SoundClip Clip { get; }

    /// <summary>
    /// Lets the clip reach its end, as the sound card would: a voice that does not loop stops
    /// playing, a looping one carries on. Nothing is recorded.
    /// </summary>
    public void Finish()
    {
        if (!Loop)
        {
            IsPlaying = false;
        }
    }
}

/// <summary>
/// A stream voice of the <see cref="RecordingAudioBackend"/>: it makes no sound, it only keeps
/// the position a sound card would have reached, moved on by <see cref="Advance"/>.
/// </summary>
public sealed class RecordedStreamVoice : RecordingVoiceBase
{
    internal RecordedStreamVoice(SoundStream stream, List<AudioEvent> events)
        : base(stream.Name, events)
    {
        Stream = stream;
    }

    public SoundStream Stream { get; }

    /// <summary>The next sample that would sound, counted from the stream's first.</summary>
    public long Position { get; private set; }

    public double PositionSeconds => (double)Position / Stream.SampleRate;

    public override void Play()
    {
        base.Play();
        Position = 0;
        IsPlaying = Stream.Length > 0;
    }

    public override void Stop()
    {
        base.Stop();
        Position = 0;
    }

    /// <summary>
    /// Moves a playing voice on by this much time: a voice that does not loop stops at the
    /// stream's end, a looping one wraps to its start. Nothing is recorded.
    /// </summary>
    public void Advance(double seconds)
    {
        if (!IsPlaying)
        {
            return;
        }

        long length = Stream.Length;
        Position += (long)Math.Round(Math.Max(0, seconds) * Stream.SampleRate);
        if (Position < length)
        {
            return;
        }

        if (Loop)
        {
            Position %= length;
        }
        else
        {
            Position = length;
            IsPlaying = false;
        }
    }
}
