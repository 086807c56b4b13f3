/*
 * Plays two sources on a recording audio backend and checks the volume each voice ends up with,
 * both when it starts and after the bus levels change during playback.
 */
namespace Engine.Tests.Audio;

public class AudioMixTests
{
    [Fact]
    public void ASourcePlaysAtItsVolumeTimesItsBusLevelAndFollowsALevelThatChanges()
    {
        var host = new HeadlessHost();
        var audio = (RecordingAudioBackend)host.Audio;
        var clip = new SoundClip("click", 8000, new short[800]);
        var music = host.Runtime.CreateObject("music", withRect: false).AddComponent<AudioSource>();
        music.Clip = clip;
        music.Bus = AudioBus.Music;
        music.Volume = 0.5f;
        var effect = host.Runtime.CreateObject("effect", withRect: false).AddComponent<AudioSource>();
        effect.Clip = clip;

        host.Runtime.Mix.SetLevel(AudioBus.Music, 0.4f);
        music.Play();
        effect.Play();
        // Music gives 0.5 × 0.4 = 0.2. The effect keeps its default volume, bus and level, which
        // multiply to 1. Voices are listed in the order they were started.
        Assert.Equal([0.2f, 1f], audio.Voices.Select(v => v.Volume));

        // A level that changes reaches the voices of its bus only; one out of range is kept within 0..1.
        host.Runtime.Mix.SetLevel(AudioBus.Effects, 0.25f);
        host.Runtime.Mix.SetLevel(AudioBus.Music, 3f);
        Assert.Equal([0.5f, 0.25f], audio.Voices.Select(v => v.Volume));
    }
}
