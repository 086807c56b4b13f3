/*
 * Checks how a trail gathers, ages, restores and draws its points behind a moving object. Moving
 * builds the game and a ball with a trail, and Move then shifts the ball and runs one frame per
 * step, so about one point is laid per frame. Point counts therefore follow from the lifetime
 * times 60 frames per second. Drawn trails are read as strips of point pairs, one point on each
 * edge, with the newest pair first. Strip and Mid turn such a recording into positions to compare.
 */
using System.Numerics;

namespace Engine.Tests.Rendering;

public class TrailRendererTests
{
    // The object moves 0.05 units to the right per frame: 3 units per second at 60 frames per second.
    private const float Step = 0.05f;

    /// <summary>
    /// The 90 frames last 1.5 seconds, longer than the longest lifetime here, so old points are
    /// already dropping out and the count has settled. One point either way is allowed for the
    /// frame in which a point expires.
    /// </summary>
    [Theory]
    [InlineData(1f, 60)]
    [InlineData(0.5f, 30)]
    [InlineData(0.25f, 15)]
    public void PointsLiveForTheLifetimeAndTheStreakReachesThatFarBack(float lifetime, int points)
    {
        var (game, trail) = Moving(lifetime);

        Move(game, trail, 90);

        Assert.InRange(trail.PointCount, points - 1, points + 1);
        var strip = Strip(game.Draw());
        var head = Mid(strip, 0);
        var tail = Mid(strip, (strip.Length / 2) - 1);
        ImageDrawingTests.AssertNear(game.Camera.WorldToScreen(Position(trail)), head);
        float behind = (head.X - tail.X) / game.Camera.PixelsPerUnit;
        // At 3 units per second a lifetime of 1 should reach 3 units back; 2.9 to 3.05 is
        // accepted, as the tail moves in whole steps.
        Assert.InRange(behind, (lifetime * 3f) - (2 * Step), (lifetime * 3f) + Step);
    }

    [Fact]
    public void ShorterLifetimeDropsOlderPointsAtTheNextUpdate()
    {
        var (game, trail) = Moving(1f);
        Move(game, trail, 60);

        trail.PointLifetime = 0.25f;
        // One frame has to drop some 45 points, down to 0.25 × 60 = 15.
        Move(game, trail, 1);

        Assert.InRange(trail.PointCount, 14, 16);
    }

    [Fact]
    public void PointsPutAsideComeBackExactlyAndAgeOnFromWhereTheyWere()
    {
        var (game, trail) = Moving(0.5f);
        Move(game, trail, 40);
        // MaxPoints is the room for the fullest trail; GetPoints returns how many entries it
        // filled.
        var kept = new Vector2[trail.MaxPoints];
        var ages = new float[trail.MaxPoints];
        int n = trail.GetPoints(kept, ages);
        var newest = trail.GetPoint(0);

        // Something else is shown for a while: three points of no age at all.
        trail.SetPoints(new Vector2[] { new(9f, 9f), new(8f, 8f), new(7f, 7f) }, new float[3]);
        // SetPoints takes the oldest point first, while GetPoint counts from the newest, so the
        // last one given is at index 0.
        Assert.Equal(new Vector2(7f, 7f), trail.GetPoint(0));

        // Only the first n entries were filled; passing the whole arrays would add points that
        // never existed.
        trail.SetPoints(kept.AsSpan(0, n), ages.AsSpan(0, n));
        Assert.Equal(n, trail.PointCount);
        Assert.Equal(newest, trail.GetPoint(0));

        // The oldest were about half a second old: a tenth of a second later they are gone.
        trail.Emitting = false;
        // The ball moves but lays nothing, so the count can only fall, by about 0.1 × 60 = 6. Had
        // the ages been lost, no point would be gone yet.
        Move(game, trail, 6);
        Assert.InRange(trail.PointCount, n - 8, n - 5);
    }

    [Fact]
    public void ZeroLifetimeKeepsNoPointAndDrawsNothing()
    {
        var (game, trail) = Moving(0f);

        Move(game, trail, 30);

        Assert.Equal(0, trail.PointCount);
        Assert.Empty(game.Draw().Strips);
    }

    [Fact]
    public void StreakOfAnObjectAtRestShrinksAwayWithinTheLifetime()
    {
        var (game, trail) = Moving(0.5f);
        Move(game, trail, 30);

        // At 60 frames per second, 31 frames are just over the half second. One point may be left,
        // but it must not give a strip.
        game.Frames(31);

        Assert.InRange(trail.PointCount, 0, 1);
        Assert.Empty(game.Draw().Strips);
    }

    [Fact]
    public void ClearDropsEveryPointAtOnce()
    {
        var (game, trail) = Moving(1f);
        Move(game, trail, 30);

        trail.Clear();

        Assert.Equal(0, trail.PointCount);
        Assert.Empty(game.Draw().Strips);
        Move(game, trail, 3);
        // Exactly three new points show that clearing neither stops the trail nor leaves an old
        // point behind.
        Assert.Equal(3, trail.PointCount);
    }

    [Fact]
    public void PausedGameFreezesTheStreak()
    {
        var (game, trail) = Moving(0.5f);
        Move(game, trail, 40);
        int count = trail.PointCount;
        var before = Strip(game.Draw());

        game.Runtime.Time.TimeScale = 0f;
        // Two seconds of frames are four times the lifetime, so the streak would vanish if it aged
        // by unscaled time.
        game.Frames(120);

        Assert.Equal(count, trail.PointCount);
        Assert.Equal(before, Strip(game.Draw()));
    }

    [Fact]
    public void RibbonRunsFromStartColourAndWidthToEndColourAndWidth()
    {
        var (game, trail) = Moving(1f);
        trail.StartColor = new Color(1f, 0f, 0f, 1f);
        trail.EndColor = new Color(0f, 0f, 1f, 0f);
        trail.StartWidth = 0.5f;
        trail.EndWidth = 0.1f;
        // Twenty frames are only a third of the lifetime, yet the last pair must have the full end
        // colour and width: both are spread over the points present, not over their age against
        // the lifetime.
        Move(game, trail, 20);

        var surface = game.Draw();

        var range = Assert.Single(surface.Strips);
        var points = surface.PointsOf(range);
        var colors = surface.ColorsOf(range);
        float ppu = game.Camera.PixelsPerUnit;
        Assert.Equal(0.5f * ppu, Vector2.Distance(points[0], points[1]), 0.01f);
        Assert.Equal(0.1f * ppu, Vector2.Distance(points[^2], points[^1]), 0.01f);
        Assert.Equal(trail.StartColor, colors[0]);
        Assert.Equal(trail.EndColor, colors[^1]);
        var middle = colors[points.Length / 2];
        Assert.InRange(middle.r, 0.3f, 0.7f);
        Assert.InRange(middle.a, 0.3f, 0.7f);
    }

    [Fact]
    public void RibbonBendsSmoothlyRoundACorner()
    {
        var (game, trail) = Moving(1f);
        trail.StartWidth = trail.EndWidth = 0.2f;
        Move(game, trail, 10);
        for (int i = 0; i < 10; i++)
        {
            trail.Owner.Transform.LocalPosition += new Vector3(0f, Step, 0f);
            game.Frames();
        }

        var points = Strip(game.Draw());

        // Every rung keeps the width, and no rung turns more than the corner's half between neighbours.
        for (int i = 0; i < points.Length / 2; i++)
        {
            Assert.Equal(0.2f * game.Camera.PixelsPerUnit, Vector2.Distance(points[2 * i], points[(2 * i) + 1]), 0.01f);
            if (i > 0)
            {
                var rung = Vector2.Normalize(points[2 * i] - points[(2 * i) + 1]);
                var previous = Vector2.Normalize(points[(2 * i) - 2] - points[(2 * i) - 1]);
                // At the right-angled corner the rung lies halfway, 45 degrees from each
                // neighbour, and cos 45° is about 0.707, just above the limit. A turn of 90
                // degrees in one go would give 0.
                Assert.True(Vector2.Dot(rung, previous) > 0.7f, $"rung {i} turns too sharply");
            }
        }
    }

    [Fact]
    public void CopiedTrailKeepsItsOwnPoints()
    {
        var (game, trail) = Moving(1f);
        Move(game, trail, 5);
        var copy = game.Runtime.Instantiate(trail.Owner, null).RequireComponent<TrailRenderer>();
        // The original's earlier points lie left of this x. Since the copy only moves up, any of
        // those carried over would show as a different x below.
        float copyX = copy.Owner.Transform.Position.X;

        for (int i = 0; i < 5; i++)
        {
            trail.Owner.Transform.LocalPosition += new Vector3(Step, 0f, 0f);
            copy.Owner.Transform.LocalPosition += new Vector3(0f, Step, 0f);
            game.Frames();
        }

        for (int i = 0; i < trail.PointCount; i++)
        {
            // The original never leaves y 0, so another value would be a point laid by the copy.
            Assert.Equal(0f, trail.GetPoint(i).Y);
        }

        for (int i = 0; i < copy.PointCount; i++)
        {
            Assert.Equal(copyX, copy.GetPoint(i).X);
        }
    }

    private static (DrawingGame Game, TrailRenderer Trail) Moving(float lifetime)
    {
        var game = new DrawingGame();
        var ball = game.Runtime.CreateObject("ball", withRect: false);
        ball.Transform.LocalPosition = new Vector3(-2f, 0f, 0f);
        var trail = ball.AddComponent<TrailRenderer>();
        trail.PointLifetime = lifetime;
        // This must stay below Step, or a frame's move of 0.05 could be too short to lay a point
        // and the counts would no longer follow the frames.
        trail.MinVertexDistance = 0.01f;
        return (game, trail);
    }

    private static void Move(DrawingGame game, TrailRenderer trail, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            // The move comes before the frame, so the trail sees the new place in that frame and
            // the newest point matches the ball when drawn.
            trail.Owner.Transform.LocalPosition += new Vector3(Step, 0f, 0f);
            game.Frames();
        }
    }

    private static Vector2 Position(TrailRenderer trail) =>
        new(trail.Owner.Transform.Position.X, trail.Owner.Transform.Position.Y);

    private static Vector2[] Strip(RecordingDrawSurface surface) => surface.PointsOf(Assert.Single(surface.Strips));

    /// <summary>
    /// The two edge points lie at equal distances from the path, so their mean is the trail's point
    /// itself, whatever the width.
    /// </summary>
    private static Vector2 Mid(Vector2[] strip, int pair) => (strip[2 * pair] + strip[(2 * pair) + 1]) * 0.5f;
}
