using System.Text.Json;
using System.Text.Json.Serialization;
using Engine;

namespace Tarnivo;

/// <summary>
/// The settings of this computer that the shared record does not hold, kept under their own key
/// as plain JSON so the record keeps its 24 fields and its stored form. One instance per run,
/// by resource path <see cref="ResourcePath"/>. A value that is missing takes its default
/// quietly; one that is there but cannot be read (wrong type, out of range) takes its default
/// with one log line naming it.
/// </summary>
public sealed partial class DesktopSettings
{
    public const string ResourcePath = "DesktopSettings";
    public const string dataKey = "DesktopSettings";

    /// <summary>
    /// Multisampling is off unless asked for: 4× measured 2.45 times the CPU on a software
    /// renderer, where many of the machines that run this game draw, and it only softens edges.
    /// </summary>
    public const bool DefaultAntiAliasing = false;

    public const float DefaultMusicVolume = 0.8f;

    /// <summary>The alpha of a glow with reduced effects: still there to show the colour, half as bright.</summary>
    public const float ReducedGlow = 0.5f;
    public const float DefaultEffectsVolume = 1f;

    private readonly IKeyValueStore store;
    private readonly ILog log;

    public DesktopSettings(IKeyValueStore store, ILog log)
    {
        this.store = store;
        this.log = log;
    }

    public float musicVolume = DefaultMusicVolume;
    public float effectsVolume = DefaultEffectsVolume;
    public bool fullScreen;

    /// <summary>No camera shake, no hit flashes and a softer glow in the match.</summary>
    public bool reducedEffects;

    /// <summary>4× multisampling; the window takes it when it opens, so at the next start.</summary>
    public bool antiAliasing = DefaultAntiAliasing;

    /// <summary>The match fills the window, whatever its shape, instead of keeping a phone's (the default).</summary>
    public bool fillWindow;

    /// <summary>The widest shape the match's view may take: a phone held upright, or any window with <see cref="fillWindow"/>.</summary>
    public float MatchMaxAspect => fillWindow ? float.PositiveInfinity : PhoneMaxAspect;

    /// <summary>3:4, the widest of the phones and tablets the table was made for; a tall phone's 9:16 fills a window of its shape.</summary>
    public const float PhoneMaxAspect = 3f / 4f;

    /// <summary>When goals are shown again; off unless asked for, so the match flows without a stop.</summary>
    public GoalReplays goalReplays = GoalReplays.Off;

    /// <summary>The HOST:PORT last typed to join a network match; empty before the first.</summary>
    public string lastJoinAddress = string.Empty;

    /// <summary>The longest join address kept (as long as the field takes).</summary>
    public const int LongestJoinAddress = 64;

    public void Reset()
    {
        musicVolume = DefaultMusicVolume;
        effectsVolume = DefaultEffectsVolume;
        fullScreen = false;
        reducedEffects = false;
        antiAliasing = DefaultAntiAliasing;
        fillWindow = false;
        goalReplays = GoalReplays.Off;
        lastJoinAddress = string.Empty;
    }

    /// <summary>How strong the match's glows are drawn: half with reduced effects, else full.</summary>
    public static float GlowStrength(ResourceRegistry resources) =>
        resources.Has(ResourcePath) && resources.Load<DesktopSettings>(ResourcePath).reducedEffects ? ReducedGlow : 1f;

    /// <summary>
    /// The saved settings, read quietly (the full read at set-up reports any damage): the window
    /// takes its multisampling and full screen from them when it opens.
    /// </summary>
    public static DesktopSettings ReadQuietly(IKeyValueStore store)
    {
        var quiet = new DesktopSettings(store, new Log(TextWriter.Null));
        quiet.Load();
        return quiet;
    }

    public void Save() => store.SetString(dataKey, ToJson());

    public string ToJson() => JsonSerializer.Serialize(new Stored(musicVolume, effectsVolume, fullScreen, reducedEffects, antiAliasing, fillWindow, (int)goalReplays, lastJoinAddress), StoredJson.Default.Stored);

    /// <summary>Reads the saved settings; returns false (and keeps the defaults) when none are saved or the text is not JSON.</summary>
    public bool Load()
    {
        Reset();
        if (!store.HasKey(dataKey))
        {
            return false;
        }

        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(store.GetString(dataKey));
        }
        catch (JsonException)
        {
            log.Error("The saved DesktopSettings are not JSON; using the defaults.");
            return false;
        }

        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                log.Error("The saved DesktopSettings are not a JSON object; using the defaults.");
                return false;
            }

            var root = doc.RootElement;
            musicVolume = Level(root, nameof(musicVolume), DefaultMusicVolume);
            effectsVolume = Level(root, nameof(effectsVolume), DefaultEffectsVolume);
            fullScreen = Flag(root, nameof(fullScreen), false);
            reducedEffects = Flag(root, nameof(reducedEffects), false);
            antiAliasing = Flag(root, nameof(antiAliasing), DefaultAntiAliasing);
            fillWindow = Flag(root, nameof(fillWindow), false);
            goalReplays = Replays(root, nameof(goalReplays));
            lastJoinAddress = JoinAddress(root, nameof(lastJoinAddress));
        }

        return true;
    }

    private float Level(JsonElement root, string name, float fallback)
    {
        if (!root.TryGetProperty(name, out var value))
        {
            return fallback;
        }

        if (value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out float level) && level is >= 0f and <= 1f)
        {
            return level;
        }

        Damaged(name, fallback);
        return fallback;
    }

    private bool Flag(JsonElement root, string name, bool fallback)
    {
        if (!root.TryGetProperty(name, out var value))
        {
            return fallback;
        }

        if (value.ValueKind is JsonValueKind.True or JsonValueKind.False)
        {
            return value.GetBoolean();
        }

        Damaged(name, fallback);
        return fallback;
    }

    private GoalReplays Replays(JsonElement root, string name)
    {
        if (!root.TryGetProperty(name, out var value))
        {
            return GoalReplays.Off;
        }

        if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int choice) && Enum.IsDefined((GoalReplays)choice))
        {
            return (GoalReplays)choice;
        }

        Damaged(name, GoalReplays.Off);
        return GoalReplays.Off;
    }

    private string JoinAddress(JsonElement root, string name)
    {
        if (!root.TryGetProperty(name, out var value))
        {
            return string.Empty;
        }

        if (value.ValueKind == JsonValueKind.String && value.GetString() is { Length: <= LongestJoinAddress } text && text.All(TextFilters.Address))
        {
            return text;
        }

        Damaged(name, "none");
        return string.Empty;
    }

    private void Damaged(string name, object fallback) =>
        log.Error($"The saved DesktopSettings value \"{name}\" could not be read; using {FormattableString.Invariant($"{fallback}")}.");

    /// <summary>The stored form's JSON writer, made at build time, so no reflection is needed for it at run time.</summary>
    [JsonSerializable(typeof(Stored))]
    private sealed partial class StoredJson : JsonSerializerContext;

    private sealed record Stored(float musicVolume, float effectsVolume, bool fullScreen, bool reducedEffects, bool antiAliasing, bool fillWindow, int goalReplays, string lastJoinAddress);
}
