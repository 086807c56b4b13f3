/*
 * Checks AudioSource playing a SoundStream: play, pause, resume, loop, start with the scene, and
 * the swap between clip and stream. Most tests get a headless host and a two-second stream from
 * Source, drive the source, move the recording backend's clock with Advance, then compare the
 * voice's position and the recorded calls. Time passes for a voice only through Advance, so
 * positions are exact: seconds times Rate.
 */
namespace Engine.Tests.Audio;

public class StreamingSourceTests
{
    private const int Rate = 1000;

    [Fact]
    public void PlaysAStreamToItsEndAndAgainFromTheBeginning()
    {
        var (_, audio, source) = Source(seconds: 2);

        source.Play();
        audio.Advance(1.5);
        Assert.True(source.IsPlaying);
        Assert.Equal(1500, Voice(audio).Position);

        // 1.5 s and 0.6 s make 2.1 s, just past the stream's 2 s, so the source must stop by
        // itself.
        audio.Advance(0.6);
        Assert.False(source.IsPlaying);

        source.Play();
        Assert.True(source.IsPlaying);
        Assert.Equal(0, Voice(audio).Position);
        // Playing again must use the voice that is already there, not add a second one.
        Assert.Single(audio.StreamVoices);
        Assert.Equal([AudioCall.Play, AudioCall.Play], audio.CallsFor("track"));
    }

    [Fact]
    public void APauseHoldsThePositionUntilResumed()
    {
        var (_, audio, source) = Source(seconds: 2);
        source.Play();
        audio.Advance(0.5);

        source.Pause();
        audio.Advance(5);
        Assert.False(source.IsPlaying);
        Assert.Equal(500, Voice(audio).Position);

        source.Resume();
        Assert.True(source.IsPlaying);
        // 0.5 s and 1.4 s make 1.9 s, still inside the 2 s stream. Had the 5 s pause counted, the
        // end would be long past.
        audio.Advance(1.4);
        Assert.True(source.IsPlaying, "the pause should not have counted towards the end");
        Assert.Equal([AudioCall.Play, AudioCall.Pause, AudioCall.Resume], audio.CallsFor("track"));
    }

    [Fact]
    public void ALoopingStreamWrapsAndTheSettingsReachTheVoice()
    {
        var (_, audio, source) = Source(seconds: 2);
        source.Loop = true;
        source.Volume = 0.25f;

        source.Play();
        audio.Advance(5.25);

        Assert.True(source.IsPlaying);
        // 5.25 s are 5250 samples; two whole rounds of 2000 leave 1250.
        Assert.Equal(1250, Voice(audio).Position);
        Assert.Equal(new AudioEvent("track", AudioCall.Play, Loop: true, Volume: 0.25f), audio.Events.Single());
    }

    [Fact]
    public void PlayOnSetUpStartsTheStreamWithTheScene()
    {
        var host = new HeadlessHost();
        var audio = (RecordingAudioBackend)host.Audio;
        AudioSource? source = null;
        host.Runtime.RegisterScene(0, "music", rt =>
        {
            // Set-up waits until the scene's builder has returned, so the stream and PlayOnSetUp
            // can still be given after AddComponent and take effect.
            source = rt.CreateObject("music", withRect: false).AddComponent<AudioSource>();
            source.Stream = StreamFeedTests.Counting("track", 2 * Rate, 2 * Rate);
            source.PlayOnSetUp = true;
        });

        host.Runtime.LoadSceneNow(0);

        Assert.True(source!.IsPlaying);
        Assert.Equal([AudioCall.Play], audio.CallsFor("track"));
    }

    [Fact]
    public void AClipAndAStreamReplaceEachOther()
    {
        var (_, audio, source) = Source(seconds: 2);
        source.Play();

        source.Clip = new SoundClip("beep", Rate, new short[100]);
        Assert.Null(source.Stream);
        // The stream's voice stays in the backend's list after the swap, but it must have stopped.
        Assert.False(Voice(audio).IsPlaying);
        source.Play();
        Assert.Equal([AudioCall.Play], audio.CallsFor("beep"));

        source.Stream = StreamFeedTests.Counting("other", Rate, Rate);
        Assert.Null(source.Clip);
        Assert.False(audio.Voices.Single().IsPlaying);
        source.Play();
        // Takes the newest voice, since the one for the first stream may still be listed and Voice
        // accepts only a single one.
        Assert.Equal("other", audio.StreamVoices[^1].Stream.Name);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void WithoutADeviceAStreamNeverPlaysAndNothingBreaks()
    {
        var host = new HeadlessHost(audio: new SilentAudioBackend());
        var source = host.Runtime.CreateObject("music", withRect: false).AddComponent<AudioSource>();
        source.Stream = StreamFeedTests.Counting("track", Rate, Rate);

        // Each call has to get through without a voice to act on, and the frame after them too.
        source.Play();
        source.Pause();
        source.Resume();
        host.Step();

        Assert.False(source.IsPlaying);
    }

    private static (HeadlessHost Host, RecordingAudioBackend Audio, AudioSource Source) Source(double seconds)
    {
        var host = new HeadlessHost();
        var source = host.Runtime.CreateObject("music", withRect: false).AddComponent<AudioSource>();
        source.Stream = StreamFeedTests.Counting("track", (long)(seconds * Rate), (int)(seconds * Rate));
        return (host, (RecordingAudioBackend)host.Audio, source);
    }

    /// <summary>
    /// Single throws on none or several, so each use also checks that exactly one stream voice has
    /// been made.
    /// </summary>
    private static RecordedStreamVoice Voice(RecordingAudioBackend audio) => audio.StreamVoices.Single();
}
