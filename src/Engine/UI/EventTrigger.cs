using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Engine;

/// <summary>The pointer and selection events an <see cref="EventTrigger"/> entry can answer.</summary>
public enum EventTriggerType
{
    PointerEnter,
    PointerExit,
    PointerDown,
    PointerUp,
    PointerClick,
    BeginDrag,
    Drag,
    EndDrag,
    Select,
    Deselect,
}

/// <summary>
/// A callback written into a scene: a target and the name of one of its public instance methods,
/// which takes no argument or one <see cref="BaseEventData"/>. The method is looked up when the
/// callback is made, so a misspelt name fails while the scene is built.
/// </summary>
public sealed class DeclaredCallback
{
    private readonly Action<BaseEventData> invoke;

    private DeclaredCallback(object target, string methodName, Action<BaseEventData> invoke)
    {
        Target = target;
        MethodName = methodName;
        this.invoke = invoke;
    }

    /// <summary>
    /// The callback to <paramref name="methodName"/> of <paramref name="target"/>, looked up on
    /// <typeparamref name="T"/>, whose public methods are kept for it when the program is trimmed
    /// (an override on the target's own type is still the one called).
    /// </summary>
    public static DeclaredCallback For<[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods)] T>(T target, string methodName)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(target);
        var type = typeof(T);
        const BindingFlags flags = BindingFlags.Public | BindingFlags.Instance;
        if (type.GetMethod(methodName, flags, Type.EmptyTypes) is { } plain)
        {
            var action = plain.CreateDelegate<Action>(target);
            return new DeclaredCallback(target, methodName, _ => action());
        }

        if (type.GetMethod(methodName, flags, [typeof(BaseEventData)]) is { } withData)
        {
            return new DeclaredCallback(target, methodName, withData.CreateDelegate<Action<BaseEventData>>(target));
        }

        throw new ArgumentException($"{type.Name} has no public method {methodName}() or {methodName}(BaseEventData)", nameof(methodName));
    }

    public object Target { get; }

    public string MethodName { get; }

    internal void Invoke(BaseEventData eventData) => invoke(eventData);
}

/// <summary>
/// Answers pointer and selection events with lists of callbacks: each entry names an event and
/// holds the callbacks declared in the scene and those added while the game runs. An event calls
/// every entry of its type in list order; within an entry, the declared callbacks first, then the
/// added ones, each in the order it was added.
/// </summary>
public class EventTrigger : Component,
    IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler, IOptionalDragHandler, ISelectHandler, IDeselectHandler
{
    /// <summary>One event type and its callbacks.</summary>
    public sealed class Entry(EventTriggerType eventType)
    {
        public EventTriggerType EventType { get; } = eventType;

        /// <summary>Callbacks written into the scene (a target and a method name).</summary>
        public List<DeclaredCallback> DeclaredCallbacks { get; } = [];

        /// <summary>Callbacks added while the game runs.</summary>
        public List<Action<BaseEventData>> Callbacks { get; } = [];

        internal void Invoke(BaseEventData eventData)
        {
            int declared = DeclaredCallbacks.Count;
            for (int i = 0; i < declared && i < DeclaredCallbacks.Count; i++)
            {
                DeclaredCallbacks[i].Invoke(eventData);
            }

            int added = Callbacks.Count;
            for (int i = 0; i < added && i < Callbacks.Count; i++)
            {
                Callbacks[i](eventData);
            }
        }

        internal Entry Copy()
        {
            var copy = new Entry(EventType);
            copy.DeclaredCallbacks.AddRange(DeclaredCallbacks);
            copy.Callbacks.AddRange(Callbacks);
            return copy;
        }
    }

    /// <summary>The entries, in the order they are called.</summary>
    public List<Entry> Triggers { get; private set; } = [];

    /// <summary>The first entry of this event type, or null.</summary>
    public Entry? Find(EventTriggerType type)
    {
        foreach (var entry in Triggers)
        {
            if (entry.EventType == type)
            {
                return entry;
            }
        }

        return null;
    }

    /// <summary>Adds a run-time callback to the first entry of the type, appending a new entry when there is none.</summary>
    public Entry Add(EventTriggerType type, Action<BaseEventData> callback)
    {
        var entry = FindOrAppend(type);
        entry.Callbacks.Add(callback);
        return entry;
    }

    /// <summary>Declares a scene callback (target and method name) in the first entry of the type, appending a new entry when there is none.</summary>
    public Entry Declare<[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods)] T>(EventTriggerType type, T target, string methodName)
        where T : class
    {
        var entry = FindOrAppend(type);
        entry.DeclaredCallbacks.Add(DeclaredCallback.For(target, methodName));
        return entry;
    }

    public void OnPointerEnter(PointerEventData eventData) => Raise(EventTriggerType.PointerEnter, eventData);

    public void OnPointerExit(PointerEventData eventData) => Raise(EventTriggerType.PointerExit, eventData);

    public void OnPointerDown(PointerEventData eventData) => Raise(EventTriggerType.PointerDown, eventData);

    public void OnPointerUp(PointerEventData eventData) => Raise(EventTriggerType.PointerUp, eventData);

    public void OnPointerClick(PointerEventData eventData) => Raise(EventTriggerType.PointerClick, eventData);

    /// <summary>Only a trigger with a drag entry takes drags, so one that only clicks leaves them to what lies beneath.</summary>
    public bool TakesDrags => Find(EventTriggerType.BeginDrag) != null || Find(EventTriggerType.Drag) != null || Find(EventTriggerType.EndDrag) != null;

    public void OnBeginDrag(PointerEventData eventData) => Raise(EventTriggerType.BeginDrag, eventData);

    public void OnDrag(PointerEventData eventData) => Raise(EventTriggerType.Drag, eventData);

    public void OnEndDrag(PointerEventData eventData) => Raise(EventTriggerType.EndDrag, eventData);

    public void OnSelect(BaseEventData eventData) => Raise(EventTriggerType.Select, eventData);

    public void OnDeselect(BaseEventData eventData) => Raise(EventTriggerType.Deselect, eventData);

    /// <summary>A copy gets its own entries (its declared callbacks keep their original targets).</summary>
    protected internal override void OnCloned()
    {
        var entries = new List<Entry>(Triggers.Count);
        foreach (var entry in Triggers)
        {
            entries.Add(entry.Copy());
        }

        Triggers = entries;
    }

    private Entry FindOrAppend(EventTriggerType type)
    {
        var entry = Find(type);
        if (entry == null)
        {
            entry = new Entry(type);
            Triggers.Add(entry);
        }

        return entry;
    }

    private void Raise(EventTriggerType type, BaseEventData eventData)
    {
        var entries = Triggers;
        for (int i = 0; i < entries.Count; i++)
        {
            if (entries[i].EventType == type)
            {
                entries[i].Invoke(eventData);
            }
        }
    }
}
