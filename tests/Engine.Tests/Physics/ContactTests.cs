/*
 * Checks when contact starts are reported, to whom, and what handlers may do in response. Walls,
 * balls and bars are placed so that the time and place of each hit can be worked out by hand, and
 * ContactRecorder components on the objects involved log what they are told. The scene then runs
 * for a fixed number of frames before the logs are compared. Other cases cover sensors, collision
 * masks and an object destroyed from inside its own handler.
 */
using System.Numerics;

namespace Engine.Tests.Physics;

public class ContactTests
{
    [Fact]
    public void EachContactStartReachesBothSidesOnceAfterTheStep()
    {
        var scene = new PhysicsScene();
        var left = scene.Wall("left", new Vector2(-3.5f, 0f), new Vector2(1f, 4f));
        var right = scene.Wall("right", new Vector2(3.5f, 0f), new Vector2(1f, 4f));
        var ball = scene.Ball(Vector2.Zero, radius: 0.25f, velocity: new Vector2(6f, 0f));
        var ballCollider = ball.Owner.RequireComponent<CircleCollider>();
        var ballLog = ball.Owner.AddComponent<ContactRecorder>();
        // A second recorder on the same object as ballLog, but disabled: it must hear nothing
        // although its neighbour hears every hit.
        var asleep = ball.Owner.AddComponent<ContactRecorder>();
        asleep.Enabled = false;
        var leftLog = left.Owner.AddComponent<ContactRecorder>();
        var rightLog = right.Owner.AddComponent<ContactRecorder>();

        // Changing the body inside the handler throws if the world is still stepping.
        ballLog.OnContact = (_, _) => ball.Rotation = 0f;

        // 300 frames are 5 seconds. The fifth hit comes at about 4.13 s and a sixth would come at
        // about 5.04 s, so the run ends with exactly five.
        scene.Frames(300);

        // 5.5 units between the walls at 6 units/s: hits at about 0.46 s, 1.38 s, 2.29 s, 3.21 s, 4.13 s.
        Assert.Equal([right, left, right, left, right], ballLog.Contacts.Select(c => c.Other));
        Assert.All(leftLog.Contacts.Concat(rightLog.Contacts), c => Assert.Same(ballCollider, c.Other));
        // Matching frame numbers show that both sides of a hit are told in the same frame, not one
        // frame apart.
        Assert.Equal(ballLog.Contacts.Where(c => c.Other == right).Select(c => c.Frame), rightLog.Contacts.Select(c => c.Frame));
        Assert.Equal(ballLog.Contacts.Where(c => c.Other == left).Select(c => c.Frame), leftLog.Contacts.Select(c => c.Frame));
        Assert.Empty(asleep.Contacts);

        foreach (var c in ballLog.Contacts)
        {
            // The transform already shows where the step left the body, at the wall's face.
            Assert.Equal(c.BodyPosition, c.TransformPosition);
            // The wall faces are at 3 and the radius is 0.25, so the centre touches at 2.75. The
            // ball moves 0.1 per frame, and the lower bound leaves room for a step that ends away
            // from the face.
            Assert.InRange(MathF.Abs(c.BodyPosition.X), 2.6f, 2.76f);
        }
    }

    [Fact]
    public void APressingContactBeginsOnceAndTheWallHoldsTheDraggedBar()
    {
        var scene = new PhysicsScene();
        var wall = scene.Wall("wall", new Vector2(3f, 0f), new Vector2(1f, 4f));
        var bar = scene.Bar(Vector2.Zero, new Vector2(1f, 0.3f));
        var barLog = bar.Owner.AddComponent<ContactRecorder>();

        for (int i = 0; i < 120; i++)
        {
            // Keep dragging far into the wall.
            bar.MovePosition(bar.Position + new Vector2(1.5f, 0f));
            scene.Frames();
        }

        Assert.Single(barLog.Contacts);
        Assert.Same(wall, barLog.Contacts[0].Other);
        Assert.InRange(bar.Position.X, 1.9f, 2.01f); // face at 2.5, half the bar 0.5
    }

    [Fact]
    public void ASensorReportsTheBallButDoesNotStopIt()
    {
        var scene = new PhysicsScene();
        var gate = scene.Wall("gate", new Vector2(2f, 0f), new Vector2(1f, 4f));
        gate.IsSensor = true;
        var gateLog = gate.Owner.AddComponent<ContactRecorder>();
        var ball = scene.Ball(Vector2.Zero, velocity: new Vector2(5f, 0f));
        var ballLog = ball.Owner.AddComponent<ContactRecorder>();

        // One second at 5 units/s takes the ball from 0 to about 5, right through the gate that
        // spans 1.5 to 2.5. A solid gate would have stopped or turned it.
        scene.Frames(60);

        Assert.Same(gate, Assert.Single(ballLog.Contacts).Other);
        Assert.Same(ball.Owner.RequireComponent<CircleCollider>(), Assert.Single(gateLog.Contacts).Other);
        Assert.Equal(new Vector2(5f, 0f), ball.Velocity);
        Assert.True(ball.Position.X > 4.5f);
    }

    [Fact]
    public void AnObjectDestroyedByAHandlerHearsNoMoreButTheOthersStillDo()
    {
        var scene = new PhysicsScene();
        var brick = scene.Wall("brick", new Vector2(0f, 2f), new Vector2(4f, 1f));
        var first = scene.Ball(new Vector2(-1f, 0f), velocity: new Vector2(0f, 6f), name: "first");
        var second = scene.Ball(new Vector2(1f, 0f), velocity: new Vector2(0f, 6f), name: "second");
        var brickLog = brick.Owner.AddComponent<ContactRecorder>();
        // Destroys the brick while contacts are still being delivered, so the second ball's
        // contact refers to an object that is already gone; both balls must hear of the brick all
        // the same.
        brickLog.OnContact = (self, _) => scene.Runtime.DestroyImmediate(self.Owner);
        var firstLog = first.Owner.AddComponent<ContactRecorder>();
        var secondLog = second.Owner.AddComponent<ContactRecorder>();

        // The balls start level and at equal speed, so they reach the brick's lower face at 1.5
        // together, well within the 3 units that 30 frames allow.
        scene.Frames(30);

        // Both balls touch the brick in the same step; the brick goes at its first delivery.
        Assert.Single(brickLog.Contacts);
        Assert.Same(brick, Assert.Single(firstLog.Contacts).Other);
        Assert.Same(brick, Assert.Single(secondLog.Contacts).Other);
        Assert.Equal(firstLog.Contacts[0].Frame, secondLog.Contacts[0].Frame);
        Assert.True(brick.Owner.IsDestroyed);
        // Only the two balls are left, so the brick's body went with its object.
        Assert.Equal(2, scene.World.BodyCount);
    }

    [Fact]
    public void CollisionMasksLetAStripStopBarsButNotTheBall()
    {
        // Each category is a single bit, so a mask can be tested against it: bars & bars is 2 and
        // collides, balls & bars is 0 and does not.
        const int balls = 1, bars = 2, strips = 4;
        var scene = new PhysicsScene();
        var strip = scene.Wall("strip", new Vector2(0f, 2f), new Vector2(10f, 0.5f));
        strip.CollisionCategory = strips;
        // Only the strip's mask is narrowed. The ball keeps its own mask, so one side's refusal is
        // enough to let it through.
        strip.CollidesWith = bars;
        var stripLog = strip.Owner.AddComponent<ContactRecorder>();

        var bar = scene.Bar(new Vector2(-2f, 0f), new Vector2(1f, 0.3f));
        bar.Owner.RequireComponent<BoxCollider>().CollisionCategory = bars;
        bar.Velocity = new Vector2(0f, 4f);
        var ball = scene.Ball(new Vector2(2f, 0f), velocity: new Vector2(0f, 4f));
        ball.Owner.RequireComponent<CircleCollider>().CollisionCategory = balls;

        // In 90 frames an unhindered body climbs 4 × 1.5 = 6 units. The strip spans x from -5 to 5
        // and so lies across both paths.
        scene.Frames(90);

        Assert.InRange(bar.Position.Y, 1.5f, 1.61f); // stopped under the strip (its face at 1.75)
        Assert.True(ball.Position.Y > 5.5f, $"the ball stopped at {ball.Position.Y}");
        Assert.Same(bar.Owner.RequireComponent<BoxCollider>(), Assert.Single(stripLog.Contacts).Other);
    }
}
