namespace Engine;

/// <summary>
/// The scenes a game knows and the objects loaded from them: the registered scene builders,
/// the current scene with its roots, the roots kept across loads (after the scene's roots in
/// hierarchy order) and a load requested for the end of the frame. A root belongs to exactly
/// one of the two root lists; an object marked as kept always goes to the kept list.
/// </summary>
internal sealed class SceneSet
{
    private readonly Dictionary<int, (string Name, Action<GameRuntime> Build)> scenes = [];
    private readonly List<SceneObject> keptRoots = [];
    private int? pendingLoad;

    public Scene? Current { get; private set; }

    public List<SceneObject> KeptRoots => keptRoots;

    public void Register(int index, string name, Action<GameRuntime> build) => scenes[index] = (name, build);

    public (string Name, Action<GameRuntime> Build) Get(int index) =>
        scenes.TryGetValue(index, out var s) ? s : throw new ArgumentOutOfRangeException(nameof(index), $"No scene {index}");

    /// <summary>Asks for scene <paramref name="index"/> to replace the current one at the end of the frame.</summary>
    public void RequestLoad(int index)
    {
        _ = Get(index); // an unknown scene fails here, where it was asked for, not at the end of the frame
        pendingLoad = index;
    }

    /// <summary>The requested load, if any; asking clears it.</summary>
    /// <summary>Whether a scene is to load at the end of this frame.</summary>
    public bool HasPendingLoad => pendingLoad.HasValue;

    public bool TakePendingLoad(out int index)
    {
        index = pendingLoad ?? 0;
        bool pending = pendingLoad.HasValue;
        pendingLoad = null;
        return pending;
    }

    /// <summary>Makes a fresh, empty scene current; the old one's roots must be gone already.</summary>
    public Scene Begin(int index, string name) => Current = new Scene(index, name);

    public int RootIndexOf(SceneObject obj)
    {
        int i = Current?.roots.IndexOf(obj) ?? -1;
        return i >= 0 ? i : keptRoots.IndexOf(obj);
    }

    public void AddRoot(SceneObject obj)
    {
        if (obj.KeptAcrossLoads)
        {
            keptRoots.Add(obj);
            return;
        }

        // Objects made before any scene was loaded still need a scene to live in.
        Current ??= new Scene(-1, "");
        Current.roots.Add(obj);
    }

    public void RemoveRoot(SceneObject obj)
    {
        if (!keptRoots.Remove(obj))
        {
            Current?.roots.Remove(obj);
        }
    }

    /// <summary>Moves an object (to the root if needed) and its children to the kept roots.</summary>
    public void Keep(SceneObject obj)
    {
        if (obj.Transform.Parent != null)
        {
            obj.Transform.SetParent(null, keepWorldPosition: true);
        }

        Current?.roots.Remove(obj);
        if (!keptRoots.Contains(obj))
        {
            keptRoots.Add(obj);
        }

        MarkKept(obj);
    }

    public IEnumerable<SceneObject> AllRoots()
    {
        if (Current != null)
        {
            foreach (var r in Current.roots)
            {
                yield return r;
            }
        }

        foreach (var r in keptRoots)
        {
            yield return r;
        }
    }

    /// <summary>An active object by name, depth first; an inactive object hides its children.</summary>
    public SceneObject? Find(string name)
    {
        foreach (var root in AllRoots())
        {
            var found = FindActive(root, name);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    public List<SceneObject> AllObjects()
    {
        var result = new List<SceneObject>();
        foreach (var root in AllRoots())
        {
            AddTree(root, result);
        }

        return result;
    }

    private static SceneObject? FindActive(SceneObject obj, string name)
    {
        if (!obj.ActiveSelf)
        {
            return null;
        }

        if (obj.Name == name)
        {
            return obj;
        }

        foreach (var child in obj.Transform.children)
        {
            var found = FindActive(child.Owner, name);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    private static void AddTree(SceneObject obj, List<SceneObject> into)
    {
        into.Add(obj);
        foreach (var child in obj.Transform.children)
        {
            AddTree(child.Owner, into);
        }
    }

    private static void MarkKept(SceneObject obj)
    {
        obj.KeptAcrossLoads = true;
        foreach (var child in obj.Transform.children)
        {
            MarkKept(child.Owner);
        }
    }
}
