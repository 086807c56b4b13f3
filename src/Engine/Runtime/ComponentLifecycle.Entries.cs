namespace Engine;

/// <summary>
/// The entries of the update order: one live component with its execution order and hierarchy
/// position, the buckets of one order each, and the lists of the kinds of component that the
/// interface event pass looks for every frame.
/// </summary>
internal sealed partial class ComponentLifecycle
{
    internal readonly record struct UpdateEntry(int Order, int Position, Component Component)
    {
        /// <summary>Execution order, then hierarchy position; one delegate made once, so sorting allocates nothing.</summary>
        public static readonly Comparison<UpdateEntry> Compare = static (a, b) =>
            a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Position.CompareTo(b.Position);
    }

    /// <summary>The live components of one execution order, in hierarchy order, as the last rebuild collected them.</summary>
    internal sealed class OrderBucket(int order)
    {
        public int Order { get; } = order;

        public List<UpdateEntry> Entries { get; } = [];
    }

    /// <summary>The kinds of component the event pass looks for every frame.</summary>
    [Flags]
    internal enum ComponentKind
    {
        Other = 0,
        Camera = 1,
        Graphic = 2,
        PointerDriver = 4,
        Selectable = 8,
    }

    /// <summary>The live components of the kinds the event pass needs, each list in update order.</summary>
    internal sealed class LiveKinds
    {
        public List<Camera> Cameras { get; } = [];

        /// <summary>With their hierarchy positions, which are also their drawing order.</summary>
        public List<UpdateEntry> Graphics { get; } = [];

        public List<Component> PointerDrivers { get; } = [];

        public List<Selectable> Selectables { get; } = [];

        public void Clear()
        {
            Cameras.Clear();
            Graphics.Clear();
            PointerDrivers.Clear();
            Selectables.Clear();
        }

        public void Insert(UpdateEntry entry, ComponentKind kind)
        {
            var c = entry.Component;
            if ((kind & ComponentKind.Camera) != 0)
            {
                Cameras.Insert(LiveLists.PlaceOf(Cameras, entry), (Camera)c);
            }

            if ((kind & ComponentKind.Graphic) != 0)
            {
                Graphics.Insert(LiveLists.PlaceOf(Graphics, entry), entry);
            }

            if ((kind & ComponentKind.PointerDriver) != 0)
            {
                PointerDrivers.Insert(LiveLists.PlaceOf(PointerDrivers, entry), c);
            }

            if ((kind & ComponentKind.Selectable) != 0)
            {
                Selectables.Insert(LiveLists.PlaceOf(Selectables, entry), (Selectable)c);
            }
        }

        public void Remove(UpdateEntry entry, ComponentKind kind)
        {
            var c = entry.Component;
            if ((kind & ComponentKind.Camera) != 0)
            {
                LiveLists.RemoveAt(Cameras, LiveLists.PlaceOf(Cameras, entry), c);
            }

            if ((kind & ComponentKind.Graphic) != 0)
            {
                LiveLists.RemoveAt(Graphics, LiveLists.PlaceOf(Graphics, entry), c);
            }

            if ((kind & ComponentKind.PointerDriver) != 0)
            {
                LiveLists.RemoveAt(PointerDrivers, LiveLists.PlaceOf(PointerDrivers, entry), c);
            }

            if ((kind & ComponentKind.Selectable) != 0)
            {
                LiveLists.RemoveAt(Selectables, LiveLists.PlaceOf(Selectables, entry), c);
            }
        }

        public void Add(UpdateEntry entry, ComponentKind kind)
        {
            var c = entry.Component;
            if ((kind & ComponentKind.Camera) != 0)
            {
                Cameras.Add((Camera)c);
            }

            if ((kind & ComponentKind.Graphic) != 0)
            {
                Graphics.Add(entry);
            }

            if ((kind & ComponentKind.PointerDriver) != 0)
            {
                PointerDrivers.Add(c);
            }

            if ((kind & ComponentKind.Selectable) != 0)
            {
                Selectables.Add((Selectable)c);
            }
        }
    }
}
