using System.Reflection;
using System.Runtime.ExceptionServices;
using Engine.Platform;

namespace Engine;

/// <summary>
/// Runs the scenes of one game frame by frame. One frame, in this order:
/// <list type="number">
/// <item>read input; take the real delta (capped for game time) and apply the time scale;</item>
/// <item>physics: run the fixed steps that the accumulated game time holds (at most
/// <see cref="RuntimeOptions.MaxStepsPerFrame"/>); after each step deliver its contact-begin
/// callbacks, then resume the tasks waiting for a physics step;</item>
/// <item>interface events: deliver this frame's pointer and selection callbacks;</item>
/// <item>components: first starts, then per-frame updates, in execution order, then hierarchy order;</item>
/// <item>resume tasks waiting for the next frame or a real-time wait;</item>
/// <item>end of frame: queued destruction, then a requested scene load;</item>
/// </list>
/// drawing follows, through <see cref="Draw"/>, and changes nothing.
/// </summary>
public sealed class GameRuntime
{
    private readonly RuntimeOptions options;
    private readonly SceneSet scenes = new();
    private readonly List<UpdateEntry> updateList = [];
    private readonly List<SceneObject> destroyQueue = [];
    private readonly List<Component> componentDestroyQueue = [];
    private readonly Dictionary<Type, int> executionOrders = [];
    private readonly List<Component> lifecycleBuffer = [];
    private readonly Stack<List<Component>> componentListPool = new();
    private readonly Stack<List<UpdateEntry>> orderPool = new();
    private readonly ObjectCopier copier;
    private bool structureChanged = true;
    private bool building;
    private double accumulator;

    public GameRuntime(RuntimeOptions options)
    {
        this.options = options;
        Log = options.Log;
        Audio = options.Audio;
        Input = new GameInput(options.Input);
        Random = new RandomSource(options.Seed);
        copier = new ObjectCopier(this);
        Tasks = new TaskScheduler(this);
        Physics = new PhysicsWorld(this);
        Pointer = new PointerEventSystem(this);
        Renderer = new SceneRenderer(this);
    }

    public FrameTime Time { get; } = new();

    public RandomSource Random { get; }

    public GameInput Input { get; }

    public ILog Log { get; }

    public IAudioBackend Audio { get; }

    public ResourceRegistry Resources { get; } = new();

    public PhysicsWorld Physics { get; }

    public PointerEventSystem Pointer { get; }

    public SceneRenderer Renderer { get; }

    public float FixedStep => options.FixedStep;

    /// <summary>Physics steps run in the last frame.</summary>
    public int LastFrameSteps { get; private set; }

    /// <summary>The drawable size in pixels, set by the host before each frame.</summary>
    public int ScreenWidth { get; private set; } = 540;

    public int ScreenHeight { get; private set; } = 960;

    public Scene? CurrentScene => scenes.Current;

    public bool QuitRequested { get; private set; }

    /// <summary>Raised after every scene load, once the new scene's objects are set up.</summary>
    public event Action<Scene>? SceneLoaded;

    internal TaskScheduler Tasks { get; }

    /// <summary>Running per-frame tasks of all components.</summary>
    public int RunningTaskCount => Tasks.RunningCount;

    public void SetScreenSize(int width, int height)
    {
        ScreenWidth = Math.Max(1, width);
        ScreenHeight = Math.Max(1, height);
    }

    public void Quit() => QuitRequested = true;

    public void RegisterScene(int index, string name, Action<GameRuntime> build) => scenes.Register(index, name, build);

    /// <summary>Replaces the current scene with scene <paramref name="index"/> at the end of this frame.</summary>
    public void LoadScene(int index) => scenes.RequestLoad(index);

    /// <summary>Replaces the current scene at once (hosts use it for the first scene).</summary>
    public void LoadSceneNow(int index)
    {
        var (name, build) = scenes.Get(index);
        if (scenes.Current != null)
        {
            foreach (var root in scenes.Current.roots.ToArray())
            {
                DestroyImmediate(root);
            }
        }

        var scene = scenes.Begin(index, name);
        building = true;
        try
        {
            build(this);
        }
        finally
        {
            building = false;
        }

        lifecycleBuffer.Clear();
        foreach (var root in AllRoots())
        {
            root.CollectComponents(lifecycleBuffer, includeInactive: false);
        }

        RunLifecycleInOrder(lifecycleBuffer);
        MarkStructureChanged();
        SceneLoaded?.Invoke(scene);
    }

    public SceneObject CreateObject(string name, Transform? parent = null, bool withRect = true)
    {
        var obj = new SceneObject(this, name, withRect);
        if (parent == null)
        {
            AddRoot(obj);
        }
        else
        {
            parent.AttachChildUnchecked(obj.Transform);
        }

        MarkStructureChanged();
        return obj;
    }

    /// <summary>An active object of the loaded scenes (kept objects included) by name, depth first.</summary>
    public SceneObject? Find(string name) => scenes.Find(name);

    /// <summary>Every loaded object, active or not, in hierarchy order.</summary>
    public List<SceneObject> AllObjects() => scenes.AllObjects();

    /// <summary>Keeps a root object (moved to the root if needed) alive across scene loads.</summary>
    public void KeepAcrossLoads(SceneObject obj)
    {
        scenes.Keep(obj);
        MarkStructureChanged();
    }

    /// <summary>
    /// Copies an object with its children and components under <paramref name="parent"/>.
    /// References between the copied parts point to the copies; the copy is set up at once
    /// when it lands in a live, active place.
    /// </summary>
    public SceneObject Instantiate(SceneObject original, Transform? parent)
    {
        var copy = copier.Copy(original);
        if (parent == null)
        {
            AddRoot(copy);
        }
        else
        {
            parent.AttachChildUnchecked(copy.Transform);
        }

        if (!building && copy.ActiveInHierarchy)
        {
            lifecycleBuffer.Clear();
            copy.CollectComponents(lifecycleBuffer, includeInactive: false);
            RunLifecycleInOrder(lifecycleBuffer);
        }

        MarkStructureChanged();
        return copy;
    }

    /// <summary>Destroys the object and its children at the end of the frame.</summary>
    public void Destroy(SceneObject obj)
    {
        if (!obj.IsDestroyed && !destroyQueue.Contains(obj))
        {
            destroyQueue.Add(obj);
        }
    }

    /// <summary>Removes one component at the end of the frame.</summary>
    public void Destroy(Component component)
    {
        if (component is Transform)
        {
            throw new InvalidOperationException("A transform goes only with its object");
        }

        if (!component.IsDestroyed && !componentDestroyQueue.Contains(component))
        {
            componentDestroyQueue.Add(component);
        }
    }

    /// <summary>Destroys the object and its children now: disabled, then destroyed, then detached.</summary>
    public void DestroyImmediate(SceneObject obj)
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

    public void DestroyImmediate(Component component)
    {
        if (component is Transform)
        {
            throw new InvalidOperationException("A transform goes only with its object");
        }

        if (component.IsDestroyed)
        {
            return;
        }

        Deactivate(component);
        FinishComponent(component);
        component.Owner.components.Remove(component);
        MarkStructureChanged();
    }

    /// <summary>Runs one frame; <paramref name="realDeltaSeconds"/> is the real time since the previous frame.</summary>
    public void RunFrame(double realDeltaSeconds)
    {
        Time.MakeCurrent();
        realDeltaSeconds = Math.Max(0, realDeltaSeconds);
        Time.FrameCount++;
        Time.UnscaledDeltaTime = (float)realDeltaSeconds;
        Time.RealTimeSinceStart += realDeltaSeconds;
        float capped = (float)Math.Min(realDeltaSeconds, options.MaxDeltaTime);
        Time.DeltaTime = capped * Time.TimeScale;
        Input.Update();

        StepPhysics(capped * Time.TimeScale);
        Pointer.Process();
        RunComponents();
        Tasks.ResumeFrameWaiters(Time.FrameCount, Time.RealTimeSinceStart);
        EndOfFrame();
        Audio.Update();
    }

    /// <summary>Draws the loaded scenes; reads state only.</summary>
    public void Draw(IDrawSurface surface) => Renderer.Draw(surface);

    private List<Component> RentComponents() => componentListPool.Count > 0 ? componentListPool.Pop() : [];

    private void ReturnComponents(List<Component> list)
    {
        list.Clear();
        componentListPool.Push(list);
    }

    internal void ReportError(string message, Exception? error)
    {
        Log.Error(error == null ? message : $"{message}: {error}");
        if (options.RethrowErrors)
        {
            if (error != null)
            {
                ExceptionDispatchInfo.Throw(error);
            }

            throw new InvalidOperationException(message);
        }
    }

    internal int RootIndexOf(SceneObject obj) => scenes.RootIndexOf(obj);

    internal void AddRoot(SceneObject obj) => scenes.AddRoot(obj);

    internal void RemoveRoot(SceneObject obj) => scenes.RemoveRoot(obj);

    internal void MarkStructureChanged() => structureChanged = true;

    internal void OnComponentAdded(Component component)
    {
        MarkStructureChanged();
        if (!building && component.Owner.ActiveInHierarchy)
        {
            Refresh(component);
        }
    }

    internal void OnEnabledChanged(Component component)
    {
        MarkStructureChanged();
        if (!building && component.IsSetUp)
        {
            Refresh(component);
        }
    }

    internal void OnActivationChanged(SceneObject obj)
    {
        MarkStructureChanged();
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

    internal void OnHierarchyChanged(SceneObject obj, bool wasActive)
    {
        MarkStructureChanged();
        if (wasActive != obj.ActiveInHierarchy)
        {
            OnActivationChanged(obj);
        }
    }

    /// <summary>The roots kept across scene loads, after the scene's roots in hierarchy order.</summary>
    internal List<SceneObject> KeptRoots => scenes.KeptRoots;

    internal IEnumerable<SceneObject> AllRoots() => scenes.AllRoots();

    /// <summary>Live components in update order; rebuilt after any structural change.</summary>
    internal List<UpdateEntry> UpdateOrder
    {
        get
        {
            EnsureUpdateList();
            return updateList;
        }
    }

    internal int ExecutionOrderOf(Type type)
    {
        if (!executionOrders.TryGetValue(type, out int order))
        {
            order = type.GetCustomAttribute<ExecutionOrderAttribute>(inherit: true)?.Order ?? 0;
            executionOrders[type] = order;
        }

        return order;
    }

    private void StepPhysics(float gameDelta)
    {
        accumulator += gameDelta;
        int steps = 0;
        double step = options.FixedStep;
        while (accumulator >= step - 1e-6 && steps < options.MaxStepsPerFrame)
        {
            accumulator = Math.Max(0, accumulator - step);
            Physics.Step(options.FixedStep);
            Physics.DeliverContacts();
            Tasks.ResumeAfterPhysicsStep();
            steps++;
        }

        if (accumulator >= step - 1e-6)
        {
            accumulator = 0; // a long stall is dropped, not caught up
        }

        LastFrameSteps = steps;
        Time.PhysicsSteps = steps;
    }

    private void RunComponents()
    {
        EnsureUpdateList();
        var list = updateList;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i].Component;
            if (c.IsLive && !c.IsStarted)
            {
                c.IsStarted = true;
                Call(c, static x => x.Start(), "Start");
            }
        }

        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i].Component;
            if (c.IsLive && c.IsStarted)
            {
                Call(c, static x => x.Update(), "Update");
            }
        }
    }

    private void EndOfFrame()
    {
        if (componentDestroyQueue.Count > 0)
        {
            foreach (var c in componentDestroyQueue.ToArray())
            {
                DestroyImmediate(c);
            }

            componentDestroyQueue.Clear();
        }

        if (destroyQueue.Count > 0)
        {
            for (int i = 0; i < destroyQueue.Count; i++)
            {
                DestroyImmediate(destroyQueue[i]);
            }

            destroyQueue.Clear();
        }

        if (scenes.TakePendingLoad(out int index))
        {
            LoadSceneNow(index);
        }
    }

    private void EnsureUpdateList()
    {
        if (!structureChanged)
        {
            return;
        }

        structureChanged = false;
        updateList.Clear();
        int position = 0;
        foreach (var root in AllRoots())
        {
            CollectLive(root, ref position);
        }

        updateList.Sort(UpdateEntry.Compare);
    }

    private void CollectLive(SceneObject obj, ref int position)
    {
        if (!obj.ActiveSelf)
        {
            return;
        }

        foreach (var c in obj.components)
        {
            if (c.IsLive)
            {
                updateList.Add(new UpdateEntry(ExecutionOrderOf(c.GetType()), position++, c));
            }
        }

        foreach (var child in obj.Transform.children)
        {
            CollectLive(child.Owner, ref position);
        }
    }

    private void RunLifecycleInOrder(List<Component> components)
    {
        // Lifecycle calls may activate or create other objects, which come back here: each
        // call has a list of its own from the pool.
        var ordered = orderPool.Count > 0 ? orderPool.Pop() : [];
        for (int i = 0; i < components.Count; i++)
        {
            ordered.Add(new UpdateEntry(ExecutionOrderOf(components[i].GetType()), i, components[i]));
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
        if (active && !c.IsSetUp)
        {
            c.IsSetUp = true;
            Call(c, static x => x.SetUp(), "SetUp");
            active = c.Owner.ActiveInHierarchy;
        }

        bool live = active && c.Enabled && !c.IsDestroyed;
        if (live && !c.IsLive)
        {
            c.IsLive = true;
            MarkStructureChanged();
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
            c.IsLive = false;
            MarkStructureChanged();
            Call(c, static x => x.OnDisabled(), "OnDisabled");
        }
    }

    private void FinishComponent(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        c.IsDestroyed = true;
        c.StopAllTasks();
        if (c.IsSetUp && c.HasLifecycle)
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
        catch (Exception e) when (!options.RethrowErrors)
        {
            ReportError($"{c.GetType().Name}.{what} on \"{c.Owner.Name}\" failed", e);
        }
    }

    private static void MarkDestroyed(SceneObject obj)
    {
        obj.IsDestroyed = true;
        foreach (var child in obj.Transform.children)
        {
            MarkDestroyed(child.Owner);
        }
    }

    internal readonly record struct UpdateEntry(int Order, int Position, Component Component)
    {
        public static readonly Comparison<UpdateEntry> Compare = static (a, b) =>
            a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Position.CompareTo(b.Position);
    }
}
