/*
 * Follows physics bodies through the events that create, pause, copy and remove them. Each test
 * builds its own scene, advances it by whole frames and compares positions, velocities and the
 * world's body count with hand-worked values. Sixty frames make one second of motion, so a speed
 * of 2 over 30 frames moves a body by 1 unit. Property changes such as enabling or deactivating
 * are checked straight away, with no frame in between.
 */
using System.Numerics;

namespace Engine.Tests.Physics;

public class BodyLifecycleTests
{
    [Fact]
    public void TimeScaleZeroHoldsBodiesStillAndPlayResumesWithTheSameVelocities()
    {
        var scene = new PhysicsScene();
        var wall = scene.Wall("wall", new Vector2(2.5f, 0f), new Vector2(1f, 4f));
        var ball = scene.Ball(Vector2.Zero, velocity: new Vector2(6f, 1f));
        var log = ball.Owner.AddComponent<ContactRecorder>();
        // Ten frames at 6 units/s bring the ball to about x = 1, still short of the wall's face at
        // 2, so the pause catches it in flight.
        scene.Frames(10);
        var position = ball.Position;

        scene.Runtime.Time.TimeScale = 0f;
        // Unpaused, 120 frames would be 12 units of travel, well past the wall, so an empty
        // contact log shows that no step moved the ball.
        scene.Frames(120);

        Assert.Equal(position, ball.Position);
        Assert.Equal(new Vector2(6f, 1f), ball.Velocity);
        Assert.Empty(log.Contacts);

        scene.Runtime.Time.TimeScale = 1f;
        scene.Frames(10);
        Assert.Same(wall, Assert.Single(log.Contacts).Other);
    }

    [Fact]
    public void ACollidersBodyComesAndGoesWithItsRigidbody()
    {
        var scene = new PhysicsScene();
        var obj = scene.Runtime.CreateObject("disc", null, withRect: false);
        var circle = obj.AddComponent<CircleCollider>();
        Assert.Null(circle.AttachedRigidbody);
        // A collider without a rigidbody already counts as one body; adding the rigidbody below
        // leaves the count at 1, not 2.
        Assert.Equal(1, scene.World.BodyCount);

        var rb = obj.AddComponent<Rigidbody>();
        rb.Velocity = new Vector2(0f, 2f);
        Assert.Same(rb, circle.AttachedRigidbody);
        Assert.Equal(1, scene.World.BodyCount);
        scene.Frames(30);
        Assert.Equal(1f, rb.Position.Y, 1e-4f);

        // Without its body the collider stays in the scene as a static shape, where it stopped.
        rb.Enabled = false;
        Assert.Null(circle.AttachedRigidbody);
        scene.Frames(30);
        Assert.Equal(1f, obj.Transform.Position.Y, 1e-4f);

        rb.Enabled = true;
        Assert.Same(rb, circle.AttachedRigidbody);
        scene.Frames(30);
        // The velocity of 2 set before the rigidbody was disabled still applies: another half
        // second adds 1 unit to the 1 already covered.
        Assert.Equal(2f, rb.Position.Y, 1e-4f);

        obj.SetActive(false);
        Assert.Equal(0, scene.World.BodyCount);
        obj.SetActive(true);
        Assert.Equal(1, scene.World.BodyCount);
        scene.Runtime.DestroyImmediate(obj);
        Assert.Equal(0, scene.World.BodyCount);
    }

    [Fact]
    public void ACopyHasABodyOfItsOwn()
    {
        var scene = new PhysicsScene();
        var ball = scene.Ball(Vector2.Zero, velocity: new Vector2(1f, 0f));
        // Copying after six frames, with the ball at x = 0.1 and moving, shows that the copy takes
        // over the velocity too.
        scene.Frames(6);

        var copy = scene.Runtime.Instantiate(ball.Owner, null).RequireComponent<Rigidbody>();
        Assert.Equal(2, scene.World.BodyCount);
        Assert.Same(copy, copy.Owner.RequireComponent<CircleCollider>().AttachedRigidbody);
        Assert.Same(ball, ball.Owner.RequireComponent<CircleCollider>().AttachedRigidbody);
        Assert.Equal(new Vector2(1f, 0f), copy.Velocity);

        copy.Velocity = new Vector2(0f, 3f);
        copy.Transform.Position = new Vector3(0.1f, 3f, 0f);
        scene.Frames(30);

        // The ball covers 0.1 + 0.5 = 0.6 along x, while the copy rises 3 × 0.5 = 1.5 from y = 3.
        // Neither picks up the other's velocity.
        Assert.Equal(new Vector2(0.6f, 0f), ball.Position, new Vector2Comparer(1e-4f));
        Assert.Equal(new Vector2(0.1f, 4.5f), copy.Position, new Vector2Comparer(1e-4f));
        scene.Runtime.DestroyImmediate(copy.Owner);
        Assert.Equal(1, scene.World.BodyCount);
        scene.Frames();
        Assert.Equal(new Vector2(1f, 0f), ball.Velocity);
    }

    [Fact]
    public void GravityPullsEachBodyByItsScale()
    {
        var scene = new PhysicsScene();
        scene.World.Gravity = new Vector2(0f, -10f);
        var full = scene.Ball(new Vector2(-2f, 0f), name: "full");
        var half = scene.Ball(new Vector2(0f, 0f), name: "half");
        half.GravityScale = 0.5f;
        var none = scene.Ball(new Vector2(2f, 0f), name: "none");
        none.GravityScale = 0f;

        scene.Frames(60);

        // One second under a gravity of -10 gives -10 at full scale and -5 at half. Zero scale
        // adds nothing, so that case is compared without a tolerance.
        Assert.Equal(-10f, full.Velocity.Y, 1e-3f);
        Assert.Equal(-5f, half.Velocity.Y, 1e-3f);
        Assert.Equal(0f, none.Velocity.Y);
    }
}
