/*
 * Plays sound through RaylibAudio in this process, and through whole runs of the game, while
 * AlsaOutput points ALSA either at no device or at a pipe whose bytes it counts. The output has to
 * be created before the audio or the game, since it sets the environment variables that choose the
 * device. Being declared first it is also disposed last, after the audio has closed. Those
 * variables belong to the whole process, and the shared collection keeps its tests from running at
 * the same time.
 */
using Engine;
using Engine.Desktop;

namespace Window.Tests;

[Collection(WindowCollection.Name)]
public sealed class AudioTests
{
    private const string NoDeviceLine = Log.DebugPrefix + "No audio device found: the game runs silently";

    private static readonly SoundClip Beep = Tone("beep", seconds: 0.15);

    [WindowTheory(Needs.Linux)]
    [InlineData("clip")]
    [InlineData("stream")]
    public void WithoutADeviceVoicesAreSilentAndNothingCrashes(string kind)
    {
        using var output = AlsaOutput.NoDevice();
        using var audio = new RaylibAudio();
        Assert.False(audio.IsAvailable);

        var voice = kind == "clip" ? audio.CreateVoice(Beep) : audio.CreateVoice(StreamAudioTests.Tone("hum", seconds: 0.2));
        voice.Loop = true;
        voice.Volume = 0.5f;
        voice.Play();
        audio.Update();
        voice.Pause();
        voice.Resume();
        // The voice loops, so it cannot simply have run out: false means that neither Play nor
        // Resume started anything.
        Assert.False(voice.IsPlaying);
        voice.Stop();
        audio.Update();
    }

    [WindowFact(Needs.Linux)]
    public void ASinglePlayEndsWithItsClipAndALoopPlaysOn()
    {
        using var output = AlsaOutput.Capture();
        using var audio = new RaylibAudio();
        Assert.True(audio.IsAvailable, "the capturing ALSA device did not open");

        var once = audio.CreateVoice(Beep);
        once.Play();
        Assert.True(once.IsPlaying);
        Assert.True(SoundFrames.Until(audio, () => !once.IsPlaying, seconds: 5), "a single play did not end");

        var loop = audio.CreateVoice(Tone("hum", seconds: 0.1));
        loop.Loop = true;
        loop.Play();
        // Read after the single play has ended, as the count only grows. The condition below never
        // comes true, so the wait just runs the audio for 0.6 s, six lengths of the 0.1 s clip.
        long loudBefore = output.LoudBytes;

        // Several lengths of the clip later, the loop still plays and sound still reaches the device.
        SoundFrames.Until(audio, () => false, seconds: 0.6);
        Assert.True(loop.IsPlaying, "the loop stopped");
        Assert.True(output.LoudBytes > loudBefore, "no sound reached the device");

        loop.Pause();
        Assert.False(loop.IsPlaying);
        loop.Resume();
        Assert.True(loop.IsPlaying);
        loop.Stop();
        Assert.False(loop.IsPlaying);
        audio.Update();
        Assert.False(loop.IsPlaying);
    }

    [WindowFact(Needs.Linux | Needs.Display)]
    public void WithoutADeviceTheGameSaysOnlyThatItRunsSilently()
    {
        using var output = AlsaOutput.NoDevice();

        var run = GameProcess.Run("--frames", "5", "--seed", "1");

        Assert.Equal(0, run.Status);
        Assert.Empty(run.Output);
        Assert.Single(run.Errors, line => line == NoDeviceLine);
        AssertOnlyTheGamesOwnLines(run.Errors);
    }

    [WindowFact(Needs.Linux | Needs.Display)]
    public void WithADeviceTheGamePlaysIntoItQuietlyAndMutedItOpensNone()
    {
        using var output = AlsaOutput.Capture();

        // The muted run has to come first: both share one output whose byte count never goes back,
        // so zero can only be checked before the other run writes.
        var muted = GameProcess.Run("--frames", "5", "--seed", "1", "--mute");
        Assert.Equal(0, muted.Status);
        Assert.True(output.BytesRead == 0, $"muted, the game still wrote {output.BytesRead} bytes to the device");

        var playing = GameProcess.Run("--frames", "5", "--seed", "1");
        Assert.Equal(0, playing.Status);
        Assert.True(output.BytesRead > 0, "the game did not open the device");
        foreach (var run in new[] { muted, playing })
        {
            Assert.Empty(run.Output);
            // The muted run opens no device either, yet it must not report that none was found.
            Assert.DoesNotContain(NoDeviceLine, run.Errors);
            AssertOnlyTheGamesOwnLines(run.Errors);
        }
    }

    /// <summary>
    /// Makes a 440 Hz sine at about a quarter of the 16-bit range. A length of 0.1 s gives 4410
    /// samples, exactly 44 waves, so that clip loops without a jump.
    /// </summary>
    private static SoundClip Tone(string name, double seconds)
    {
        const int rate = 44100;
        short[] samples = new short[(int)(rate * seconds)];
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = (short)(8000 * Math.Sin(i * 2 * Math.PI * 440 / rate));
        }

        return new SoundClip(name, rate, samples);
    }

    /// <summary>Every line comes from the game's log; the sound stack's own lines would not.</summary>
    private static void AssertOnlyTheGamesOwnLines(string[] errors)
    {
        var others = errors.Where(line => !line.StartsWith(Log.DebugPrefix, StringComparison.Ordinal)).ToArray();
        Assert.True(others.Length == 0, $"{others.Length} lines not from the game's log:\n{string.Join('\n', others)}");
    }
}
