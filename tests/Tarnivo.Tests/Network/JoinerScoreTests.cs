using Engine.Network;

namespace Tarnivo.Tests.Network;

/// <summary>The scores a joiner shows when a snapshot comes after a goal or the finish it was sent before.</summary>
[Collection(NetworkCollection.Name)]
public sealed class JoinerScoreTests
{
    [Fact]
    public void TheFinishsScoresStandWhateverSnapshotsSentBeforeItComeAfter()
    {
        using var pair = new NetworkPair();
        Assert.True(pair.StartMatch());
        Assert.True(pair.StepUntil(() => pair.JoinerMatch?.Joiner != null, 120));
        pair.StepUntil(() => false, 10);

        // The host's match goes on at 0-0 and keeps sending it; the finish of 7-5 reaches the
        // joiner as if its last goals' snapshots had been lost on the way.
        var finish = new EventMessage(MessageKind.Finish, Flag: true, Pad1Score: 7, Pad2Score: 5);
        var buffer = new byte[MessageCodec.LongestMessage];
        ((INetworkEvents)pair.JoinerSession).OnMessage(buffer.AsSpan(0, MessageCodec.Write(buffer, finish)), NetworkChannel.ReliableOrdered);
        pair.StepUntil(() => false, 30);

        Assert.Equal(0, pair.HostGd.pad1Score + pair.HostGd.pad2Score);
        Assert.True(pair.JoinerGd.isFinish);
        Assert.Equal((5, 7), (pair.JoinerGd.pad1Score, pair.JoinerGd.pad2Score));
    }
}
