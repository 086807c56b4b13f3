namespace Tarnivo;

/// <summary>Who steers the paddles.</summary>
public enum VersusType
{
    /// <summary>A person against a person.</summary>
    PVP = 0,

    /// <summary>Player 1 a person, player 2 the computer.</summary>
    PVC = 1,

    /// <summary>Both paddles the computer.</summary>
    CVC = 2,
}
