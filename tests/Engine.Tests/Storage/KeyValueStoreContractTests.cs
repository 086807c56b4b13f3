/*
 * Runs the same checks against a memory store and a JSON file store, so both must agree on absent
 * keys, overwriting, deleting and blank values. Each theory row carries a kind string that Create
 * turns into a store. xUnit builds the class anew for each row, so a row starts with its own empty
 * folder, and Dispose removes it afterwards.
 */
namespace Engine.Tests;

/// <summary>What every key-value store promises, checked against each kind.</summary>
public sealed class KeyValueStoreContractTests : IDisposable
{
    private readonly TempFolder temp = new();

    public static TheoryData<string> Kinds() => ["memory", "json file"];

    [Theory]
    [MemberData(nameof(Kinds))]
    public void AbsentKeysReadAsEmptyAndSetOverwriteDeleteBehave(string kind)
    {
        IKeyValueStore store = Create(kind);

        Assert.False(store.HasKey("GameData"));
        Assert.Equal(string.Empty, store.GetString("GameData"));

        store.SetString("GameData", "first");
        store.SetString("GameData", "second");
        // Differs from the key above only in case, so neither this write nor the later delete may
        // touch the other entry.
        store.SetString("gamedata", "other case");
        Assert.True(store.HasKey("GameData"));
        Assert.Equal("second", store.GetString("GameData"));
        Assert.Equal("other case", store.GetString("gamedata"));

        store.DeleteKey("GameData");
        store.DeleteKey("never there");
        Assert.False(store.HasKey("GameData"));
        Assert.Equal(string.Empty, store.GetString("GameData"));
        Assert.True(store.HasKey("gamedata"));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void AnEmptyValueIsStillAKey(string kind)
    {
        IKeyValueStore store = Create(kind);

        store.SetString("blank", string.Empty);

        Assert.True(store.HasKey("blank"));
    }

    public void Dispose() => temp.Dispose();

    private IKeyValueStore Create(string kind) => kind == "memory"
        ? new MemoryKeyValueStore()
        : new JsonFileKeyValueStore(temp.File("prefs.json"), new RecordingLog());
}
