using Engine.Platform;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Sound through the window library's audio device. When no device opens, the game runs
/// silently: <see cref="IsAvailable"/> is false and every voice is silent; no sound call reaches
/// the library then, since several of them crash without a device.
/// </summary>
public sealed class RaylibAudio : IAudioBackend, IDisposable
{
    private readonly List<RaylibVoice> voices = [];
    private readonly List<RaylibStreamVoice> streamVoices = [];
    private readonly SilentAudioBackend silent = new();
    private bool open;

    public RaylibAudio()
    {
        // Looking for a device that is not there, the sound stack fills the terminal, while the
        // game says in one line that it runs silently. A verbose log still shows it all.
        bool quiet = RaylibWindow.LogLevel >= TraceLogLevel.Warning;
        using (quiet ? AlsaErrorsSilenced.Begin() : null)
        using (WindowLibraryLog.Quiet(quiet))
        {
            Raylib.InitAudioDevice();
        }

        open = Raylib.IsAudioDeviceReady();
    }

    public bool IsAvailable => open;

    public IAudioVoice CreateVoice(SoundClip clip)
    {
        if (!open || clip.Samples.Length == 0)
        {
            return silent.CreateVoice(clip);
        }

        var voice = new RaylibVoice(clip);
        voices.Add(voice);
        return voice;
    }

    public IAudioVoice CreateVoice(SoundStream stream)
    {
        if (!open || stream.Length == 0)
        {
            return silent.CreateVoice(stream);
        }

        var voice = new RaylibStreamVoice(stream);
        streamVoices.Add(voice);
        return voice;
    }

    public void Update()
    {
        foreach (var voice in voices)
        {
            voice.Update();
        }

        // A source that let go of its voice has freed it; the list forgets it here.
        for (int i = streamVoices.Count - 1; i >= 0; i--)
        {
            if (streamVoices[i].IsClosed)
            {
                streamVoices.RemoveAt(i);
            }
            else
            {
                streamVoices[i].Update();
            }
        }
    }

    public void Dispose()
    {
        if (!open)
        {
            return;
        }

        foreach (var voice in voices)
        {
            voice.Dispose();
        }

        voices.Clear();
        foreach (var voice in streamVoices)
        {
            voice.Dispose();
        }

        streamVoices.Clear();
        Raylib.CloseAudioDevice();
        open = false;
    }
}
