namespace Tarnivo;

/// <summary>The match controller's part in a network match, where the joiner learns of the finish from the host.</summary>
public partial class GameManager
{
    /// <summary>
    /// Ends the match as a goal at the limit does here (flags, pause button, banners), for a
    /// finish that the host decided; <paramref name="pad1Win"/> is as this side's table shows it.
    /// </summary>
    internal void FinishFromHost(bool pad1Win) => onFinish?.Invoke(pad1Win);

    /// <summary>Whether the player asked to leave (the house card may still be showing).</summary>
    internal bool IsLeaving => leaving;

    /// <summary>Whether this match is played with another machine.</summary>
    private bool InNetworkMatch() => Resources.Has(NetworkPlay.ResourcePath) && NetworkPlay.Of(Runtime).Session is { MatchStarted: true };
}
