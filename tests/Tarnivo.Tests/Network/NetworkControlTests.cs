using Engine.Platform;

namespace Tarnivo.Tests.Network;

/// <summary>Pause, resume, restart and exit by either side reach the other.</summary>
[Collection(NetworkCollection.Name)]
public sealed class NetworkControlTests
{
    // The way on the loopback is a millisecond: a message is there within a few frames.
    private const int FewFrames = 30;

    [Fact]
    public void EitherSidePausesResumesAndRestartsBoth()
    {
        using var pair = new NetworkPair();
        Assert.True(pair.StartMatch());
        pair.StepUntil(() => false, 10);

        // The joiner's back key pauses the host's match.
        Tap(pair, pair.Joiner, Key.Escape);
        Assert.True(pair.StepUntil(() => pair.HostGd.isPause && pair.JoinerGd.isPause, FewFrames));
        Assert.Equal(0f, pair.Host.Runtime.Time.TimeScale);

        // The host's resumes both.
        Tap(pair, pair.Host, Key.Escape);
        Assert.True(pair.StepUntil(() => !pair.HostGd.isPause && !pair.JoinerGd.isPause, FewFrames));

        // A goal on the host, then the joiner pauses and restarts: both start again from 0-0.
        pair.HostGd.pad1Score = 3;
        Assert.True(pair.StepUntil(() => pair.JoinerGd.pad2Score == 3, FewFrames));
        Tap(pair, pair.Joiner, Key.Escape);
        Assert.True(pair.StepUntil(() => pair.HostGd.isPause, FewFrames));
        Tap(pair, pair.Joiner, Key.R);
        Assert.True(pair.StepUntil(() => pair.HostGd.pad1Score == 0 && !pair.HostGd.isPause && !pair.JoinerGd.isPause && pair.JoinerGd.pad2Score == 0, FewFrames), NetworkMatchTests.Scores(pair));
        Assert.Equal(1f, pair.Joiner.Runtime.Time.TimeScale);
    }

    [Fact]
    public void TheHostLeavingSendsTheJoinerBackToItsMenuSayingWhy()
    {
        using var pair = new NetworkPair();
        Assert.True(pair.StartMatch());
        pair.StepUntil(() => false, 10);

        // The host asks to leave: the joiner is told at once, while the host's house card may still show.
        pair.Host.Runtime.Find(GameManager.ObjectName)!.RequireComponent<GameManager>().BeginLeaving();
        Assert.True(pair.StepUntil(() => pair.Joiner.Runtime.CurrentScene!.Index == GameSetup.MenuSceneIndex, FewFrames));
        Assert.Equal(GameSetup.MatchSceneIndex, pair.Host.Runtime.CurrentScene!.Index);
        Assert.Contains("[debug] network: the other player left the match", pair.JoinerLog.Lines);
        Assert.Contains("[debug] network: you left the network match", pair.HostLog.Lines);
        Assert.Equal("the other player left the match", NetworkPlay.Of(pair.Joiner.Runtime).LastEndLine);
        Assert.Equal(0, pair.JoinerGd.winTotal);
    }

    private static void Tap(NetworkPair pair, Engine.HeadlessHost side, Key key)
    {
        side.Input.SetKey(key, true);
        pair.Step();
        side.Input.SetKey(key, false);
        pair.Step();
    }
}
