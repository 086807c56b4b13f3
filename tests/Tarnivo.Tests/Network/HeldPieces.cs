using System.Numerics;
using Engine;

namespace Tarnivo.Tests.Network;

/// <summary>Keeps a host's ball and its own paddle where a test puts them, at rest; the ball beyond the table at first.</summary>
[ExecutionOrder(-55)]
internal sealed class HeldPieces : Component
{
    private Transform ball = null!;
    private Rigidbody ballBody = null!;
    private Transform pad1 = null!;

    public Vector2 Ball { get; set; } = new(0f, 20f);

    public Vector2? Pad1 { get; set; }

    /// <summary>How many times the pieces have been put back.</summary>
    public int Held { get; private set; }

    public static HeldPieces On(GameRuntime runtime)
    {
        var holder = runtime.CreateObject("holder", null, withRect: false).AddComponent<HeldPieces>();
        holder.ball = runtime.Find("Ball")!.Transform;
        holder.ballBody = runtime.Find("Ball")!.RequireComponent<Rigidbody>();
        holder.pad1 = runtime.Find("Pad1")!.Transform;
        return holder;
    }

    protected override void Update() => Hold();

    protected override void AfterPhysicsStep() => Hold();

    private void Hold()
    {
        ball.Position = new Vector3(Ball, ball.Position.Z);
        ballBody.Velocity = Vector2.Zero;
        Held++;
        if (Pad1 is { } at)
        {
            pad1.Position = new Vector3(at, pad1.Position.Z);
        }
    }
}
