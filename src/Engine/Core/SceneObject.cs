namespace Engine;

/// <summary>
/// A named object of a scene: a transform (plain or interface rectangle), components,
/// children through the transform, activation, a tag and hide flags.
/// Create objects through <see cref="GameRuntime.CreateObject"/> or <see cref="CreateChild"/>.
/// </summary>
public sealed class SceneObject
{
    internal readonly List<Component> components = [];
    private bool activeSelf = true;

    internal SceneObject(GameRuntime runtime, string name, bool withRect)
    {
        Runtime = runtime;
        Name = name;
        Transform = withRect ? new RectTransform() : new Transform();
        Transform.Attach(this);
        components.Add(Transform);
    }

    public GameRuntime Runtime { get; }

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    /// <summary>Editor-style visibility flags; the runtime only stores them.</summary>
    public int HideFlags { get; set; }

    public Transform Transform { get; }

    /// <summary>The transform as an interface rectangle, or null when the object has a plain transform.</summary>
    public RectTransform? Rect => Transform as RectTransform;

    public bool IsDestroyed { get; internal set; }

    /// <summary>Kept alive when another scene is loaded.</summary>
    public bool KeptAcrossLoads { get; internal set; }

    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself and every ancestor active.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent)
            {
                if (!t.Owner.activeSelf)
                {
                    return false;
                }
            }

            return !IsDestroyed;
        }
    }

    public IReadOnlyList<Component> Components => components;

    public void SetActive(bool active)
    {
        if (activeSelf == active || IsDestroyed)
        {
            return;
        }

        bool wasActive = ActiveInHierarchy;
        activeSelf = active;
        if (wasActive != ActiveInHierarchy)
        {
            Runtime.OnActivationChanged(this);
        }
    }

    internal void SetActiveUnchecked(bool active) => activeSelf = active;

    public SceneObject CreateChild(string name, bool withRect = true) => Runtime.CreateObject(name, Transform, withRect);

    /// <summary>Adds a component; on a live object its set-up (and enabling) runs inside this call.</summary>
    public T AddComponent<T>()
        where T : Component, new()
    {
        var component = new T();
        component.Attach(this);
        components.Add(component);
        Runtime.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in components)
        {
            if (c is T match && !c.IsDestroyed)
            {
                return match;
            }
        }

        return null;
    }

    /// <summary>The component whose type has exactly this short name.</summary>
    public Component? GetComponent(string typeName)
    {
        foreach (var c in components)
        {
            if (!c.IsDestroyed && c.GetType().Name == typeName)
            {
                return c;
            }
        }

        return null;
    }

    public T RequireComponent<T>()
        where T : class =>
        GetComponent<T>() ?? throw new InvalidOperationException($"\"{Name}\" has no {typeof(T).Name}");

    /// <summary>The first matching component on this object or below it, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }

        foreach (var child in Transform.children)
        {
            var found = child.Owner.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Every matching component on this object and its descendants, depth first.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var result = new List<T>();
        CollectComponents(result, includeInactive);
        return result;
    }

    internal void CollectComponents<T>(List<T> into, bool includeInactive)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        foreach (var c in components)
        {
            if (c is T match && !c.IsDestroyed)
            {
                into.Add(match);
            }
        }

        foreach (var child in Transform.children)
        {
            child.Owner.CollectComponents(into, includeInactive);
        }
    }

    /// <summary>Finds a descendant by a slash-separated path of names ("container/MoveButton/up").</summary>
    public SceneObject? Find(string path) => Transform.Find(path)?.Owner;

    public RectTransform RequireRect() =>
        Rect ?? throw new InvalidOperationException($"\"{Name}\" has no rectangle");

    public SceneObject Require(string path) =>
        Find(path) ?? throw new InvalidOperationException($"\"{Name}\" has no child \"{path}\"");

    public override string ToString() => Name;
}
