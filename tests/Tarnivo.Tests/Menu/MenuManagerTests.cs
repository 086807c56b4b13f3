/*
 * Checks how the menu manager treats the player's record: the defaults at a first start, when it
 * is saved, what the icons and the win total show, which changes are reported to subscribers, and
 * the click sound of the buttons. Each test builds its own MenuHarness, which resets the load
 * count, puts an optional record on the device and loads the menu, and then runs frames by hand.
 * Menu.Gd is the live record and OnDevice() a fresh read of the stored one, so comparing them
 * tells a change in memory from a saved one.
 */
using Engine;
using Engine.Platform;

namespace Tarnivo.Tests.Menu;

[Collection(MenuCollection.Name)]
public class MenuManagerTests
{
    private const string Menu1 = "Menu1_Modal";

    [Fact]
    public void AFirstStartWithoutSavedDataSavesTheDefaultsAndShowsThem()
    {
        var menu = new MenuHarness();

        // The defaults are on the device before the first frame.
        Assert.Equal(["No GameData saved on device!", "GameData saved!"], menu.Log.DebugLines);
        // OnDevice() reads with a log of its own, so it adds no lines to the menu's log.
        var onDevice = menu.OnDevice();
        Assert.Equal((VersusType.PVC, AILevel.Easy, 7, MatchMode.Challenge, true, true), (onDevice.vsType, onDevice.comAILevel, onDevice.scoreLimit, onDevice.matchMode, onDevice.soundEnable, onDevice.musicEnable));

        menu.Step();
        // Assert.Same compares references, so it relies on Load giving the same sprite object for
        // the same path each time.
        Assert.Same(menu.Runtime.Resources.Load<Sprite>("Sprites/sound_on"), menu.Home("SoundStateButton").RequireComponent<Image>().Sprite);
        Assert.Same(menu.Runtime.Resources.Load<Sprite>("Sprites/music_on"), menu.Home("MusicStateButton").RequireComponent<Image>().Sprite);
        Assert.Equal("win total :  0", menu.Home("WinTotalInfo").RequireComponent<Text>().Value);
    }

    [Fact]
    public void TheReturnFromAWonChallengeSavesTheRecordAndShowsTheNewTotal()
    {
        var menu = new MenuHarness(saved: gd => gd.winTotal = 4);
        menu.Step();
        menu.Manager.EnterGame_Match_Challenge();
        menu.Step();
        Assert.Equal(GameSetup.MatchSceneIndex, menu.SceneIndex);

        // A won challenge counts into the record; the device still holds the old total.
        menu.Gd.winTotal++;
        Assert.Equal(4, menu.OnDevice().winTotal);
        // The match scene's root is called "manager" too, so the same lookup now finds the
        // GameManager.
        menu.Runtime.Find("manager")!.RequireComponent<GameManager>().LoadMenuScene();
        menu.Step();
        Assert.Equal(GameSetup.MenuSceneIndex, menu.SceneIndex);
        // Checked before another frame is run: the total, 4 at the start and 5 after the win, has
        // to be stored by the time the menu is back.
        Assert.Equal(5, menu.OnDevice().winTotal);

        menu.Step();
        Assert.Equal("win total :  5", menu.Home("WinTotalInfo").RequireComponent<Text>().Value);
        // The harness set the count to 0, then came its own load and the return from the match.
        // The count is static, so a test starting a menu in parallel would upset it.
        Assert.Equal(2, MenuManager.loadCount);
    }

    [Fact]
    public void TheChallengeReplacesTheScoreLimitAlsoOnTheDevice()
    {
        var menu = new MenuHarness(saved: gd => gd.scoreLimit = 21);
        // Makes sure that 21 was really loaded, so that the 14 below can only come from the
        // challenge.
        Assert.Equal(21, menu.Gd.scoreLimit);

        menu.Step();
        menu.ClickHome("PlayButton", Menu1 + "/content/content/MatchButton", "Menu2_Match_Modal/content/content/ChallengeButton");

        Assert.Equal(14, menu.Gd.scoreLimit);
        Assert.Equal(14, menu.OnDevice().scoreLimit);
    }

    [Theory]
    [InlineData("")]
    [InlineData(Menu1)]
    [InlineData(Menu1 + " Menu2_Match_Modal FreeInfoModal")]
    public void TheBackKeySavesAndQuitsWhateverPanelIsOpen(string opened)
    {
        var menu = new MenuHarness();
        menu.Step();
        // Maps each panel to the button that opens it. The panels in a case must be listed in
        // opening order, as the harness refuses to click a button that is not showing.
        var paths = new Dictionary<string, string>
        {
            [Menu1] = "PlayButton",
            ["Menu2_Match_Modal"] = Menu1 + "/content/content/MatchButton",
            ["FreeInfoModal"] = "Menu2_Match_Modal/content/content/FreeButton/InfoButton",
        };
        // An empty string means no open panel. Without RemoveEmptyEntries it would split into one
        // empty name, which has no entry in the dictionary.
        foreach (string panel in opened.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            menu.ClickHome(paths[panel]);
        }

        // Changed in memory only, so a 9 on the device must come from the save made by the back
        // key. The saves are counted first because the first start has already made one.
        menu.Gd.winTotal = 9;
        int saves = menu.Saves;
        menu.Tap(Key.Escape);

        Assert.True(menu.Runtime.QuitRequested);
        Assert.Equal(saves + 1, menu.Saves);
        Assert.Equal(9, menu.OnDevice().winTotal);
    }

    [Fact]
    public void ASwitchClickIsReportedOnceAndTwoTogglesBeforeACheckAreNothing()
    {
        var menu = new MenuHarness();
        var reported = new List<bool>();
        menu.Manager.SubscribeOnSoundEnableChanged(reported.Add, true);
        menu.Step();
        var icon = menu.Home("SoundStateButton").RequireComponent<Image>();

        menu.ClickHome("SoundStateButton");
        Assert.Equal([false], reported);
        Assert.Same(menu.Runtime.Resources.Load<Sprite>("Sprites/sound_off"), icon.Sprite);

        // With no frame between them the two toggles go from off to on and back to off, so the
        // next check finds the value it last saw. A step in between would let each one be seen as
        // a change.
        menu.Gd.ToggleSound();
        menu.Gd.ToggleSound();
        menu.Step(2);
        Assert.Equal([false], reported);
        Assert.Same(menu.Runtime.Resources.Load<Sprite>("Sprites/sound_off"), icon.Sprite);
    }

    [Theory]
    [InlineData(false, true, true)]
    [InlineData(true, false, false)]
    [InlineData(true, true, false)]
    public void TheFirstFrameRaisesNoChangeWhateverTheRecordHolds(bool night, bool sound, bool music)
    {
        var menu = new MenuHarness(saved: gd => (gd.isNight, gd.soundEnable, gd.musicEnable) = (night, sound, music));
        // Subscribed after the load but before the first frame, so a change raised in that frame
        // is caught. The cases include values other than the defaults, which would show up if the
        // menu compared its first reading with fixed ones.
        var raised = new List<string>();
        menu.Manager.SubscribeOnThemeChanged(v => raised.Add($"theme {v}"), true);
        menu.Manager.SubscribeOnSoundEnableChanged(v => raised.Add($"sound {v}"), true);
        menu.Manager.SubscribeOnMusicEnableChanged(v => raised.Add($"music {v}"), true);

        menu.Step(3);

        Assert.Empty(raised);
        var loaded = menu.Runtime.Resources;
        Assert.Same(loaded.Load<Sprite>(sound ? "Sprites/sound_on" : "Sprites/sound_off"), menu.Home("SoundStateButton").RequireComponent<Image>().Sprite);
        Assert.Same(loaded.Load<Sprite>(music ? "Sprites/music_on" : "Sprites/music_off"), menu.Home("MusicStateButton").RequireComponent<Image>().Sprite);
    }

    [Theory]
    // A button whose click entry declares the click in the scene, and buttons that get it at set-up.
    [InlineData(Menu1 + "/content/content/BackButton", true)]
    [InlineData("PlayButton", false)]
    [InlineData("MusicStateButton", false)]
    public void EveryButtonClicksOnceAClick(string path, bool declaredInScene)
    {
        var menu = new MenuHarness();
        var trigger = menu.Home(path).RequireComponent<EventTrigger>();
        var click = trigger.Find(EventTriggerType.PointerClick)!;
        // Confirms that the case still is the kind it claims to be. Both kinds matter, because a
        // button with a declared click that was given another at set-up would sound twice.
        Assert.Equal(declaredInScene, click.DeclaredCallbacks.Any(c => c.MethodName == nameof(MenuManager.PlayClickSound)));
        menu.Step();
        if (path.StartsWith(Menu1, StringComparison.Ordinal))
        {
            // The back button lies in a panel that PlayButton opens. That click sounds as well, so
            // it has to come before the count is taken.
            menu.ClickHome("PlayButton");
        }

        int before = menu.Clicks;
        menu.ClickHome(path);
        Assert.Equal(before + 1, menu.Clicks);
    }

    [Fact]
    public void WithTheSoundOffButtonsAreSilent()
    {
        var menu = new MenuHarness(saved: gd => gd.soundEnable = false);
        menu.Step();

        menu.ClickHome("PlayButton", Menu1 + "/content/content/BackButton");

        Assert.Equal(0, menu.Clicks);
        // Silence alone would also fit buttons that do nothing. The panel must have opened for its
        // back button to be clickable, and being closed now shows that both clicks worked.
        Assert.False(menu.Home(Menu1).ActiveSelf);
    }
}
