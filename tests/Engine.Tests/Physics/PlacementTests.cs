/*
 * Checks that physics shapes and bodies keep up when code resizes, rescales, moves or turns their
 * objects. Each test builds its own PhysicsScene, changes a size or a transform and compares world
 * sizes, contacts or body positions with values worked out by hand. Where the change must reach
 * bodies already stepped, a frame runs before it and more frames run after it. A ContactRecorder
 * on the moving body logs the contacts that show where a shape really stands.
 */
using System.Numerics;

namespace Engine.Tests.Physics;

/// <summary>Shapes follow sizes and scales, and bodies follow transforms moved by code.</summary>
public class PlacementTests
{
    /// <summary>
    /// What happens to the wall after the first frame. Its near face starts at x = 3.5 and ends at
    /// 2.5, 7 or 1.5, in the order of the members, so a ball meeting the old shape would be caught.
    /// </summary>
    public enum Change
    {
        ResizeTheBox,
        ScaleTheParent,
        MoveTheWall,
    }

    [Theory]
    [InlineData(Change.ResizeTheBox, 1f)]
    [InlineData(Change.ScaleTheParent, 2f)]
    [InlineData(Change.MoveTheWall, 1f)]
    public void AWallChangedAtRunTimeMeetsTheBallWhereItNowStands(Change change, float expectedScaleX)
    {
        // The wall sits under a scaled parent, as colliders laid out in interface units do.
        var scene = new PhysicsScene();
        var table = scene.Runtime.CreateObject("table", null, withRect: false);
        table.Transform.LocalScale = new Vector3(0.5f, 0.25f, 1f);
        var wall = scene.Wall("wall", new Vector2(4f, 0f), new Vector2(2f, 8f), table.Transform);
        var ball = scene.Ball(Vector2.Zero, radius: 0.25f);
        var log = ball.Owner.AddComponent<ContactRecorder>();
        // Steps the scene with the old wall first, so the change below is one made at run time and
        // not part of the setup.
        scene.Frames();
        // The local size (2, 8) times the parent's scale (0.5, 0.25).
        Assert.Equal(new Vector2(1f, 2f), wall.WorldSize);

        switch (change)
        {
            case Change.ResizeTheBox:
                wall.Size = new Vector2(6f, 8f);
                // Read before any frame runs: the new world size must be visible at once, 6 × 0.5
                // by 8 × 0.25.
                Assert.Equal(new Vector2(3f, 2f), wall.WorldSize);
                break;
            case Change.ScaleTheParent:
                // A refit of the parent: the child's world position scales too (to x = 8).
                table.Transform.LocalScale = new Vector3(1f, 0.25f, 1f);
                break;
            case Change.MoveTheWall:
                wall.Transform.Position = new Vector3(2f, 0f, 0f);
                break;
        }

        // Launched only after the change. At 6 units a second, 120 frames cover 12 units, enough
        // to reach even the farthest face at 7.
        ball.Velocity = new Vector2(6f, 0f);
        scene.Frames(120);

        var worldScale = wall.Transform.LossyScale;
        Assert.Equal(expectedScaleX, worldScale.X / 0.5f);
        Assert.Equal(wall.Size * new Vector2(worldScale.X, worldScale.Y), wall.WorldSize);
        float face = wall.Transform.Position.X - (wall.WorldSize.X / 2f);
        var hit = Assert.Single(log.Contacts);
        // At contact the ball's centre is one radius short of the face. The 0.11 below that allows
        // for one step of travel, 6 / 60 = 0.1, plus a little slack.
        Assert.InRange(hit.BodyPosition.X, face - 0.25f - 0.11f, face - 0.25f + 0.01f);
        Assert.True(ball.Velocity.X < 0f, "the ball bounced back");
    }

    [Fact]
    public void ShapesLaidOutLargeAndThenScaledDownKeepNoPairsTheyNoLongerReach()
    {
        // As a table laid out in interface pixels before its parent takes its scale: the ball
        // starts 25 across and shrinks to a quarter of a unit, far from every wall.
        var scene = new PhysicsScene();
        var table = scene.Runtime.CreateObject("table", null, withRect: false);
        foreach (var wall in scene.ClosedBox(new Vector2(600f, 1000f), thickness: 100f))
        {
            // The table still has scale 1 here, so the walls keep their large size until the scale
            // is set below.
            wall.Transform.SetParent(table.Transform);
        }

        var ball = scene.Ball(Vector2.Zero, radius: 25f);
        ball.Transform.SetParent(table.Transform);
        scene.Frames();
        table.Transform.LocalScale = new Vector3(0.01f, 0.01f, 1f);
        scene.Frames(3);
        Assert.Equal(0.25f, ((CircleCollider)ball.Owner.GetComponent<Collider>()!).WorldRadius);

        // Every pair whose broad-phase boxes overlap is a contact the library tests (and, for a
        // fast ball, sweeps) in every step, touching or not.
        Assert.Equal(0, scene.World.LibraryContactCount);

        // The walls still stand where the scale put them.
        ball.Velocity = new Vector2(6f, 0f);
        var log = ball.Owner.AddComponent<ContactRecorder>();
        // One second is 6 units of travel: 2.75 to the right wall, then 3.25 back to about x =
        // -0.5. The left wall is not reached, so a single contact is expected.
        scene.Frames(60);
        var hit = Assert.Single(log.Contacts);
        Assert.InRange(hit.BodyPosition.X, 3f - 0.25f - 0.11f, 3f - 0.25f + 0.01f);
    }

    [Fact]
    public void AWallResizedUnderABarPressedOnItDoesNotBeginTheContactAgain()
    {
        var scene = new PhysicsScene();
        var wall = scene.Wall("wall", new Vector2(0f, -1f), new Vector2(4f, 1f));
        // The bar's underside is at -0.35 - 0.15 = -0.5, exactly the wall's top, so it touches
        // from the start.
        var bar = scene.Bar(new Vector2(0f, -0.35f), new Vector2(1f, 0.3f));
        var log = bar.Owner.AddComponent<ContactRecorder>();
        for (int i = 0; i < 10; i++)
        {
            // The target is taken from where the bar is now, so the push stays 0.05 deep each
            // frame instead of growing while the wall holds the bar.
            bar.MovePosition(bar.Position - new Vector2(0f, 0.05f));
            scene.Frames();
        }

        Assert.Single(log.Contacts);
        // Only the width changes. The top stays at -0.5, so the bar never leaves the wall and no
        // second begin may be reported.
        wall.Size = new Vector2(5f, 1f);
        for (int i = 0; i < 10; i++)
        {
            bar.MovePosition(bar.Position - new Vector2(0f, 0.05f));
            scene.Frames();
        }

        Assert.Single(log.Contacts);
        Assert.Equal(1, scene.World.LibraryContactCount);
    }

    [Fact]
    public void ACircleGrowsWithTheLargerAxisOfItsScale()
    {
        var scene = new PhysicsScene();
        var parent = scene.Runtime.CreateObject("parent", null, withRect: false);
        parent.Transform.LocalScale = new Vector3(0.01f, 0.02f, 1f);
        var obj = scene.Runtime.CreateObject("ball", parent.Transform, withRect: false);
        var circle = obj.AddComponent<CircleCollider>();
        circle.Radius = 25f;
        obj.AddComponent<Rigidbody>();
        // 25 × 0.02, the larger axis; the smaller one would give 0.25.
        Assert.Equal(0.5f, circle.WorldRadius);

        parent.Transform.LocalScale = new Vector3(0.01f, 0.04f, 1f);
        scene.Frames();

        Assert.Equal(1f, circle.WorldRadius);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ATransformMovedByCodeTeleportsTheBodyAndKeepsItsVelocity(bool moveTheParent)
    {
        var scene = new PhysicsScene();
        var parent = scene.Runtime.CreateObject("parent", null, withRect: false);
        var bar = scene.Bar(Vector2.Zero, new Vector2(1f, 0.2f));
        bar.Transform.SetParent(parent.Transform);
        bar.Velocity = new Vector2(3f, 0f);
        scene.Frames();

        if (moveTheParent)
        {
            parent.Transform.Position = new Vector3(0f, 5f, 0f);
        }
        else
        {
            // Takes x from the body, so only the height jumps.
            bar.Transform.Position = new Vector3(bar.Position.X, 5f, 0f);
        }

        scene.Frames();

        // Two frames at 3 units a second give x = 0.1: the jump to y = 5 neither loses nor repeats
        // a step of motion.
        Assert.Equal(new Vector2(0.1f, 5f), bar.Position, new Vector2Comparer(1e-5f));
        Assert.Equal(new Vector2(3f, 0f), bar.Velocity);
        Assert.Equal(bar.Position.Y, bar.Transform.Position.Y);
    }

    [Fact]
    public void ATransformTurnedByCodeTurnsTheBody()
    {
        var scene = new PhysicsScene();
        var bar = scene.Bar(Vector2.Zero, new Vector2(4f, 0.2f));
        // The ball falls along x = 1.5. A bar left lying would span x from -2 to 2 and stop it;
        // upright it spans only -0.1 to 0.1.
        var ball = scene.Ball(new Vector2(1.5f, 3f), velocity: new Vector2(0f, -6f));
        var log = ball.Owner.AddComponent<ContactRecorder>();

        bar.Transform.Rotation = 90f;
        scene.Frames(60);

        // Standing upright, the bar is no longer under the falling ball.
        Assert.Equal(90f, bar.Rotation);
        Assert.Empty(log.Contacts);
        // Undisturbed, the ball ends near 3 - 6 = -3. Being below the bar shows that it passed,
        // where an empty log alone could mean it never arrived.
        Assert.True(ball.Position.Y < -2f);
    }
}
