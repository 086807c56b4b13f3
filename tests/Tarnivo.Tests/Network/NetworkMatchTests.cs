using Engine.Platform;

namespace Tarnivo.Tests.Network;

/// <summary>Two copies of the game play one match over the loopback.</summary>
[Collection(NetworkCollection.Name)]
public sealed class NetworkMatchTests
{
    // A match to 8 at most takes 15 goals; with both paddles out of the way it takes well under a minute.
    private const int MatchFrames = 60 * 90;

    [Fact]
    public void AScriptedMatchEndsWithTheSameScoreOnBothSides()
    {
        using var pair = new NetworkPair(configureHost: gd => gd.scoreLimit = 8);
        Assert.True(pair.StartMatch());
        StandAside(pair);
        Assert.True(pair.StepUntil(() => pair.HostGd.isFinish && pair.JoinerGd.isFinish, MatchFrames), Scores(pair));
        pair.StepUntil(() => false, 30);

        string hostLine = Assert.Single(pair.HostLog.DebugLines, l => l.StartsWith("network match ended: ", StringComparison.Ordinal));
        string joinerLine = Assert.Single(pair.JoinerLog.DebugLines, l => l.StartsWith("network match ended: ", StringComparison.Ordinal));
        Assert.Equal(hostLine, joinerLine);
        Assert.Equal($"network match ended: {pair.HostGd.pad1Score}-{pair.HostGd.pad2Score}", hostLine);
        Assert.Equal(8, Math.Max(pair.HostGd.pad1Score, pair.HostGd.pad2Score));

        // The host's limit holds for both; the joiner's own stays as it chose it.
        Assert.Equal(7, pair.JoinerGd.scoreLimit);
        Assert.Equal("First to 8", pair.Joiner.Runtime.AllObjects().First(o => o.Name == "Player1").Require("mode").RequireComponent<Engine.Text>().Value);
        Assert.Equal(0, pair.HostGd.winTotal);
        Assert.Equal(0, pair.JoinerGd.winTotal);
        Assert.Equal(0, pair.HostSession.BadMessages);
        Assert.Equal(0, pair.JoinerSession.BadMessages);

        // The joiner's own score, at the bottom of its table, is player 2's.
        var joinerPanel = pair.Joiner.Runtime.Find("ScoreInfo")!.Require(ScoreInfo.ForPad1Path);
        Assert.Equal("P2", joinerPanel.Require(ScoreOwners.Pad1Word).RequireComponent<Engine.Text>().Value);
        Assert.Equal("P1", joinerPanel.Require(ScoreOwners.Pad2Word).RequireComponent<Engine.Text>().Value);
    }

    /// <summary>Both players hold their paddles against the side wall on their left, so serves run into the goals.</summary>
    internal static void StandAside(NetworkPair pair)
    {
        pair.Host.Input.SetKey(Key.A, true);
        pair.Joiner.Input.SetKey(Key.A, true);
    }

    internal static string Scores(NetworkPair pair) =>
        $"host {pair.HostGd.pad1Score}-{pair.HostGd.pad2Score} finished {pair.HostGd.isFinish}, joiner {pair.JoinerGd.pad2Score}-{pair.JoinerGd.pad1Score} finished {pair.JoinerGd.isFinish}";
}

/// <summary>Network tests take real time and real ports: they run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class NetworkCollection
{
    public const string Name = "network";
}
