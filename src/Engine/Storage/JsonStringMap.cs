using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Unicode;

namespace Engine;

/// <summary>Reads and writes a JSON object whose values are all strings.</summary>
internal static class JsonStringMap
{
    // A key given twice is damage: taking either value would silently drop the other.
    private static readonly JsonDocumentOptions ReaderOptions = new() { AllowDuplicateProperties = false };

    /// <summary>
    /// Parses <paramref name="utf8"/>. Returns null and a reason when it is not JSON, not an
    /// object or holds a key twice. Members whose value is not a string are left out of the
    /// result and named in <paramref name="leftOut"/>, so one odd value does not cost the rest.
    /// </summary>
    public static Dictionary<string, string>? TryParse(byte[] utf8, out string reason, out string leftOut)
    {
        leftOut = string.Empty;

        // The reader checks the structure, not the text inside strings, so check that first.
        if (!Utf8.IsValid(utf8))
        {
            reason = "not valid UTF-8 text";
            return null;
        }

        // A byte order mark, which some editors write first, is no part of the text.
        int start = utf8.AsSpan().StartsWith("\uFEFF"u8) ? 3 : 0;
        try
        {
            using JsonDocument document = JsonDocument.Parse(utf8.AsMemory(start), ReaderOptions);
            return Read(document.RootElement, out reason, out leftOut);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            // An escaped lone surrogate ("\ud800") passes the structure check and throws
            // InvalidOperationException only when the name or value is read: damage all the same.
            reason = $"not valid JSON: {e.Message}";
            return null;
        }
    }

    private static Dictionary<string, string>? Read(JsonElement root, out string reason, out string leftOut)
    {
        leftOut = string.Empty;
        if (root.ValueKind != JsonValueKind.Object)
        {
            reason = $"the top level is {root.ValueKind}, not an object";
            return null;
        }

        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        var notText = new List<string>();
        foreach (JsonProperty property in root.EnumerateObject())
        {
            if (property.Value.ValueKind == JsonValueKind.String)
            {
                values[property.Name] = property.Value.GetString()!;
            }
            else
            {
                notText.Add($"the value of \"{property.Name}\" is {property.Value.ValueKind}, not a string");
            }
        }

        reason = string.Empty;
        leftOut = string.Join("; ", notText);
        return values;
    }

    /// <summary>Makes what writing needs (see <see cref="Writing"/>) now, ahead of the first write.</summary>
    public static void PrepareWriting() => _ = Writing.Options;

    /// <summary>Writes <paramref name="values"/> as one object, keys in ordinal order so the file reads the same every time.</summary>
    public static void Write(Stream stream, IReadOnlyDictionary<string, string> values)
    {
        using var writer = new Utf8JsonWriter(stream, Writing.Options);
        writer.WriteStartObject();
        foreach (string key in values.Keys.Order(StringComparer.Ordinal))
        {
            writer.WriteString(key, values[key]);
        }

        writer.WriteEndObject();
    }

    /// <summary>
    /// The writer's options, made at the first write: their encoder builds a table of every
    /// character, a few milliseconds that reading, at start-up, does not need.
    /// </summary>
    private static class Writing
    {
        public static readonly JsonWriterOptions Options = new()
        {
            Indented = true,
            // The file is read by people and by this game only, never embedded in a web page;
            // keeping '+' and '/' unescaped leaves stored Base64 readable.
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        };
    }
}
