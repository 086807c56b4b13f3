namespace Tarnivo.Balance;

/// <summary>Who steers one paddle in a balance match: a computer opponent, or a scripted player.</summary>
internal enum Opponent
{
    Easy,
    Medium,
    Hard,

    /// <summary>The strongest computer opponent, beyond the three levels.</summary>
    Champion,

    /// <summary>Stays on its line in front of its goal, right behind the ball, as fast as a hard computer.</summary>
    Tracker,

    /// <summary>Never moves by itself.</summary>
    Idle,

    /// <summary>A person on the keys who goes to where the ball will cross their line, a little off, and never smashes.</summary>
    Casual,

    /// <summary>A quick person on the keys who reads the line, steps up, smashes and aims away from the other paddle.</summary>
    Good,

    /// <summary>A slow person on the keys who chases where they last saw the ball.</summary>
    Novice,
}

internal static class OpponentKinds
{
    /// <summary>The strongest computer opponent, which the report's "strongest" lines name.</summary>
    public const Opponent Strongest = Opponent.Champion;

    public static bool IsComputer(this Opponent o) => o is Opponent.Easy or Opponent.Medium or Opponent.Hard or Opponent.Champion;

    public static bool IsKeyPlayer(this Opponent o) => KeyStyle.Of(o) != null;

    /// <summary>The level the record names; the champion's games name Hard.</summary>
    public static AILevel Level(this Opponent o) => o switch
    {
        Opponent.Easy => AILevel.Easy,
        Opponent.Medium => AILevel.Medium,
        _ => AILevel.Hard,
    };
}
