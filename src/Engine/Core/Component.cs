using System.Diagnostics.CodeAnalysis;
namespace Engine;

/// <summary>
/// A piece of behaviour or data attached to a <see cref="SceneObject"/>.
/// <para>Lifecycle, in the order the runtime calls it:</para>
/// <list type="number">
/// <item><see cref="SetUp"/> — once, when the object is first active in a loaded scene (after a
/// scene is built, for all of its components in execution order, then hierarchy order; at
/// once for a component added to, or an object created in, a live scene). Runs even when the
/// component itself is disabled.</item>
/// <item><see cref="OnEnabled"/> — right after set-up and whenever the component becomes enabled
/// and its object active in the hierarchy again.</item>
/// <item><see cref="Start"/> — once, in the first frame in which the component is enabled, before
/// any component's per-frame update of that frame.</item>
/// <item><see cref="Update"/> — every frame while enabled, after physics and interface events,
/// in execution order, then hierarchy order.</item>
/// <item><see cref="OnDisabled"/> — when the component is disabled, its object deactivated, or it is
/// destroyed while enabled. Its per-frame tasks stop when its object is deactivated.</item>
/// <item><see cref="OnDestroyed"/> — once, when it or its object is destroyed; its tasks stop.</item>
/// </list>
/// Between these calls, <see cref="ComponentState"/> says where the component is.
/// <see cref="OnContactBegin"/> is delivered after the physics step in which a contact of the
/// object's body began, and <see cref="AfterPhysicsStep"/> follows every physics step, for
/// rules that belong to the fixed clock rather than to the drawn frame. Objects and components created during an update take part from
/// the next frame; destruction queued with <see cref="GameRuntime.Destroy(SceneObject)"/>
/// happens at the end of the frame.
/// </summary>
[DynamicallyAccessedMembers(ReflectedMembers)]
public abstract class Component
{
    /// <summary>
    /// What the engine and games read of a component type at run time, kept for every component
    /// type when the program is trimmed: its methods (the lifecycle's override checks, callbacks
    /// named in a scene), fields (copying an object) and public properties (members read by name).
    /// </summary>
    public const DynamicallyAccessedMemberTypes ReflectedMembers =
        DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods
        | DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields
        | DynamicallyAccessedMemberTypes.PublicProperties;

    /// <summary>The running tasks; made with the first, as most components never start one.</summary>
    internal List<FrameTask>? tasks;

    /// <summary>The runtime's facts about this component's type, once it has looked them up.</summary>
    internal ComponentLifecycle.TypeInfo? typeInfo;

    /// <summary>This component's place in hierarchy order, as the runtime's last walk of the scenes numbered it.</summary>
    internal int hierarchyPosition;

    /// <summary>Whether the runtime's update order lists hold this component.</summary>
    internal bool listed;
    private bool enabled = true;
    private SceneObject? owner;

    public SceneObject Owner => owner ?? throw new InvalidOperationException("Component is not attached");

    public Transform Transform => Owner.Transform;

    /// <summary>The owner's interface rectangle (the owner must have one).</summary>
    public RectTransform RectTransform => Owner.Rect ?? throw new InvalidOperationException($"\"{Owner.Name}\" has no rectangle");

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            enabled = value;
            Owner.Runtime.OnEnabledChanged(this);
        }
    }

    /// <summary>Enabled, on an object active in the hierarchy, set up and not destroyed.</summary>
    public bool IsActiveAndEnabled => IsLive;

    public bool IsDestroyed => State == ComponentState.Destroyed;

    /// <summary>Where this component is in its lifecycle; only the runtime moves it on.</summary>
    internal ComponentState State { get; set; }

    /// <summary>Enabled on an active object, set up and not destroyed: it takes part in updates, events and drawing.</summary>
    internal bool IsLive => State is ComponentState.AwaitingStart or ComponentState.Running;

    protected GameRuntime Runtime => Owner.Runtime;

    protected FrameTime Time => Owner.Runtime.Time;

    protected RandomSource Random => Owner.Runtime.Random;

    protected GameInput Input => Owner.Runtime.Input;

    protected ILog Log => Owner.Runtime.Log;

    protected ResourceRegistry Resources => Owner.Runtime.Resources;

    public T? GetComponent<T>()
        where T : class => Owner.GetComponent<T>();

    /// <summary>An active object of the loaded scenes by name.</summary>
    protected SceneObject? FindObject(string name) => Owner.Runtime.Find(name);

    /// <summary>Starts a per-frame task; its first step runs inside this call.</summary>
    public TaskHandle StartTask(IEnumerator<Wait> routine, string? name = null) =>
        Owner.Runtime.Tasks.Start(this, routine, name);

    public void StopTask(TaskHandle handle)
    {
        if (handle.IsRunning && handle.Task!.Owner == this)
        {
            Owner.Runtime.Tasks.Stop(handle.Task);
        }
    }

    /// <summary>Stops every running task of this component started under this name.</summary>
    public void StopTask(string name)
    {
        var running = tasks;
        if (running == null)
        {
            return;
        }

        for (int i = running.Count - 1; i >= 0; i--)
        {
            if (i < running.Count && running[i].Name == name)
            {
                Owner.Runtime.Tasks.Stop(running[i]);
            }
        }
    }

    public void StopAllTasks()
    {
        var running = tasks;
        while (running is { Count: > 0 })
        {
            Owner.Runtime.Tasks.Stop(running[^1]);
        }
    }

    /// <summary>Number of this component's running tasks.</summary>
    public int RunningTaskCount => tasks?.Count ?? 0;

    protected internal virtual void SetUp()
    {
    }

    protected internal virtual void OnEnabled()
    {
    }

    protected internal virtual void OnDisabled()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void OnDestroyed()
    {
    }

    /// <summary>
    /// Called after every physics step (after its contacts and the tasks that waited for it) on each
    /// started, enabled component, in update order: 0, 1 or more times a frame, as the fixed clock runs.
    /// </summary>
    protected internal virtual void AfterPhysicsStep()
    {
    }

    /// <summary>Called after the physics step in which this object's body began touching another collider.</summary>
    protected internal virtual void OnContactBegin(Collider other)
    {
    }

    /// <summary>
    /// Called on a fresh copy made by <see cref="GameRuntime.Instantiate"/>, after its fields were
    /// copied from the original and before references into the copied tree are redirected.
    /// Components that own platform resources (bodies, voices) drop them here.
    /// </summary>
    protected internal virtual void OnCloned()
    {
    }

    /// <summary>Whether the runtime should call this component's lifecycle (a transform has none).</summary>
    internal virtual bool HasLifecycle => true;

    internal void Attach(SceneObject target) => owner = target;

    internal Component CloneShallow()
    {
        var copy = (Component)MemberwiseClone();
        copy.owner = null;
        copy.State = ComponentState.New;
        copy.tasks = null;
        return copy;
    }
}
