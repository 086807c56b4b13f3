namespace Tarnivo;

/// <summary>
/// What the command line asks of the menu: the look it writes into the record, and the kind
/// of game it enters at once, through the same entry a click on the menu would take. A
/// level or a training without <c>--vs</c> keeps the record's opponent; <c>--vs</c> without
/// <c>--level</c> keeps its level, and the champion when that was the last chosen.
/// </summary>
public static class QuickStart
{
    /// <summary>The menu's entry for the kind of game the command line names, or null when it names none.</summary>
    public static Action? EntryFor(MenuManager mm, GameData gd, LaunchOptions options)
    {
        if (options.Challenge)
        {
            return mm.EnterGame_Match_Challenge;
        }

        if (options.Versus == null && options.Level == null && !options.Training)
        {
            return null;
        }

        var level = options.Level ?? gd.comAILevel;
        bool champion = options.Level != null ? options.Champion : ChampionChoice.IsOn(mm.Owner.Runtime.Resources) && level == AILevel.Hard;
        if (champion)
        {
            return (options.Versus ?? gd.vsType, options.Training) switch
            {
                (VersusType.PVP, true) => mm.EnterGame_Training_VSPlayer,
                (VersusType.PVP, false) => mm.EnterGame_Match_Free_VSPlayer,
                (VersusType.PVC, true) => mm.EnterGame_Training_VSCom_Champion,
                (VersusType.PVC, false) => mm.EnterGame_Match_Free_VSCom_Champion,
                _ => mm.EnterGame_AIBattle_Champion,
            };
        }

        return (options.Versus ?? gd.vsType, options.Training) switch
        {
            (VersusType.PVP, true) => mm.EnterGame_Training_VSPlayer,
            (VersusType.PVP, false) => mm.EnterGame_Match_Free_VSPlayer,
            (VersusType.PVC, true) => level switch
            {
                AILevel.Easy => mm.EnterGame_Training_VSCom_Easy,
                AILevel.Medium => mm.EnterGame_Training_VSCom_Medium,
                _ => mm.EnterGame_Training_VSCom_Hard,
            },
            (VersusType.PVC, false) => level switch
            {
                AILevel.Easy => mm.EnterGame_Match_Free_VSCom_Easy,
                AILevel.Medium => mm.EnterGame_Match_Free_VSCom_Medium,
                _ => mm.EnterGame_Match_Free_VSCom_Hard,
            },
            _ => level switch
            {
                AILevel.Easy => mm.EnterGame_AIBattle_Easy,
                AILevel.Medium => mm.EnterGame_AIBattle_Medium,
                _ => mm.EnterGame_AIBattle_Hard,
            },
        };
    }

    /// <summary>Writes the look the command line asks for (theme, table hue, trail, echoes); true when it asked for any.</summary>
    public static bool ApplyLook(GameData gd, LaunchOptions options)
    {
        bool any = false;
        if (options.Night is bool night)
        {
            gd.SetIsNight(night);
            any = true;
        }

        if (options.TableHue is int hue)
        {
            gd.SetTableColor(hue);
            any = true;
        }

        if (options.Trail is Ball.TrailEffect trail)
        {
            gd.SetBallTrailEffect((int)trail);
            any = true;
        }

        if (options.Echoes is bool echoes)
        {
            gd.SetPad1EchoEnable(echoes);
            gd.SetPad2EchoEnable(echoes);
            any = true;
        }

        return any;
    }
}
