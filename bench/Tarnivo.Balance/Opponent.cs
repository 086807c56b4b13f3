namespace Tarnivo.Balance;

/// <summary>Who steers one paddle in a balance match: a computer level, or a scripted player.</summary>
internal enum Opponent
{
    Easy,
    Medium,
    Hard,

    /// <summary>Stays on its line in front of its goal, right behind the ball, as fast as a hard computer.</summary>
    Tracker,

    /// <summary>Never moves by itself.</summary>
    Idle,

    /// <summary>A person on the keys: sees the ball a reaction time late, guards, and smashes what comes close.</summary>
    Keys,
}

internal static class OpponentKinds
{
    public static bool IsComputer(this Opponent o) => o is Opponent.Easy or Opponent.Medium or Opponent.Hard;

    public static AILevel Level(this Opponent o) => o switch
    {
        Opponent.Easy => AILevel.Easy,
        Opponent.Medium => AILevel.Medium,
        _ => AILevel.Hard,
    };
}
