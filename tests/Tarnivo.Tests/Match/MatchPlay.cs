using System.Numerics;

namespace Tarnivo.Tests.Match;

/// <summary>Moves of play that the match tests share.</summary>
internal static class MatchPlay
{
    /// <summary>
    /// Puts the ball a unit in front of the middle of a goal ("Pad1Gate" or "Pad2Gate") and
    /// drives it straight in, past the paddle that guards it. True once the goal is reported.
    /// </summary>
    public static bool Shoot(MatchHarness match, string gate)
    {
        bool towardsTop = gate == "Pad2Gate";
        var mouth = match.Object(gate).Transform.Position;
        float y = towardsTop ? mouth.Y - 1.5f : mouth.Y + 1.5f;
        bool scored = false;
        void OnGoal(bool isPad1) => scored = true;
        match.Ball.SubscribeOnGoal(OnGoal, true);
        try
        {
            match.PlaceBall(new Vector2(mouth.X, y), new Vector2(0f, towardsTop ? 8f : -8f));
            return match.StepUntil(() => scored, 60);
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
