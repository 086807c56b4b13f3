using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;

namespace Engine;

/// <summary>A rectangle collider, axis-aligned with its object; its size may change at run time.</summary>
public sealed class BoxCollider : Collider
{
    private Vector2 size = Vector2.One;
    private Vector2 builtSize;
    private Vector2 builtCentre;

    /// <summary>Width and height in the object's local units.</summary>
    public Vector2 Size
    {
        get => size;
        set
        {
            size = value;
            if (fixture != null)
            {
                Owner.Runtime.Physics.RefreshShape(this);
            }
        }
    }

    /// <summary>The physical width and height in world units: <see cref="Size"/> times the lossy scale, as last built.</summary>
    public Vector2 WorldSize => fixture != null ? builtSize : TargetSize();

    internal override float WorldArea => builtSize.X * builtSize.Y;

    internal override Shape CreateShape(float density)
    {
        var shape = new PolygonShape(density);
        UpdateShape(shape);
        return shape;
    }

    internal override bool ShapeIsCurrent() => builtSize == TargetSize() && builtCentre == TargetCentre();

    internal override void UpdateShape(Shape shape)
    {
        builtSize = TargetSize();
        builtCentre = TargetCentre();
        var half = builtSize * 0.5f;
        var c = builtCentre;
        var vertices = new Vertices(4)
        {
            new(c.X - half.X, c.Y - half.Y),
            new(c.X + half.X, c.Y - half.Y),
            new(c.X + half.X, c.Y + half.Y),
            new(c.X - half.X, c.Y + half.Y),
        };
        ((PolygonShape)shape).Vertices = vertices;
    }

    private Vector2 TargetSize()
    {
        var s = size * WorldScale;
        return new Vector2(MathF.Max(MathF.Abs(s.X), MinimumExtent), MathF.Max(MathF.Abs(s.Y), MinimumExtent));
    }

    private Vector2 TargetCentre() => Offset * WorldScale;
}
