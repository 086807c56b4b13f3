namespace Engine;

/// <summary>
/// Resources by path ("Settings", "Sprites/icon"): each path is made once, on first load,
/// and every later load returns the same instance for the rest of the run. A resource that takes
/// long to make can be made ahead on a worker thread (<see cref="PrepareInBackground"/>), so the
/// frame that first loads it does not wait for it.
/// </summary>
public sealed class ResourceRegistry
{
    private readonly Dictionary<string, Func<object>> factories = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object> loaded = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Task<object>> preparing = new(StringComparer.Ordinal);

    public void Register(string path, Func<object> factory) => factories[path] = factory;

    public void Register(string path, object instance) => loaded[path] = instance;

    public bool Has(string path) => loaded.ContainsKey(path) || factories.ContainsKey(path);

    /// <summary>
    /// Starts making the resource at <paramref name="path"/> on a worker thread; its first
    /// <see cref="Load{T}"/> takes it from there, waiting for the rest if it is not done, and
    /// meets any exception it threw. Only for a factory that touches nothing but what it makes.
    /// Nothing happens when the path is made or being made already, or has no factory.
    /// </summary>
    public void PrepareInBackground(string path)
    {
        if (loaded.ContainsKey(path) || preparing.ContainsKey(path) || !factories.TryGetValue(path, out var factory))
        {
            return;
        }

        preparing[path] = Task.Run(factory);
    }

    public T Load<T>(string path)
        where T : class
    {
        if (!loaded.TryGetValue(path, out var instance))
        {
            if (preparing.Remove(path, out var made))
            {
                instance = made.GetAwaiter().GetResult();
            }
            else if (factories.TryGetValue(path, out var factory))
            {
                instance = factory();
            }
            else
            {
                throw new InvalidOperationException($"No resource at \"{path}\"");
            }

            loaded[path] = instance;
        }

        return instance as T ?? throw new InvalidOperationException($"Resource \"{path}\" is a {instance.GetType().Name}, not a {typeof(T).Name}");
    }
}
