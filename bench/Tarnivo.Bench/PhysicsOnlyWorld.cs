using System.Numerics;
using Engine;

namespace Tarnivo.Bench;

/// <summary>
/// The same bodies as the match, stepped by the Engine's physics with no game components: the
/// match scene is loaded and run for one frame (the ball is served, the paddles stand at their
/// starting places), then everything but transforms, bodies and colliders is removed. A small
/// driver keeps the ball between serve speed and the speed ceiling and lets the paddles chase it
/// sideways, so contacts keep coming as in play. What such a frame costs and allocates is the
/// physics' share of a match frame (plus the Engine's own per-frame bookkeeping).
/// </summary>
internal static class PhysicsOnlyWorld
{
    public static HeadlessHost Create(int seed)
    {
        var host = new HeadlessHost(seed, new CountingAudio());
        BenchMatch.Load(host);
        host.Step();
        var runtime = host.Runtime;

        var others = new List<Component>();
        var last = new List<Component>();
        foreach (var obj in runtime.AllObjects())
        {
            foreach (var component in obj.Components)
            {
                if (component is Transform or Rigidbody or Collider)
                {
                    continue;
                }

                // A paddle lets go of the ball's goal event as it goes, so the ball and the match
                // controller go last.
                (component is Ball or GameManager ? last : others).Add(component);
            }
        }

        foreach (var component in others.Concat(last))
        {
            runtime.DestroyImmediate(component);
        }

        var driver = runtime.CreateObject("bench driver", null, withRect: false).AddComponent<BodyDriver>();
        driver.Ball = Body(runtime, "Ball");
        driver.Pad1 = Body(runtime, "Pad1");
        driver.Pad2 = Body(runtime, "Pad2");
        return host;
    }

    private static Rigidbody Body(GameRuntime runtime, string name) =>
        runtime.Find(name)?.GetComponent<Rigidbody>() ?? throw new InvalidOperationException($"no body \"{name}\"");

    /// <summary>Keeps the bodies moving as in play; a handful of arithmetic a frame.</summary>
    private sealed class BodyDriver : Component
    {
        private const float ServeSpeed = 5f;
        private const float SpeedLimit = 12f;
        private const float PaddleSpeed = 7f;

        public Rigidbody? Ball { get; set; }

        public Rigidbody? Pad1 { get; set; }

        public Rigidbody? Pad2 { get; set; }

        protected override void Update()
        {
            var ball = Ball!;
            var v = ball.Velocity;
            float speed = v.Length();
            if (speed < ServeSpeed)
            {
                ball.Velocity = speed > 0f ? v * (ServeSpeed / speed) : new Vector2(1f, ServeSpeed);
            }
            else if (speed > SpeedLimit)
            {
                ball.Velocity = v * (SpeedLimit / speed);
            }

            Chase(Pad1!, ball.Position.X);
            Chase(Pad2!, ball.Position.X);
        }

        private static void Chase(Rigidbody pad, float x)
        {
            float gap = x - pad.Position.X;
            if (MathF.Abs(gap) > 0.5f)
            {
                pad.Velocity += new Vector2(MathF.Sign(gap) * PaddleSpeed, 0f);
            }
        }
    }
}
