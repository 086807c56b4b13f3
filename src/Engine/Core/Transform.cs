using System.Numerics;

namespace Engine;

/// <summary>
/// Position, rotation (degrees about the screen's z axis, counter-clockwise positive) and
/// scale of an object relative to its parent, plus the parent/child hierarchy.
/// World space has x to the right and y up.
/// <para>The world matrix, rotation and scale are worked out when first asked for and kept
/// until this transform or one above it changes: a change clears what this transform and its
/// descendants kept. Whatever a transform keeps, its parent kept what it was worked out from,
/// so a transform that keeps nothing has descendants that keep nothing of their parents either,
/// and the clearing stops there.</para>
/// </summary>
public class Transform : Component
{
    internal readonly List<Transform> children = [];
    private Vector3 localPosition;
    private float localRotation;
    private Vector3 localScale = Vector3.One;
    private Matrix3x2 world;
    private Matrix3x2 worldInverse;
    private Vector3 worldPosition;
    private float worldRotation;
    private Vector3 lossyScale;

    /// <summary>Which values worked out from the hierarchy are current.</summary>
    private protected Derived derived;

    /// <summary>
    /// Counts the changes that made something this transform worked out stale. A reader that
    /// has just asked for a world value (so something is kept) and finds the count the same
    /// later knows that nothing of this transform or above it has changed in between.
    /// </summary>
    internal int changes;

    /// <summary>How many static colliders' bodies stand where this transform is: the physics hears of each change.</summary>
    internal int staticBodies;

    [Flags]
    private protected enum Derived : byte
    {
        None = 0,
        World = 1,
        Rotation = 2,
        Scale = 4,

        /// <summary>A rectangle's laid-out size.</summary>
        Size = 8,

        Position = 16,

        /// <summary>The inverse of the world matrix.</summary>
        Inverse = 32,
    }

    public Transform? Parent { get; private set; }

    public int ChildCount => children.Count;

    public Transform GetChild(int index) => children[index];

    /// <summary>Position of this transform among its parent's children (or among the roots).</summary>
    public int SiblingIndex => Parent?.children.IndexOf(this) ?? Owner.Runtime.RootIndexOf(Owner);

    public virtual Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            bool changed = !Same(localPosition, value);
            localPosition = value;
            if (changed)
            {
                HierarchyChanged();
            }
        }
    }

    /// <summary>Degrees, counter-clockwise positive.</summary>
    public float LocalRotation
    {
        get => localRotation;
        set
        {
            bool changed = !Same(localRotation, value);
            localRotation = value;
            if (changed)
            {
                HierarchyChanged();
            }
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            bool changed = !Same(localScale, value);
            localScale = value;
            if (changed)
            {
                HierarchyChanged();
            }
        }
    }

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get
        {
            if ((derived & Derived.Position) == 0)
            {
                var lp = LocalPosition;
                worldPosition = Parent == null
                    ? lp
                    : new Vector3(Vector2.Transform(new Vector2(lp.X, lp.Y), Parent.LocalToWorld), lp.Z);
                derived |= Derived.Position;
            }

            return worldPosition;
        }

        set
        {
            if (Parent == null)
            {
                LocalPosition = value;
                return;
            }

            var p = Vector2.Transform(new Vector2(value.X, value.Y), Parent.WorldToLocal);
            LocalPosition = new Vector3(p, value.Z);
        }
    }

    /// <summary>World rotation in degrees.</summary>
    public float Rotation
    {
        get
        {
            if ((derived & Derived.Rotation) == 0)
            {
                worldRotation = Parent == null ? localRotation : Parent.Rotation + localRotation;
                derived |= Derived.Rotation;
            }

            return worldRotation;
        }

        set => LocalRotation = Parent == null ? value : value - Parent.Rotation;
    }

    /// <summary>The product of the scales down the hierarchy (exact while no ancestor is rotated by other than multiples of 180 degrees).</summary>
    public Vector3 LossyScale
    {
        get
        {
            if ((derived & Derived.Scale) == 0)
            {
                lossyScale = Parent == null ? localScale : Parent.LossyScale * localScale;
                derived |= Derived.Scale;
            }

            return lossyScale;
        }
    }

    /// <summary>This transform's own matrix: scale, then rotation, then translation (row vectors).</summary>
    public Matrix3x2 LocalMatrix
    {
        get
        {
            var lp = LocalPosition;
            if (localRotation == 0f)
            {
                // Most transforms are not turned. The product below then multiplies by ones
                // and adds zeros, so it is written out directly; adding zero keeps what the
                // sums would make of a negative zero (a positive one), so the result is the same to the bit.
                return new Matrix3x2(localScale.X + 0f, 0f, 0f, localScale.Y + 0f, lp.X + 0f, lp.Y + 0f);
            }

            return Matrix3x2.CreateScale(localScale.X, localScale.Y)
                * Matrix3x2.CreateRotation(localRotation * (MathF.PI / 180f))
                * Matrix3x2.CreateTranslation(lp.X, lp.Y);
        }
    }

    /// <summary>Maps this transform's local coordinates to world coordinates.</summary>
    public Matrix3x2 LocalToWorld
    {
        get
        {
            if ((derived & Derived.World) == 0)
            {
                world = Parent == null ? LocalMatrix : LocalMatrix * Parent.LocalToWorld;
                derived |= Derived.World;
            }

            return world;
        }
    }

    public Vector2 TransformPoint(Vector2 local) => Vector2.Transform(local, LocalToWorld);

    public Vector2 InverseTransformPoint(Vector2 world) => Vector2.Transform(world, WorldToLocal);

    /// <summary>Maps world coordinates to this transform's local ones; kept, like the world matrix, until something above changes.</summary>
    internal Matrix3x2 WorldToLocal
    {
        get
        {
            if ((derived & Derived.Inverse) == 0)
            {
                Matrix3x2.Invert(LocalToWorld, out worldInverse);
                derived |= Derived.Inverse;
            }

            return worldInverse;
        }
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
        HierarchyChanged();
        LayoutChanged();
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
            HierarchyChanged();
            LayoutChanged();
        }
        else
        {
            Owner.Runtime.RemoveRoot(Owner);
        }
    }

    internal void AttachChildUnchecked(Transform child)
    {
        child.Parent = this;
        child.HierarchyChanged();
        child.LayoutChanged();
        children.Add(child);
    }

    internal virtual void CopyLayoutFrom(Transform source)
    {
        localPosition = source.localPosition;
        localRotation = source.localRotation;
        localScale = source.localScale;
        HierarchyChanged();
    }

    /// <summary>This transform's own values or its place changed: what it and its descendants worked out is stale.</summary>
    private protected void HierarchyChanged()
    {
        if (derived == Derived.None)
        {
            return;
        }

        derived = Derived.None;
        changes++;
        if (staticBodies > 0)
        {
            Owner.Runtime.Physics.staticsMoved = true;
        }
        for (int i = 0; i < children.Count; i++)
        {
            children[i].HierarchyChanged();
        }
    }

    /// <summary>This transform's place in its parent's layout may have changed (a rectangle keeps what it worked out from it).</summary>
    private protected virtual void LayoutChanged()
    {
    }

    /// <summary>The same bits: a value set again unchanged keeps what was worked out from it (and a zero of the other sign does not).</summary>
    private protected static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    private protected static bool Same(Vector2 a, Vector2 b) => Same(a.X, b.X) && Same(a.Y, b.Y);

    private protected static bool Same(Vector3 a, Vector3 b) => Same(a.X, b.X) && Same(a.Y, b.Y) && Same(a.Z, b.Z);
}
