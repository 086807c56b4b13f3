using System.Numerics;
using Engine;
using static Tarnivo.SceneKit;

namespace Tarnivo;

/// <summary>
/// Builds the replay's pieces of the match scene: the director, the clear shield that takes
/// the click that skips a replay, and the "REPLAY" mark with its progress bar, on a dark plate
/// on the centre line beside the left wall: no paddle ever comes there (the centre strip stops
/// them), the score panels stand further along the wall, and the ball shows through the plate.
/// </summary>
internal static class ReplayBuilder
{
    public const string MarkPath = "ReplayMark";
    public const string ShieldPath = "ReplayShield";
    public const string BarPath = "ReplayMark/bar/fill";

    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 MarkSize = new(160f, 64f);
    private static readonly Vector2 MarkAt = new(Table.width + 12f + (MarkSize.X * 0.5f), 0f);
    private static readonly Vector2 BarSize = new(124f, 6f);
    private static readonly Color Plate = new(0f, 0f, 0f, 0.8f);
    private static readonly Color Track = new(1f, 1f, 1f, 0.25f);

    /// <summary>Builds the replay over <paramref name="overlay"/>, after everything else of it so that the shield is on top.</summary>
    public static ReplayDirector Build(SceneObject overlay, MatchArt art, Ball ball, Paddle pad1, Paddle pad2)
    {
        var shield = Fill(overlay, ShieldPath);
        Picture(shield, null, new Color(1f, 1f, 1f, 0f), takesPointer: true);

        var mark = Box(overlay, MarkPath, new Vector2(0f, 0.5f), MarkAt, MarkSize);
        Picture(mark, art.Panel, Plate);
        Label(Box(mark, "text", Centre, new Vector2(0f, 9f), new Vector2(MarkSize.X, 36f)), "REPLAY", 30f, Color.White);
        var bar = Box(mark, "bar", Centre, new Vector2(0f, -18f), BarSize);
        Picture(bar, null, Track);
        var fill = Box(bar, "fill", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(0f, BarSize.Y), new Vector2(0f, 0.5f));
        Picture(fill, null, Color.White);

        var director = overlay.CreateChild(ReplayDirector.ObjectName, withRect: false).AddComponent<ReplayDirector>();
        director.ball = ball;
        director.pad1 = pad1;
        director.pad2 = pad2;
        director.mark = mark;
        director.shield = shield;
        director.progress = fill.RequireRect();
        director.barWidth = BarSize.X;
        director.hideWhilePlaying = [overlay.Require("PauseMenu/" + PauseMenu.PanelPath), overlay.Require("MatchResultInfo"), overlay.Require("WinTotalMask")];
        return director;
    }

    /// <summary>Puts the shield and the mark over everything built in the overlay since.</summary>
    public static void BringToFront(SceneObject overlay)
    {
        overlay.Require(ShieldPath).Transform.SetAsLastSibling();
        overlay.Require(MarkPath).Transform.SetAsLastSibling();
    }
}
