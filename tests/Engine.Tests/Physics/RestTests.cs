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

    /// <summary>A raised rest speed settles each component below it, alone: the other keeps its speed.</summary>
    [Theory]
    [InlineData(0.02f, -0.03f, 0f, 0f)]
    [InlineData(0.02f, 3f, 0f, 3f)]
    [InlineData(-2f, 0.049f, -2f, 0f)]
    [InlineData(0.06f, -0.07f, 0.06f, -0.07f)]
    public void ARaisedRestSpeedSettlesEachSlowerComponentToZero(float vx, float vy, float wantX, float wantY)
    {
        var scene = new PhysicsScene();
        scene.World.RestSpeed = 0.05f;
        var ball = scene.Ball(Vector2.Zero, velocity: new Vector2(vx, vy));

        scene.Frames(1);

        Assert.Equal(wantX, ball.Velocity.X, 4);
        Assert.Equal(wantY, ball.Velocity.Y, 4);
        Assert.True(wantX != 0f || ball.Velocity.X == 0f, "settled exactly");
        Assert.True(wantY != 0f || ball.Velocity.Y == 0f, "settled exactly");
    }
}
