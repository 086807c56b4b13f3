/*
 * Checks how GameKinds.ApplyLaunchChoice turns parsed command-line options into the match fields
 * of GameData. Each row gives the arguments and the five values expected afterwards, starting from
 * one fixed record.
 */
using Engine;

namespace Tarnivo.Tests.App;

public class GameKindsTests
{
    /// <summary>
    /// Some options bring others with them: --challenge also sets PVC, Hard and a limit of 14, and
    /// --vs cvc turns training on without --training. A lone --level hard changes nothing, as the
    /// match stays PVP.
    /// </summary>
    public static TheoryData<string[], bool, MatchMode, VersusType, AILevel, int> Choices => new()
    {
        // Fields start as: not training, Free, PVP, Medium, limit 21.
        { [], false, MatchMode.Free, VersusType.PVP, AILevel.Medium, 21 },
        { ["--challenge"], false, MatchMode.Challenge, VersusType.PVC, AILevel.Hard, 14 },
        { ["--vs", "pvc", "--level", "easy"], false, MatchMode.Free, VersusType.PVC, AILevel.Easy, 21 },
        { ["--vs", "pvp", "--training"], true, MatchMode.Free, VersusType.PVP, AILevel.Medium, 21 },
        { ["--vs", "pvc", "--training", "--level", "hard"], true, MatchMode.Free, VersusType.PVC, AILevel.Hard, 21 },
        { ["--vs", "cvc"], true, MatchMode.Free, VersusType.CVC, AILevel.Medium, 21 },
        { ["--level", "hard"], false, MatchMode.Free, VersusType.PVP, AILevel.Medium, 21 },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void CommandLineChoicesWriteTheRecordLikeTheMenuEntries(string[] args, bool training, MatchMode mode, VersusType versus, AILevel level, int limit)
    {
        // Sets the compared fields explicitly, so the expected rows don't depend on GameData's own
        // defaults.
        var gd = new GameData(new MemoryKeyValueStore(), new RecordingLog())
        {
            isTraining = false,
            matchMode = MatchMode.Free,
            vsType = VersusType.PVP,
            comAILevel = AILevel.Medium,
            scoreLimit = 21,
        };

        GameKinds.ApplyLaunchChoice(gd, CommandLine.Parse(args));

        Assert.Equal((training, mode, versus, level, limit), (gd.isTraining, gd.matchMode, gd.vsType, gd.comAILevel, gd.scoreLimit));
    }
}
