using System.Numerics;

namespace Tarnivo;

/// <summary>Player 2's controls held by a joiner over the network, in the place of this keyboard's.</summary>
public sealed partial class KeyboardControls
{
    /// <summary>
    /// The joiner's controls while player 2 plays from another machine; null when player 2 is
    /// at this keyboard. This keyboard's arrow keys and the second gamepad then drive nothing.
    /// </summary>
    internal JoinerControls? remotePlayer2;

    /// <summary>Whether the joiner's drag is made by a held key, so it goes at the key speed.</summary>
    internal bool remoteDragByKey;

    // The joiner's touch-area drag that has arrived and not yet been dragged across player 2's area, in this screen's table units.
    private Vector2 remoteDragLeft;

    /// <summary>
    /// Adds a drag the joiner made on its touch area, in its own table units. Its table is this
    /// one turned half a turn, so its drag goes the other way here. It is dragged across player
    /// 2's touch area in the next frame, as a finger there would drag it.
    /// </summary>
    internal void AddRemoteDrag(Vector2 theirs) => remoteDragLeft -= theirs;

    /// <summary>The joiner's drag not yet carried out, in pixels, taken: it is dragged once.</summary>
    private Vector2 TakeRemoteDrag()
    {
        var drag = remoteDragLeft * CameraPixelsPerUnit();
        remoteDragLeft = Vector2.Zero;
        return drag;
    }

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
