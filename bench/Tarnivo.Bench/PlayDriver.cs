using nkast.Aether.Physics2D.Dynamics;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Tarnivo.Bench;

/// <summary>
/// Keeps the match's bodies moving as in play, with a handful of arithmetic a frame: the ball
/// between serve speed and the speed ceiling, each paddle chasing it sideways and held near its
/// own line, so that contacts keep coming and no paddle ends up pressed against a wall (which
/// play never does for long).
/// </summary>
internal sealed class PlayDriver(Body ball, Body pad1, Body pad2)
{
    private const float ServeSpeed = 5f;
    private const float SpeedLimit = 12f;
    private const float PaddleSpeed = 7f;
    private const float ReturnRate = 4f;

    private readonly float home1 = pad1.Position.Y;
    private readonly float home2 = pad2.Position.Y;

    public void Drive()
    {
        var v = ball.LinearVelocity;
        float speed = v.Length();
        if (speed < ServeSpeed)
        {
            ball.LinearVelocity = speed > 0f ? v * (ServeSpeed / speed) : new AetherVector2(1f, ServeSpeed);
        }
        else if (speed > SpeedLimit)
        {
            ball.LinearVelocity = v * (SpeedLimit / speed);
        }

        Chase(pad1, home1, ball.Position.X);
        Chase(pad2, home2, ball.Position.X);
    }

    private static void Chase(Body pad, float home, float x)
    {
        float gap = x - pad.Position.X;
        var v = pad.LinearVelocity;
        float vx = MathF.Abs(gap) > 0.5f ? v.X + (MathF.Sign(gap) * PaddleSpeed) : v.X;
        pad.LinearVelocity = new AetherVector2(vx, (home - pad.Position.Y) * ReturnRate);
    }
}
