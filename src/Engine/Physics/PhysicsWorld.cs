using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Engine;

/// <summary>
/// The 2D physics of the loaded scenes, in world units (y up). One fixed step:
/// <list type="number">
/// <item>bodies and static colliders whose transforms were moved by code follow them, and
/// shapes whose world size changed (a new size, a new lossy scale) are rebuilt;</item>
/// <item>pending <see cref="Rigidbody.MovePosition"/> and <see cref="Rigidbody.MoveRotation"/>
/// requests set the velocities that reach their targets in this step;</item>
/// <item>the simulation runs; contact begins are only collected while it does;</item>
/// <item>moved bodies get their earlier velocities back, and every body's transform follows it.</item>
/// </list>
/// Then <see cref="DeliverContacts"/> calls <see cref="Component.OnContactBegin"/> on both sides.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>How close (world units) a moved body must come to its target to be put exactly on it.</summary>
    private const float SnapDistance = 1e-4f;

    /// <summary>How close (degrees) a turned body must come to its target angle to be put exactly on it.</summary>
    private const float SnapDegrees = 1e-3f;

    /// <summary>The default of <see cref="RestSpeed"/>: just above the solver's leftovers.</summary>
    public const float DefaultRestSpeed = 1e-4f;

    private readonly GameRuntime runtime;
    private readonly World world;
    private readonly List<Rigidbody> bodies = [];
    private readonly List<Collider> staticColliders = [];
    private readonly List<Collider> allColliders = [];

    // The colliders that are shapes of bodies, in the order they have in allColliders.
    private readonly List<Collider> bodyColliders = [];
    private readonly List<(Collider A, Collider B)> collectedContacts = [];
    private readonly List<(Collider A, Collider B)> deliveringContacts = [];
    private readonly List<Component> receivers = [];
    private readonly List<(Rigidbody Body, Vector2 Velocity, float AngularVelocity, bool Moved, bool Turned)> movedBodies = [];
    private SolverIterations iterations;

    /// <summary>
    /// Whether a static collider's transform may have changed since the last step (its transform
    /// says so, see <see cref="Transform.staticBodies"/>), or its shape waits to be rebuilt.
    /// </summary>
    internal bool staticsMoved = true;

    internal PhysicsWorld(GameRuntime runtime)
    {
        this.runtime = runtime;
        world = new World(AetherVector2.Zero);
        world.ContactManager.BeginContact = OnBeginContact;
        VelocityIterations = 10;
        PositionIterations = 8;
    }

    internal GameRuntime Runtime => runtime;

    /// <summary>
    /// Speed (world units a second) below which a velocity component of a body counts as rest and
    /// is set to exactly zero after each step. A game may raise it so that a body creeping along
    /// at a crawl settles to a stop (or to moving exactly along an axis) instead.
    /// </summary>
    public float RestSpeed { get; set; } = DefaultRestSpeed;

    /// <summary>Acceleration of every body, scaled by its <see cref="Rigidbody.GravityScale"/>; none by default.</summary>
    public Vector2 Gravity { get; set; }

    /// <summary>Velocity solver passes per step: more keeps a body pressed between a moving body and a wall from being squeezed into the wall.</summary>
    public int VelocityIterations
    {
        get => iterations.VelocityIterations;
        set
        {
            iterations.VelocityIterations = Math.Max(1, value);
            iterations.TOIVelocityIterations = Math.Max(8, value);
        }
    }

    /// <summary>Position correction passes per step: more pushes overlapping shapes apart sooner.</summary>
    public int PositionIterations
    {
        get => iterations.PositionIterations;
        set
        {
            iterations.PositionIterations = Math.Max(1, value);
            iterations.TOIPositionIterations = Math.Max(20, value);
        }
    }

    /// <summary>Bodies in the world: one per enabled rigid body and one per static collider.</summary>
    public int BodyCount => world.BodyList.Count;

    /// <summary>Enabled rigid bodies.</summary>
    public int RigidbodyCount => bodies.Count;

    /// <summary>
    /// Bytes the physics library itself allocated inside its steps so far (it keeps a little
    /// garbage per step while contacts persist), so that our own garbage can be told apart.
    /// </summary>
    internal long LibraryAllocatedBytes { get; private set; }

    /// <summary>Pairs of shapes the library tests in every step: those whose broad-phase boxes overlap, touching or not.</summary>
    internal int LibraryContactCount => world.ContactCount;

    /// <summary>The physics library's own world, for the benchmark to step the same bodies without the Engine around them.</summary>
    internal World LibraryWorld => world;

    /// <summary>The solver passes every step is given.</summary>
    internal SolverIterations Iterations => iterations;

    /// <summary>One fixed step: follow moved transforms, carry out move requests, simulate, write the transforms back.</summary>
    internal void Step(float dt)
    {
        if (dt <= 0f)
        {
            return;
        }

        FollowTransforms();
        ApplyMoves(dt);
        ApplyGravity();

        // A world without bodies (a scene of interface only) has nothing to simulate: the library is spared
        // its step, whose first run costs a couple of milliseconds of loading code.
        if (world.BodyList.Count > 0)
        {
            iterations.AutoClearForces = true;
            long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            world.Step(dt, ref iterations);
            LibraryAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        }

        FinishMoves();
        WriteTransforms();
    }

    internal void AddBody(Rigidbody rb)
    {
        if (rb.body != null)
        {
            return;
        }

        var position = ObjectPosition(rb.Owner.Transform);
        float rotation = rb.Owner.Transform.Rotation;
        var body = world.CreateBody(position.ToAether(), rotation * PhysicsMath.DegreesToRadians, BodyType.Dynamic);
        rb.Configure(body);
        rb.syncedPosition = position;
        rb.syncedRotation = rotation;
        bodies.Add(rb);

        // Colliders of the object that were static until now become the body's shapes.
        foreach (var component in rb.Owner.components)
        {
            if (component is Collider c && c.fixture != null && c.attachedBody == null)
            {
                DetachFixture(c);
                AttachToBody(c, rb);
            }
        }

        rb.RefreshMass();
    }

    internal void RemoveBody(Rigidbody rb)
    {
        var body = rb.body;
        if (body == null)
        {
            return;
        }

        // The body's colliders stay in the world as static shapes while they are live.
        for (int i = rb.colliders.Count - 1; i >= 0; i--)
        {
            var c = rb.colliders[i];
            DetachFixture(c);
            if (c.IsLive)
            {
                AttachStatic(c);
            }
        }

        rb.colliders.Clear();
        rb.Release();
        world.Remove(body);
        bodies.Remove(rb);
    }

    internal void AddCollider(Collider c)
    {
        if (c.fixture != null)
        {
            return;
        }

        var rb = c.Owner.GetComponent<Rigidbody>();
        if (rb is { body: not null })
        {
            AttachToBody(c, rb);
            rb.RefreshMass();
        }
        else
        {
            AttachStatic(c);
        }
    }

    internal void RemoveCollider(Collider c)
    {
        if (c.fixture == null)
        {
            return;
        }

        var rb = c.attachedBody;
        DetachFixture(c);
        rb?.RefreshMass();
    }
}
