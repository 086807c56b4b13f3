namespace Engine;

/// <summary>
/// Resources by path ("Settings", "Sprites/icon"): each path is made once, on first load,
/// and every later load returns the same instance for the rest of the run.
/// </summary>
public sealed class ResourceRegistry
{
    private readonly Dictionary<string, Func<object>> factories = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object> loaded = new(StringComparer.Ordinal);

    public void Register(string path, Func<object> factory) => factories[path] = factory;

    public void Register(string path, object instance) => loaded[path] = instance;

    public bool Has(string path) => loaded.ContainsKey(path) || factories.ContainsKey(path);

    public T Load<T>(string path)
        where T : class
    {
        if (!loaded.TryGetValue(path, out var instance))
        {
            if (!factories.TryGetValue(path, out var factory))
            {
                throw new InvalidOperationException($"No resource at \"{path}\"");
            }

            instance = factory();
            loaded[path] = instance;
        }

        return instance as T ?? throw new InvalidOperationException($"Resource \"{path}\" is a {instance.GetType().Name}, not a {typeof(T).Name}");
    }
}
