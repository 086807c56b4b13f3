using System.Numerics;

namespace Engine.Tests.Physics;

public class RestTests
{
    [Fact]
    public void BodyBroughtToRestReportsExactlyZeroVelocity()
    {
        var scene = new PhysicsScene();
        var ball = scene.Ball(Vector2.Zero, velocity: new Vector2(3f, 0f));
        ball.LinearDrag = 6f;

        // By now drag has left about 4e-7 units a second: rest, though not yet zero in floating point.
        scene.Frames(150);

        Assert.Equal(Vector2.Zero, ball.Velocity);
    }

    [Fact]
    public void SlowButRealMotionIsKept()
    {
        var scene = new PhysicsScene();
        var ball = scene.Ball(Vector2.Zero, velocity: new Vector2(0.01f, -0.02f));

        scene.Frames(10);

        Assert.Equal(0.01f, ball.Velocity.X, 4);
        Assert.Equal(-0.02f, ball.Velocity.Y, 4);
    }
}
