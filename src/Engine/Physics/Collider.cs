using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;

namespace Engine;

/// <summary>
/// A shape of an object's body (or a static shape of the scene) that takes part in physics contacts.
/// <para>A collider on an object that also has an enabled <see cref="Rigidbody"/> is part of that
/// body and moves with it; any other collider is static: it stays where its object's transform
/// puts it, and follows that transform when code or a layout moves it.</para>
/// <para>Sizes and offsets are in the object's local units: the physical shape is the local shape
/// times the transform's lossy scale, rebuilt before the next physics step whenever that product
/// changes (for example when a window resize refits a scaled parent). The shape is centred on the
/// object's origin plus <see cref="Offset"/>.</para>
/// </summary>
public abstract class Collider : Component
{
    /// <summary>Shapes thinner than this (world units) are widened to it; a shape needs an area.</summary>
    internal const float MinimumExtent = 1e-3f;

    private Vector2 offset;
    private bool isSensor;
    private int collisionCategory = 1;
    private int collidesWith = -1;
    private float? friction;
    private float? bounciness;

    internal Fixture? fixture;

    /// <summary>The body of its own when the collider is static (null while it belongs to a rigid body).</summary>
    internal Body? staticBody;

    internal Rigidbody? attachedBody;

    /// <summary>World position and rotation that a static collider's body was last placed at.</summary>
    internal Vector2 syncedPosition;

    internal float syncedRotation;

    /// <summary>The transform's change count when the shape was last found current; <see cref="NotFollowed"/> when it must be looked at.</summary>
    internal int shapeFollowed = NotFollowed;

    /// <summary>The transform's change count when a static collider's place was last compared with its body's.</summary>
    internal int placeFollowed = NotFollowed;

    /// <summary>No change count a transform reaches in play: the next step looks again.</summary>
    internal const int NotFollowed = -1;

    /// <summary>The rigid body this collider is part of, or null when it is static (or not live).</summary>
    public Rigidbody? AttachedRigidbody => attachedBody;

    /// <summary>Centre of the shape relative to the object's origin, in local units.</summary>
    public Vector2 Offset
    {
        get => offset;
        set
        {
            offset = value;
            Physics?.RefreshShape(this);
        }
    }

    /// <summary>A sensor reports contact begins but pushes nothing. Fast bodies can pass a thin sensor unseen.</summary>
    public bool IsSensor
    {
        get => isSensor;
        set
        {
            isSensor = value;
            if (fixture != null)
            {
                fixture.IsSensor = value;
            }
        }
    }

    /// <summary>The category bits this collider belongs to (bits 0 to 30; bit 0 by default).</summary>
    public int CollisionCategory
    {
        get => collisionCategory;
        set
        {
            collisionCategory = value;
            ApplyFilter();
        }
    }

    /// <summary>
    /// The categories this collider meets (all by default). Two colliders touch only when each
    /// one's mask has a bit of the other's category.
    /// </summary>
    public int CollidesWith
    {
        get => collidesWith;
        set
        {
            collidesWith = value;
            ApplyFilter();
        }
    }

    /// <summary>This collider's friction; null takes the rigid body's (or 0.4 for a static collider).</summary>
    public float? Friction
    {
        get => friction;
        set
        {
            friction = value;
            ApplyMaterial();
        }
    }

    /// <summary>This collider's bounciness (restitution); null takes the rigid body's (or 0 for a static collider).</summary>
    public float? Bounciness
    {
        get => bounciness;
        set
        {
            bounciness = value;
            ApplyMaterial();
        }
    }

    internal float EffectiveFriction => friction ?? attachedBody?.Friction ?? Rigidbody.DefaultFriction;

    internal float EffectiveBounciness => bounciness ?? attachedBody?.Bounciness ?? 0f;

    /// <summary>The physics world while this collider is registered with it.</summary>
    private PhysicsWorld? Physics => fixture != null ? Owner.Runtime.Physics : null;

    /// <summary>The world scale of the object's local units (absolute, per axis).</summary>
    internal Vector2 WorldScale
    {
        get
        {
            var s = Transform.LossyScale;
            return new Vector2(MathF.Abs(s.X), MathF.Abs(s.Y));
        }
    }

    /// <summary>A new shape for the current local geometry and world scale, in body coordinates.</summary>
    internal abstract Shape CreateShape(float density);

    /// <summary>Whether the built shape still matches the local geometry at the current world scale.</summary>
    internal abstract bool ShapeIsCurrent();

    /// <summary>Rewrites the built shape in place for the current local geometry and world scale.</summary>
    internal abstract void UpdateShape(Shape shape);

    /// <summary>Area of the shape in world units, for spreading a body's mass over its colliders.</summary>
    internal abstract float WorldArea { get; }

    internal void ApplyFilter()
    {
        if (fixture != null)
        {
            fixture.CollisionCategories = ToCategory(collisionCategory);
            fixture.CollidesWith = ToCategory(collidesWith);
        }
    }

    internal void ApplyMaterial()
    {
        if (fixture != null)
        {
            fixture.Friction = EffectiveFriction;
            fixture.Restitution = EffectiveBounciness;
        }
    }

    protected internal override void OnEnabled() => Owner.Runtime.Physics.AddCollider(this);

    protected internal override void OnDisabled() => Owner.Runtime.Physics.RemoveCollider(this);

    protected internal override void OnDestroyed()
    {
        if (fixture != null)
        {
            Owner.Runtime.Physics.RemoveCollider(this);
        }
    }

    protected internal override void OnCloned()
    {
        fixture = null;
        staticBody = null;
        attachedBody = null;
    }

    private static Category ToCategory(int bits) => (Category)(bits & (int)Category.All);
}
