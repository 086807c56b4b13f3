using nkast.Aether.Physics2D.Collision.Shapes;

namespace Engine;

/// <summary>A circle collider; under an uneven scale its radius follows the larger axis.</summary>
public sealed class CircleCollider : Collider
{
    private float radius = 0.5f;
    private float builtRadius;
    private System.Numerics.Vector2 builtCentre;

    /// <summary>Radius in the object's local units.</summary>
    public float Radius
    {
        get => radius;
        set
        {
            radius = value;
            if (fixture != null)
            {
                Owner.Runtime.Physics.RefreshShape(this);
            }
        }
    }

    /// <summary>The physical radius in world units: <see cref="Radius"/> times the lossy scale, as last built.</summary>
    public float WorldRadius => fixture != null ? builtRadius : TargetRadius();

    internal override float WorldArea => MathF.PI * builtRadius * builtRadius;

    internal override Shape CreateShape(float density)
    {
        var shape = new CircleShape(TargetRadius(), density);
        UpdateShape(shape);
        return shape;
    }

    internal override bool ShapeIsCurrent() => builtRadius == TargetRadius() && builtCentre == Offset * WorldScale;

    internal override void UpdateShape(Shape shape)
    {
        builtRadius = TargetRadius();
        builtCentre = Offset * WorldScale;
        var circle = (CircleShape)shape;
        circle.Position = builtCentre.ToAether();
        circle.Radius = builtRadius;
    }

    private float TargetRadius()
    {
        var scale = WorldScale;
        return MathF.Max(MathF.Abs(radius) * MathF.Max(scale.X, scale.Y), MinimumExtent);
    }
}
