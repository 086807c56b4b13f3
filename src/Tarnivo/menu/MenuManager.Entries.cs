namespace Tarnivo;

/// <summary>
/// The menu's ways into a game. Each entry writes the kind of game into the record (a field it
/// does not name stays as it is) and enters the match scene. The challenge writes its limit of
/// 14 into the record itself, so it stays the player's score limit until changed again; the
/// computer's demonstration is played as training, with no limit.
/// </summary>
public partial class MenuManager
{
    private const int ChallengeScoreLimit = 14;

    public void EnterGame_Match_Free_VSPlayer() => Enter(false, MatchMode.Free, VersusType.PVP, null, null);

    public void EnterGame_Match_Free_VSCom_Easy() => Enter(false, MatchMode.Free, VersusType.PVC, AILevel.Easy, null);

    public void EnterGame_Match_Free_VSCom_Medium() => Enter(false, MatchMode.Free, VersusType.PVC, AILevel.Medium, null);

    public void EnterGame_Match_Free_VSCom_Hard() => Enter(false, MatchMode.Free, VersusType.PVC, AILevel.Hard, null);

    public void EnterGame_Match_Free_VSCom_Champion() => Enter(false, MatchMode.Free, VersusType.PVC, AILevel.Hard, null, champion: true);

    public void EnterGame_Match_Challenge() => Enter(false, MatchMode.Challenge, VersusType.PVC, AILevel.Hard, ChallengeScoreLimit);

    public void EnterGame_Training_VSPlayer() => Enter(true, null, VersusType.PVP, null, null);

    public void EnterGame_Training_VSCom_Easy() => Enter(true, null, VersusType.PVC, AILevel.Easy, null);

    public void EnterGame_Training_VSCom_Medium() => Enter(true, null, VersusType.PVC, AILevel.Medium, null);

    public void EnterGame_Training_VSCom_Hard() => Enter(true, null, VersusType.PVC, AILevel.Hard, null);

    public void EnterGame_Training_VSCom_Champion() => Enter(true, null, VersusType.PVC, AILevel.Hard, null, champion: true);

    public void EnterGame_AIBattle_Easy() => Enter(true, null, VersusType.CVC, AILevel.Easy, null);

    public void EnterGame_AIBattle_Medium() => Enter(true, null, VersusType.CVC, AILevel.Medium, null);

    public void EnterGame_AIBattle_Hard() => Enter(true, null, VersusType.CVC, AILevel.Hard, null);

    public void EnterGame_AIBattle_Champion() => Enter(true, null, VersusType.CVC, AILevel.Hard, null, champion: true);

    /// <summary>Saves the record, shows the loading screen and loads the match in place of the menu.</summary>
    public void EnterGameScene()
    {
        gd.Save();
        Owner.Require("HomeSection/LoadingScreen").SetActive(true);
        Runtime.LoadScene(GameSetup.MatchSceneIndex);
    }

    public void CloseGame()
    {
        gd.Save();
        Runtime.Quit();
    }

    public void SaveGame() => gd.Save();

    // The champion's games name Hard in the record and keep the champion under its own key;
    // every other entry that names a level turns it off, so the challenge still plays Hard.
    private void Enter(bool isTraining, MatchMode? matchMode, VersusType vsType, AILevel? comAILevel, int? scoreLimit, bool champion = false)
    {
        gd.isTraining = isTraining;
        if (matchMode is MatchMode mode)
        {
            gd.matchMode = mode;
        }

        gd.vsType = vsType;
        if (comAILevel is AILevel level)
        {
            gd.comAILevel = level;
            if (Resources.Has(ChampionChoice.ResourcePath))
            {
                var choice = Resources.Load<ChampionChoice>(ChampionChoice.ResourcePath);
                choice.champion = champion;
                choice.Save();
            }
        }

        if (scoreLimit is int limit)
        {
            gd.scoreLimit = limit;
        }

        EnterGameScene();
    }
}
