namespace Engine.Platform;

/// <summary>
/// Sound output. A clip is loaded once and played through voices; the window backend uses
/// the sound card, the silent backend does nothing, tests record what was asked.
/// </summary>
public interface IAudioBackend
{
    /// <summary>False when no audio device could be opened (the game then runs silently).</summary>
    bool IsAvailable { get; }

    /// <summary>Makes a voice for the clip. Each voice plays independently.</summary>
    IAudioVoice CreateVoice(SoundClip clip);

    /// <summary>
    /// Makes a voice that plays the stream as it is made, a block at a time. Each voice reads
    /// from its own generator. Backends made only for tests that never play sound need not
    /// take streams, hence the default.
    /// </summary>
    IAudioVoice CreateVoice(SoundStream stream) => throw new NotSupportedException($"{GetType().Name} plays no streams");

    /// <summary>Called once per frame so streaming voices can be refilled.</summary>
    void Update();
}

/// <summary>One playable instance of a sound clip or stream.</summary>
public interface IAudioVoice
{
    bool Loop { get; set; }

    /// <summary>Volume 0..1.</summary>
    float Volume { get; set; }

    /// <summary>Plays from the beginning.</summary>
    void Play();

    void Pause();

    void Resume();

    void Stop();

    /// <summary>True while sound comes out: false when paused, stopped, or a sound that does not loop has ended.</summary>
    bool IsPlaying { get; }
}
