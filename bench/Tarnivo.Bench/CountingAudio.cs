using Engine.Platform;

namespace Tarnivo.Bench;

/// <summary>Sound output that plays nothing and counts what is played: every contact of the ball sounds once.</summary>
internal sealed class CountingAudio : IAudioBackend
{
    private readonly Engine.SilentAudioBackend silent = new();

    public bool IsAvailable => true;

    public long Plays { get; private set; }

    public IAudioVoice CreateVoice(Engine.SoundClip clip) => new Voice(this);

    /// <summary>Music is not a contact: its voices play nothing and count nothing.</summary>
    public IAudioVoice CreateVoice(Engine.SoundStream stream) => silent.CreateVoice(stream);

    public void Update()
    {
    }

    private sealed class Voice(CountingAudio owner) : IAudioVoice
    {
        public bool Loop { get; set; }

        public float Volume { get; set; } = 1f;

        public bool IsPlaying => false;

        public void Play() => owner.Plays++;

        public void Pause()
        {
        }

        public void Resume()
        {
        }

        public void Stop()
        {
        }
    }
}
