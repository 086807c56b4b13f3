/*
 * Drives a bar into a ball caught in a corner and checks that no collider is reported to the ball
 * twice within one frame.
 */
using System.Numerics;

namespace Engine.Tests.Physics;

public class WedgeContactTests
{
    [Fact]
    public void BallSqueezedBetweenBarAndWallHearsEachColliderAtMostOnceAStep()
    {
        var scene = new PhysicsScene();
        scene.ClosedBox(new Vector2(6f, 10f), 1f);
        // Leaves a gap of 0.05 to both the left and the bottom wall.
        var ball = scene.Ball(new Vector2(-2.7f, -4.7f), velocity: new Vector2(-3f, -3f));
        var recorder = ball.Owner.AddComponent<ContactRecorder>();
        var bar = scene.Bar(new Vector2(-2f, -4.2f), new Vector2(1f, 0.2f));

        for (int i = 0; i < 300; i++)
        {
            // Drive the bar's end into the corner, again and again, with the ball caught there.
            bar.MovePosition(new Vector2(i % 20 < 10 ? -2.6f : -1.6f, i % 20 < 10 ? -4.6f : -3.8f));
            scene.Frames();
        }

        Assert.NotEmpty(recorder.Contacts);
        // Counts contacts per frame and collider; the largest group must hold one.
        var perFrameAndCollider = recorder.Contacts.GroupBy(c => (c.Frame, c.Other)).Max(g => g.Count());
        Assert.Equal(1, perFrameAndCollider);
    }
}
