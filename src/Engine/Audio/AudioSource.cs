using Engine.Platform;

namespace Engine;

/// <summary>
/// A sound source on an object: plays its clip from the beginning, pauses, resumes, loops,
/// and can start by itself when set up. Without an audio device it stays silent.
/// </summary>
public sealed class AudioSource : Component
{
    private IAudioVoice? voice;
    private SoundClip? clip;
    private bool loop;
    private float volume = 1f;

    public SoundClip? Clip
    {
        get => clip;
        set
        {
            if (clip == value)
            {
                return;
            }

            voice?.Stop();
            voice = null;
            clip = value;
        }
    }

    public bool Loop
    {
        get => loop;
        set
        {
            loop = value;
            if (voice != null)
            {
                voice.Loop = value;
            }
        }
    }

    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0f, 1f);
            if (voice != null)
            {
                voice.Volume = volume;
            }
        }
    }

    /// <summary>Starts playing by itself when set up.</summary>
    public bool PlayOnSetUp { get; set; }

    public bool IsPlaying => voice?.IsPlaying ?? false;

    /// <summary>Plays the clip from its beginning.</summary>
    public void Play() => Voice()?.Play();

    public void Pause() => voice?.Pause();

    /// <summary>Goes on from where <see cref="Pause"/> stopped.</summary>
    public void Resume() => voice?.Resume();

    public void Stop() => voice?.Stop();

    protected internal override void SetUp()
    {
        if (PlayOnSetUp)
        {
            Play();
        }
    }

    protected internal override void OnDestroyed()
    {
        voice?.Stop();
        voice = null;
    }

    protected internal override void OnCloned() => voice = null;

    private IAudioVoice? Voice()
    {
        if (voice == null && clip != null && Runtime.Audio.IsAvailable)
        {
            voice = Runtime.Audio.CreateVoice(clip);
            voice.Loop = loop;
            voice.Volume = volume;
        }

        return voice;
    }
}
