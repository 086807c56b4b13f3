using Engine;

namespace Tarnivo;

/// <summary>
/// The menu's sound: the music switch plays and pauses the kept music player, and the clicks
/// of the menu's buttons. At set-up every listed button's click is made to call
/// <see cref="PlayClickSound"/> exactly once: a button whose click entry already declares it
/// is left as it is, one whose entry does not gets it added, one without a click entry gets
/// one. The settings' own controls are not listed and do not click.
/// </summary>
public partial class MenuManager
{
    private static readonly string[] HomeSectionButtons =
    [
        "PlayButton",
        "SettingButton",
        "ExitButton",
        "SoundStateButton",
        "MusicStateButton",
        "MusicCreditsButton",
        "MusicCreditsModal/content/CloseButton",
        "Menu1_Modal/content/content/MatchButton",
        "Menu1_Modal/content/content/TrainingButton",
        "Menu1_Modal/content/content/AIBattleButton",
        "Menu1_Modal/content/content/BackButton",
        "Menu2_Match_Modal/content/content/FreeButton",
        "Menu2_Match_Modal/content/content/FreeButton/InfoButton",
        "Menu2_Match_Modal/content/content/ChallengeButton",
        "Menu2_Match_Modal/content/content/ChallengeButton/InfoButton",
        "Menu2_Match_Modal/FreeInfoModal/content/CloseButton",
        "Menu2_Match_Modal/ChallengeInfoModal/content/CloseButton",
        "Menu2_Match_Modal/content/content/BackButton",
        "Menu2_Training_Modal/content/content/VSPlayerButton",
        "Menu2_Training_Modal/content/content/VSComButton",
        "Menu2_Training_Modal/content/content/BackButton",
        "Menu2_AIBattle_Modal/content/content/EasyButton",
        "Menu2_AIBattle_Modal/content/content/MediumButton",
        "Menu2_AIBattle_Modal/content/content/HardButton",
        "Menu2_AIBattle_Modal/content/content/ChampionButton",
        "Menu2_AIBattle_Modal/content/content/BackButton",
        "Menu3_Match_Free_Modal/content/content/VSPlayerButton",
        "Menu3_Match_Free_Modal/content/content/VSComButton",
        "Menu3_Match_Free_Modal/content/content/BackButton",
        "Menu3_Training_VSCom_Modal/content/content/EasyButton",
        "Menu3_Training_VSCom_Modal/content/content/MediumButton",
        "Menu3_Training_VSCom_Modal/content/content/HardButton",
        "Menu3_Training_VSCom_Modal/content/content/ChampionButton",
        "Menu3_Training_VSCom_Modal/content/content/BackButton",
        "Menu4_Match_Free_VSCom_Modal/content/content/EasyButton",
        "Menu4_Match_Free_VSCom_Modal/content/content/MediumButton",
        "Menu4_Match_Free_VSCom_Modal/content/content/HardButton",
        "Menu4_Match_Free_VSCom_Modal/content/content/ChampionButton",
        "Menu4_Match_Free_VSCom_Modal/content/content/BackButton",
    ];

    private static readonly string[] SettingSectionButtons = ["head/CloseButton"];

    /// <summary>The click, when the record's sound is on; a click during a click starts it again.</summary>
    public void PlayClickSound(BaseEventData eventData)
    {
        if (gd.soundEnable)
        {
            buttonClickSound.Play();
        }
    }

    private void OnMusicEnableChangedHandler(bool enable) => MusicSwitch.Apply(Runtime, enable);

    private void SetAllSoundableButtons()
    {
        foreach (var trigger in GetSoundables())
        {
            var entry = trigger.Find(EventTriggerType.PointerClick);
            if (entry == null)
            {
                entry = new EventTrigger.Entry(EventTriggerType.PointerClick);
                entry.Callbacks.Add(PlayClickSound);
                trigger.Triggers.Add(entry);
                continue;
            }

            if (!DeclaresPlayClickSound(entry))
            {
                entry.Callbacks.Add(PlayClickSound);
            }
        }
    }

    private static bool DeclaresPlayClickSound(EventTrigger.Entry entry)
    {
        foreach (var callback in entry.DeclaredCallbacks)
        {
            if (callback.Target.GetType().Name == nameof(MenuManager) && callback.MethodName == nameof(PlayClickSound))
            {
                return true;
            }
        }

        return false;
    }

    private List<EventTrigger> GetSoundables()
    {
        var triggers = GetFromHomeSection();
        triggers.AddRange(GetFromSettingSection());
        return triggers;
    }

    private List<EventTrigger> GetFromHomeSection() => TriggersUnder("HomeSection", HomeSectionButtons);

    private List<EventTrigger> GetFromSettingSection() => TriggersUnder("SettingSection", SettingSectionButtons);

    private List<EventTrigger> TriggersUnder(string section, string[] paths)
    {
        var root = Owner.Require(section);
        var triggers = new List<EventTrigger>(paths.Length);
        foreach (string path in paths)
        {
            triggers.Add(root.Require(path).RequireComponent<EventTrigger>());
        }

        return triggers;
    }
}
