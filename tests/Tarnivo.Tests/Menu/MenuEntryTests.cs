namespace Tarnivo.Tests.Menu;

/// <summary>Every way into a game, from two saved records: once clicked through the real panels, once called by name.</summary>
[Collection(MenuCollection.Name)]
public class MenuEntryTests
{
    /// <summary>
    /// These paths are relative to HomeSection, where ClickHome looks them up. The panel named in a
    /// path has to be open already, so each row in Entries lists its clicks from PlayButton
    /// inwards.
    /// </summary>
    private const string Play = "PlayButton";
    private const string Match = "Menu1_Modal/content/content/MatchButton";
    private const string Training = "Menu1_Modal/content/content/TrainingButton";
    private const string Battle = "Menu1_Modal/content/content/AIBattleButton";
    private const string Free = "Menu2_Match_Modal/content/content/FreeButton";
    private const string FreeVsCom = "Menu3_Match_Free_Modal/content/content/VSComButton";
    private const string TrainingVsCom = "Menu2_Training_Modal/content/content/VSComButton";

    /// <summary>Each entry (by the name after "EnterGame_"), its clicks, and the fields it writes (null: left as it was).</summary>
    public static TheoryData<string, string[], bool, MatchMode?, VersusType, AILevel?, int?> Entries => new()
    {
        { "Match_Free_VSPlayer", [Play, Match, Free, "Menu3_Match_Free_Modal/content/content/VSPlayerButton"], false, MatchMode.Free, VersusType.PVP, null, null },
        { "Match_Free_VSCom_Easy", [Play, Match, Free, FreeVsCom, "Menu4_Match_Free_VSCom_Modal/content/content/EasyButton"], false, MatchMode.Free, VersusType.PVC, AILevel.Easy, null },
        { "Match_Free_VSCom_Medium", [Play, Match, Free, FreeVsCom, "Menu4_Match_Free_VSCom_Modal/content/content/MediumButton"], false, MatchMode.Free, VersusType.PVC, AILevel.Medium, null },
        { "Match_Free_VSCom_Hard", [Play, Match, Free, FreeVsCom, "Menu4_Match_Free_VSCom_Modal/content/content/HardButton"], false, MatchMode.Free, VersusType.PVC, AILevel.Hard, null },
        { "Match_Challenge", [Play, Match, "Menu2_Match_Modal/content/content/ChallengeButton"], false, MatchMode.Challenge, VersusType.PVC, AILevel.Hard, 14 },
        { "Training_VSPlayer", [Play, Training, "Menu2_Training_Modal/content/content/VSPlayerButton"], true, null, VersusType.PVP, null, null },
        { "Training_VSCom_Easy", [Play, Training, TrainingVsCom, "Menu3_Training_VSCom_Modal/content/content/EasyButton"], true, null, VersusType.PVC, AILevel.Easy, null },
        { "Training_VSCom_Medium", [Play, Training, TrainingVsCom, "Menu3_Training_VSCom_Modal/content/content/MediumButton"], true, null, VersusType.PVC, AILevel.Medium, null },
        { "Training_VSCom_Hard", [Play, Training, TrainingVsCom, "Menu3_Training_VSCom_Modal/content/content/HardButton"], true, null, VersusType.PVC, AILevel.Hard, null },
        { "AIBattle_Easy", [Play, Battle, "Menu2_AIBattle_Modal/content/content/EasyButton"], true, null, VersusType.CVC, AILevel.Easy, null },
        { "AIBattle_Medium", [Play, Battle, "Menu2_AIBattle_Modal/content/content/MediumButton"], true, null, VersusType.CVC, AILevel.Medium, null },
        { "AIBattle_Hard", [Play, Battle, "Menu2_AIBattle_Modal/content/content/HardButton"], true, null, VersusType.CVC, AILevel.Hard, null },
    };

    /// <summary>
    /// A null in mode, level or limit means the entry must leave that field as the starting record
    /// had it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Entries))]
    public void EachEntryWritesItsFieldsSavesThemAndLoadsTheMatch(string entry, string[] clicks, bool training, MatchMode? mode, VersusType versus, AILevel? level, int? limit)
    {
        // Two records that differ from each other in every field an entry may leave alone.
        (bool, MatchMode, VersusType, AILevel, int)[] starts =
        [
            (!training, MatchMode.Challenge, VersusType.CVC, AILevel.Medium, 21),
            (!training, MatchMode.Free, VersusType.PVP, AILevel.Easy, 9),
        ];
        // Each record is entered by clicks, and the second also by name, so both routes are held
        // to the same result. Two different records are needed to prove that a field is left
        // alone: with one, an entry that wrote a constant equal to the starting value would pass
        // unnoticed. isTraining starts as the opposite of the expected value in both, so it must
        // really be written.
        foreach (var (start, clicked) in new[] { (starts[0], true), (starts[1], false), (starts[1], true) })
        {
            // The tuple is written to the device before the menu loads, so the menu gets it by its
            // own loading and not from the test.
            var menu = new MenuHarness(saved: gd => (gd.isTraining, gd.matchMode, gd.vsType, gd.comAILevel, gd.scoreLimit) = start);
            menu.Step();
            if (clicked)
            {
                menu.ClickHome(clicks);
            }
            else
            {
                // The method is found by name, so a row whose name matches no public method stops
                // here with a null reference. Invoke passes no arguments, and the step after it
                // gives the scene change the frame it needs.
                typeof(MenuManager).GetMethod("EnterGame_" + entry)!.Invoke(menu.Manager, null);
                menu.Step();
            }

            // Training_VSPlayer from the second record expects (true, Free, PVP, Easy, 9), keeping
            // Free, Easy and 9; Match_Challenge expects (false, Challenge, PVC, Hard, 14) from
            // either record.
            var expected = (training, mode ?? start.Item2, versus, level ?? start.Item4, limit ?? start.Item5);
            var gd = menu.Gd;
            Assert.Equal(expected, (gd.isTraining, gd.matchMode, gd.vsType, gd.comAILevel, gd.scoreLimit));
            // Read afresh from the store, so an entry that changed only the record in memory fails
            // here.
            var saved = menu.OnDevice();
            Assert.Equal(expected, (saved.isTraining, saved.matchMode, saved.vsType, saved.comAILevel, saved.scoreLimit));
            Assert.Equal(GameSetup.MatchSceneIndex, menu.SceneIndex);
        }
    }

    /// <summary>The champion's button in each of the computer's three choices, its clicks, and the kind of game it enters.</summary>
    public static TheoryData<string[], VersusType, bool> ChampionEntries => new()
    {
        { [Play, Match, Free, FreeVsCom, "Menu4_Match_Free_VSCom_Modal/content/content/ChampionButton"], VersusType.PVC, false },
        { [Play, Training, TrainingVsCom, "Menu3_Training_VSCom_Modal/content/content/ChampionButton"], VersusType.PVC, true },
        { [Play, Battle, "Menu2_AIBattle_Modal/content/content/ChampionButton"], VersusType.CVC, true },
    };

    /// <summary>
    /// The champion is offered beside the three levels. Its entry names Hard in the record, whose
    /// stored form is unchanged, and keeps the champion under a key of its own; every computer
    /// paddle of the match it starts plays as the champion. The challenge, entered in the next
    /// run, turns it off again: it still plays Hard.
    /// </summary>
    [Theory]
    [MemberData(nameof(ChampionEntries))]
    public void TheChampionIsOfferedBesideTheLevelsAndTheChallengeStillPlaysHard(string[] clicks, VersusType versus, bool training)
    {
        var menu = new MenuHarness(saved: gd => gd.comAILevel = AILevel.Easy);
        menu.Step();
        menu.ClickHome(clicks);

        var saved = menu.OnDevice();
        Assert.Equal((versus, AILevel.Hard, training), (saved.vsType, saved.comAILevel, saved.isTraining));
        Assert.Equal("""{"champion":true}""", menu.Store.GetString(ChampionChoice.dataKey));
        Assert.Equal(GameSetup.MatchSceneIndex, menu.SceneIndex);
        menu.Step();
        Assert.Equal([versus == VersusType.CVC, true], Champions(menu));

        var next = new MenuHarness(store: menu.Store);
        next.Step();
        next.ClickHome(Play, Match, "Menu2_Match_Modal/content/content/ChallengeButton");
        next.Step();
        Assert.Equal((VersusType.PVC, AILevel.Hard), (next.OnDevice().vsType, next.OnDevice().comAILevel));
        Assert.Equal("""{"champion":false}""", next.Store.GetString(ChampionChoice.dataKey));
        Assert.Equal([false, false], Champions(next));
    }

    private static bool[] Champions(MenuHarness menu) =>
        [.. new[] { "Pad1", "Pad2" }.Select(name => menu.Runtime.Find(name)!.RequireComponent<Paddle>().champion)];
}
