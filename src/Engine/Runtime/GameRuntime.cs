using System.Diagnostics.CodeAnalysis;
using System.Runtime.ExceptionServices;
using Engine.Platform;

namespace Engine;

/// <summary>
/// Runs the scenes of one game frame by frame. One frame, in this order:
/// <list type="number">
/// <item>read input; take the real delta (capped for game time) and apply the time scale;</item>
/// <item>physics: run the fixed steps that the accumulated game time holds (at most
/// <see cref="RuntimeOptions.MaxStepsPerFrame"/>); after each step deliver its contact-begin
/// callbacks, resume the tasks waiting for a physics step, then call the started components'
/// <see cref="Component.AfterPhysicsStep"/>;</item>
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
    private readonly ComponentLifecycle lifecycle;
    private readonly ObjectCopier copier;
    private double accumulator;

    public GameRuntime(RuntimeOptions options)
    {
        this.options = options;
        Log = options.Log;
        Audio = options.Audio;
        Input = new GameInput(options.Input);
        Random = new RandomSource(options.Seed);
        lifecycle = new ComponentLifecycle(this, scenes, options.RethrowErrors);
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

    /// <summary>The levels of the music and the effects.</summary>
    public AudioMix Mix { get; } = new();

    /// <summary>The window the game is drawn into, when it has one (the desktop host sets it).</summary>
    public IWindow? Window { get; set; }

    public ResourceRegistry Resources { get; } = new();

    public PhysicsWorld Physics { get; }

    public PointerEventSystem Pointer { get; }

    public SceneRenderer Renderer { get; }

    public float FixedStep => options.FixedStep;

    /// <summary>The date and time now, from the runtime's calendar (not the game clock, which stops when paused).</summary>
    public DateTimeOffset Now => options.Calendar.GetUtcNow();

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

    /// <summary>The roots kept across scene loads, after the scene's roots in hierarchy order.</summary>
    internal List<SceneObject> KeptRoots => scenes.KeptRoots;

    /// <summary>Live components in update order; rebuilt after a structural change, amended when components only go live or stop being live.</summary>
    internal List<ComponentLifecycle.UpdateEntry> UpdateOrder => lifecycle.UpdateOrder;

    /// <summary>The live cameras, graphics, pointer drivers and selectables, each in update order.</summary>
    internal ComponentLifecycle.LiveKinds LiveKinds => lifecycle.Kinds;

    public void SetScreenSize(int width, int height)
    {
        ScreenWidth = Math.Max(1, width);
        ScreenHeight = Math.Max(1, height);
    }

    public void Quit() => QuitRequested = true;

    public void RegisterScene(int index, string name, Action<GameRuntime> build) => scenes.Register(index, name, build);

    /// <summary>Whether a scene is to replace the current one at the end of this frame.</summary>
    internal bool SceneLoadPending => scenes.HasPendingLoad;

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
        lifecycle.BuildAndSetUp(build);
        SceneLoaded?.Invoke(scene);
    }

    public SceneObject CreateObject(string name, Transform? parent = null, bool withRect = true)
    {
        var obj = new SceneObject(this, name, withRect);
        Place(obj, parent);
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
        Place(copy, parent);
        lifecycle.OnCopyPlaced(copy);
        return copy;
    }

    /// <summary>Destroys the object and its children at the end of the frame.</summary>
    public void Destroy(SceneObject obj) => lifecycle.QueueDestroy(obj);

    /// <summary>Removes one component at the end of the frame.</summary>
    public void Destroy(Component component) => lifecycle.QueueDestroy(RejectTransform(component));

    /// <summary>Destroys the object and its children now: disabled, then destroyed, then detached.</summary>
    public void DestroyImmediate(SceneObject obj) => lifecycle.DestroyNow(obj);

    public void DestroyImmediate(Component component) => lifecycle.DestroyNow(RejectTransform(component));

    /// <summary>Runs one frame; <paramref name="realDeltaSeconds"/> is the real time since the previous frame.</summary>
    public void RunFrame(double realDeltaSeconds)
    {
        float gameDelta = AdvanceClock(realDeltaSeconds);
        Input.Update();
        StepPhysics(gameDelta);
        Pointer.Process();
        lifecycle.RunComponents();
        Tasks.ResumeFrameWaiters(Time.FrameCount, Time.RealTimeSinceStart);
        EndOfFrame();
        Audio.Update();
    }

    /// <summary>
    /// Sorts the loaded scenes' components into their update order now, which the next frame
    /// would otherwise do first: a host that sets the game up off the main thread calls it there.
    /// </summary>
    public void PrepareUpdateOrder() => lifecycle.EnsureUpdateList();

    /// <summary>Draws the loaded scenes; reads state only.</summary>
    public void Draw(IDrawSurface surface) => Renderer.Draw(surface);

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

    internal IEnumerable<SceneObject> AllRoots() => scenes.AllRoots();

    internal void MarkStructureChanged() => lifecycle.MarkStructureChanged();

    internal void OnComponentAdded(Component component) => lifecycle.OnComponentAdded(component);

    internal void OnEnabledChanged(Component component) => lifecycle.OnEnabledChanged(component);

    internal void OnActivationChanged(SceneObject obj) => lifecycle.OnActivationChanged(obj);

    internal void OnHierarchyChanged(SceneObject obj, bool wasActive) => lifecycle.OnHierarchyChanged(obj, wasActive);

    internal int ExecutionOrderOf([DynamicallyAccessedMembers(Component.ReflectedMembers)] Type type) => lifecycle.ExecutionOrderOf(type);

    private static Component RejectTransform(Component component) =>
        component is Transform ? throw new InvalidOperationException("A transform goes only with its object") : component;

    private void Place(SceneObject obj, Transform? parent)
    {
        if (parent == null)
        {
            AddRoot(obj);
        }
        else
        {
            parent.AttachChildUnchecked(obj.Transform);
        }
    }

    /// <summary>Starts the frame's clock; returns the game time the frame holds (capped, then scaled).</summary>
    private float AdvanceClock(double realDeltaSeconds)
    {
        Time.MakeCurrent();
        realDeltaSeconds = Math.Max(0, realDeltaSeconds);
        Time.FrameCount++;
        Time.UnscaledDeltaTime = (float)realDeltaSeconds;
        Time.RealTimeSinceStart += realDeltaSeconds;
        float capped = (float)Math.Min(realDeltaSeconds, options.MaxDeltaTime);
        Time.DeltaTime = capped * Time.TimeScale;
        return Time.DeltaTime;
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
            steps++;
            Time.AnotherStepFollows = accumulator >= step - 1e-6 && steps < options.MaxStepsPerFrame;
            Tasks.ResumeAfterPhysicsStep();
            lifecycle.RunAfterPhysicsStep();
        }

        Time.AnotherStepFollows = false;

        if (accumulator >= step - 1e-6)
        {
            accumulator = 0; // a long stall is dropped, not caught up
        }

        LastFrameSteps = steps;
        Time.PhysicsSteps = steps;
    }

    private void EndOfFrame()
    {
        lifecycle.DestroyQueued();
        if (scenes.TakePendingLoad(out int index))
        {
            LoadSceneNow(index);
        }
    }
}
