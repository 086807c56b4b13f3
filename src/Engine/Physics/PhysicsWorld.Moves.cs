using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Engine;

/// <summary>
/// Bodies and transforms around a step: transforms moved by code are followed, move requests
/// become the velocities that reach their targets, and afterwards the bodies' places are
/// written back to their transforms.
/// </summary>
public sealed partial class PhysicsWorld
{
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

    private static Vector2 ObjectPosition(Transform transform)
    {
        var p = transform.Position;
        return new Vector2(p.X, p.Y);
    }
}
