namespace Engine;

/// <summary>
/// The live components in update order (execution order, then hierarchy order), and beside it
/// those whose types override <see cref="Component.Update"/> or <see cref="Component.AfterPhysicsStep"/>
/// and the kinds the event pass looks for, each in the same order.
/// <para>A rebuild walks the loaded scenes and numbers every component in hierarchy order, live
/// or not. Until the hierarchy changes those numbers hold, so a component that only became live
/// or stopped being live (its object switched on or off, itself enabled or disabled) is put into
/// or taken out of each list at the place its number gives, with no walk: the lists are then
/// exactly what a rebuild would make. Steady play switches objects on and off every few frames.</para>
/// </summary>
internal sealed class LiveLists
{
    private readonly List<ComponentLifecycle.OrderBucket> orderBuckets = [];

    public List<ComponentLifecycle.UpdateEntry> Ordered { get; } = [];

    public List<Component> Updaters { get; } = [];

    public List<Component> AfterStepCallees { get; } = [];

    public ComponentLifecycle.LiveKinds Kinds { get; } = new();

    /// <summary>The bucket of an execution order, made the first time the order is met and kept in order among the others.</summary>
    public ComponentLifecycle.OrderBucket BucketFor(int order)
    {
        int i = 0;
        while (i < orderBuckets.Count && orderBuckets[i].Order < order)
        {
            i++;
        }

        if (i < orderBuckets.Count && orderBuckets[i].Order == order)
        {
            return orderBuckets[i];
        }

        var bucket = new ComponentLifecycle.OrderBucket(order);
        orderBuckets.Insert(i, bucket);
        return bucket;
    }

    /// <summary>
    /// Numbers and collects the loaded scenes' components (<paramref name="infoOf"/> gives each
    /// its type's facts); returns whether any of them awaits its first start.
    /// </summary>
    public bool Rebuild(SceneSet scenes, Func<Component, ComponentLifecycle.TypeInfo> infoOf)
    {
        foreach (var bucket in orderBuckets)
        {
            bucket.Entries.Clear();
        }

        // Collected in hierarchy order into one bucket per execution order, the buckets in
        // execution order: joined, they are the sorted list, with no sort and no garbage.
        int position = 0;
        if (scenes.Current is { } scene)
        {
            for (int i = 0; i < scene.roots.Count; i++)
            {
                Collect(scene.roots[i], infoOf, ref position);
            }
        }

        var kept = scenes.KeptRoots;
        for (int i = 0; i < kept.Count; i++)
        {
            Collect(kept[i], infoOf, ref position);
        }

        Ordered.Clear();
        foreach (var bucket in orderBuckets)
        {
            Ordered.AddRange(bucket.Entries);
        }

        Updaters.Clear();
        AfterStepCallees.Clear();
        Kinds.Clear();
        bool startsPending = false;
        foreach (var entry in Ordered)
        {
            var c = entry.Component;
            var info = c.typeInfo!;
            if (info.Updates)
            {
                Updaters.Add(c);
            }

            if (info.StepsAfterPhysics)
            {
                AfterStepCallees.Add(c);
            }

            if (info.Kind != ComponentLifecycle.ComponentKind.Other)
            {
                Kinds.Add(entry, info.Kind);
            }

            startsPending |= c.State == ComponentState.AwaitingStart;
        }

        return startsPending;
    }

    /// <summary>Puts a component that became live into the lists, where its number (from the last rebuild) places it.</summary>
    public void Insert(Component c)
    {
        var info = c.typeInfo!;
        var entry = new ComponentLifecycle.UpdateEntry(info.Order, c.hierarchyPosition, c);
        Ordered.Insert(PlaceOf(Ordered, entry), entry);
        if (info.Updates)
        {
            Updaters.Insert(PlaceOf(Updaters, entry), c);
        }

        if (info.StepsAfterPhysics)
        {
            AfterStepCallees.Insert(PlaceOf(AfterStepCallees, entry), c);
        }

        if (info.Kind != ComponentLifecycle.ComponentKind.Other)
        {
            Kinds.Insert(entry, info.Kind);
        }

        c.listed = true;
    }

    /// <summary>Takes a component that is no longer live out of the lists.</summary>
    public void Remove(Component c)
    {
        var info = c.typeInfo!;
        var entry = new ComponentLifecycle.UpdateEntry(info.Order, c.hierarchyPosition, c);
        RemoveAt(Ordered, PlaceOf(Ordered, entry), c);
        if (info.Updates)
        {
            RemoveAt(Updaters, PlaceOf(Updaters, entry), c);
        }

        if (info.StepsAfterPhysics)
        {
            RemoveAt(AfterStepCallees, PlaceOf(AfterStepCallees, entry), c);
        }

        if (info.Kind != ComponentLifecycle.ComponentKind.Other)
        {
            Kinds.Remove(entry, info.Kind);
        }

        c.listed = false;
    }

    /// <summary>The first place in <paramref name="list"/> (in update order) that does not come before <paramref name="entry"/>.</summary>
    internal static int PlaceOf<T>(List<T> list, ComponentLifecycle.UpdateEntry entry)
        where T : Component
    {
        int lo = 0, hi = list.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            var m = list[mid];
            if (ComponentLifecycle.UpdateEntry.Compare(new(m.typeInfo!.Order, m.hierarchyPosition, m), entry) < 0)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }

        return lo;
    }

    /// <summary>The first place in <paramref name="list"/> that does not come before <paramref name="entry"/>.</summary>
    internal static int PlaceOf(List<ComponentLifecycle.UpdateEntry> list, ComponentLifecycle.UpdateEntry entry)
    {
        int lo = 0, hi = list.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (ComponentLifecycle.UpdateEntry.Compare(list[mid], entry) < 0)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }

        return lo;
    }

    internal static void RemoveAt<T>(List<T> list, int index, Component c)
        where T : Component
    {
        if (index < list.Count && list[index] == c)
        {
            list.RemoveAt(index);
        }
    }

    internal static void RemoveAt(List<ComponentLifecycle.UpdateEntry> list, int index, Component c)
    {
        if (index < list.Count && list[index].Component == c)
        {
            list.RemoveAt(index);
        }
    }

    private void Collect(SceneObject obj, Func<Component, ComponentLifecycle.TypeInfo> infoOf, ref int position)
    {
        // Inactive objects are numbered too, so that switching one on later finds its place.
        var components = obj.components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            var info = infoOf(c);
            c.hierarchyPosition = position++;
            c.listed = c.IsLive;
            if (c.listed)
            {
                info.Bucket.Entries.Add(new ComponentLifecycle.UpdateEntry(info.Order, c.hierarchyPosition, c));
            }
        }

        var children = obj.Transform.children;
        for (int i = 0; i < children.Count; i++)
        {
            Collect(children[i].Owner, infoOf, ref position);
        }
    }
}
