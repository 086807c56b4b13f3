namespace Tarnivo;

/// <summary>Which side of a network match this copy of the game plays.</summary>
public enum NetworkRole
{
    /// <summary>Player 1, at the bottom: runs the match and tells the joiner what happens.</summary>
    Host,

    /// <summary>Player 2: sends its controls and shows the host's match, turned so its own goal is at the bottom.</summary>
    Joiner,
}
