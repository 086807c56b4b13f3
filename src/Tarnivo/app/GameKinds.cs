namespace Tarnivo;

/// <summary>
/// The kinds of game a player can enter, each written into the record the same way the
/// menu's entries write them: training, match mode, who plays, the computer's level and,
/// for the challenge, the score limit. A null column leaves that field as it is.
/// </summary>
public static class GameKinds
{
    public static void MatchFreeVsPlayer(GameData gd) => Write(gd, false, MatchMode.Free, VersusType.PVP, null, null);

    public static void MatchFreeVsCom(GameData gd, AILevel level) => Write(gd, false, MatchMode.Free, VersusType.PVC, level, null);

    public static void MatchChallenge(GameData gd) => Write(gd, false, MatchMode.Challenge, VersusType.PVC, AILevel.Hard, 14);

    public static void TrainingVsPlayer(GameData gd) => Write(gd, true, null, VersusType.PVP, null, null);

    public static void TrainingVsCom(GameData gd, AILevel level) => Write(gd, true, null, VersusType.PVC, level, null);

    public static void AIBattle(GameData gd, AILevel level) => Write(gd, true, null, VersusType.CVC, level, null);

    /// <summary>Writes the kind of game that the command line names; nothing when it names none.</summary>
    public static void ApplyLaunchChoice(GameData gd, LaunchOptions options)
    {
        if (options.Challenge)
        {
            MatchChallenge(gd);
            return;
        }

        if (options.Versus == null && options.Level == null && !options.Training)
        {
            return;
        }

        var versus = options.Versus ?? gd.vsType;
        var level = options.Level ?? gd.comAILevel;
        switch (versus)
        {
            case VersusType.PVP when options.Training:
                TrainingVsPlayer(gd);
                break;
            case VersusType.PVP:
                MatchFreeVsPlayer(gd);
                break;
            case VersusType.PVC when options.Training:
                TrainingVsCom(gd, level);
                break;
            case VersusType.PVC:
                MatchFreeVsCom(gd, level);
                break;
            default:
                AIBattle(gd, level);
                break;
        }
    }

    /// <summary>Writes the look the command line asks for (theme, table hue, trail, echoes).</summary>
    public static void ApplyLaunchLook(GameData gd, LaunchOptions options)
    {
        if (options.Night is bool night)
        {
            gd.SetIsNight(night);
        }

        if (options.TableHue is int hue)
        {
            gd.SetTableColor(hue);
        }

        if (options.Trail is Ball.TrailEffect trail)
        {
            gd.SetBallTrailEffect((int)trail);
        }

        if (options.Echoes is bool echoes)
        {
            gd.SetPad1EchoEnable(echoes);
            gd.SetPad2EchoEnable(echoes);
        }
    }

    private static void Write(GameData gd, bool isTraining, MatchMode? mode, VersusType versus, AILevel? level, int? scoreLimit)
    {
        gd.isTraining = isTraining;
        if (mode is MatchMode m)
        {
            gd.matchMode = m;
        }

        gd.vsType = versus;
        if (level is AILevel l)
        {
            gd.comAILevel = l;
        }

        if (scoreLimit is int limit)
        {
            gd.scoreLimit = limit;
        }
    }
}
