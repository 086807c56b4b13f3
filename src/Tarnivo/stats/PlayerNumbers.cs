namespace Tarnivo;

/// <summary>One player's numbers of one match.</summary>
public sealed class PlayerNumbers
{
    public int goals;

    /// <summary>Shots that would have gone in: the goals, and the shots the other player saved.</summary>
    public int shotsOnGoal;

    /// <summary>Shots of the other player's, heading for this player's goal, that this player's paddle met.</summary>
    public int saves;
    public int smashes;

    /// <summary>The fastest the ball left this player's paddle, world units a second.</summary>
    public float fastestShot;

    /// <summary>Physics steps the ball spent in this player's half.</summary>
    public int stepsInHalf;

    public void Clear()
    {
        goals = 0;
        shotsOnGoal = 0;
        saves = 0;
        smashes = 0;
        fastestShot = 0f;
        stepsInHalf = 0;
    }

    public void CopyFrom(PlayerNumbers other)
    {
        goals = other.goals;
        shotsOnGoal = other.shotsOnGoal;
        saves = other.saves;
        smashes = other.smashes;
        fastestShot = other.fastestShot;
        stepsInHalf = other.stepsInHalf;
    }
}
