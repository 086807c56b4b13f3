using System.Text;
using System.Text.Json;

namespace Tarnivo.Hostile;

/// <summary>How a settings file's bytes should be taken, judged on its own terms rather than by the game's code.</summary>
internal enum Shape
{
    /// <summary>A JSON object of strings, each key once.</summary>
    Valid,

    /// <summary>A JSON object whose values are not all strings: the strings should stay.</summary>
    SomeValuesNotText,

    /// <summary>Anything else: to be moved aside whole.</summary>
    Damaged,
}

internal static class Settings
{
    public const int MaxBytes = 1 << 20;

    public static Shape ShapeOf(byte[] content) => Parse(content, out _, out bool partial) is null ? Shape.Damaged : partial ? Shape.SomeValuesNotText : Shape.Valid;

    /// <summary>The string members of a settings file, or null when it is damaged.</summary>
    public static Dictionary<string, string>? Parse(byte[] content, out string reason, out bool someNotText)
    {
        someNotText = false;
        reason = string.Empty;
        if (content.Length > MaxBytes)
        {
            reason = "too large";
            return null;
        }

        // A byte order mark, as some editors write, is no damage.
        ReadOnlySpan<byte> bytes = content.AsSpan().StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? content.AsSpan(3) : content;
        try
        {
            string text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);
            using var document = JsonDocument.Parse(text, new JsonDocumentOptions { AllowDuplicateProperties = false });
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                reason = "not an object";
                return null;
            }

            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var member in document.RootElement.EnumerateObject())
            {
                if (member.Value.ValueKind == JsonValueKind.String)
                {
                    values[member.Name] = member.Value.GetString()!;
                }
                else
                {
                    someNotText = true;
                }
            }

            return values;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or DecoderFallbackException or ArgumentException)
        {
            reason = e.Message;
            return null;
        }
    }

    /// <summary>The settings file now in <paramref name="dataDir"/>, or null when it is missing or damaged.</summary>
    public static Dictionary<string, string>? Current(string dataDir)
    {
        string path = Path.Combine(dataDir, "prefs.json");
        return File.Exists(path) ? Parse(File.ReadAllBytes(path), out _, out _) : null;
    }

    /// <summary>What the game set aside in <paramref name="dataDir"/>: every "prefs.json.unreadable-N".</summary>
    public static IEnumerable<string> AsidePaths(string dataDir) =>
        Directory.EnumerateFileSystemEntries(dataDir, "prefs.json.unreadable-*");

    public static IEnumerable<byte[]> AsideContents(string dataDir) =>
        AsidePaths(dataDir).Where(File.Exists).Select(path =>
        {
            try
            {
                var info = new FileInfo(path);
                return info.LinkTarget is null ? File.ReadAllBytes(path) : [];
            }
            catch (IOException)
            {
                return [];
            }
        });

    /// <summary>The values kept under "GameData.unreadable", "-2", ... in a settings file.</summary>
    public static IEnumerable<string> KeptRecords(Dictionary<string, string>? values) =>
        values is null ? [] : values.Where(pair => pair.Key.StartsWith(GameData.unreadableDataKey, StringComparison.Ordinal)).Select(pair => pair.Value);

    /// <summary>The settings file every such try starts from still parses and holds its other setting and the real record.</summary>
    public static Verdict Kept(string dir, Findings findings)
    {
        var values = Current(dir);
        if (values is null)
        {
            findings.Lost("the settings file: missing or damaged");
        }
        else
        {
            if (values.GetValueOrDefault("Extra") != "keep me")
            {
                findings.Lost("the setting \"Extra\"");
            }

            if (values.GetValueOrDefault(GameData.dataKey) is not { } record || Records.WinTotal(record) != Records.RealWinTotal)
            {
                findings.Lost("the real record");
            }
        }

        return findings.Verdict();
    }
}
