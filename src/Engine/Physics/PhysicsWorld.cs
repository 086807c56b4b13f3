using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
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
public sealed class PhysicsWorld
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

        // A world without bodies (the menu's) has nothing to simulate: the library is spared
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

    /// <summary>Calls the contact-begin callbacks collected during the last step, on both sides of each contact.</summary>
    internal void DeliverContacts()
    {
        if (collectedContacts.Count == 0)
        {
            return;
        }

        deliveringContacts.Clear();
        deliveringContacts.AddRange(collectedContacts);
        collectedContacts.Clear();
        foreach (var (a, b) in deliveringContacts)
        {
            // Each side hears of a contact that happened in the step, even when a handler has
            // since removed the other; a side that a handler disabled or destroyed hears nothing.
            Deliver(a, b);
            Deliver(b, a);
        }

        deliveringContacts.Clear();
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

    /// <summary>Rebuilds a collider's shape for its current size and scale.</summary>
    internal void RefreshShape(Collider c)
    {
        if (c.fixture == null)
        {
            return;
        }

        if (world.IsLocked)
        {
            c.shapeFollowed = Collider.NotFollowed; // the step after will do it
            staticsMoved = true;
            return;
        }

        if (c.ShapeIsCurrent())
        {
            return;
        }

        c.UpdateShape(c.fixture.Shape);
        RefitProxies(c.fixture);
        if (c.attachedBody is { body: { } body } rb)
        {
            rb.RefreshMass();
            var position = body.Position;
            body.SetTransformIgnoreContacts(ref position, body.Rotation);
        }
        else if (c.staticBody is { } staticBody)
        {
            // Placing the body again looks for the contacts of the new extent at once.
            var position = staticBody.Position;
            staticBody.SetTransform(ref position, staticBody.Rotation);
        }
    }

    /// <summary>
    /// Gives a rebuilt shape broad-phase boxes of its new extent. Moving a body only ever grows
    /// its box, and never shrinks it while the shape stays inside: a shape built large (laid out
    /// in interface units before its parent takes its scale) would keep a box that overlaps every
    /// wall for good, and each of those pairs would be tested, and swept, in every step. Contacts
    /// belong to the fixtures, not to the boxes, so ones already touching carry on.
    /// </summary>
    private void RefitProxies(Fixture fixture)
    {
        var broadPhase = world.ContactManager.BroadPhase;
        fixture.Body.GetTransform(out var xf);
        var proxies = fixture.Proxies;
        for (int i = 0; i < fixture.ProxyCount; i++)
        {
            ref var proxy = ref proxies[i];
            broadPhase.RemoveProxy(proxy.ProxyId);
            fixture.Shape.ComputeAABB(out proxy.AABB, ref xf, proxy.ChildIndex);
            proxy.ProxyId = broadPhase.AddProxy(ref proxy.AABB);
            broadPhase.SetProxy(proxy.ProxyId, ref proxy);
        }
    }

    private void AttachToBody(Collider c, Rigidbody rb)
    {
        c.attachedBody = rb;
        c.fixture = rb.body!.CreateFixture(c.CreateShape(0f));
        c.shapeFollowed = Collider.NotFollowed;
        Configure(c);
        rb.colliders.Add(c);
        allColliders.Add(c);
        bodyColliders.Add(c);
    }

    private void AttachStatic(Collider c)
    {
        var transform = c.Owner.Transform;
        var position = ObjectPosition(transform);
        float rotation = transform.Rotation;
        var body = world.CreateBody(position.ToAether(), rotation * PhysicsMath.DegreesToRadians, BodyType.Static);
        c.staticBody = body;
        c.attachedBody = null;
        c.syncedPosition = position;
        c.syncedRotation = rotation;
        c.fixture = body.CreateFixture(c.CreateShape(0f));
        c.shapeFollowed = Collider.NotFollowed;
        c.placeFollowed = Collider.NotFollowed;
        Configure(c);
        staticColliders.Add(c);
        allColliders.Add(c);
        transform.staticBodies++;
        staticsMoved = true;
    }

    private static void Configure(Collider c)
    {
        var fixture = c.fixture!;
        fixture.Tag = c;
        fixture.IsSensor = c.IsSensor;
        c.ApplyFilter();
        c.ApplyMaterial();
    }

    private void DetachFixture(Collider c)
    {
        var fixture = c.fixture;
        if (fixture == null)
        {
            return;
        }

        if (c.staticBody != null)
        {
            world.Remove(c.staticBody);
            staticColliders.Remove(c);
            c.Owner.Transform.staticBodies--;
        }
        else if (fixture.Body != null)
        {
            fixture.Body.Remove(fixture);
            c.attachedBody?.colliders.Remove(c);
            bodyColliders.Remove(c);
        }

        allColliders.Remove(c);
        c.fixture = null;
        c.staticBody = null;
        c.attachedBody = null;
    }

    /// <summary>
    /// Shapes and static bodies follow their transforms. Most of the table never moves: a
    /// transform whose change count is what it was at the last look (which asked for its world
    /// values, so any change since would have counted) is passed over, and while no static
    /// collider's transform has changed at all only the bodies' shapes are looked at.
    /// </summary>
    private void FollowTransforms()
    {
        bool statics = staticsMoved;
        staticsMoved = false;
        var shapes = statics ? allColliders : bodyColliders;
        for (int i = 0; i < shapes.Count; i++)
        {
            var c = shapes[i];
            var transform = c.Owner.Transform;
            if (c.shapeFollowed != transform.changes)
            {
                RefreshShape(c);
                c.shapeFollowed = transform.changes;
            }
        }

        for (int i = 0; i < (statics ? staticColliders.Count : 0); i++)
        {
            var c = staticColliders[i];
            var transform = c.Owner.Transform;
            if (c.placeFollowed == transform.changes)
            {
                continue;
            }

            var position = ObjectPosition(transform);
            float rotation = transform.Rotation;
            c.placeFollowed = transform.changes;
            if (position != c.syncedPosition || rotation != c.syncedRotation)
            {
                c.syncedPosition = position;
                c.syncedRotation = rotation;
                var p = position.ToAether();
                c.staticBody!.SetTransform(ref p, rotation * PhysicsMath.DegreesToRadians);
            }
        }

        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var transform = rb.Owner.Transform;
            var position = ObjectPosition(transform);
            float rotation = transform.Rotation;
            if (position != rb.syncedPosition || rotation != rb.syncedRotation)
            {
                // Moved by code: teleport, keeping the velocity.
                rb.syncedPosition = position;
                rb.syncedRotation = rotation;
                rb.PlaceBody(position, rotation, findContacts: true);
            }
        }
    }

    private void ApplyMoves(float dt)
    {
        movedBodies.Clear();
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            bool move = rb.hasMoveTarget;
            bool turn = rb.hasRotationTarget && !rb.FreezeRotation;
            rb.hasMoveTarget = false;
            rb.hasRotationTarget = false;
            if (!move && !turn)
            {
                continue;
            }

            var body = rb.body!;
            movedBodies.Add((rb, body.LinearVelocity.ToNumerics(), body.AngularVelocity, move, turn));

            float angle = body.Rotation;
            float angularVelocity = body.AngularVelocity;
            if (turn)
            {
                float target = rb.rotationTarget * PhysicsMath.DegreesToRadians;
                angularVelocity = Undamped((target - angle) / dt, dt, body.AngularDamping);
                body.AngularVelocity = angularVelocity;
            }

            if (move)
            {
                // The library moves the centre of mass, so aim the centre at where it will be
                // once the origin is at the target with the angle the step will reach.
                var localCentre = body.LocalCenter.ToNumerics();
                float endAngle = angle + (angularVelocity * dt);
                var targetCentre = rb.moveTarget + PhysicsMath.Rotate(localCentre, endAngle);
                var centre = body.WorldCenter.ToNumerics();
                var v = (targetCentre - centre) / dt;
                float factor = Undamped(1f, dt, body.LinearDamping);
                body.LinearVelocity = (v * factor).ToAether();
            }
        }
    }

    /// <summary>The velocity to set so that, after the library's damping in one step, <paramref name="wanted"/> remains.</summary>
    private static float Undamped(float wanted, float dt, float damping)
    {
        float keep = 1f - (dt * damping);
        return damping > 0f && keep > 0.01f ? wanted / keep : wanted;
    }

    private void ApplyGravity()
    {
        var gravity = Gravity;
        if (gravity == Vector2.Zero)
        {
            return;
        }

        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (rb.GravityScale != 0f)
            {
                var body = rb.body!;
                var force = (gravity * (rb.GravityScale * body.Mass)).ToAether();
                var centre = body.WorldCenter;
                body.ApplyForce(ref force, ref centre);
            }
        }
    }

    private void FinishMoves()
    {
        for (int i = 0; i < movedBodies.Count; i++)
        {
            var moved = movedBodies[i];
            var rb = moved.Body;
            var body = rb.body;
            if (body == null)
            {
                continue;
            }

            // When a target was reached, snap away the rounding of the integration so that the
            // body stands exactly where it was sent (a blocked move is left where it stopped).
            var position = body.Position.ToNumerics();
            float degrees = rb.Rotation;
            bool snap = false;
            if (moved.Moved && Vector2.DistanceSquared(position, rb.moveTarget) < SnapDistance * SnapDistance)
            {
                position = rb.moveTarget;
                snap = true;
            }

            if (moved.Turned && MathF.Abs(degrees - rb.rotationTarget) < SnapDegrees)
            {
                degrees = rb.rotationTarget;
                snap = true;
            }

            if (snap)
            {
                rb.PlaceBody(position, degrees, findContacts: false);
            }

            // Only what a request drove is put back: a turn alone leaves the linear velocity as
            // the step made it, and a move alone the angular one.
            if (moved.Moved)
            {
                body.LinearVelocity = moved.Velocity.ToAether();
            }

            if (moved.Turned)
            {
                body.AngularVelocity = rb.FreezeRotation ? 0f : moved.AngularVelocity;
            }
        }

        movedBodies.Clear();
    }

    private void WriteTransforms()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var body = rb.body!;
            SettleRestingVelocity(body);
            var transform = rb.Owner.Transform;
            var p = body.Position;
            float z = transform.Position.Z;
            transform.Position = new Vector3(p.X, p.Y, z);
            transform.Rotation = rb.Rotation;
            rb.syncedPosition = ObjectPosition(transform);
            rb.syncedRotation = transform.Rotation;
        }
    }

    /// <summary>
    /// The solver leaves a body that has come to rest with velocity components of 1e-30 and
    /// smaller instead of zero; a component below <see cref="RestSpeed"/> is set to exactly
    /// zero, so code can tell a body at rest (or moving exactly along an axis) by comparing
    /// with zero.
    /// </summary>
    private void SettleRestingVelocity(Body body)
    {
        var v = body.LinearVelocity;
        bool settleX = v.X != 0f && MathF.Abs(v.X) < RestSpeed;
        bool settleY = v.Y != 0f && MathF.Abs(v.Y) < RestSpeed;
        if (settleX || settleY)
        {
            body.LinearVelocity = new AetherVector2(settleX ? 0f : v.X, settleY ? 0f : v.Y);
        }
    }

    private bool OnBeginContact(Contact contact)
    {
        // Inside the step the world is locked: only note the pair here. A body squeezed
        // between others can begin touching the same collider several times within one step
        // (the solver's sub-steps); it is one contact to the game.
        if (contact.FixtureA.Tag is Collider a && contact.FixtureB.Tag is Collider b && !IsCollected(a, b))
        {
            collectedContacts.Add((a, b));
        }

        return true;
    }

    private bool IsCollected(Collider a, Collider b)
    {
        foreach (var (x, y) in collectedContacts)
        {
            if ((x == a && y == b) || (x == b && y == a))
            {
                return true;
            }
        }

        return false;
    }

    private void Deliver(Collider self, Collider other)
    {
        var target = self.attachedBody?.Owner ?? self.Owner;
        receivers.Clear();
        receivers.AddRange(target.components);
        for (int i = 0; i < receivers.Count; i++)
        {
            var component = receivers[i];
            if (!component.IsLive)
            {
                continue;
            }

            try
            {
                component.OnContactBegin(other);
            }
            catch (Exception e)
            {
                runtime.ReportError($"{component.GetType().Name}.OnContactBegin on \"{target.Name}\" failed", e);
            }
        }

        receivers.Clear();
    }

    private static Vector2 ObjectPosition(Transform transform)
    {
        var p = transform.Position;
        return new Vector2(p.X, p.Y);
    }
}
