using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Tarnivo;

/// <summary>
/// The saved text of a <see cref="GameData"/>: one JSON object on one line, a member per field
/// in declaration order, booleans as true/false and enumerations as their numbers.
/// </summary>
internal static class GameDataJson
{
    public static string Write(GameData gd)
    {
        var json = new Writer();
        json.Bool("isNight", gd.isNight);
        json.Int("tableColor", gd.tableColor);
        json.Int("pad1Color", gd.pad1Color);
        json.Int("pad2Color", gd.pad2Color);
        json.Int("ballColor", gd.ballColor);
        json.Bool("isTraining", gd.isTraining);
        json.Int("vsType", (int)gd.vsType);
        json.Int("comAILevel", (int)gd.comAILevel);
        json.Int("scoreLimit", gd.scoreLimit);
        json.Bool("pad1EchoEnable", gd.pad1EchoEnable);
        json.Bool("pad2EchoEnable", gd.pad2EchoEnable);
        json.Int("ballTrailEffect", (int)gd.ballTrailEffect);
        json.Int("pad1ControllerType", (int)gd.pad1ControllerType);
        json.Int("pad2ControllerType", (int)gd.pad2ControllerType);
        json.Bool("pad1ControllerLefty", gd.pad1ControllerLefty);
        json.Bool("pad2ControllerLefty", gd.pad2ControllerLefty);
        json.Int("matchMode", (int)gd.matchMode);
        json.Int("winTotal", gd.winTotal);
        json.Int("pad1Score", gd.pad1Score);
        json.Int("pad2Score", gd.pad2Score);
        json.Bool("isPause", gd.isPause);
        json.Bool("isFinish", gd.isFinish);
        json.Bool("soundEnable", gd.soundEnable);
        json.Bool("musicEnable", gd.musicEnable);
        return json.Finish();
    }

    /// <summary>
    /// Overwrites the fields of <paramref name="gd"/> named by the members of <paramref name="json"/>.
    /// Members that name no field, or whose value has the wrong kind for the field, are skipped.
    /// When the text is not a JSON object nothing is changed and false is returned with the reason.
    /// </summary>
    public static bool TryApply(GameData gd, string json, out string reason)
    {
        try
        {
            using JsonDocument document = JsonDocument.Parse(json);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                reason = $"the JSON is {document.RootElement.ValueKind}, not an object";
                return false;
            }

            // Every name is read before any field is written: a name the reader cannot decode
            // (an escaped lone surrogate) must leave the record as it was.
            var members = document.RootElement.EnumerateObject().Select(member => (member.Name, member.Value)).ToList();
            foreach (var (name, value) in members)
            {
                ApplyMember(gd, name, value);
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            reason = $"not valid JSON: {e.Message}";
            return false;
        }

        reason = string.Empty;
        return true;
    }

    private static void ApplyMember(GameData gd, string name, JsonElement value)
    {
        switch (name)
        {
            case "isNight": ReadBool(value, ref gd.isNight); break;
            case "tableColor": ReadInt(value, ref gd.tableColor); break;
            case "pad1Color": ReadInt(value, ref gd.pad1Color); break;
            case "pad2Color": ReadInt(value, ref gd.pad2Color); break;
            case "ballColor": ReadInt(value, ref gd.ballColor); break;
            case "isTraining": ReadBool(value, ref gd.isTraining); break;
            case "vsType": ReadEnum(value, ref gd.vsType); break;
            case "comAILevel": ReadEnum(value, ref gd.comAILevel); break;
            case "scoreLimit": ReadInt(value, ref gd.scoreLimit); break;
            case "pad1EchoEnable": ReadBool(value, ref gd.pad1EchoEnable); break;
            case "pad2EchoEnable": ReadBool(value, ref gd.pad2EchoEnable); break;
            case "ballTrailEffect": ReadEnum(value, ref gd.ballTrailEffect); break;
            case "pad1ControllerType": ReadEnum(value, ref gd.pad1ControllerType); break;
            case "pad2ControllerType": ReadEnum(value, ref gd.pad2ControllerType); break;
            case "pad1ControllerLefty": ReadBool(value, ref gd.pad1ControllerLefty); break;
            case "pad2ControllerLefty": ReadBool(value, ref gd.pad2ControllerLefty); break;
            case "matchMode": ReadEnum(value, ref gd.matchMode); break;
            case "winTotal": ReadInt(value, ref gd.winTotal); break;
            case "pad1Score": ReadInt(value, ref gd.pad1Score); break;
            case "pad2Score": ReadInt(value, ref gd.pad2Score); break;
            case "isPause": ReadBool(value, ref gd.isPause); break;
            case "isFinish": ReadBool(value, ref gd.isFinish); break;
            case "soundEnable": ReadBool(value, ref gd.soundEnable); break;
            case "musicEnable": ReadBool(value, ref gd.musicEnable); break;
            default: break;
        }
    }

    private static void ReadBool(JsonElement value, ref bool field)
    {
        if (value.ValueKind is JsonValueKind.True or JsonValueKind.False)
        {
            field = value.GetBoolean();
        }
    }

    private static void ReadInt(JsonElement value, ref int field)
    {
        if (TryGetWholeNumber(value, out int number))
        {
            field = number;
        }
    }

    // Enumerations are stored by number and, like their setters, take values outside the named ones.
    private static void ReadEnum<TEnum>(JsonElement value, ref TEnum field)
        where TEnum : struct, Enum
    {
        if (TryGetWholeNumber(value, out int number))
        {
            field = (TEnum)Enum.ToObject(typeof(TEnum), number);
        }
    }

    // Only whole numbers that fit in 32 bits are taken; 1.5 or 1e20 are skipped like a wrong kind.
    private static bool TryGetWholeNumber(JsonElement value, out int number)
    {
        number = 0;
        return value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out number);
    }

    /// <summary>Builds the one-line object member by member, with no spaces.</summary>
    private sealed class Writer
    {
        private readonly StringBuilder text = new("{");

        public void Bool(string name, bool value) => Member(name).Append(value ? "true" : "false");

        public void Int(string name, int value) => Member(name).Append(value.ToString(CultureInfo.InvariantCulture));

        public string Finish() => text.Append('}').ToString();

        // Field names are plain identifiers, so they need no escaping.
        private StringBuilder Member(string name)
        {
            if (text.Length > 1)
            {
                text.Append(',');
            }

            return text.Append('"').Append(name).Append("\":");
        }
    }
}
