using System.Diagnostics.CodeAnalysis;

namespace Engine;

/// <summary>
/// Drives every component through set-up, enabling, first start, per-frame update, disabling
/// and destruction, in execution order, then hierarchy order. It keeps the update order lists
/// (<see cref="LiveLists"/>: rebuilt after a structural change, and only amended when
/// components merely became live or stopped being live), the destruction queued for the end of the frame,
/// and holds lifecycle calls back while a scene is being built. Lifecycle calls may activate,
/// copy or destroy other objects, which comes back here while a run is still going: so each
/// run takes its working list from a pool instead of sharing one.
/// </summary>
internal sealed partial class ComponentLifecycle(GameRuntime runtime, SceneSet scenes, bool rethrowErrors)
{
    /// <summary>Past this many components waiting to go into or out of the lists, one rebuild is cheaper.</summary>
    private const int MostLiveChanges = 64;

    private readonly LiveLists lists = new();

    /// <summary>Components that became live or stopped being live since the lists were brought up to date.</summary>
    private readonly List<Component> liveChanged = [];
    private readonly List<SceneObject> destroyQueue = [];
    private readonly List<Component> componentDestroyQueue = [];
    private readonly Dictionary<Type, TypeInfo> typeInfos = [];
    private readonly List<Component> lifecycleBuffer = [];
    private readonly Stack<List<Component>> componentListPool = new();
    private readonly Stack<List<UpdateEntry>> orderPool = new();
    private Func<Component, TypeInfo>? infoOf;
    private bool structureChanged = true;
    private bool building;
    private bool startsPending;

    /// <summary>Live components in update order; rebuilt after a structural change, amended when components only go live or stop being live.</summary>
    public List<UpdateEntry> UpdateOrder
    {
        get
        {
            EnsureUpdateList();
            return lists.Ordered;
        }
    }

    /// <summary>The live cameras, graphics, pointer drivers and selectables, each in update order; kept with it.</summary>
    public LiveKinds Kinds
    {
        get
        {
            EnsureUpdateList();
            return lists.Kinds;
        }
    }

    public void MarkStructureChanged() => structureChanged = true;

    public int ExecutionOrderOf([DynamicallyAccessedMembers(Component.ReflectedMembers)] Type type) => InfoOf(type).Order;

    /// <summary>
    /// Runs a scene's build with lifecycle calls held back, then sets up the loaded scenes'
    /// active components in one ordered run, so execution order holds across the whole scene.
    /// </summary>
    public void BuildAndSetUp(Action<GameRuntime> build)
    {
        building = true;
        try
        {
            build(runtime);
        }
        finally
        {
            building = false;
        }

        lifecycleBuffer.Clear();
        foreach (var root in scenes.AllRoots())
        {
            root.CollectComponents(lifecycleBuffer, includeInactive: false);
        }

        RunLifecycleInOrder(lifecycleBuffer);
        MarkStructureChanged();
    }

    /// <summary>Sets up a fresh copy that landed in an active place (during a build the build's own run does it).</summary>
    public void OnCopyPlaced(SceneObject copy)
    {
        if (!building && copy.ActiveInHierarchy)
        {
            lifecycleBuffer.Clear();
            copy.CollectComponents(lifecycleBuffer, includeInactive: false);
            RunLifecycleInOrder(lifecycleBuffer);
        }

        MarkStructureChanged();
    }

    public void OnComponentAdded(Component component)
    {
        MarkStructureChanged();
        if (!building && component.Owner.ActiveInHierarchy)
        {
            Refresh(component);
        }
    }

    public void OnEnabledChanged(Component component)
    {
        if (!building && component.State != ComponentState.New)
        {
            Refresh(component);
        }
    }

    public void OnActivationChanged(SceneObject obj)
    {
        // The hierarchy stays as it was: the components that go live or stop being live on
        // the way are noted one by one (in Refresh and Deactivate).
        if (building)
        {
            return;
        }

        var all = RentComponents();
        obj.CollectComponents(all, includeInactive: true);
        if (obj.ActiveInHierarchy)
        {
            RunLifecycleInOrder(all);
        }
        else
        {
            foreach (var c in all)
            {
                Refresh(c);
            }
        }

        ReturnComponents(all);
    }

    public void OnHierarchyChanged(SceneObject obj, bool wasActive)
    {
        MarkStructureChanged();
        if (wasActive != obj.ActiveInHierarchy)
        {
            OnActivationChanged(obj);
        }
    }

    /// <summary>First starts, then per-frame updates, of the live components in update order.</summary>
    public void RunComponents()
    {
        EnsureUpdateList();

        // Only a rebuild of the list can bring a component awaiting its start.
        if (startsPending)
        {
            startsPending = false;
            var list = lists.Ordered;
            for (int i = 0; i < list.Count; i++)
            {
                var c = list[i].Component;
                if (c.State == ComponentState.AwaitingStart)
                {
                    c.State = ComponentState.Running;
                    Call(c, static x => x.Start(), "Start");
                }
            }
        }

        var callees = lists.Updaters;
        for (int i = 0; i < callees.Count; i++)
        {
            var c = callees[i];
            if (c.State == ComponentState.Running)
            {
                try
                {
                    c.Update();
                }
                catch (Exception e) when (!rethrowErrors)
                {
                    Report(c, "Update", e);
                }
            }
        }
    }

    /// <summary>The started components' share of one physics step, in update order.</summary>
    public void RunAfterPhysicsStep()
    {
        EnsureUpdateList();
        var callees = lists.AfterStepCallees;
        for (int i = 0; i < callees.Count; i++)
        {
            var c = callees[i];
            if (c.State == ComponentState.Running)
            {
                try
                {
                    c.AfterPhysicsStep();
                }
                catch (Exception e) when (!rethrowErrors)
                {
                    Report(c, "AfterPhysicsStep", e);
                }
            }
        }
    }

    public void QueueDestroy(SceneObject obj)
    {
        if (!obj.IsDestroyed && !destroyQueue.Contains(obj))
        {
            destroyQueue.Add(obj);
        }
    }

    public void QueueDestroy(Component component)
    {
        if (!component.IsDestroyed && !componentDestroyQueue.Contains(component))
        {
            componentDestroyQueue.Add(component);
        }
    }

    /// <summary>Destroys what was queued in this frame: single components first, then objects.</summary>
    public void DestroyQueued()
    {
        // By index: a component going may queue others (from its destroy callback), and they go too.
        if (componentDestroyQueue.Count > 0)
        {
            for (int i = 0; i < componentDestroyQueue.Count; i++)
            {
                DestroyNow(componentDestroyQueue[i]);
            }

            componentDestroyQueue.Clear();
        }

        if (destroyQueue.Count > 0)
        {
            for (int i = 0; i < destroyQueue.Count; i++)
            {
                DestroyNow(destroyQueue[i]);
            }

            destroyQueue.Clear();
        }
    }

    /// <summary>Destroys the object and its children: all disabled first, then all destroyed, then detached.</summary>
    public void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed)
        {
            return;
        }

        var all = RentComponents();
        obj.CollectComponents(all, includeInactive: true);
        foreach (var c in all)
        {
            Deactivate(c);
        }

        foreach (var c in all)
        {
            FinishComponent(c);
        }

        ReturnComponents(all);

        obj.Transform.DetachForDestroy();
        MarkDestroyed(obj);
        MarkStructureChanged();
    }

    /// <summary>Destroys one component other than a transform.</summary>
    public void DestroyNow(Component component)
    {
        if (component.IsDestroyed)
        {
            return;
        }

        Deactivate(component);
        FinishComponent(component);
        component.Owner.components.Remove(component);
        MarkStructureChanged();
    }

    private List<Component> RentComponents() => componentListPool.Count > 0 ? componentListPool.Pop() : [];

    private void ReturnComponents(List<Component> list)
    {
        list.Clear();
        componentListPool.Push(list);
    }

    /// <summary>Brings the update order and the live lists up to date with the scene's structure (before their next use does).</summary>
    public void EnsureUpdateList()
    {
        if (structureChanged)
        {
            structureChanged = false;
            liveChanged.Clear();
            startsPending = lists.Rebuild(scenes, infoOf ??= InfoOf);
            return;
        }

        if (liveChanged.Count == 0)
        {
            return;
        }

        // A component may be noted more than once (off and on again): only where it ends up counts.
        for (int i = 0; i < liveChanged.Count; i++)
        {
            var c = liveChanged[i];
            if (c.IsLive)
            {
                if (!c.listed)
                {
                    lists.Insert(c);
                }

                startsPending |= c.State == ComponentState.AwaitingStart;
            }
            else if (c.listed)
            {
                lists.Remove(c);
            }
        }

        liveChanged.Clear();
    }

    /// <summary>Notes a component that became live or stopped being live, for the lists to follow before their next use.</summary>
    private void NoteLiveChanged(Component c)
    {
        if (structureChanged)
        {
            return;
        }

        if (liveChanged.Count >= MostLiveChanges)
        {
            MarkStructureChanged();
            return;
        }

        liveChanged.Add(c);
    }

    private void RunLifecycleInOrder(List<Component> components)
    {
        var ordered = orderPool.Count > 0 ? orderPool.Pop() : [];
        for (int i = 0; i < components.Count; i++)
        {
            ordered.Add(new UpdateEntry(InfoOf(components[i]).Order, i, components[i]));
        }

        ordered.Sort(UpdateEntry.Compare);
        foreach (var entry in ordered)
        {
            Refresh(entry.Component);
        }

        ordered.Clear();
        orderPool.Push(ordered);
    }

    /// <summary>Brings a component's lifecycle in line with its enabled flag and its object's activation.</summary>
    private void Refresh(Component c)
    {
        if (c.IsDestroyed || !c.HasLifecycle)
        {
            return;
        }

        bool active = c.Owner.ActiveInHierarchy;
        if (active && c.State == ComponentState.New)
        {
            c.State = ComponentState.SetUp;
            Call(c, static x => x.SetUp(), "SetUp");
            active = c.Owner.ActiveInHierarchy;
        }

        bool live = active && c.Enabled && !c.IsDestroyed;
        if (live && !c.IsLive)
        {
            // One that was started before is not started again.
            c.State = c.State == ComponentState.Dormant ? ComponentState.Running : ComponentState.AwaitingStart;
            NoteLiveChanged(c);
            Call(c, static x => x.OnEnabled(), "OnEnabled");
        }
        else if (!live && c.IsLive)
        {
            Deactivate(c);
        }

        if (!active)
        {
            c.StopAllTasks();
        }
    }

    private void Deactivate(Component c)
    {
        if (c.IsLive)
        {
            c.State = c.State == ComponentState.Running ? ComponentState.Dormant : ComponentState.SetUp;
            NoteLiveChanged(c);
            Call(c, static x => x.OnDisabled(), "OnDisabled");
        }
    }

    private void FinishComponent(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        bool setUp = c.State != ComponentState.New;
        c.State = ComponentState.Destroyed;
        c.StopAllTasks();
        if (setUp && c.HasLifecycle)
        {
            Call(c, static x => x.OnDestroyed(), "OnDestroyed");
        }
    }

    private void Call(Component c, Action<Component> action, string what)
    {
        try
        {
            action(c);
        }
        catch (Exception e) when (!rethrowErrors)
        {
            Report(c, what, e);
        }
    }

    private void Report(Component c, string what, Exception e) =>
        runtime.ReportError($"{c.GetType().Name}.{what} on \"{c.Owner.Name}\" failed", e);

    private static void MarkDestroyed(SceneObject obj)
    {
        obj.IsDestroyed = true;
        foreach (var child in obj.Transform.children)
        {
            MarkDestroyed(child.Owner);
        }
    }
}
