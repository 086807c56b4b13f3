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

    /// <summary>Called once per frame so streaming voices can be refilled.</summary>
    void Update();
}

/// <summary>One playable instance of a sound clip.</summary>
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

    bool IsPlaying { get; }
}
