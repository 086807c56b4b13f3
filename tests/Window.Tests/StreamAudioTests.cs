using System.Diagnostics;
using Engine;
using Engine.Desktop;

namespace Window.Tests;

[Collection(WindowCollection.Name)]
public sealed class StreamAudioTests
{
    private const int Rate = 44100;

    [WindowFact(Needs.Linux)]
    public void AStreamThatDoesNotLoopIsHeardOutAndThenStops()
    {
        using var output = AlsaOutput.Capture();
        using var audio = new RaylibAudio();
        Assert.True(audio.IsAvailable, "the capturing ALSA device did not open");

        // Longer than two sub-buffers, so it is refilled while it plays.
        var voice = audio.CreateVoice(Tone("tone", seconds: 0.5));
        var played = Stopwatch.StartNew();
        voice.Play();
        Assert.True(voice.IsPlaying);
        Assert.True(SoundFrames.Until(audio, () => !voice.IsPlaying, seconds: 5), "the stream did not end");
        played.Stop();

        // Heard out: all of it reached the device (48 kHz float stereo there), and it stopped within
        // a few sub-buffers after its end. The clock alone cannot tell a cut: the capturing device
        // takes its first buffer at once, faster than a sound card would. A 16-bit tone's floats
        // leave some bytes zero: the whole half second measured 133,926 bytes that were not.
        const double deviceBytesPerSecond = 48000 * 2 * 4;
        Assert.True(output.LoudBytes >= 0.6 * 0.5 * deviceBytesPerSecond, $"only {output.LoudBytes} bytes of the tone reached the device");
        Assert.InRange(played.Elapsed.TotalSeconds, 0.3, 1.5);
    }

    [WindowFact(Needs.Linux)]
    public void ALoopingStreamPlaysOnAndPausesResumesAndStops()
    {
        using var output = AlsaOutput.Capture();
        using var audio = new RaylibAudio();
        Assert.True(audio.IsAvailable, "the capturing ALSA device did not open");

        var voice = audio.CreateVoice(Tone("hum", seconds: 0.1));
        voice.Loop = true;
        voice.Play();
        SoundFrames.Until(audio, () => false, seconds: 0.3);
        long loudBefore = output.LoudBytes;
        SoundFrames.Until(audio, () => false, seconds: 0.5);
        Assert.True(voice.IsPlaying, "the loop stopped");
        Assert.True(output.LoudBytes > loudBefore, "the loop went silent");

        voice.Pause();
        SoundFrames.Until(audio, () => false, seconds: 0.2);
        Assert.False(voice.IsPlaying);
        voice.Resume();
        Assert.True(voice.IsPlaying);
        voice.Play();
        Assert.True(voice.IsPlaying);
        voice.Stop();
        audio.Update();
        Assert.False(voice.IsPlaying);
    }

    [WindowFact(Needs.Linux)]
    public void PlayingAgainAfterAPauseStartsFromTheBeginningWithNothingOfBeforeLeft()
    {
        using var output = AlsaOutput.Capture();
        using var audio = new RaylibAudio();
        Assert.True(audio.IsAvailable, "the capturing ALSA device did not open");

        // Silent for its first 0.6 s, then a tone: heard again from its beginning, it is silent at first.
        // Every wait counts what reached the capture, not the clock: on a busy machine the pipe
        // drains slowly and still holds sound from well before.
        var voice = audio.CreateVoice(Tone("late tone", seconds: 3, silentSeconds: 0.6));
        voice.Play();
        Assert.True(
            SoundFrames.Until(audio, () => output.LoudBytes > AlsaOutput.BytesOf(0.1), seconds: 10),
            "the tone was never heard before the pause");
        voice.Pause();

        Assert.True(
            SoundFrames.Until(audio, () => output.QuietBytes > AlsaOutput.BytesOf(0.2), seconds: 10),
            "the pause never went quiet");

        // Half a second of what the device played next, well inside the new start's silence. Not a
        // sample of it may sound: neither what was queued before the pause nor the one or two
        // frames the rate converter would otherwise carry over from it.
        output.StartMeasuring();
        voice.Play();
        long halfASecondOfSamples = AlsaOutput.BytesOf(0.5) / sizeof(float);
        Assert.True(
            SoundFrames.Until(audio, () => output.Level.Samples >= halfASecondOfSamples, seconds: 10),
            $"only {output.Level.Samples} samples reached the device");
        var (rmsDb, peakDb, _) = output.Level;

        Assert.True(peakDb < -60, $"the new start peaks at {peakDb:F1} dBFS (RMS {rmsDb:F1}): sound from before the pause came first");
        Assert.True(voice.IsPlaying);
    }

    /// <summary>A soft sine that starts and ends at zero, after an optional silence.</summary>
    internal static SoundStream Tone(string name, double seconds, double silentSeconds = 0)
    {
        long length = (long)(seconds * Rate);
        long silence = (long)(silentSeconds * Rate);
        return new SoundStream(name, Rate, length, () => new ToneGenerator(silence));
    }

    private sealed class ToneGenerator(long silence) : IAudioGenerator
    {
        private long next;

        public int Read(Span<float> buffer)
        {
            for (int i = 0; i < buffer.Length; i++, next++)
            {
                buffer[i] = next < silence ? 0f : 0.25f * MathF.Sin((next - silence) * 2 * MathF.PI * 441 / Rate);
            }

            return buffer.Length;
        }

        public void Rewind() => next = 0;
    }
}

/// <summary>Sound frames for tests without a game: an update every 10 ms.</summary>
internal static class SoundFrames
{
    /// <summary>Runs frames until the condition holds or the time is up; true if it held.</summary>
    public static bool Until(RaylibAudio audio, Func<bool> condition, double seconds)
    {
        var waited = Stopwatch.StartNew();
        while (waited.Elapsed.TotalSeconds < seconds)
        {
            audio.Update();
            if (condition())
            {
                return true;
            }

            Thread.Sleep(10);
        }

        return condition();
    }
}
