using Engine.Platform;

namespace Engine;

/// <summary>
/// A sound source on an object: plays its clip, or its stream, from the beginning, pauses,
/// resumes, loops, and can start by itself when set up. A source holds one of the two:
/// giving it a clip drops its stream and the other way round. Without an audio device it
/// stays silent.
/// </summary>
public sealed class AudioSource : Component
{
    private IAudioVoice? voice;
    private SoundClip? clip;
    private SoundStream? stream;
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

            DropVoice();
            clip = value;
            if (value != null)
            {
                stream = null;
            }
        }
    }

    /// <summary>A long sound made while it plays (music), instead of a clip.</summary>
    public SoundStream? Stream
    {
        get => stream;
        set
        {
            if (stream == value)
            {
                return;
            }

            DropVoice();
            stream = value;
            if (value != null)
            {
                clip = null;
            }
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
            ApplyVolume();
        }
    }

    /// <summary>The level of the mix this source follows; its voice plays at <see cref="Volume"/> times that level.</summary>
    public AudioBus Bus
    {
        get;
        set
        {
            field = value;
            ApplyVolume();
        }
    }

    /// <summary>Starts playing by itself when set up.</summary>
    public bool PlayOnSetUp { get; set; }

    public bool IsPlaying => voice?.IsPlaying ?? false;

    /// <summary>Plays the clip or stream from its beginning.</summary>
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

    protected internal override void OnDestroyed() => DropVoice();

    protected internal override void OnCloned() => voice = null;

    private IAudioVoice? Voice()
    {
        if (voice == null && (clip != null || stream != null) && Runtime.Audio.IsAvailable)
        {
            voice = clip != null ? Runtime.Audio.CreateVoice(clip) : Runtime.Audio.CreateVoice(stream!);
            voice.Loop = loop;
            voice.Volume = volume * Runtime.Mix.Level(Bus);
            Runtime.Mix.Voiced(this);
        }

        return voice;
    }

    /// <summary>Stops the voice and lets the backend free what it holds (a stream's generator and buffers).</summary>
    internal void ApplyVolume()
    {
        if (voice != null)
        {
            voice.Volume = volume * Runtime.Mix.Level(Bus);
        }
    }

    private void DropVoice()
    {
        if (voice != null)
        {
            Runtime.Mix.Unvoiced(this);
        }

        voice?.Stop();
        (voice as IDisposable)?.Dispose();
        voice = null;
    }
}
