/*
 * Puts real sessions on loopback sockets through failures: a join that is turned away or
 * unanswered, a peer that falls silent mid-match, and a flood of malformed datagrams. The first
 * test polls bare NetworkSession objects by hand through PollUntil. The other two run whole games
 * in a NetworkPair with a LossyRelay between the sides, so that the test can mute the way or send
 * to the host as if it were the joiner. Waits return false when they run out instead of throwing,
 * so their result has to be asserted wherever the condition is meant to come true.
 */
using System.Diagnostics;
using Engine;
using Engine.Network;
using Xunit.Abstractions;

namespace Tarnivo.Tests.Network;

/// <summary>What goes wrong on the way: a refusal, silence, and datagrams that are not ours.</summary>
[Collection(NetworkCollection.Name)]
public sealed class NetworkFaultTests(ITestOutputHelper output)
{
    /// <summary>
    /// Each case spoils one thing in an otherwise good join: the key, the host's free place, or the
    /// port.
    /// </summary>
    public enum Refusal
    {
        OtherVersion,
        HostHasAPlayer,
        NothingAnswers,
    }

    /// <summary>
    /// The last text stops at the colon because the port is picked at run time; Assert.Contains
    /// needs only part of the line.
    /// </summary>
    [Theory]
    [InlineData(Refusal.OtherVersion, ConnectionEnd.OtherKey, "runs a different version of the game")]
    [InlineData(Refusal.HostHasAPlayer, ConnectionEnd.Refused, "refused the connection")]
    [InlineData(Refusal.NothingAnswers, ConnectionEnd.NoAnswer, "no answer from 127.0.0.1:")]
    public void AJoinerThatCannotPlayIsToldWhy(Refusal refusal, ConnectionEnd expected, string told)
    {
        var log = new RecordingLog();
        // Port 0 lets the system pick a free one. The socket stays bound but is not read, so a
        // join sent to it gets silence, not a closed port.
        using var silentPort = new System.Net.Sockets.UdpClient(new System.Net.IPEndPoint(System.Net.IPAddress.Loopback, 0));
        using var host = NetworkSession.Host(new LiteNetTransport(NetworkPlay.ConnectionKey), 0, new WelcomeMessage(7, false), log, out _)!;
        NetworkSession? first = null;
        if (refusal == Refusal.HostHasAPlayer)
        {
            first = NetworkSession.Join(new LiteNetTransport(NetworkPlay.ConnectionKey), "127.0.0.1", host.LocalPort, log, out _)!;
            // The first player must be in before the second joins, or the second could take the
            // free place.
            Assert.True(PollUntil(() => first.Ready, 3000, host, first));
        }

        string key = refusal == Refusal.OtherVersion ? "Tarnivo 0.0.1" : NetworkPlay.ConnectionKey;
        int port = refusal == Refusal.NothingAnswers ? ((System.Net.IPEndPoint)silentPort.Client.LocalEndPoint!).Port : host.LocalPort;
        using var joiner = NetworkSession.Join(new LiteNetTransport(key), "127.0.0.1", port, log, out _)!;
        var clock = Stopwatch.StartNew();
        // The host is polled in the same loop because both ends live on this thread. `first` may
        // be null, which PollUntil skips.
        Assert.True(PollUntil(() => joiner.Ended != null, 7000, host, joiner, first));
        Assert.Equal(expected, joiner.Ended);
        Assert.Contains(told, joiner.EndLine);
        Assert.False(joiner.Ready);
        if (refusal == Refusal.NothingAnswers)
        {
            // The lower bound shows that the joiner kept trying for a while; the clock starts once
            // Join has returned.
            Assert.InRange(clock.Elapsed.TotalSeconds, 4, 6.5);
        }
        else
        {
            // The host goes on: a refusal does not end its session, nor the match of the player it has.
            Assert.Null(host.Ended);
            Assert.True(first == null || first.Ended == null);
        }

        first?.Dispose();
    }

    [Fact]
    public void APeerThatStopsAnsweringEndsTheMatchOnTheOtherSideWithin6S()
    {
        using var pair = new NetworkPair(relay: new LossyRelay(roundTripMs: 2, jitterMs: 0, lossShare: 0));
        Assert.True(pair.StartMatch());
        NetworkMatchTests.StandAside(pair);
        // A condition that is never true makes StepUntil run exactly 60 frames; its false result
        // is expected here.
        pair.StepUntil(() => false, 60);
        // Muting the way, without closing the joiner's session, leaves the host only its own
        // timeout to go by. NetworkPair sets that to 5000 ms, so the 6 s limit leaves about a
        // second for the return to the menu.
        pair.Relay!.Silent = true;
        var clock = Stopwatch.StartNew();

        // The joiner is gone: only the host runs on.
        Assert.True(pair.StepUntil(() => pair.Host.Runtime.CurrentScene!.Index == GameSetup.MenuSceneIndex, 60 * 7, joinerToo: false));
        output.WriteLine($"the host was back in the menu {clock.Elapsed.TotalSeconds:0.00} s after the way went silent");
        Assert.True(clock.Elapsed.TotalSeconds < 6);
        // Lines carries the level in front of the text and DebugLines does not, hence the two
        // forms of check.
        Assert.Contains("[debug] network: connection lost", pair.HostLog.Lines);
        Assert.Contains(pair.HostLog.DebugLines, l => l.StartsWith("network match ended: ", StringComparison.Ordinal));
        // The session is gone by now, but the reason outlives it in LastEndLine.
        Assert.Null(NetworkPlay.Of(pair.Host.Runtime).Session);
        Assert.Equal("connection lost", NetworkPlay.Of(pair.Host.Runtime).LastEndLine);
    }

    [Fact]
    public void TenThousandBadDatagramsAtTheHostsPortLeaveTheMatchGoing()
    {
        const int Datagrams = 10_000;
        using var pair = new NetworkPair(relay: new LossyRelay(roundTripMs: 2, jitterMs: 0, lossShare: 0));
        Assert.True(pair.StartMatch());
        NetworkMatchTests.StandAside(pair);
        pair.StepUntil(() => false, 60);

        // Random and cut-short datagrams come from the joiner's own address, where the host
        // reads them as its player's; real ones with a byte changed from another socket of the
        // loopback, as a stranger's. (One of the joiner's own with a changed first byte can be a
        // connection request, which the library takes for the joiner starting again: it drops
        // the old connection, as it must for a joiner that restarted.)
        var random = new Random(26);
        using var stranger = new System.Net.Sockets.UdpClient(new System.Net.IPEndPoint(System.Net.IPAddress.Loopback, 0));
        var hostPort = new System.Net.IPEndPoint(System.Net.IPAddress.Loopback, pair.HostSession.LocalPort);
        byte[][] seen;
        // Copying under the lock gives the random picks below a fixed array. It must not be empty,
        // since index 0 would then throw; the frames already run have filled it.
        lock (pair.Relay!.Seen)
        {
            seen = [.. pair.Relay.Seen];
        }

        uint stepsBefore = pair.HostMatch!.Host!.Steps;
        int sent = 0;
        while (sent < Datagrams)
        {
            // Bursts of 100 with a frame after each spread the flood over 100 frames of play.
            for (int i = 0; i < 100 && sent < Datagrams; i++, sent++)
            {
                // The remainder picks the content here and the route below, so the two must change
                // together. Of the 10,000, 3334 are random and 3333 cut short, all sent through
                // the relay; the 3333 flipped ones come from the stranger.
                byte[] datagram = (sent % 3) switch
                {
                    0 => RandomBytes(random, random.Next(0, 120)),
                    1 => Truncated(random, seen[random.Next(seen.Length)]),
                    _ => Flipped(random, seen[random.Next(seen.Length)]),
                };
                if (sent % 3 != 2)
                {
                    pair.Relay.SendToHost(datagram);
                }
                else
                {
                    stranger.Send(datagram, datagram.Length, hostPort);
                }
            }

            pair.Step();
        }

        // The match goes on to its end, and both sides agree.
        Assert.True(pair.StepUntil(() => pair.HostGd.isFinish && pair.JoinerGd.isFinish, 60 * 90), $"{NetworkMatchTests.Scores(pair)}; host {pair.HostSession.Ended} {pair.HostSession.EndLine} scene {pair.Host.Runtime.CurrentScene!.Index} paused {pair.HostGd.isPause}; joiner {pair.JoinerSession.Ended} {pair.JoinerSession.EndLine}; {string.Join(" | ", pair.HostLog.Lines.TakeLast(5))}");
        output.WriteLine($"host: {pair.HostSession.BadMessages} bad messages dropped, {pair.HostSession.DroppedInputs} inputs over the limit; {pair.HostMatch!.Host!.Steps - stepsBefore} steps since the first bad datagram");
        Assert.Null(pair.HostSession.Ended);
        // Without this the test could pass with all the junk stopped in the library, proving
        // nothing about the session's checks.
        Assert.True(pair.HostSession.BadMessages > 0, "no bad datagram reached the game's own checks");
        // Each side counts itself as player 1, so the scores are compared crosswise.
        Assert.Equal(pair.HostGd.pad1Score, pair.JoinerGd.pad2Score);
        Assert.Equal(pair.HostGd.pad2Score, pair.JoinerGd.pad1Score);
        Assert.Empty(pair.HostLog.ErrorLines);
    }

    private static byte[] RandomBytes(Random random, int length)
    {
        var bytes = new byte[length];
        random.NextBytes(bytes);
        return bytes;
    }

    /// <summary>
    /// The upper bound is exclusive, so 10 bytes become 0 to 9 and the result is shorter than any
    /// non-empty input. An empty input stays empty.
    /// </summary>
    private static byte[] Truncated(Random random, byte[] real) => real[..random.Next(0, real.Length)];

    /// <summary>
    /// Works on a copy so that the recorded datagram stays intact for later picks. The XOR value is
    /// 1 to 255, never 0, so the chosen byte does change: 0x41 with 0x01 becomes 0x40.
    /// </summary>
    private static byte[] Flipped(Random random, byte[] real)
    {
        var copy = (byte[])real.Clone();
        if (copy.Length > 0)
        {
            copy[random.Next(copy.Length)] ^= (byte)random.Next(1, 256);
        }

        return copy;
    }

    /// <summary>
    /// Polls before it checks, so what a poll brings in counts in the same round. The time limit is
    /// read only between rounds.
    /// </summary>
    private static bool PollUntil(Func<bool> done, int milliseconds, params NetworkSession?[] sessions)
    {
        var clock = Stopwatch.StartNew();
        while (clock.ElapsedMilliseconds < milliseconds)
        {
            foreach (var s in sessions)
            {
                s?.Poll();
            }

            if (done())
            {
                return true;
            }

            Thread.Sleep(10);
        }

        return false;
    }
}
