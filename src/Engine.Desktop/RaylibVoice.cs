using System.Runtime.InteropServices;
using Engine.Platform;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// A voice on the sound card. Played once, the clip is a loaded sound; played looping, it is a
/// stream that wraps around without a gap. Each is made the first time it is needed, so a
/// music track that only loops is never also held as a whole converted sound.
/// </summary>
internal sealed unsafe class RaylibVoice : IAudioVoice, IDisposable
{
    private readonly SoundClip clip;
    private Raylib_cs.Sound sound;
    private bool hasSound;
    private Raylib_cs.Music music;
    private byte* musicBytes;
    private bool loop;
    private float volume = 1f;
    private Mode mode;
    private bool paused;
    private bool closed;
    private bool soundFailed;
    private bool musicFailed;

    public RaylibVoice(SoundClip clip)
    {
        this.clip = clip;
    }

    private enum Mode
    {
        Idle,
        Once,
        Looping,
    }

    public bool Loop
    {
        get => loop;
        set
        {
            loop = value;

            // A stream told to stop looping plays to the end of the clip and stops there.
            if (mode == Mode.Looping)
            {
                music.Looping = value;
            }
        }
    }

    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0f, 1f);
            if (hasSound)
            {
                Raylib.SetSoundVolume(sound, volume);
            }

            if (musicBytes != null)
            {
                Raylib.SetMusicVolume(music, volume);
            }
        }
    }

    public bool IsPlaying => mode switch
    {
        Mode.Once => Raylib.IsSoundPlaying(sound),
        Mode.Looping => Raylib.IsMusicStreamPlaying(music),
        _ => false,
    };

    public void Play()
    {
        if (closed)
        {
            return;
        }

        Stop();
        paused = false;
        if (loop && EnsureMusic())
        {
            music.Looping = true;
            Raylib.PlayMusicStream(music);

            // Fill the stream now rather than a frame later, so the loop starts on time.
            Raylib.UpdateMusicStream(music);
            mode = Mode.Looping;
        }
        else if (EnsureSound())
        {
            // Without a stream, a loop is kept going by Update, which plays it again when it ends.
            Raylib.PlaySound(sound);
            mode = Mode.Once;
        }
    }

    public void Pause()
    {
        if (!IsPlaying)
        {
            return;
        }

        if (mode == Mode.Once)
        {
            Raylib.PauseSound(sound);
        }
        else
        {
            Raylib.PauseMusicStream(music);
        }

        paused = true;
    }

    public void Resume()
    {
        if (!paused || closed)
        {
            return;
        }

        if (mode == Mode.Once)
        {
            Raylib.ResumeSound(sound);
        }
        else
        {
            Raylib.ResumeMusicStream(music);
        }

        paused = false;
    }

    public void Stop()
    {
        if (mode == Mode.Once)
        {
            Raylib.StopSound(sound);
        }
        else if (mode == Mode.Looping)
        {
            // Stopping a stream also rewinds it.
            Raylib.StopMusicStream(music);
        }

        mode = Mode.Idle;
        paused = false;
    }

    /// <summary>Once a frame: refills a playing stream, and restarts a sound asked to loop while it played once.</summary>
    public void Update()
    {
        if (mode == Mode.Looping && !paused)
        {
            Raylib.UpdateMusicStream(music);
        }
        else if (mode == Mode.Once && loop && !paused && !Raylib.IsSoundPlaying(sound))
        {
            Play();
        }
    }

    /// <summary>Frees the sound; the voice stays usable and silent, so late calls from the game do no harm.</summary>
    public void Dispose()
    {
        Stop();
        closed = true;
        if (hasSound)
        {
            Raylib.UnloadSound(sound);
            hasSound = false;
        }

        if (musicBytes != null)
        {
            Raylib.UnloadMusicStream(music);
            NativeMemory.Free(musicBytes);
            musicBytes = null;
        }
    }

    /// <summary>Loads the clip as a sound if not done yet; false when it cannot be loaded.</summary>
    private bool EnsureSound()
    {
        if (hasSound || soundFailed)
        {
            return hasSound;
        }

        // The sound keeps its own converted copy of the samples; they need to stay put only for this call.
        fixed (short* samples = clip.Samples)
        {
            var wave = new Raylib_cs.Wave
            {
                SampleCount = (uint)clip.Samples.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = samples,
            };
            sound = Raylib.LoadSoundFromWave(wave);
        }

        if (!Raylib.IsSoundValid(sound))
        {
            soundFailed = true;
            return false;
        }

        hasSound = true;
        Raylib.SetSoundVolume(sound, volume);
        return true;
    }

    /// <summary>Opens the clip as a stream if not done yet; false when it cannot be opened.</summary>
    private bool EnsureMusic()
    {
        if (musicBytes != null || musicFailed)
        {
            return musicBytes != null;
        }

        // The stream decodes from these bytes while it plays, so they live in native memory
        // (never moved by the collector) until the voice is disposed.
        int size = WavFile.HeaderSize + (clip.Samples.Length * 2);
        musicBytes = (byte*)NativeMemory.Alloc((nuint)size);
        WavFile.Write(clip, new Span<byte>(musicBytes, size));
        fixed (byte* fileType = ".wav\0"u8)
        {
            music = Raylib.LoadMusicStreamFromMemory((sbyte*)fileType, musicBytes, size);
        }

        if (!Raylib.IsMusicValid(music))
        {
            NativeMemory.Free(musicBytes);
            musicBytes = null;
            musicFailed = true;
            return false;
        }

        Raylib.SetMusicVolume(music, volume);
        return true;
    }
}
