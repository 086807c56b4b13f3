using Engine;
using nkast.Aether.Physics2D.Dynamics;

namespace Tarnivo.Bench;

/// <summary>
/// The same bodies as the match, stepped by the Engine's physics with no game components: the
/// match scene is loaded and run for three frames (the ball is served, the paddles stand at their
/// starting places), then everything but transforms, bodies and colliders is removed. A
/// <see cref="PlayDriver"/> keeps the bodies moving as in play. What such a frame costs and allocates is the
/// physics' share of a match frame (plus the Engine's own per-frame bookkeeping).
/// </summary>
internal static class PhysicsOnlyWorld
{
    public static HeadlessHost Create(int seed)
    {
        var host = new HeadlessHost(seed, new CountingAudio());
        BenchMatch.Load(host);

        // As for the library's copy: after the first frame lays the table out, the shapes take
        // their size in the step after, and the paddles' lines are read from there.
        host.Step(3);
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
        driver.Driver = new PlayDriver(Body(runtime, "Ball"), Body(runtime, "Pad1"), Body(runtime, "Pad2"));
        return host;
    }

    private static Body Body(GameRuntime runtime, string name) =>
        runtime.Find(name)?.GetComponent<Rigidbody>()?.body ?? throw new InvalidOperationException($"no body \"{name}\"");

    /// <summary>Drives the bodies once a frame, after the step, as the match's components would.</summary>
    private sealed class BodyDriver : Component
    {
        public PlayDriver? Driver { get; set; }

        protected internal override void Update() => Driver?.Drive();
    }
}
