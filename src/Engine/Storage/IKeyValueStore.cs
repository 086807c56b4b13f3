namespace Engine;

/// <summary>A persistent store of string values by string key.</summary>
public interface IKeyValueStore
{
    bool HasKey(string key);

    /// <summary>The value under <paramref name="key"/>, or the empty string when there is none.</summary>
    string GetString(string key);

    /// <summary>
    /// Stores <paramref name="value"/> under <paramref name="key"/>, replacing any earlier value.
    /// True when it is kept as the store keeps values; false when writing them failed (the value
    /// is still there for this run, and the store has said why).
    /// </summary>
    bool SetString(string key, string value);

    /// <summary>
    /// True when <paramref name="value"/> stored under <paramref name="key"/> would still leave a
    /// store it can read back (a file has a size limit); a value that does not fit is refused.
    /// </summary>
    bool HasRoomFor(string key, string value);

    /// <summary>Removes <paramref name="key"/>; removing a key that is not there does nothing.</summary>
    void DeleteKey(string key);
}
