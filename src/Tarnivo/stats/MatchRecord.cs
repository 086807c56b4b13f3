using System.Globalization;
using System.Text.Json;

namespace Tarnivo;

/// <summary>
/// One finished match as the history keeps it: when it ended, the kind of match, who played
/// (and the computer's level), the score and both players' numbers. Written and read as a
/// plain JSON object; <see cref="Read"/> refuses one that lacks a field or holds a wrong type.
/// </summary>
public sealed record MatchRecord(
    DateTimeOffset When,
    MatchMode Mode,
    VersusType Versus,
    AILevel Level,
    int Pad1Score,
    int Pad2Score,
    MatchRecord.Side Pad1,
    MatchRecord.Side Pad2)
{
    /// <summary>Player 1 won: the first to the limit (player 1 when both were there).</summary>
    public bool Pad1Won => Pad1Score >= Pad2Score;

    /// <summary>A player's numbers; <paramref name="HalfShare"/> is the share of play the ball spent in that player's half.</summary>
    public sealed record Side(int ShotsOnGoal, int Saves, int Smashes, float FastestShot, float HalfShare);

    public static MatchRecord Of(GameData gd, DateTimeOffset when, PlayerNumbers pad1, PlayerNumbers pad2, float pad1HalfShare) => new(
        when, gd.matchMode, gd.vsType, gd.comAILevel, gd.pad1Score, gd.pad2Score,
        new Side(pad1.shotsOnGoal, pad1.saves, pad1.smashes, pad1.fastestShot, pad1HalfShare),
        new Side(pad2.shotsOnGoal, pad2.saves, pad2.smashes, pad2.fastestShot, 1f - pad1HalfShare));

    public void Write(Utf8JsonWriter json)
    {
        json.WriteStartObject();
        json.WriteString("when", When.ToString("O", CultureInfo.InvariantCulture));
        json.WriteString("mode", Mode.ToString());
        json.WriteString("versus", Versus.ToString());
        json.WriteString("level", Level.ToString());
        json.WriteNumber("pad1Score", Pad1Score);
        json.WriteNumber("pad2Score", Pad2Score);
        WriteSide(json, "pad1", Pad1);
        WriteSide(json, "pad2", Pad2);
        json.WriteEndObject();
    }

    /// <summary>The match in <paramref name="element"/>, or null when it is not one.</summary>
    public static MatchRecord? Read(JsonElement element)
    {
        if (element.ValueKind != JsonValueKind.Object
            || !element.TryGetProperty("when", out var when) || when.ValueKind != JsonValueKind.String
            || !DateTimeOffset.TryParse(when.GetString(), CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var at)
            || !Name<MatchMode>(element, "mode", out var mode)
            || !Name<VersusType>(element, "versus", out var versus)
            || !Name<AILevel>(element, "level", out var level)
            || !Whole(element, "pad1Score", out int pad1Score)
            || !Whole(element, "pad2Score", out int pad2Score)
            || ReadSide(element, "pad1") is not { } pad1
            || ReadSide(element, "pad2") is not { } pad2)
        {
            return null;
        }

        return new MatchRecord(at, mode, versus, level, pad1Score, pad2Score, pad1, pad2);
    }

    private static void WriteSide(Utf8JsonWriter json, string name, Side side)
    {
        json.WriteStartObject(name);
        json.WriteNumber("shotsOnGoal", side.ShotsOnGoal);
        json.WriteNumber("saves", side.Saves);
        json.WriteNumber("smashes", side.Smashes);
        json.WriteNumber("fastestShot", side.FastestShot);
        json.WriteNumber("halfShare", side.HalfShare);
        json.WriteEndObject();
    }

    private static Side? ReadSide(JsonElement parent, string name)
    {
        if (!parent.TryGetProperty(name, out var side) || side.ValueKind != JsonValueKind.Object
            || !Whole(side, "shotsOnGoal", out int shots)
            || !Whole(side, "saves", out int saves)
            || !Whole(side, "smashes", out int smashes)
            || !Real(side, "fastestShot", out float fastest)
            || !Real(side, "halfShare", out float share) || share is < 0f or > 1f)
        {
            return null;
        }

        return new Side(shots, saves, smashes, fastest, share);
    }

    private static bool Whole(JsonElement parent, string name, out int value)
    {
        value = 0;
        return parent.TryGetProperty(name, out var element) && element.ValueKind == JsonValueKind.Number
            && element.TryGetInt32(out value) && value >= 0;
    }

    private static bool Real(JsonElement parent, string name, out float value)
    {
        value = 0f;
        return parent.TryGetProperty(name, out var element) && element.ValueKind == JsonValueKind.Number
            && element.TryGetSingle(out value) && float.IsFinite(value) && value >= 0f;
    }

    private static bool Name<T>(JsonElement parent, string name, out T value)
        where T : struct, Enum
    {
        value = default;
        return parent.TryGetProperty(name, out var element) && element.ValueKind == JsonValueKind.String
            && Enum.TryParse(element.GetString(), ignoreCase: false, out value) && Enum.IsDefined(value);
    }
}
