using System.Numerics;

namespace Tarnivo.Tests.Match;

/// <summary>Moves of play that the match tests share.</summary>
internal static class MatchPlay
{
    // As fast as a ball can go (its speed limit), so a shot is in within a few frames, before
    // anything else on the table has changed much.
    private const float ShotSpeed = 12f;

    /// <summary>
    /// The one way the tests score: puts the ball 1.5 units in front of the middle of a goal
    /// ("Pad1Gate" or "Pad2Gate"), beyond the paddle that guards it, and drives it straight in.
    /// Each frame is run by <paramref name="step"/> (one plain frame unless given), until the
    /// goal is reported, so the goal's frame is the last one run. True once it is; false when no
    /// goal came within a second.
    /// </summary>
    public static bool Shoot(MatchHarness match, string gate, Action? step = null)
    {
        bool towardsTop = gate == "Pad2Gate";
        var mouth = match.Object(gate).Transform.Position;
        float y = towardsTop ? mouth.Y - 1.5f : mouth.Y + 1.5f;
        bool scored = false;
        void OnGoal(bool isPad1) => scored = true;
        match.Ball.SubscribeOnGoal(OnGoal, true);
        try
        {
            match.PlaceBall(new Vector2(mouth.X, y), new Vector2(0f, towardsTop ? ShotSpeed : -ShotSpeed));
            for (int frame = 0; frame < 60 && !scored; frame++)
            {
                if (step != null)
                {
                    step();
                }
                else
                {
                    match.Step();
                }
            }

            return scored;
        }
        finally
        {
            match.Ball.UnsubscribeOnGoal(OnGoal);
        }
    }

    /// <summary>The hit effects showing now (the template is not one of them).</summary>
    public static List<BallHitEffect> HitEffects(MatchHarness match) =>
        match.Object("field").GetComponentsInChildren<BallHitEffect>();
}
