using System.Diagnostics;
using Engine;
using Engine.Desktop;
using MyUtility;
using Tarnivo;

namespace Window.Tests;

[Collection(WindowCollection.Name)]
public sealed class MusicOutputTests
{
    /// <summary>Far below the quietest start of a track (near −33 dBFS at the device), far above silence.</summary>
    private const double AudibleRmsDb = -45;

    /// <summary>The tracks peak below −1 dBFS, and the device plays a mono stream 3 dB lower on each side.</summary>
    private const double HighestPeakDb = -1;

    [WindowFact(Needs.Linux)]
    public void TheMenuMusicComesOutOfTheSoundCardAudibleAndUnclippedAllThroughItsFirstSecond()
    {
        using var output = AlsaOutput.Capture();
        using var audio = new RaylibAudio();
        Assert.True(audio.IsAvailable, "the capturing ALSA device did not open");

        var host = new HeadlessHost(audio: audio);
        host.Runtime.RegisterScene(0, "menu", rt => MusicPlayerBuilder.Build(rt));
        host.Runtime.LoadSceneNow(0);
        var player = MusicListPlayer.In(host.Runtime)!;

        // The first frame starts the first track; skip the device's first moments, then listen
        // twice for half a second: the stream must be refilled all along, not only at its start.
        RunFor(host, seconds: 0.25);
        foreach (string half in new[] { "first", "second" })
        {
            output.StartMeasuring();
            RunFor(host, seconds: 0.5);
            var (rmsDb, peakDb, samples) = output.Level;

            Assert.True(samples > 40000, $"only {samples} samples reached the device in the {half} half second");
            Assert.True(rmsDb > AudibleRmsDb, $"the music is at {rmsDb:F1} dBFS in the {half} half second");
            Assert.True(peakDb < HighestPeakDb, $"the music peaks at {peakDb:F2} dBFS in the {half} half second");
        }

        Assert.True(player.musics[0].IsPlaying, "the first track stopped");
    }

    /// <summary>
    /// The real menu scene started from a saved record: with the music switched on it is audible
    /// within its first second; switched off, the sound card hears nothing at all.
    /// </summary>
    [WindowFact(Needs.Linux)]
    public void TheMenuIsAudibleFromItsFirstSecondWithTheMusicOnAndSilentWithItOff()
    {
        foreach (bool musicOn in new[] { true, false })
        {
            using var output = AlsaOutput.Capture();
            using var audio = new RaylibAudio();
            Assert.True(audio.IsAvailable, "the capturing ALSA device did not open");

            var store = new MemoryKeyValueStore();
            var onDevice = new GameData(store, new RecordingLog());
            onDevice.Reset();
            onDevice.musicEnable = musicOn;
            onDevice.Save();

            MenuManager.loadCount = 0;
            var host = new HeadlessHost(audio: audio);
            GameSetup.Install(host.Runtime, store, host.Log);
            GameSetup.RegisterScenes(host.Runtime);
            host.Runtime.LoadSceneNow(GameSetup.MenuSceneIndex);

            output.StartMeasuring();
            RunFor(host, seconds: 1.0);
            var (rmsDb, _, samples) = output.Level;
            if (musicOn)
            {
                Assert.True(samples > 30000, $"only {samples} samples reached the device in the first second");
                Assert.True(rmsDb > AudibleRmsDb, $"with the music on, the menu's first second is at {rmsDb:F1} dBFS");
            }
            else
            {
                Assert.True(output.LoudBytes == 0, $"with the music off, the menu still sent {output.LoudBytes} loud bytes");
            }
        }
    }

    /// <summary>Frames of the game every 10 ms of real time, as the window's loop would run them.</summary>
    private static void RunFor(HeadlessHost host, double seconds)
    {
        var clock = Stopwatch.StartNew();
        var last = TimeSpan.Zero;
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            Thread.Sleep(10);
            var now = clock.Elapsed;
            host.Step(1, (now - last).TotalSeconds);
            last = now;
        }
    }
}
