using System.Numerics;
using Xunit.Abstractions;

namespace Engine.Tests.Physics;

/// <summary>A fast ball in a closed box of thick walls must never get out, whatever pushes it.</summary>
public class TunnellingTests(ITestOutputHelper output)
{
    private static readonly Vector2 Inner = new(6f, 10f);

    [Theory]
    [InlineData(20f, 0)]
    [InlineData(60f, 0)]
    [InlineData(115f, 0)] // close to the library's limit of 2 units per step
    [InlineData(20f, 2)]
    [InlineData(60f, 2)]
    [InlineData(115f, 4)]
    public void ABallInAClosedBoxNeverEscapes(float speed, int bars)
    {
        const int steps = 20_000;
        var scene = new PhysicsScene();
        scene.ClosedBox(Inner, thickness: 1f);
        var direction = Vector2.Normalize(new Vector2(0.57f, 1f));
        var ball = scene.Ball(Vector2.Zero, radius: 0.25f, velocity: direction * speed);
        var wallHits = ball.Owner.AddComponent<ContactRecorder>();

        var paddles = new List<Rigidbody>();
        for (int i = 0; i < bars; i++)
        {
            float y = (i % 2 == 0 ? -1f : 1f) * (2f + (i / 2));
            paddles.Add(scene.Bar(new Vector2(0f, y), new Vector2(1.5f, 0.3f), mass: 2f, name: $"bar{i}"));
        }

        var random = new Random(7);
        int ballEscapes = 0, barEscapes = 0;
        for (int step = 0; step < steps; step++)
        {
            // Drags as fast and as wild as a hand: new targets often beyond the walls, so the
            // bars press the ball against them.
            foreach (var bar in paddles)
            {
                var target = bar.Position + new Vector2(
                    random.NextSingle() * 1.6f - 0.8f,
                    random.NextSingle() * 1.6f - 0.8f);
                target = Vector2.Clamp(target, -Inner, Inner);
                bar.MovePosition(target);
            }

            scene.Frames();

            if (Outside(ball.Position))
            {
                ballEscapes++;
                ball.Transform.Position = Vector3.Zero;
            }

            foreach (var bar in paddles)
            {
                if (Outside(bar.Position))
                {
                    barEscapes++;
                    bar.Transform.Position = Vector3.Zero;
                }
            }

            // Bars soak up speed; keep the ball fast, in whatever direction it now flies.
            var v = ball.Velocity;
            if (v.Length() < speed / 2f)
            {
                ball.Velocity = (v == Vector2.Zero ? direction : Vector2.Normalize(v)) * speed;
            }

            wallHits.Contacts.RemoveAll(c => c.Other.AttachedRigidbody != null);
        }

        output.WriteLine($"{steps} steps at {speed} units/s with {bars} bars: {wallHits.Contacts.Count} wall hits, {ballEscapes} ball escapes, {barEscapes} bar escapes");
        Assert.Equal(0, ballEscapes);
        Assert.Equal(0, barEscapes);

        // The ball kept hitting the walls all along: a ball that came to rest would prove nothing.
        Assert.True(wallHits.Contacts.Count > steps * speed / 60f / Inner.Y, $"only {wallHits.Contacts.Count} wall hits");
    }

    private static bool Outside(Vector2 p) => MathF.Abs(p.X) > Inner.X / 2f || MathF.Abs(p.Y) > Inner.Y / 2f;
}
