using Engine;
using MyUtility;
using Tarnivo.Tests.Players;

namespace Tarnivo.Tests.Music;

/// <summary>Music plays for the whole run, so making it and moving through the playlist must make no garbage.</summary>
[Collection(AloneCollection.Name)]
public class MusicAllocationTests
{
    [Fact]
    public void ReadingATrackAllocatesNothing()
    {
        var generator = GameMusic.Create()[0].Stream.Open();
        var block = new float[4096];

        // Once through the same stretch first: a part that first sounds a few seconds in sets
        // up its tables then, unless another test happened to play it already.
        for (int i = 0; i < 41; i++)
        {
            generator.Read(block);
        }

        generator.Rewind();
        generator.Read(block);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 40; i++)
        {
            generator.Read(block);
        }

        generator.Rewind();
        generator.Read(block);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void ThePlayerMovingFromTrackToTrackAllocatesNothing()
    {
        // Without a device no track ever plays, so the player moves on to the next every frame.
        var host = new HeadlessHost(audio: new SilentAudioBackend());
        host.Runtime.RegisterScene(0, "menu", rt => MusicPlayerBuilder.Build(rt));
        host.Runtime.LoadSceneNow(0);
        var probe = host.Runtime.CreateObject("probe", null, withRect: false);
        var first = probe.AddComponent<BeforePlayer>();
        var last = probe.AddComponent<AfterPlayer>();
        host.Step(60);

        long bytes = 0;
        for (int i = 0; i < 300; i++)
        {
            host.Step();
            bytes += last.Bytes - first.Bytes;
        }

        Assert.Equal(0, bytes);
        Assert.NotNull(MusicListPlayer.In(host.Runtime));
    }

    [ExecutionOrder(MusicListPlayer.Order - 1)]
    private sealed class BeforePlayer : Component
    {
        public long Bytes { get; private set; }

        protected override void Update() => Bytes = GC.GetAllocatedBytesForCurrentThread();
    }

    [ExecutionOrder(MusicListPlayer.Order + 1)]
    private sealed class AfterPlayer : Component
    {
        public long Bytes { get; private set; }

        protected override void Update() => Bytes = GC.GetAllocatedBytesForCurrentThread();
    }
}
