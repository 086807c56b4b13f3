using System.Numerics;

namespace Engine;

/// <summary>
/// Position, rotation (degrees about the screen's z axis, counter-clockwise positive) and
/// scale of an object relative to its parent, plus the parent/child hierarchy.
/// World space has x to the right and y up.
/// </summary>
public class Transform : Component
{
    internal readonly List<Transform> children = [];
    private Vector3 localPosition;
    private float localRotation;
    private Vector3 localScale = Vector3.One;

    public Transform? Parent { get; private set; }

    public int ChildCount => children.Count;

    public Transform GetChild(int index) => children[index];

    /// <summary>Position of this transform among its parent's children (or among the roots).</summary>
    public int SiblingIndex => Parent?.children.IndexOf(this) ?? Owner.Runtime.RootIndexOf(Owner);

    public virtual Vector3 LocalPosition
    {
        get => localPosition;
        set => localPosition = value;
    }

    /// <summary>Degrees, counter-clockwise positive.</summary>
    public float LocalRotation
    {
        get => localRotation;
        set => localRotation = value;
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set => localScale = value;
    }

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get
        {
            var lp = LocalPosition;
            if (Parent == null)
            {
                return lp;
            }

            var p = Vector2.Transform(new Vector2(lp.X, lp.Y), Parent.LocalToWorld);
            return new Vector3(p, lp.Z);
        }

        set
        {
            if (Parent == null)
            {
                LocalPosition = value;
                return;
            }

            Matrix3x2.Invert(Parent.LocalToWorld, out var inverse);
            var p = Vector2.Transform(new Vector2(value.X, value.Y), inverse);
            LocalPosition = new Vector3(p, value.Z);
        }
    }

    /// <summary>World rotation in degrees.</summary>
    public float Rotation
    {
        get => Parent == null ? localRotation : Parent.Rotation + localRotation;
        set => localRotation = Parent == null ? value : value - Parent.Rotation;
    }

    /// <summary>The product of the scales down the hierarchy (exact while no ancestor is rotated by other than multiples of 180 degrees).</summary>
    public Vector3 LossyScale => Parent == null ? localScale : Parent.LossyScale * localScale;

    /// <summary>This transform's own matrix: scale, then rotation, then translation (row vectors).</summary>
    public Matrix3x2 LocalMatrix
    {
        get
        {
            var lp = LocalPosition;
            return Matrix3x2.CreateScale(localScale.X, localScale.Y)
                * Matrix3x2.CreateRotation(localRotation * (MathF.PI / 180f))
                * Matrix3x2.CreateTranslation(lp.X, lp.Y);
        }
    }

    /// <summary>Maps this transform's local coordinates to world coordinates.</summary>
    public Matrix3x2 LocalToWorld => Parent == null ? LocalMatrix : LocalMatrix * Parent.LocalToWorld;

    public Vector2 TransformPoint(Vector2 local) => Vector2.Transform(local, LocalToWorld);

    public Vector2 InverseTransformPoint(Vector2 world)
    {
        Matrix3x2.Invert(LocalToWorld, out var inverse);
        return Vector2.Transform(world, inverse);
    }

    /// <summary>Moves this transform under a new parent (null: a root of its scene).</summary>
    public void SetParent(Transform? parent, bool keepWorldPosition = false)
    {
        if (parent == Parent)
        {
            return;
        }

        for (var p = parent; p != null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException("A transform cannot become its own descendant");
            }
        }

        var worldPosition = Position;
        var worldRotation = Rotation;
        bool wasActive = Owner.ActiveInHierarchy;
        if (Parent != null)
        {
            Parent.children.Remove(this);
        }
        else
        {
            Owner.Runtime.RemoveRoot(Owner);
        }

        Parent = parent;
        if (parent != null)
        {
            parent.children.Add(this);
        }
        else
        {
            Owner.Runtime.AddRoot(Owner);
        }

        if (keepWorldPosition)
        {
            Position = worldPosition;
            Rotation = worldRotation;
        }

        Owner.Runtime.OnHierarchyChanged(Owner, wasActive);
    }

    /// <summary>Moves this transform to the end of its parent's children (drawn last, on top).</summary>
    public void SetAsLastSibling()
    {
        var list = Parent?.children;
        if (list == null)
        {
            return;
        }

        list.Remove(this);
        list.Add(this);
        Owner.Runtime.MarkStructureChanged();
    }

    /// <summary>A descendant by a slash-separated path of child names; it reads the path in place, making no garbage.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        int start = 0;
        while (true)
        {
            int slash = path.IndexOf('/', start);
            var name = path.AsSpan(start, (slash < 0 ? path.Length : slash) - start);
            Transform? next = null;
            foreach (var child in current.children)
            {
                if (name.SequenceEqual(child.Owner.Name) && !child.Owner.IsDestroyed)
                {
                    next = child;
                    break;
                }
            }

            if (next == null)
            {
                return null;
            }

            current = next;
            if (slash < 0)
            {
                return current;
            }

            start = slash + 1;
        }
    }

    internal override bool HasLifecycle => false;

    internal void DetachForDestroy()
    {
        if (Parent != null)
        {
            Parent.children.Remove(this);
            Parent = null;
        }
        else
        {
            Owner.Runtime.RemoveRoot(Owner);
        }
    }

    internal void AttachChildUnchecked(Transform child)
    {
        child.Parent = this;
        children.Add(child);
    }

    internal virtual void CopyLayoutFrom(Transform source)
    {
        localPosition = source.localPosition;
        localRotation = source.localRotation;
        localScale = source.localScale;
    }
}
