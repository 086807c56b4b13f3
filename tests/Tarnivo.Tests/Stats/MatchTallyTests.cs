using System.Numerics;
using Engine;
using Engine.Platform;
using Tarnivo.Tests.Match;

namespace Tarnivo.Tests.Stats;

public class MatchTallyTests
{
    private static MatchTally Tally(MatchHarness match) => match.Component<MatchTally>(MatchTally.ObjectName);

    /// <summary>Runs frames until the ball meets the paddle named; false when it never did within two seconds.</summary>
    private static bool UntilTheBallMeets(MatchHarness match, string paddle)
    {
        bool met = false;
        void OnContact(Collider other) => met |= other.Owner.Name == paddle;
        match.Ball.SubscribeOnContact(OnContact, true);
        try
        {
            return match.StepUntil(() => met, 120);
        }
        finally
        {
            match.Ball.UnsubscribeOnContact(OnContact);
        }
    }

    [Fact]
    public void AScriptedMatchComesOutInExactNumbersAndGoesIntoTheHistoryOnce()
    {
        var match = new MatchHarness(gd => { gd.vsType = VersusType.PVP; gd.matchMode = MatchMode.Free; });
        match.Step(2);
        var tally = Tally(match);

        // Both players smash once with the ball resting at the centre, out of reach.
        match.PlaceBall(Vector2.Zero, Vector2.Zero);
        match.Tap(Key.Q);
        match.Tap(Key.Period);
        match.Step(40);

        // Player 1 strikes the ball straight up the table; player 2's paddle meets it: a save.
        var pad1 = match.Pad1.Transform.Position;
        match.PlaceBall(new Vector2(pad1.X, pad1.Y + 0.6f), new Vector2(0f, -8f));
        Assert.True(UntilTheBallMeets(match, "Pad1"));
        Assert.True(UntilTheBallMeets(match, "Pad2"));

        // Then player 1 scores, from a ball put in front of player 2's goal.
        Assert.True(MatchPlay.Shoot(match, "Pad2Gate"));
        match.Step();

        Assert.Equal((1, 2, 0, 1), (tally.Pad1.goals, tally.Pad1.shotsOnGoal, tally.Pad1.saves, tally.Pad1.smashes));
        Assert.Equal((0, 0, 1, 1), (tally.Pad2.goals, tally.Pad2.shotsOnGoal, tally.Pad2.saves, tally.Pad2.smashes));
        Assert.InRange(tally.Pad1.fastestShot, 5f, 14f);
        Assert.True(tally.Pad2.fastestShot > 0f);
        Assert.InRange(tally.Pad1HalfShare, 0.01f, 0.99f);

        // The finish: the match goes into the history once, even when play goes on and scores again.
        var history = match.Runtime.Resources.Load<MatchHistory>(MatchHistory.ResourcePath);
        match.Gd.pad1Score = match.Gd.PlayedScoreLimit - 1;
        match.Step(30);
        Assert.True(MatchPlay.Shoot(match, "Pad2Gate"));
        match.Step();
        Assert.True(match.Gd.isFinish);
        match.Gd.isPause = false;
        match.Step(30);
        Assert.True(MatchPlay.Shoot(match, "Pad2Gate"));
        match.Step();

        var kept = Assert.Single(history.Matches);
        Assert.Equal((VersusType.PVP, MatchMode.Free, match.Gd.PlayedScoreLimit, 0), (kept.Versus, kept.Mode, kept.Pad1Score, kept.Pad2Score));
        Assert.Equal((3, 0, 1), (kept.Pad1.ShotsOnGoal, kept.Pad1.Saves, kept.Pad1.Smashes));
        Assert.Equal((0, 1, 1), (kept.Pad2.ShotsOnGoal, kept.Pad2.Saves, kept.Pad2.Smashes));
        Assert.Equal(1f, kept.Pad1.HalfShare + kept.Pad2.HalfShare, 4);
        Assert.True(match.Store.HasKey(MatchHistory.dataKey));

        // A restart is a new match, counted from nothing.
        match.Manager.Restart();
        match.Step();
        Assert.Equal((0, 0, 0, 0), (tally.Pad1.goals, tally.Pad1.shotsOnGoal, tally.Pad2.saves, tally.Pad2.smashes));
    }
}
