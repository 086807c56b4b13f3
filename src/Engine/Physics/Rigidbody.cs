using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;

namespace Engine;

/// <summary>
/// A dynamic body of the physics world for its object. The colliders on the same object are its
/// shapes. The body lives while the component is enabled on an active object; the object's
/// transform follows the body after every physics step, and a transform moved by code since the
/// last step teleports the body there (its velocity is kept).
/// <para>Units are world units (x right, y up) and seconds; angles are degrees, counter-clockwise
/// positive. The physics library moves a body by at most 2 units per step, and treats bounces
/// slower than 1 unit per second as inelastic.</para>
/// </summary>
public sealed class Rigidbody : Component
{
    internal const float DefaultFriction = 0.4f;

    internal List<Collider> colliders = [];
    internal Body? body;

    /// <summary>The transform's world position and rotation as this body last wrote or read them.</summary>
    internal Vector2 syncedPosition;

    internal float syncedRotation;

    internal bool hasMoveTarget;
    internal Vector2 moveTarget;
    internal bool hasRotationTarget;
    internal float rotationTarget;

    private Vector2 velocity;
    private float angularVelocity;
    private float mass = 1f;
    private float linearDrag;
    private float angularDrag = 0.05f;
    private float friction = DefaultFriction;
    private float bounciness;
    private bool freezeRotation;
    private bool isBullet;
    private float gravityScale = 1f;
    private Vector2? centerOfMass;

    // The last angle reported in degrees and the body angle (radians) it was read at, so that
    // whole-degree rotations set or moved to read back exactly.
    private float cachedDegrees;
    private float cachedRadians;

    /// <summary>Velocity of the centre of mass, world units per second.</summary>
    public Vector2 Velocity
    {
        get => body != null ? body.LinearVelocity.ToNumerics() : velocity;
        set
        {
            velocity = value;
            if (body != null)
            {
                body.LinearVelocity = value.ToAether();
            }
        }
    }

    /// <summary>Degrees per second, counter-clockwise positive; always 0 while the rotation is frozen.</summary>
    public float AngularVelocity
    {
        get => body != null ? body.AngularVelocity * PhysicsMath.RadiansToDegrees : angularVelocity;
        set
        {
            angularVelocity = freezeRotation ? 0f : value;
            if (body != null)
            {
                body.AngularVelocity = angularVelocity * PhysicsMath.DegreesToRadians;
            }
        }
    }

    /// <summary>World position of the body's origin (its object's position).</summary>
    public Vector2 Position
    {
        get
        {
            if (body != null)
            {
                return body.Position.ToNumerics();
            }

            var p = Owner.Transform.Position;
            return new Vector2(p.X, p.Y);
        }
    }

    /// <summary>
    /// World rotation in degrees. Setting it turns the body at once, about its origin, and the
    /// transform with it; the angular velocity is kept.
    /// </summary>
    public float Rotation
    {
        get
        {
            if (body == null)
            {
                return Owner.Transform.Rotation;
            }

            float radians = body.Rotation;
            if (radians != cachedRadians)
            {
                cachedRadians = radians;
                cachedDegrees = radians * PhysicsMath.RadiansToDegrees;
            }

            return cachedDegrees;
        }

        set
        {
            if (body == null)
            {
                Owner.Transform.Rotation = value;
                return;
            }

            SetBodyAngle(value);
            Owner.Transform.Rotation = value;
            syncedRotation = Owner.Transform.Rotation;
        }
    }

    /// <summary>Mass of the body; its colliders share it in proportion to their areas.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            mass = MathF.Max(value, 1e-4f);
            RefreshMass();
        }
    }

    /// <summary>Linear damping, per second: the velocity loses this fraction of itself per second.</summary>
    public float LinearDrag
    {
        get => linearDrag;
        set
        {
            linearDrag = MathF.Max(0f, value);
            if (body != null)
            {
                body.LinearDamping = linearDrag;
            }
        }
    }

    /// <summary>Angular damping, per second.</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set
        {
            angularDrag = MathF.Max(0f, value);
            if (body != null)
            {
                body.AngularDamping = angularDrag;
            }
        }
    }

    /// <summary>Friction of this body's colliders that set none of their own.</summary>
    public float Friction
    {
        get => friction;
        set
        {
            friction = MathF.Max(0f, value);
            ApplyMaterials();
        }
    }

    /// <summary>Bounciness (restitution, 0 to 1) of this body's colliders that set none of their own.</summary>
    public float Bounciness
    {
        get => bounciness;
        set
        {
            bounciness = MathF.Max(0f, value);
            ApplyMaterials();
        }
    }

    /// <summary>
    /// While true, nothing turns the body but a direct <see cref="Rotation"/> set: contacts do not,
    /// the angular velocity stays 0 and <see cref="MoveRotation"/> requests are dropped.
    /// </summary>
    public bool FreezeRotation
    {
        get => freezeRotation;
        set
        {
            freezeRotation = value;
            if (value)
            {
                angularVelocity = 0f;
                hasRotationTarget = false;
            }

            if (body != null)
            {
                // Freezing or thawing recomputes the mass data: spread the mass and set the centre again.
                body.FixedRotation = value;
                body.AngularVelocity = 0f;
                RefreshMass();
            }
        }
    }

    /// <summary>Continuous collision against other moving bodies, for fast bodies (static colliders are always swept).</summary>
    public bool IsBullet
    {
        get => isBullet;
        set
        {
            isBullet = value;
            if (body != null)
            {
                body.IsBullet = value;
            }
        }
    }

    /// <summary>How much of the world's gravity acts on this body (the world has none by default).</summary>
    public float GravityScale
    {
        get => gravityScale;
        set => gravityScale = value;
    }

    /// <summary>
    /// The centre of mass in the body's own frame: world units from the body's origin, along axes
    /// that turn with the body (the object's scale does not apply). By default it is the centroid
    /// of the colliders; setting it moves the point the body turns about.
    /// </summary>
    public Vector2 CenterOfMass
    {
        get => body != null ? body.LocalCenter.ToNumerics() : centerOfMass ?? Vector2.Zero;
        set
        {
            centerOfMass = value;
            ApplyCenterOfMass();
        }
    }

    /// <summary>Goes back to the colliders' centroid as the centre of mass.</summary>
    public void ResetCenterOfMass()
    {
        centerOfMass = null;
        RefreshMass();
    }

    /// <summary>
    /// Moves the body's origin to a world position during the next physics step: the body gets
    /// the velocity that carries it there in that step, so it pushes what lies in its way and is
    /// stopped by what it cannot push. After the step the body's velocity is what it was before,
    /// so a dragged body stops where the drag leaves it instead of sliding on.
    /// A later request before the step replaces an earlier one.
    /// </summary>
    public void MovePosition(Vector2 position)
    {
        hasMoveTarget = true;
        moveTarget = position;
    }

    /// <summary>
    /// Moves the body by <paramref name="offset"/> during the next physics step, as
    /// <see cref="MovePosition"/> does. Requests made before the same step add up, so a body that
    /// follows a pointer moves as far as the pointer did however many frames fall in one step.
    /// A body whose object was just placed by code moves from that place.
    /// </summary>
    public void MoveBy(Vector2 offset)
    {
        moveTarget = (hasMoveTarget ? moveTarget : PlacedPosition()) + offset;
        hasMoveTarget = true;
    }

    /// <summary>
    /// Turns the body to a world rotation (degrees) during the next physics step, about its centre
    /// of mass, with an angular velocity that is dropped again after the step. Ignored while the
    /// rotation is frozen.
    /// </summary>
    public void MoveRotation(float degrees)
    {
        hasRotationTarget = true;
        rotationTarget = degrees;
    }

    /// <summary>Where the next step starts the body: its object's position when code moved the object since the last step, else the body's.</summary>
    private Vector2 PlacedPosition()
    {
        var p = Owner.Transform.Position;
        var placed = new Vector2(p.X, p.Y);
        return body != null && placed != syncedPosition ? placed : Position;
    }

    protected internal override void OnEnabled() => Owner.Runtime.Physics.AddBody(this);

    protected internal override void OnDisabled() => Owner.Runtime.Physics.RemoveBody(this);

    protected internal override void OnDestroyed()
    {
        if (body != null)
        {
            Owner.Runtime.Physics.RemoveBody(this);
        }
    }

    protected internal override void OnCloned()
    {
        // The copy starts moving as the original moves now, with a body of its own once set up.
        if (body != null)
        {
            velocity = body.LinearVelocity.ToNumerics();
            angularVelocity = body.AngularVelocity * PhysicsMath.RadiansToDegrees;
        }

        body = null;
        colliders = [];
        hasMoveTarget = false;
        hasRotationTarget = false;
    }

    /// <summary>Configures a freshly made body from the settings.</summary>
    internal void Configure(Body created)
    {
        body = created;
        created.Tag = this;
        created.SleepingAllowed = false;
        created.IgnoreGravity = true;
        created.IsBullet = isBullet;
        created.LinearDamping = linearDrag;
        created.AngularDamping = angularDrag;
        created.FixedRotation = freezeRotation;
        created.LinearVelocity = velocity.ToAether();
        created.AngularVelocity = freezeRotation ? 0f : angularVelocity * PhysicsMath.DegreesToRadians;
        cachedRadians = float.NaN;
    }

    /// <summary>Keeps the settings that live in the body when the body goes away.</summary>
    internal void Release()
    {
        if (body != null)
        {
            velocity = body.LinearVelocity.ToNumerics();
            angularVelocity = body.AngularVelocity * PhysicsMath.RadiansToDegrees;
        }

        body = null;
    }

    /// <summary>Spreads the mass over the colliders, then puts the centre of mass back where it was set.</summary>
    internal void RefreshMass()
    {
        if (body == null || body.World.IsLocked)
        {
            return;
        }

        float area = 0f;
        foreach (var c in colliders)
        {
            area += c.WorldArea;
        }

        float density = area > 0f ? mass / area : 0f;
        foreach (var c in colliders)
        {
            if (c.fixture != null && c.fixture.Shape.Density != density)
            {
                c.fixture.Shape.Density = density;
            }
        }

        body.ResetMassData();
        if (area <= 0f)
        {
            body.Mass = mass;
        }

        ApplyCenterOfMass();
    }

    /// <summary>Sets the body's angle exactly to a number of degrees, about its origin.</summary>
    internal void SetBodyAngle(float degrees)
    {
        if (body != null)
        {
            PlaceBody(body.Position.ToNumerics(), degrees, findContacts: false);
        }
    }

    /// <summary>Puts the body's origin at a world position and its angle at a number of degrees; velocities stay.</summary>
    internal void PlaceBody(Vector2 position, float degrees, bool findContacts)
    {
        if (body == null)
        {
            return;
        }

        float radians = degrees * PhysicsMath.DegreesToRadians;
        var p = position.ToAether();
        if (findContacts)
        {
            body.SetTransform(ref p, radians);
        }
        else
        {
            body.SetTransformIgnoreContacts(ref p, radians);
        }

        cachedRadians = radians;
        cachedDegrees = degrees;
    }

    private void ApplyCenterOfMass()
    {
        // The library resets the centre of mass whenever it recomputes the mass (fixtures change,
        // rotation freezes or thaws), so a chosen centre is set again after each of those.
        if (body != null && centerOfMass is Vector2 centre && !body.World.IsLocked)
        {
            body.LocalCenter = centre.ToAether();
        }
    }

    private void ApplyMaterials()
    {
        foreach (var c in colliders)
        {
            c.ApplyMaterial();
        }
    }
}
