/*
 * Checks that QuickStart.EntryFor turns parsed command-line options into the MenuManager method
 * that starts such a match, and that calling it leaves the right settings. Each row builds a
 * MenuHarness with the same saved settings, asks for the entry, invokes it, runs a step, then
 * compares the scene and the game data. Without options there is no entry and the game stays in
 * the menu.
 */
using Tarnivo.Tests.Menu;

namespace Tarnivo.Tests.App;

/// <summary>
/// Classes in the same xUnit collection do not run in parallel with each other.
/// </summary>
[Collection(MenuCollection.Name)]
public class QuickStartTests
{
    /// <summary>
    /// After the arguments and the expected method name (null for none) come the settings expected
    /// afterwards. A level without an opponent has no effect: "--level hard" keeps the saved PVP
    /// and Medium. CVC turns training on even without the flag. Champion rows expect AILevel.Hard
    /// just as hard rows do, so only the method name tells them apart.
    /// </summary>
    public static TheoryData<string[], string?, bool, MatchMode, VersusType, AILevel, int> Choices => new()
    {
        // The device holds: not training, Free, PVP, Medium, limit 21.
        { [], null, false, MatchMode.Free, VersusType.PVP, AILevel.Medium, 21 },
        { ["--challenge"], nameof(MenuManager.EnterGame_Match_Challenge), false, MatchMode.Challenge, VersusType.PVC, AILevel.Hard, 14 },
        { ["--vs", "pvc", "--level", "easy"], nameof(MenuManager.EnterGame_Match_Free_VSCom_Easy), false, MatchMode.Free, VersusType.PVC, AILevel.Easy, 21 },
        { ["--vs", "pvc"], nameof(MenuManager.EnterGame_Match_Free_VSCom_Medium), false, MatchMode.Free, VersusType.PVC, AILevel.Medium, 21 },
        { ["--vs", "pvc", "--level", "hard"], nameof(MenuManager.EnterGame_Match_Free_VSCom_Hard), false, MatchMode.Free, VersusType.PVC, AILevel.Hard, 21 },
        { ["--vs", "pvp"], nameof(MenuManager.EnterGame_Match_Free_VSPlayer), false, MatchMode.Free, VersusType.PVP, AILevel.Medium, 21 },
        { ["--vs", "pvp", "--training"], nameof(MenuManager.EnterGame_Training_VSPlayer), true, MatchMode.Free, VersusType.PVP, AILevel.Medium, 21 },
        { ["--vs", "pvc", "--training", "--level", "easy"], nameof(MenuManager.EnterGame_Training_VSCom_Easy), true, MatchMode.Free, VersusType.PVC, AILevel.Easy, 21 },
        { ["--vs", "pvc", "--training"], nameof(MenuManager.EnterGame_Training_VSCom_Medium), true, MatchMode.Free, VersusType.PVC, AILevel.Medium, 21 },
        { ["--vs", "pvc", "--training", "--level", "hard"], nameof(MenuManager.EnterGame_Training_VSCom_Hard), true, MatchMode.Free, VersusType.PVC, AILevel.Hard, 21 },
        { ["--vs", "cvc", "--level", "easy"], nameof(MenuManager.EnterGame_AIBattle_Easy), true, MatchMode.Free, VersusType.CVC, AILevel.Easy, 21 },
        { ["--vs", "cvc"], nameof(MenuManager.EnterGame_AIBattle_Medium), true, MatchMode.Free, VersusType.CVC, AILevel.Medium, 21 },
        { ["--vs", "cvc", "--training", "--level", "hard"], nameof(MenuManager.EnterGame_AIBattle_Hard), true, MatchMode.Free, VersusType.CVC, AILevel.Hard, 21 },
        { ["--level", "hard"], nameof(MenuManager.EnterGame_Match_Free_VSPlayer), false, MatchMode.Free, VersusType.PVP, AILevel.Medium, 21 },
        { ["--training"], nameof(MenuManager.EnterGame_Training_VSPlayer), true, MatchMode.Free, VersusType.PVP, AILevel.Medium, 21 },
        { ["--vs", "pvc", "--level", "champion"], nameof(MenuManager.EnterGame_Match_Free_VSCom_Champion), false, MatchMode.Free, VersusType.PVC, AILevel.Hard, 21 },
        { ["--vs", "pvc", "--training", "--level", "champion"], nameof(MenuManager.EnterGame_Training_VSCom_Champion), true, MatchMode.Free, VersusType.PVC, AILevel.Hard, 21 },
        { ["--vs", "cvc", "--level", "champion"], nameof(MenuManager.EnterGame_AIBattle_Champion), true, MatchMode.Free, VersusType.CVC, AILevel.Hard, 21 },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void CommandLineChoicesTakeTheMenusOwnEntry(string[] args, string? entry, bool training, MatchMode mode, VersusType versus, AILevel level, int limit)
    {
        // Whatever the options leave open is expected to stay at these values, so changing one
        // means changing the rows: the limit is 21 everywhere but in the challenge, which sets 14.
        var menu = new MenuHarness(saved: gd =>
        {
            gd.isTraining = false;
            gd.matchMode = MatchMode.Free;
            gd.vsType = VersusType.PVP;
            gd.comAILevel = AILevel.Medium;
            gd.scoreLimit = 21;
        });

        var enter = QuickStart.EntryFor(menu.Manager, menu.Gd, CommandLine.Parse(args));
        // The delegate must point straight at the MenuManager method, since a lambda wrapped
        // around it would carry a generated name and fail here.
        Assert.Equal(entry, enter?.Method.Name);
        enter?.Invoke();
        menu.Step();

        Assert.Equal(entry == null ? GameSetup.MenuSceneIndex : GameSetup.MatchSceneIndex, menu.SceneIndex);
        var gd = menu.Gd;
        Assert.Equal((training, mode, versus, level, limit), (gd.isTraining, gd.matchMode, gd.vsType, gd.comAILevel, gd.scoreLimit));
    }
}
