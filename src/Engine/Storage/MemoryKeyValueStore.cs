namespace Engine;

/// <summary>A key-value store that lives only as long as the object, for tests and for runs that save nothing.</summary>
public sealed class MemoryKeyValueStore : IKeyValueStore
{
    private readonly Dictionary<string, string> values = new(StringComparer.Ordinal);

    public bool HasKey(string key) => values.ContainsKey(key);

    public string GetString(string key) => values.GetValueOrDefault(key, string.Empty);

    public bool SetString(string key, string value)
    {
        values[key] = value;
        return true;
    }

    public bool HasRoomFor(string key, string value) => true;

    public void DeleteKey(string key) => values.Remove(key);
}
