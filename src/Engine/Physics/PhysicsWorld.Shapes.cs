using nkast.Aether.Physics2D.Dynamics;

namespace Engine;

/// <summary>
/// The world's shapes: each collider as a fixture, on its rigid body or on a static body of its
/// own, rebuilt when its size or scale changes.
/// </summary>
public sealed partial class PhysicsWorld
{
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
}
