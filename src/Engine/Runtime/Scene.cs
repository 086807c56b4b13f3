namespace Engine;

/// <summary>A loaded scene: its index, its name and its root objects.</summary>
public sealed class Scene(int index, string name)
{
    internal readonly List<SceneObject> roots = [];

    public int Index { get; } = index;

    public string Name { get; } = name;

    public IReadOnlyList<SceneObject> Roots => roots;
}
