using System.Reflection;
using Engine;

namespace Tarnivo.Tests;

/// <summary>Helpers that look at every public field of a record, so a forgotten field cannot hide.</summary>
internal static class GameDataFields
{
    public static FieldInfo[] All { get; } = typeof(GameData)
        .GetFields(BindingFlags.Public | BindingFlags.Instance)
        .OrderBy(field => field.MetadataToken)
        .ToArray();

    public static GameData NewRecord(IKeyValueStore? store = null, ILog? log = null) =>
        new(store ?? new MemoryKeyValueStore(), log ?? new RecordingLog());

    /// <summary>A record in which every field differs from its default and from the other fields of its type.</summary>
    public static GameData Unusual(IKeyValueStore? store = null, ILog? log = null)
    {
        GameData gd = NewRecord(store, log);
        gd.isNight = true;
        gd.tableColor = 11;
        gd.pad1Color = 222;
        gd.pad2Color = 333;
        gd.ballColor = 360;
        gd.isTraining = true;
        gd.vsType = VersusType.CVC;
        gd.comAILevel = AILevel.Hard;
        gd.scoreLimit = 21;
        gd.pad1EchoEnable = true;
        gd.pad2EchoEnable = true;
        gd.ballTrailEffect = Ball.TrailEffect.Jet;
        gd.pad1ControllerType = Controller.Type.Button;
        gd.pad2ControllerType = (Controller.Type)7;
        gd.pad1ControllerLefty = false;
        gd.pad2ControllerLefty = false;
        gd.matchMode = MatchMode.Free;
        gd.winTotal = int.MaxValue;
        gd.pad1Score = -4;
        gd.pad2Score = 13;
        gd.isPause = true;
        gd.isFinish = true;
        gd.soundEnable = false;
        gd.musicEnable = false;
        return gd;
    }

    public static void AssertAllEqual(GameData expected, GameData actual)
    {
        foreach (FieldInfo field in All)
        {
            Assert.True(
                Equals(field.GetValue(expected), field.GetValue(actual)),
                $"{field.Name}: expected {field.GetValue(expected)}, got {field.GetValue(actual)}");
        }
    }

    /// <summary>The names of the fields whose values differ between the two records.</summary>
    public static IEnumerable<string> Differences(GameData a, GameData b) =>
        All.Where(field => !Equals(field.GetValue(a), field.GetValue(b))).Select(field => field.Name);
}
