/*
 * Checks how DesktopSettings is saved to and loaded from a key-value store held in memory. One
 * test saves through one instance and reads through another; the others put text straight under
 * DesktopSettings.dataKey and load that. Together they hold the rule that a damaged value costs
 * only itself, while text that is not JSON costs all the settings checked.
 */
using Engine;

namespace Tarnivo.Tests.App;

public class DesktopSettingsTests
{
    [Fact]
    public void SavedSettingsComeBackAsTheyWere()
    {
        var store = new MemoryKeyValueStore();
        var saved = new DesktopSettings(store, new RecordingLog())
        {
            musicVolume = 0.25f,
            effectsVolume = 0.5f,
            fullScreen = true,
            reducedEffects = true,
            antiAliasing = true,
            goalReplays = GoalReplays.AtMatchEnd,
            lastJoinAddress = "[::1]:7777",
        };
        saved.Save();

        // A second instance with its own log means the values can come only from the store, and
        // the empty log speaks for loading alone.
        var log = new RecordingLog();
        var read = new DesktopSettings(store, log);
        Assert.True(read.Load());
        Assert.Equal((0.25f, 0.5f, true, true, true), (read.musicVolume, read.effectsVolume, read.fullScreen, read.reducedEffects, read.antiAliasing));
        Assert.Equal(GoalReplays.AtMatchEnd, read.goalReplays);
        Assert.Equal("[::1]:7777", read.lastJoinAddress);
        Assert.Empty(log.Lines);
        var quiet = DesktopSettings.ReadQuietly(store);
        Assert.True(quiet.antiAliasing && quiet.fullScreen);
    }

    /// <summary>
    /// Each row pairs stored JSON with the number of error lines expected. A missing value is not
    /// damage: the row without musicVolume expects 0 lines, and the last four rows lack it too yet
    /// expect only the 1 line for their own bad value.
    /// </summary>
    public static TheoryData<string, int> Damaged => new()
    {
        { """{"musicVolume":"loud","effectsVolume":0.5,"fullScreen":true,"reducedEffects":true,"antiAliasing":true}""", 1 },
        { """{"musicVolume":3,"effectsVolume":0.5,"fullScreen":true,"reducedEffects":true,"antiAliasing":true}""", 1 },
        { """{"effectsVolume":0.5,"fullScreen":true,"reducedEffects":true,"antiAliasing":true}""", 0 },
        { """{"musicVolume":0.3,"effectsVolume":0.5,"fullScreen":1,"reducedEffects":true,"antiAliasing":true}""", 1 },
        { """{"effectsVolume":0.5,"reducedEffects":true,"goalReplays":7}""", 1 },
        { """{"effectsVolume":0.5,"reducedEffects":true,"goalReplays":"often"}""", 1 },
        { """{"effectsVolume":0.5,"reducedEffects":true,"lastJoinAddress":7777}""", 1 },
        { """{"effectsVolume":0.5,"reducedEffects":true,"lastJoinAddress":"../../prefs.json"}""", 1 },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void ADamagedValueFallsBackToItsDefaultWithOneLine(string json, int lines)
    {
        var store = new MemoryKeyValueStore();
        store.SetString(DesktopSettings.dataKey, json);
        var log = new RecordingLog();
        var read = new DesktopSettings(store, log);
        read.Load();

        Assert.Equal(lines, log.ErrorLines.Count());
        // These two are valid in every row, so they must survive the damage beside them.
        Assert.Equal(0.5f, read.effectsVolume);
        Assert.True(read.reducedEffects);
        Assert.Equal(GoalReplays.Off, read.goalReplays);
        Assert.Equal(string.Empty, read.lastJoinAddress);
        // The row with "fullScreen":1 is the only one holding a usable musicVolume (0.3), so the
        // flag's default is checked instead. In the others the volume is unusable or absent and
        // must be the default.
        if (json.Contains("\"fullScreen\":1", StringComparison.Ordinal))
        {
            Assert.False(read.fullScreen);
        }
        else
        {
            Assert.Equal(DesktopSettings.DefaultMusicVolume, read.musicVolume);
        }
    }

    [Fact]
    public void TextThatIsNotJsonGivesTheDefaultsWithOneLine()
    {
        var store = new MemoryKeyValueStore();
        store.SetString(DesktopSettings.dataKey, "{not json");
        var log = new RecordingLog();
        var read = new DesktopSettings(store, log);
        // Load reports false when the text cannot be parsed at all, against true for the intact
        // settings above.
        Assert.False(read.Load());
        Assert.Single(log.ErrorLines);
        Assert.Equal((DesktopSettings.DefaultMusicVolume, false), (read.musicVolume, read.antiAliasing));
    }
}
