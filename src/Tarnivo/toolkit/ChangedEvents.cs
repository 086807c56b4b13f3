namespace MyUtility;

/// <summary>
/// An event whose handlers the scene binds when it is built, raised with one value. Handlers
/// run in the order they were bound; a handler bound twice runs twice, as the scene asked.
/// </summary>
public class BindableEvent<T>
{
    private readonly List<Action<T>> handlers = [];

    public int HandlerCount => handlers.Count;

    public void AddListener(Action<T> handler) => handlers.Add(handler);

    public void RemoveListener(Action<T> handler) => handlers.Remove(handler);

    public void Invoke(T value)
    {
        for (int i = 0; i < handlers.Count; i++)
        {
            handlers[i](value);
        }
    }
}

/// <summary>The scene-bound change event of a dropdown: the new index.</summary>
public sealed class IntChangedEvent : BindableEvent<int>
{
}

/// <summary>The scene-bound change event of a toggle: the new state.</summary>
public sealed class BoolChangedEvent : BindableEvent<bool>
{
}
