using Engine.Platform;

namespace Engine;

/// <summary>
/// Sound output that plays nothing: for headless runs, a muted game, or a machine without
/// an audio device. Its voices keep their settings but never report playing.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public bool IsAvailable => false;

    public IAudioVoice CreateVoice(SoundClip clip) => new SilentVoice();

    public IAudioVoice CreateVoice(SoundStream stream) => new SilentVoice();

    public void Update()
    {
    }

    private sealed class SilentVoice : IAudioVoice
    {
        private float volume = 1f;

        public bool Loop { get; set; }

        public float Volume
        {
            get => volume;
            set => volume = Math.Clamp(value, 0f, 1f);
        }

        public bool IsPlaying => false;

        public void Play()
        {
        }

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
