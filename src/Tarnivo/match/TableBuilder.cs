using System.Numerics;
using Engine;
using static Tarnivo.SceneKit;

namespace Tarnivo;

/// <summary>
/// Builds the table inside the fitted rectangle: background, the walls drawn solid and as
/// halos, the centre line and ring, and the colliders. Every wall is laid out by anchors, so
/// it follows the rectangle's width on any screen. The goals take the middle half of each
/// end wall, and rails that only paddles meet keep them a ball's width off every wall.
/// </summary>
internal static class TableBuilder
{
    /// <summary>The wall on the left of the screen, drawn solid and as a halo; the overlay takes its colours from it.</summary>
    public const string LeftWall = "LeftWall";

    private const float Wall = Table.width;
    // The middle half of the end wall: more than twice a paddle's length, so a paddle that only
    // waits in front of its goal is beaten by angled shots and a quick one has to be sent for
    // them; with 40 % a still paddle was nearly a wall.
    private const float GoalFrom = 0.25f;
    private const float GoalTo = 0.75f;

    // Colliders reach well beyond the drawn walls, outwards, so that even a ball squeezed hard
    // against a wall meets a thick body and never slips out of the table.
    private const float ColliderDepth = 128f;

    private static readonly (string Name, Vector2 Min, Vector2 Max, bool Vertical)[] Walls =
    [
        (LeftWall, new(0f, 0f), new(0f, 1f), true),
        ("RightWall", new(1f, 0f), new(1f, 1f), true),
        ("Pad1WallLeft", new(0f, 0f), new(GoalFrom, 0f), false),
        ("Pad1WallRight", new(GoalTo, 0f), new(1f, 0f), false),
        ("Pad2WallLeft", new(0f, 1f), new(GoalFrom, 1f), false),
        ("Pad2WallRight", new(GoalTo, 1f), new(1f, 1f), false),
    ];

    // Both side walls lean the same way by this many degrees, each about its middle, so the
    // table is a slim parallelogram, the same seen from either end. A ball caught between a
    // side wall and a paddle at its rail bounced straight across and back, losing speed to the
    // paddle, until it lay still there; off a leaning wall each bounce sends it along the wall
    // and out. Between the two walls a ball crossing nearly sideways keeps its speed along
    // them, so it always drifts towards one end and a paddle. Walls leaning in towards both
    // ends turned it back towards the centre line at every bounce, where it zig-zagged from
    // wall to wall for minutes, out of both paddles' way.
    public const float SideTilt = 1f;

    /// <summary>The side walls: their names, where they run, and their lean (counter-clockwise positive).</summary>
    public static readonly (string Name, Vector2 Min, Vector2 Max, float Lean)[] SideWalls =
    [
        (LeftWall, new(0f, 0f), new(0f, 1f), -1f),
        ("RightWall", new(1f, 0f), new(1f, 1f), -1f),
    ];

    // The centre line's halo: how tall it is, and how far in from the window's edges it starts,
    // so that its fading ends (22 of the sprite's pixels) end at the walls' inner edges.
    private const float CentreGlowHeight = 54f;
    private const float CentreGlowInset = Wall - (MatchArt.WallGlowSpread * CentreGlowHeight / MatchArt.WallGlowHeight);

    // Each corner is cut off square to the diagonal, this far along either wall: a ball that
    // came to rest in a corner with a paddle before it was kicked straight into a wall and back,
    // and stayed; off the cut it goes out along the diagonal.
    private const float CornerCut = 40f;

    // How far the paddle rails keep a paddle from the walls: a ball (50 across) and a margin.
    // Narrower, and a paddle pushing a ball into a wall squeezes it there for good: the stall
    // kick at rest is along the wall's normal, into the wall or the paddle.
    internal const float PaddleRail = 62f;

    private static readonly (string Name, Vector2 Min, Vector2 Max, bool Vertical)[] Rails =
    [
        ("LeftRail", new(0f, 0f), new(0f, 1f), true),
        ("RightRail", new(1f, 0f), new(1f, 1f), true),
        ("Pad1Rail", new(0f, 0f), new(1f, 0f), false),
        ("Pad2Rail", new(0f, 1f), new(1f, 1f), false),
    ];

    /// <summary>Builds the table and returns it with the two goal colliders (player 1's, player 2's).</summary>
    public static (SceneObject Table, Collider Pad1Gate, Collider Pad2Gate) Build(SceneObject field, MatchArt art, int wallGroup, int stripGroup, int wallsStop, int stripStops)
    {
        var table = Fill(field, "table");
        Picture(Fill(table, Table.BackgroundPath), null, Color.White).ClearsScreen = true;
        var solid = Fill(table, Table.SolidsPath);
        var glow = Fill(table, Table.GlowsPath);
        foreach (var (name, min, max, vertical) in Walls)
        {
            var (position, size) = Drawn(min, vertical);
            Picture(Span(glow, name, min, max, position, size + new Vector2(48f, 48f)), vertical ? art.WallGlowVertical : art.WallGlowHorizontal, Color.White);
        }

        // Drawn in nine parts, so its ends keep their few units of fade on a table of any width,
        // and long enough that the fade lies under the walls: the line glows right up to them.
        var centreGlow = Picture(Span(glow, "CentreLine", new(0f, 0.5f), new(1f, 0.5f), Vector2.Zero, new Vector2(-2 * CentreGlowInset, CentreGlowHeight)), art.WallGlowHorizontal, Color.White);
        centreGlow.SliceBorder = MatchArt.WallGlowHeight * 0.5f;
        centreGlow.SliceScale = CentreGlowHeight / MatchArt.WallGlowHeight;
        Picture(Box(glow, "CentreRing", new(0.5f, 0.5f), Vector2.Zero, new Vector2(240f, 240f)), art.CentreRingGlow, Color.White);

        foreach (var (name, min, max, vertical) in Walls)
        {
            var (position, size) = Drawn(min, vertical);
            Picture(Span(solid, name, min, max, position, size), null, Color.White);
        }

        Picture(Span(solid, "CentreLine", new(0f, 0.5f), new(1f, 0.5f), Vector2.Zero, new Vector2(-2 * Wall, 6f)), null, Color.White);
        Picture(Box(solid, "CentreRing", new(0.5f, 0.5f), Vector2.Zero, new Vector2(180f, 180f)), art.CentreRing, Color.White);

        var colliders = Fill(table, Table.CollidersPath);
        foreach (var (name, min, max, vertical) in Walls.Where(w => !w.Vertical))
        {
            var (position, size) = Physical(min, vertical);
            Solid(Span(colliders, name, min, max, position, size), wallGroup, wallsStop);
        }

        foreach (var (name, min, max, lean) in SideWalls)
        {
            var (position, size) = Physical(min, true);
            var side = Span(colliders, name, min, max, position, size);
            side.Transform.Rotation = lean * SideTilt;
            Solid(side, wallGroup, wallsStop);
        }

        foreach (var corner in new[] { Vector2.Zero, Vector2.UnitX, Vector2.UnitY, Vector2.One })
        {
            // A large square turned 45 degrees, pushed out along the diagonal until only the cut shows.
            var inwards = new Vector2(corner.X == 0f ? 1f : -1f, corner.Y == 0f ? 1f : -1f);
            const float side = 2 * ColliderDepth;
            float outwards = (side * 0.5f) - (CornerCut / MathF.Sqrt(2f));
            var at = (inwards * Wall) - (Vector2.Normalize(inwards) * outwards);
            var piece = Box(colliders, $"Corner{corner.X}{corner.Y}", corner, at, new Vector2(side, side));
            piece.Transform.Rotation = 45f;
            Solid(piece, wallGroup, wallsStop);
        }

        var pad1Gate = Solid(Span(colliders, "Pad1Gate", new(GoalFrom, 0f), new(GoalTo, 0f), Physical(Vector2.Zero, false).Position, new Vector2(0f, Wall + ColliderDepth)), wallGroup, wallsStop);
        var pad2Gate = Solid(Span(colliders, "Pad2Gate", new(GoalFrom, 1f), new(GoalTo, 1f), Physical(Vector2.UnitY, false).Position, new Vector2(0f, Wall + ColliderDepth)), wallGroup, wallsStop);

        // The centre strip keeps each paddle in its own half; the ball passes through it.
        Solid(Span(colliders, "CentreStrip", new(0f, 0.5f), new(1f, 0.5f), Vector2.Zero, new Vector2(0f, Wall)), stripGroup, stripStops);

        // Rails along every wall that only paddles meet: a paddle keeps more than a ball's width
        // from the walls, so it can never pin the ball against one. A ball it drives there gets
        // past it or comes back off the wall.
        foreach (var (name, min, max, vertical) in Rails)
        {
            Solid(Span(colliders, name, min, max, Rail(min, vertical), vertical ? new Vector2(PaddleRail, 0f) : new Vector2(0f, PaddleRail)), stripGroup, stripStops);
        }

        table.AddComponent<Table>();
        return (table, pad1Gate, pad2Gate);
    }

    /// <summary>Where a paddle rail sits: along the inner face of its wall, <see cref="PaddleRail"/> thick.</summary>
    private static Vector2 Rail(Vector2 min, bool vertical)
    {
        float inwards = Wall + (PaddleRail * 0.5f);
        return vertical ? new Vector2(min.X == 0f ? inwards : -inwards, 0f) : new Vector2(0f, min.Y == 0f ? inwards : -inwards);
    }

    /// <summary>Where a drawn wall sits: a strip of the wall's thickness along its anchors' line, inside the table.</summary>
    private static (Vector2 Position, Vector2 Size) Drawn(Vector2 min, bool vertical)
    {
        if (vertical)
        {
            return (new Vector2(min.X == 0f ? Wall * 0.5f : -Wall * 0.5f, 0f), new Vector2(Wall, 0f));
        }

        return (new Vector2(0f, min.Y == 0f ? Wall * 0.5f : -Wall * 0.5f), new Vector2(0f, Wall));
    }

    /// <summary>Where a wall's collider sits: the drawn strip grown outwards, and along its length past the corners.</summary>
    private static (Vector2 Position, Vector2 Size) Physical(Vector2 min, bool vertical)
    {
        float outwards = (Wall - ColliderDepth) * 0.5f;
        if (vertical)
        {
            return (new Vector2(min.X == 0f ? outwards : -outwards, 0f), new Vector2(Wall + ColliderDepth, 2 * ColliderDepth));
        }

        return (new Vector2(0f, min.Y == 0f ? outwards : -outwards), new Vector2(0f, Wall + ColliderDepth));
    }

    private static BoxCollider Solid(SceneObject obj, int group, int stops)
    {
        var collider = obj.AddComponent<BoxCollider>();
        collider.Size = obj.RequireRect().SizeDelta;
        collider.CollisionCategory = group;
        collider.CollidesWith = stops;
        return collider;
    }
}
