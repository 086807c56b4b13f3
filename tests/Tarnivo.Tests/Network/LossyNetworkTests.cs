using Xunit.Abstractions;

namespace Tarnivo.Tests.Network;

/// <summary>A match over a way of 100 ms ± 20 ms round trip that loses 5 % of the datagrams each way.</summary>
[Collection(NetworkCollection.Name)]
public sealed class LossyNetworkTests(ITestOutputHelper output)
{
    private const int MatchFrames = 60 * 120;

    /// <summary>
    /// How far the joiner's ball may be drawn from the host's in 95 % of the frames of play, in
    /// world units (the table is 10 tall). The joiner shows the match about half the round trip
    /// plus <see cref="SnapshotBuffer.DelaySteps"/> steps late, so a ball at 5 to 12 units a
    /// second is drawn about as far behind as it travels in that time: measured 0.61 in the
    /// median frame and 0.78 at 95 % (1.4 at most), once the news of the last serve has come.
    /// </summary>
    private const float DriftBound = 1.25f;

    // The host sends a snapshot every physics step, sixty a second.
    private const float StepMilliseconds = 1000f / 60f;

    // Further than this in one frame, the host's ball was served from the centre: no ball in
    // play travels half a unit in a frame.
    private const float ServeJump = 1f;

    [Fact]
    public void TheMatchCompletesAndAgreesAndTheJoinersBallStaysNearTheHosts()
    {
        using var pair = new NetworkPair(relay: new LossyRelay(roundTripMs: 100, jitterMs: 40, lossShare: 0.05));
        Assert.True(pair.StartMatch());
        NetworkMatchTests.StandAside(pair);
        var drift = new List<float>();
        var roundTrips = new List<int>();
        var hostBallBefore = pair.HostBall;
        int framesOfPlay = 0, newsOfServeDue = 0;
        bool done = pair.StepUntil(
            () =>
            {
                // Until the news of a serve has had time to come, the joiner still draws the
                // ball where it was before it: as far off as the goal is from the centre. How
                // many goals a match has would set the figure, so those frames are left out.
                var hostBall = pair.HostBall;
                int roundTrip = pair.HostSession.Statistics.RoundTripMilliseconds;
                if (System.Numerics.Vector2.Distance(hostBall, hostBallBefore) > ServeJump)
                {
                    newsOfServeDue = framesOfPlay + (int)MathF.Ceiling(2f * Lateness(roundTrip) / StepMilliseconds);
                }

                hostBallBefore = hostBall;
                if (!pair.HostGd.isPause && pair.JoinerMatch?.Joiner is { } joiner)
                {
                    framesOfPlay++;
                    if (framesOfPlay > newsOfServeDue)
                    {
                        drift.Add(System.Numerics.Vector2.Distance(hostBall, joiner.DrawnBallOnHostTable));
                        roundTrips.Add(roundTrip);
                    }
                }

                return pair.HostGd.isFinish && pair.JoinerGd.isFinish;
            },
            MatchFrames);
        Assert.True(done, NetworkMatchTests.Scores(pair));
        pair.StepUntil(() => false, 30);

        drift.Sort();
        float p95 = drift[(int)(drift.Count * 0.95)];
        roundTrips.Sort();
        var relay = pair.Relay!;
        output.WriteLine($"frames of play {framesOfPlay}, after a serve's news {drift.Count}; drift median {drift[drift.Count / 2]:0.000}, 95 % {p95:0.000}, most {drift[^1]:0.000} units");
        output.WriteLine($"round trip median {roundTrips[roundTrips.Count / 2]} ms; relay carried {relay.Carried}, dropped {relay.Dropped} ({100.0 * relay.Dropped / (relay.Carried + relay.Dropped):0.0} %)");
        output.WriteLine(NetworkMatchTests.Scores(pair));

        string hostLine = Assert.Single(pair.HostLog.DebugLines, l => l.StartsWith("network match ended: ", StringComparison.Ordinal));
        Assert.Contains(hostLine, pair.JoinerLog.DebugLines);
        Assert.Equal(pair.HostGd.pad1Score, pair.JoinerGd.pad2Score);
        Assert.Equal(pair.HostGd.pad2Score, pair.JoinerGd.pad1Score);
        // The way is as slow as it was made (a busy machine only makes it slower) and loses datagrams.
        Assert.True(roundTrips[roundTrips.Count / 2] >= 80, $"the round trip was {roundTrips[roundTrips.Count / 2]} ms");
        Assert.InRange(100.0 * relay.Dropped / (relay.Carried + relay.Dropped), 3, 7);

        // The bound holds at the way's 100 ms. A busy machine makes the way slower (both runtimes
        // keep real time), and the ball is drawn later by half of what the round trip grew, so
        // the bound grows with the joiner's lateness: half the round trip and the buffer's steps.
        float bound = DriftBound * MathF.Max(1f, Lateness(roundTrips[roundTrips.Count / 2]) / Lateness(100));
        Assert.True(drift.Count >= framesOfPlay / 2, $"only {drift.Count} of {framesOfPlay} frames of play came after a serve's news");
        Assert.True(p95 <= bound, $"95 % of frames drew the ball within {p95:0.000} units of the host's (bound {bound:0.000} at a round trip of {roundTrips[roundTrips.Count / 2]} ms)");
    }

    /// <summary>How late the joiner shows the match, in milliseconds: half the round trip and the buffer's steps.</summary>
    private static float Lateness(int roundTripMs) => (roundTripMs * 0.5f) + (SnapshotBuffer.DelaySteps * StepMilliseconds);
}
