using System.Text.Json;
using Engine;

namespace Tarnivo;

/// <summary>
/// Whether the computer plays as the champion, the opponent beyond the three levels. It lives
/// under its own key as plain JSON, so the shared record keeps its 24 fields and stored form:
/// the record names Hard for a champion's game, which is what a reading that knows no champion
/// plays. One instance per run, by resource path <see cref="ResourcePath"/>. A saved value that
/// cannot be read leaves the champion off, with one log line; nothing else is touched.
/// </summary>
public sealed class ChampionChoice
{
    public const string ResourcePath = "ChampionChoice";
    public const string dataKey = "ChampionChoice";

    private readonly IKeyValueStore store;
    private readonly ILog log;

    public ChampionChoice(IKeyValueStore store, ILog log)
    {
        this.store = store;
        this.log = log;
    }

    /// <summary>The computer plays as the champion (the record then names Hard).</summary>
    public bool champion;

    /// <summary>The choice of this run, or none (the champion off) where the game was set up without one.</summary>
    public static bool IsOn(ResourceRegistry resources) =>
        resources.Has(ResourcePath) && resources.Load<ChampionChoice>(ResourcePath).champion;

    public void Save() => store.SetString(dataKey, champion ? """{"champion":true}""" : """{"champion":false}""");

    /// <summary>Reads the saved choice; the champion stays off when none is saved or it cannot be read.</summary>
    public void Load()
    {
        champion = false;
        if (!store.HasKey(dataKey))
        {
            return;
        }

        try
        {
            using var doc = JsonDocument.Parse(store.GetString(dataKey));
            if (doc.RootElement.ValueKind == JsonValueKind.Object
                && doc.RootElement.TryGetProperty(nameof(champion), out var value)
                && value.ValueKind is JsonValueKind.True or JsonValueKind.False)
            {
                champion = value.GetBoolean();
                return;
            }
        }
        catch (JsonException)
        {
        }

        log.Error("The saved ChampionChoice could not be read; the computer plays at the record's level.");
    }
}
