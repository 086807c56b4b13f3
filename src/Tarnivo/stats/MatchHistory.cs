using System.Text;
using System.Text.Json;
using Engine;

namespace Tarnivo;

/// <summary>
/// The last <see cref="MaxMatches"/> finished matches, oldest first, kept in the store under
/// their own key as plain JSON, so the record keeps its 24 fields and its stored form. Every
/// finished match is saved at once (the store replaces its file atomically). A saved value that
/// cannot be read is kept aside under the next free "MatchHistory.unreadable" key, with one log
/// line, and the history starts empty; nothing else of the store is touched.
/// </summary>
public sealed class MatchHistory
{
    public const string ResourcePath = "MatchHistory";
    public const string dataKey = "MatchHistory";
    public const string unreadableDataKey = dataKey + ".unreadable";
    public const int MaxMatches = 100;

    private readonly IKeyValueStore store;
    private readonly ILog log;
    private readonly List<MatchRecord> matches = [];

    public MatchHistory(IKeyValueStore store, ILog log)
    {
        this.store = store;
        this.log = log;
    }

    /// <summary>The kept matches, oldest first.</summary>
    public IReadOnlyList<MatchRecord> Matches => matches;

    public static string UnreadableDataKey(int n) => n == 1 ? unreadableDataKey : $"{unreadableDataKey}-{n}";

    /// <summary>Keeps a finished match, dropping the oldest beyond <see cref="MaxMatches"/>, and saves.</summary>
    public void Add(MatchRecord match)
    {
        matches.Add(match);
        if (matches.Count > MaxMatches)
        {
            matches.RemoveRange(0, matches.Count - MaxMatches);
        }

        store.SetString(dataKey, ToJson());
    }

    public string ToJson()
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteStartArray("matches");
            foreach (var match in matches)
            {
                match.Write(json);
            }

            json.WriteEndArray();
            json.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>Reads the saved history; a damaged one is kept aside and the history starts empty.</summary>
    public void Load()
    {
        matches.Clear();
        if (!store.HasKey(dataKey))
        {
            return;
        }

        string saved = store.GetString(dataKey);
        if (Parse(saved) is { } read)
        {
            matches.AddRange(read.Count > MaxMatches ? read.GetRange(read.Count - MaxMatches, MaxMatches) : read);
            return;
        }

        int n = 1;
        while (store.HasKey(UnreadableDataKey(n)) && store.GetString(UnreadableDataKey(n)) != saved)
        {
            n++;
        }

        store.SetString(UnreadableDataKey(n), saved);
        store.DeleteKey(dataKey);
        log.Error($"The saved MatchHistory could not be read; kept it under \"{UnreadableDataKey(n)}\" and started an empty history.");
    }

    private static List<MatchRecord>? Parse(string saved)
    {
        try
        {
            using var doc = JsonDocument.Parse(saved);
            if (doc.RootElement.ValueKind != JsonValueKind.Object
                || !doc.RootElement.TryGetProperty("matches", out var list) || list.ValueKind != JsonValueKind.Array)
            {
                return null;
            }

            var read = new List<MatchRecord>();
            foreach (var element in list.EnumerateArray())
            {
                if (MatchRecord.Read(element) is not { } match)
                {
                    return null;
                }

                read.Add(match);
            }

            return read;
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
