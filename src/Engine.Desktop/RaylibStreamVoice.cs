using Engine.Platform;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// A stream voice on the sound card: a raw audio stream of two short sub-buffers, refilled
/// once a frame from the stream's generator through one pinned block. Nothing is allocated
/// after the first play, and the sound is never held whole.
/// <para>The card plays silence when it runs out, so the end of a sound that does not loop is
/// found here: once the last block is handed over, two more sub-buffers played (the one before
/// it, then the last) mean it has been heard out.</para>
/// </summary>
internal sealed unsafe class RaylibStreamVoice : IAudioVoice, IDisposable
{
    /// <summary>
    /// Frames in a sub-buffer: about 93 ms at 44.1 kHz, so a frame that takes several times
    /// its usual length still finds the other half queued, and far longer than the device
    /// period the library would otherwise use.
    /// </summary>
    public const int BlockFrames = 4096;

    private const int BuffersToDrain = 2;

    private readonly SoundStream source;
    private StreamFeed? feed;
    private float[]? block;
    private AudioStream stream;
    private bool loaded;
    private bool failed;
    private bool closed;
    private bool loop;
    private float volume = 1f;
    private State state;
    private int drainLeft;

    public RaylibStreamVoice(SoundStream source)
    {
        this.source = source;
    }

    private enum State
    {
        Idle,
        Playing,
        Paused,
    }

    public bool Loop
    {
        get => loop;
        set
        {
            loop = value;
            if (feed != null)
            {
                feed.Loop = value;
            }
        }
    }

    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0f, 1f);
            if (loaded)
            {
                Raylib.SetAudioStreamVolume(stream, volume);
            }
        }
    }

    public bool IsPlaying => state == State.Playing;

    public bool IsClosed => closed;

    public void Play()
    {
        if (closed || !EnsureStream())
        {
            return;
        }

        // Stopping marks both sub-buffers as played, so both are filled before the start.
        Halt();
        feed!.Loop = loop;
        feed.Restart();
        drainLeft = 0;
        state = State.Playing;
        Refill();

        // The refill took the mixer's lock after the stop, so the converter is no longer read.
        StreamConverterReset.Reset(stream);
        Raylib.PlayAudioStream(stream);
    }

    public void Pause()
    {
        if (state != State.Playing)
        {
            return;
        }

        Raylib.PauseAudioStream(stream);
        state = State.Paused;
    }

    public void Resume()
    {
        if (state != State.Paused || closed)
        {
            return;
        }

        Raylib.ResumeAudioStream(stream);
        state = State.Playing;
    }

    public void Stop()
    {
        if (loaded && state != State.Idle)
        {
            Halt();
        }

        state = State.Idle;
    }

    /// <summary>Once a frame: hands the card every sub-buffer it has finished with.</summary>
    public void Update()
    {
        if (state == State.Playing)
        {
            Refill();
        }
    }

    /// <summary>Frees the stream; the voice stays usable and silent, so late calls from the game do no harm.</summary>
    public void Dispose()
    {
        Stop();
        closed = true;
        if (loaded)
        {
            Raylib.UnloadAudioStream(stream);
            loaded = false;
        }

        feed = null;
        block = null;
    }

    /// <summary>
    /// Stops the stream and frees both sub-buffers. The library stops only a stream that is
    /// playing, so a paused one is first resumed, silenced, for the moment it takes; otherwise
    /// what was queued before the pause would play ahead of the new start.
    /// </summary>
    private void Halt()
    {
        if (state == State.Paused)
        {
            Raylib.SetAudioStreamVolume(stream, 0f);
            Raylib.ResumeAudioStream(stream);
            Raylib.StopAudioStream(stream);
            Raylib.SetAudioStreamVolume(stream, volume);
        }
        else
        {
            Raylib.StopAudioStream(stream);
        }
    }

    private void Refill()
    {
        fixed (float* samples = block)
        {
            while (Raylib.IsAudioStreamProcessed(stream))
            {
                if (drainLeft > 0 && --drainLeft == 0)
                {
                    Raylib.StopAudioStream(stream);
                    state = State.Idle;
                    return;
                }

                // After the end only silence is handed over, which keeps the count of played sub-buffers going.
                if (drainLeft == 0)
                {
                    feed!.Fill(block);
                    if (feed.Ended)
                    {
                        drainLeft = BuffersToDrain;
                    }
                }
                else
                {
                    Array.Clear(block!);
                }

                Raylib.UpdateAudioStream(stream, samples, BlockFrames);
            }
        }
    }

    /// <summary>Opens the raw stream and the generator on first play; false when the stream cannot be opened.</summary>
    private bool EnsureStream()
    {
        if (loaded || failed)
        {
            return loaded;
        }

        // The default size applies to every stream opened after it, the clips' looping streams
        // too, so it is set only around this one.
        Raylib.SetAudioStreamBufferSizeDefault(BlockFrames);
        stream = Raylib.LoadAudioStream((uint)source.SampleRate, 32, 1);
        Raylib.SetAudioStreamBufferSizeDefault(0);
        if (!Raylib.IsAudioStreamValid(stream))
        {
            failed = true;
            return false;
        }

        loaded = true;
        feed = new StreamFeed(source) { Loop = loop };
        block = GC.AllocateArray<float>(BlockFrames, pinned: true);
        Raylib.SetAudioStreamVolume(stream, volume);
        return true;
    }
}
