namespace Tarnivo;

/// <summary>Where the ball's serve goes: towards the player who conceded, or either way at random (the first serve, a restart).</summary>
public enum ServeDirection
{
    /// <summary>Down the table, towards player 1's end.</summary>
    ToPad1 = 1,

    /// <summary>Up the table, towards player 2's end.</summary>
    ToPad2 = 2,

    /// <summary>Towards either end, drawn at random.</summary>
    EitherWay = 3,
}
