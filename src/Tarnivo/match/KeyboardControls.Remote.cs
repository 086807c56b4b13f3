namespace Tarnivo;

/// <summary>Player 2's controls held by a joiner over the network, in the place of this keyboard's.</summary>
public sealed partial class KeyboardControls
{
    /// <summary>
    /// The joiner's controls while player 2 plays from another machine; null when player 2 is
    /// at this keyboard. This keyboard's arrow keys and the second gamepad then drive nothing.
    /// </summary>
    internal JoinerControls? remotePlayer2;

    private bool IsRemote(PlayerKeys player) => player.Pad == 1 && remotePlayer2 != null;

    /// <summary>
    /// Whether the joiner holds what this machine's screen calls <paramref name="control"/>.
    /// The joiner sees the table turned, so its up is this screen's down, its left this
    /// screen's right, and its left smash the one on this screen's right.
    /// </summary>
    private bool RemoteHeld(Control control)
    {
        var held = remotePlayer2 ?? JoinerControls.None;
        var theirs = control switch
        {
            Control.Up => JoinerControls.Down,
            Control.Down => JoinerControls.Up,
            Control.Left => JoinerControls.Right,
            Control.Right => JoinerControls.Left,
            Control.LeftSmash => JoinerControls.RightSmash,
            _ => JoinerControls.LeftSmash,
        };
        return (held & theirs) != 0;
    }
}
