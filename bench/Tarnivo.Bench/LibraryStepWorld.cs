using Engine;
using nkast.Aether.Physics2D.Dynamics;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Tarnivo.Bench;

/// <summary>
/// The floor of a match frame: the physics library stepping the very bodies of the match on its
/// own, with no Engine around it. The match scene is loaded and run for one frame (the ball is
/// served, the paddles stand at their starting places); then every body of its physics world,
/// with its shapes, materials and filters, is copied into a fresh world of the library, which is
/// stepped with the same solver passes and the same fixed step. The same <see cref="PlayDriver"/> as in
/// <see cref="PhysicsOnlyWorld"/> keeps the bodies moving as in play.
/// </summary>
internal sealed class LibraryStepWorld
{
    private readonly World world;
    private readonly PlayDriver driver;
    private readonly float step;
    private SolverIterations iterations;

    private LibraryStepWorld(World world, PlayDriver driver, float step, SolverIterations iterations)
    {
        this.world = world;
        this.driver = driver;
        this.step = step;
        this.iterations = iterations;
    }

    public static LibraryStepWorld Create(int seed)
    {
        var host = new HeadlessHost(seed, new CountingAudio());
        BenchMatch.Load(host);

        // The first frame lays the table out (the field takes its scale); shapes are rebuilt at
        // the new size in the step after, and copied from there.
        host.Step(3);
        var physics = host.Runtime.Physics;

        var world = new World(AetherVector2.Zero);
        Body? ball = null, pad1 = null, pad2 = null;
        foreach (var original in physics.LibraryWorld.BodyList)
        {
            var copy = original.DeepClone(world);
            switch ((original.Tag as Rigidbody)?.Owner.Name)
            {
                case "Ball":
                    ball = copy;
                    break;
                case "Pad1":
                    pad1 = copy;
                    break;
                case "Pad2":
                    pad2 = copy;
                    break;
            }
        }

        if (ball is null || pad1 is null || pad2 is null)
        {
            throw new InvalidOperationException("the match has no ball or paddle bodies");
        }

        return new LibraryStepWorld(world, new PlayDriver(ball, pad1, pad2), host.Runtime.FixedStep, physics.Iterations);
    }

    /// <summary>Runs frames of one step each: the driver, then the library's step.</summary>
    public void Run(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            driver.Drive();
            iterations.AutoClearForces = true;
            world.Step(step, ref iterations);
        }
    }
}
