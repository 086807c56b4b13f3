using System.Numerics;
using Engine;

namespace Tarnivo;

/// <summary>
/// Carries places across the host's table and the joiner's when their windows make them
/// different widths (both are as tall). A piece keeps its share of the room it has between the
/// side walls: in the middle it stays in the middle, against a wall it stays against that wall,
/// halfway there it stays halfway. Each piece has its own room, as the walls stop its edge,
/// not its centre.
/// </summary>
internal static class TableWidths
{
    // A table narrower than this has no room worth sharing out: its places are taken as they are.
    private const float LeastRoom = 0.01f;

    /// <summary>The table's width in world units.</summary>
    public static float Of(RectTransform table) => table.Size.X * table.LossyScale.X;

    /// <summary>The ball's width and the side walls', in world units: what the table's width leaves the ball no room for.</summary>
    public static float TakenFromBall(RectTransform table, RectTransform ball) =>
        (Table.SideWalls + ball.SizeDelta.X) * table.LossyScale.X;

    /// <summary>A paddle's width, the side walls' and the rails' that keep paddles off them, in world units.</summary>
    public static float TakenFromPaddle(RectTransform table, RectTransform paddle) =>
        (Table.SideWalls + (2f * TableBuilder.PaddleRail) + paddle.SizeDelta.X) * table.LossyScale.X;

    /// <summary>How much further a piece goes across a table <paramref name="toWidth"/> wide than across one <paramref name="fromWidth"/> wide.</summary>
    public static float Factor(float fromWidth, float toWidth, float taken)
    {
        float from = fromWidth - taken;
        float to = toWidth - taken;
        return from > LeastRoom && to > LeastRoom ? to / from : 1f;
    }

    public static Vector2 Across(Vector2 v, float factor) => new(v.X * factor, v.Y);
}
