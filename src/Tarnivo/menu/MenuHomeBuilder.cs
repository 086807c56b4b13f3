/*
 * Lays out the home page from top to bottom in one pass of Build, then makes the panels and links
 * them to the buttons that open them. A click names a target that must already exist, so a button
 * whose panel comes later is held in a local and wired once that panel is made. ChoicePanel and
 * InfoPanel size their cards from their contents, and Levels and Back fill a choice list by the
 * same fixed step. The object names form paths that MenuFocus and MenuManager look up, so renaming
 * or moving an object here means changing those lists too.
 */
using System.Numerics;
using Engine;
using static Tarnivo.MenuWidgets;
using static Tarnivo.SceneKit;

namespace Tarnivo;

/// <summary>
/// Builds the menu's home section: the game's name over a small drawing of the table, the
/// way to play, the settings and the way out, the win total, the sound and music switches
/// and the music credits; then the panels the choices open, and the loading screen over all.
/// The settings button is wired where the settings are built.
/// The page is laid out in a safe area 560 units wide and 1000 high round the centre; the
/// switches and credits sit at the bottom edge of the screen.
/// </summary>
internal static class MenuHomeBuilder
{
    private static readonly Vector2 Bottom = new(0.5f, 0f);
    /// <summary>
    /// The width of 420 is shared by the home buttons and by the win total row, whose positions are
    /// worked out to match it.
    /// </summary>
    private static readonly Vector2 MainButton = new(420f, 108f);
    private static readonly Vector2 OtherButton = new(420f, 88f);
    private static readonly Vector2 BackButton = new(CardButtonWidth, 80f);

    // A choice is 100 high, with 16 between two.
    private const float ChoiceStep = 116f;

    /// <summary>
    /// The objects go under the manager's own object, where MenuManager and MenuFocus search for
    /// "HomeSection" by path. Clicks are bound by target and method name, through nameof, so a
    /// renamed method is caught when compiling.
    /// </summary>
    public static void Build(SceneObject manager, MenuManager mm, MenuPanels stack, MenuArt art)
    {
        // The record must be registered under this name before the build, because the sound and
        // music switches below call straight into it.
        var gd = manager.Runtime.Resources.Load<GameData>("GameData");
        var home = Fill(manager, "HomeSection");

        Logo(home, art);
        Words(home, "Title", Centre, new Vector2(0f, 215f), new Vector2(600f, 120f), "TARNIVO", 104f, MenuTheme.SolidColor);
        var accent = Box(home, "Accent", Centre, new Vector2(0f, 150f), new Vector2(72f, 7f));
        // The radius is half the bar's height of 7, which makes its ends full half circles.
        Tagged(Sliced(accent, art.Rounded(3.5f)), MenuTheme.ExtraColor3);
        Words(home, "Tagline", Centre, new Vector2(0f, 112f), new Vector2(560f, 40f), "one table, two players", 30f, MenuTheme.SolidColor);

        // Its click is wired further down, once the first choice panel exists to be opened.
        var play = SolidButton(home, "PlayButton", Centre, new Vector2(0f, 0f), MainButton, "PLAY", 48f, art);
        OutlineButton(home, "SettingButton", Centre, new Vector2(0f, -120f), OtherButton, "Settings", 36f, art);
        var exit = OutlineButton(home, "ExitButton", Centre, new Vector2(0f, -224f), OtherButton, "Exit", 36f, art);
        OnClick(exit, mm, nameof(MenuManager.CloseGame));

        // The win total and the Stats button share a row as wide as the buttons above.
        var chip = Box(home, "WinTotalChip", Centre, new Vector2(-66f, -322f), new Vector2(288f, 56f));
        // The theme's colour replaces alpha as well, so the faintness of 0.12 has to be in the
        // picture itself. The radius of 28 is half the height, giving round ends.
        Tagged(Sliced(chip, art.Faint(art.Rounded(28f), 0.12f)), MenuTheme.SolidColor);
        Words(home, "WinTotalInfo", Centre, new Vector2(-66f, -322f), new Vector2(288f, 56f), HomeSectionData.WinTotalPrefix + "0", 30f, MenuTheme.SolidColor);
        // The chip runs from -210 to 78 and this button from 82 to 210: together 420 across, the
        // width of the buttons above, with 4 between them. Changing one width means moving both
        // centres.
        StatsPageBuilder.Build(home, mm, stack, art, new Vector2(146f, -322f), new Vector2(128f, 56f));

        // The bottom row sits near the foot of the safe area, measured from its centre: anchored
        // to the screen's bottom it would leave the card on a window taller than the safe area.
        float row = (-MenuScene.SafeHeight * 0.5f) + 78f;
        // With the safe area 1000 high the row lies at -500 + 78 = -422 from the centre.
        var sound = Switch(home, "SoundStateButton", Centre, new Vector2(-206f, row), 80f, art);
        OnClick(sound, gd, nameof(GameData.ToggleSound));
        var music = Switch(home, "MusicStateButton", Centre, new Vector2(-110f, row), 80f, art);
        OnClick(music, gd, nameof(GameData.ToggleMusic));
        var credits = OutlineButton(home, "MusicCreditsButton", Centre, new Vector2(120f, row), new Vector2(260f, 64f), "\u266A  Music credits", 26f, art);

        // The line breaks in this text count: InfoPanel makes the card as tall as the number of
        // lines needs, so a long line should be broken here by hand.
        var creditsPanel = InfoPanel(home, "MusicCreditsModal", "Music", """
            Every tune in this game is made
            by the game itself: its notes are
            synthesised in code as you play.
            There are no recordings, and
            nothing to credit but the code.
            """, "Close", mm, stack, art);
        OnClick(credits, creditsPanel, nameof(MenuPanel.Open));

        // The count given here reserves the height for the choices and must agree with the one
        // given to Back below, or the back button will not end at the foot of the list.
        var menu1 = ChoicePanel(home, "Menu1_Modal", "Play", "What would you like to play?", 4, stack, art, out var menu1Choices);
        OnClick(play, menu1, nameof(MenuPanel.Open));

        var menu2Match = ChoicePanel(home, "Menu2_Match_Modal", "Match", "First to the score limit wins", 2, stack, art, out var matchChoices);
        // Kept in a local for two later uses: its info button is added below, and its own click is
        // wired when the "Who plays the top paddle?" panel has been made.
        var free = ChoiceButton(matchChoices, "FreeButton", 0f, "Free match", "A friend or the computer", art);
        var challenge = ChoiceButton(matchChoices, "ChallengeButton", -ChoiceStep, "Challenge", "Beat the best, first to 14", art);
        // This choice starts a game at once, with no further panel, and its entry writes a score
        // limit of 14 into the record.
        OnClick(challenge, mm, nameof(MenuManager.EnterGame_Match_Challenge));
        // The parent is the match panel's own object, not home, which gives the path
        // "Menu2_Match_Modal/FreeInfoModal" that the focus layers and the click sounds look up.
        var freeInfo = InfoPanel(menu2Match.Owner, "FreeInfoModal", "Free match", $"""
            Play on this screen against a
            friend, or against the computer
            at the level you choose. The first
            to reach the score limit wins; set
            the limit, from {GameData.minScoreLimit} to {GameData.maxScoreLimit}, in the
            settings.
            """, "Got it", mm, stack, art);
        OnClick(InfoButton(free, art), freeInfo, nameof(MenuPanel.Open));
        var challengeInfo = InfoPanel(menu2Match.Owner, "ChallengeInfoModal", "The challenge", """
            You play the bottom paddle against
            the computer at its hardest, first
            to 14. Every challenge you win
            adds one to your win total, which
            is kept on this device.
            """, "Got it", mm, stack, art);
        OnClick(InfoButton(challenge, art), challengeInfo, nameof(MenuPanel.Open));

        var training = ChoicePanel(home, "Menu2_Training_Modal", "Training", "No score limit: play on", 2, stack, art, out var trainingChoices);
        OnClick(ChoiceButton(trainingChoices, "VSPlayerButton", 0f, "Two players", "One at each end of this screen", art), mm, nameof(MenuManager.EnterGame_Training_VSPlayer));
        var trainingVsCom = ChoiceButton(trainingChoices, "VSComButton", -ChoiceStep, "Against the computer", "Choose how well it plays", art, leadsOn: true);

        var battle = ChoicePanel(home, "Menu2_AIBattle_Modal", "Demonstration", "Sit back: the computer plays itself", 4, stack, art, out var battleChoices);
        // The pairs are matched to Easy, Medium, Hard and Champion by position, so their order
        // here decides which game each button enters.
        Levels(battleChoices, mm, art, ("Gentle rallies", nameof(MenuManager.EnterGame_AIBattle_Easy)), ("Quick hands at both ends", nameof(MenuManager.EnterGame_AIBattle_Medium)), ("Two sharp computers", nameof(MenuManager.EnterGame_AIBattle_Hard)), ("Two keepers who read the ball", nameof(MenuManager.EnterGame_AIBattle_Champion)));

        var menu3Free = ChoicePanel(home, "Menu3_Match_Free_Modal", "Free match", "Who plays the top paddle?", 2, stack, art, out var freeChoices);
        OnClick(free, menu3Free, nameof(MenuPanel.Open));
        OnClick(ChoiceButton(freeChoices, "VSPlayerButton", 0f, "Two players", "One at each end of this screen", art), mm, nameof(MenuManager.EnterGame_Match_Free_VSPlayer));
        var freeVsCom = ChoiceButton(freeChoices, "VSComButton", -ChoiceStep, "Against the computer", "Choose how well it plays", art, leadsOn: true);

        var menu3Training = ChoicePanel(home, "Menu3_Training_VSCom_Modal", "Training", "How well does the computer play?", 4, stack, art, out var trainingLevels);
        OnClick(trainingVsCom, menu3Training, nameof(MenuPanel.Open));
        Levels(trainingLevels, mm, art, ("A relaxed opponent", nameof(MenuManager.EnterGame_Training_VSCom_Easy)), ("Keeps you moving", nameof(MenuManager.EnterGame_Training_VSCom_Medium)), ("Gives nothing away", nameof(MenuManager.EnterGame_Training_VSCom_Hard)), ("Reads the ball like a good player", nameof(MenuManager.EnterGame_Training_VSCom_Champion)));

        var menu4 = ChoicePanel(home, "Menu4_Match_Free_VSCom_Modal", "Free match", "How well does the computer play?", 4, stack, art, out var matchLevels);
        OnClick(freeVsCom, menu4, nameof(MenuPanel.Open));
        Levels(matchLevels, mm, art, ("A relaxed opponent", nameof(MenuManager.EnterGame_Match_Free_VSCom_Easy)), ("Keeps you moving", nameof(MenuManager.EnterGame_Match_Free_VSCom_Medium)), ("Gives nothing away", nameof(MenuManager.EnterGame_Match_Free_VSCom_Hard)), ("Reads the ball like a good player", nameof(MenuManager.EnterGame_Match_Free_VSCom_Champion)));

        // The first panel's choices are filled in last because each one opens a panel that had to
        // be built before it could be a click's target.
        OnClick(ChoiceButton(menu1Choices, "MatchButton", 0f, "Match", "To the score limit, or the challenge", art, leadsOn: true), menu2Match, nameof(MenuPanel.Open));
        OnClick(ChoiceButton(menu1Choices, "TrainingButton", -ChoiceStep, "Training", "Play with no score limit", art, leadsOn: true), training, nameof(MenuPanel.Open));
        OnClick(ChoiceButton(menu1Choices, "AIBattleButton", -2f * ChoiceStep, "Demonstration", "Watch the computer play itself", art, leadsOn: true), battle, nameof(MenuPanel.Open));
        OnClick(ChoiceButton(menu1Choices, "NetworkButton", -3f * ChoiceStep, "Network", "Play from two machines", art, leadsOn: true), NetworkPanelBuilder.Build(home, mm, stack, art), nameof(MenuPanel.Open));
        // The back buttons are added only after the lists have all their choices, since their
        // place among the children decides the order of focus.
        Back(menu1Choices, 4, menu1, mm, art);
        Back(matchChoices, 2, menu2Match, mm, art);
        Back(trainingChoices, 2, training, mm, art);
        Back(battleChoices, 4, battle, mm, art);
        Back(freeChoices, 2, menu3Free, mm, art);
        Back(trainingLevels, 4, menu3Training, mm, art);
        Back(matchLevels, 4, menu4, mm, art);

        // Built after the panels so that it lies over them. MenuManager finds it by this name when
        // a game is entered.
        var loading = Fill(home, "LoadingScreen");
        // The cover is far larger than the page so that it also hides what lies outside the safe
        // area, and it takes the pointer so that presses do not reach the buttons beneath.
        Tagged(Picture(Box(loading, "cover", Centre, Vector2.Zero, new Vector2(8000f, 8000f)), null, Color.White, takesPointer: true), MenuTheme.BgColor);
        Words(loading, "text", Centre, Vector2.Zero, new Vector2(560f, 80f), "Loading\u2026", 44f, MenuTheme.SolidColor);
        // Hidden until EnterGameScene switches it on, just before the match scene is loaded.
        loading.SetActive(false);
    }

    /// <summary>The little table over the name: its border, centre line and circle, both paddles and the puck.</summary>
    private static void Logo(SceneObject home, MenuArt art)
    {
        var size = new Vector2(124f, 164f);
        var logo = Box(home, "Logo", Centre, new Vector2(0f, 360f), size);
        // The extra 56 is twice the halo's spread of 28, one spread for each side, so the glow's
        // inner shape lines up with the border: 180 by 220 round a table of 124 by 164.
        var halo = Box(logo, "glow", Centre, Vector2.Zero, size + new Vector2(56f, 56f));
        Tagged(Sliced(halo, art.OutlineHalo(16f, 28f, 5f)), MenuTheme.ExtraColor2);
        halo.AddComponent<NightGlow>();
        Tagged(Sliced(Fill(logo, "border"), art.Outline(16f, 5f)), MenuTheme.SolidColor);
        // The line is shorter by 10, the border's thickness of 5 at both ends, so it meets the
        // border without crossing it.
        Tagged(Picture(Box(logo, "line", Centre, Vector2.Zero, new Vector2(size.X - 10f, 3f)), null, Color.White), MenuTheme.SolidColor);
        Tagged(Picture(Box(logo, "circle", Centre, Vector2.Zero, new Vector2(36f, 36f)), art.Ring, Color.White), MenuTheme.SolidColor);
        var bar = new Vector2(46f, 10f);
        // The paddles sit 58 above and below the centre. The table's half height is 82, so each
        // paddle's outer edge, at 63, stays 14 clear of the border's inner edge at 77.
        Tagged(Sliced(Box(logo, "pad2", Centre, new Vector2(14f, 58f), bar), art.Rounded(5f)), MenuTheme.ExtraColor3);
        Tagged(Sliced(Box(logo, "pad1", Centre, new Vector2(-12f, -58f), bar), art.Rounded(5f)), MenuTheme.ExtraColor3);
        // Made before the puck and at the same centre, so that the puck is drawn over its glow.
        var puckGlow = Box(logo, "puckGlow", Centre, new Vector2(22f, 26f), new Vector2(56f, 56f));
        Tagged(Picture(puckGlow, art.Bokeh, Color.White), MenuTheme.ExtraColor2);
        puckGlow.AddComponent<NightGlow>();
        Tagged(Picture(Box(logo, "puck", Centre, new Vector2(22f, 26f), new Vector2(20f, 20f)), art.Disc, Color.White), MenuTheme.ExtraColor2);
    }

    /// <summary>A panel for <paramref name="choices"/> choices; returns it and, in <paramref name="list"/>, the "content/content" the choices go in.</summary>
    private static MenuPanel ChoicePanel(SceneObject home, string name, string title, string subtitle, int choices, MenuPanels stack, MenuArt art, out SceneObject list)
    {
        // Four choices give 4 * 116 + 12 + 80 = 556, and two give 324. The last choice's step
        // already holds a gap of 16, so the back button stands 28 below it.
        float listHeight = (choices * ChoiceStep) + 12f + BackButton.Y;
        const float TitleHeight = 40f + 56f + 36f + 30f;
        // The title block of 162 and a foot of 40 go round the list, making a card 758 high for
        // four choices and 526 for two. The returned top is where the contents start below the
        // title.
        var (panel, card, top) = Panel(home, name, title, subtitle, TitleHeight + listHeight + 40f, stack, art);
        list = Box(card, "content", Top, new Vector2(0f, top), new Vector2(CardWidth, listHeight), Top);
        return panel.RequireComponent<MenuPanel>();
    }

    /// <summary>The panel's back button, after its choices, so that the first choice is the first to take the focus.</summary>
    private static void Back(SceneObject list, int choices, MenuPanel panel, MenuManager mm, MenuArt art)
    {
        // The offset is to the button's centre. For four choices it is -464 - 12 - 40 = -516, so
        // the button ends at -556, exactly the list height that ChoicePanel reserved.
        var back = OutlineButton(list, "BackButton", Top, new Vector2(0f, -(choices * ChoiceStep) - 12f - (BackButton.Y * 0.5f)), BackButton, "\u2190  Back", 32f, art);
        // Declared here, so MenuManager's set-up finds the click sound already on this button and
        // does not add a second.
        OnClick(back, mm, nameof(MenuManager.PlayClickSound));
        OnClick(back, panel, nameof(MenuPanel.Close));
    }

    /// <summary>An explanation: a few lines and a button that closes it ("content/CloseButton").</summary>
    private static MenuPanel InfoPanel(SceneObject parent, string name, string title, string text, string close, MenuManager mm, MenuPanels stack, MenuArt art)
    {
        // Lines are one font size apart.
        const float FontSize = 28f;
        // Five lines give 140 and six give 168. An empty text would still count as one line.
        float textHeight = text.Split('\n').Length * FontSize;
        // From the top: margin, title, gap, text, gap, button and margin. Five lines of text make
        // 434. The button's 88 and the gap of 40 before it are repeated in the positions below and
        // must change together.
        float height = 40f + 56f + 30f + textHeight + 40f + 88f + 40f;
        var (panel, card, top) = Panel(parent, name, title, null, height, stack, art);
        Words(card, "text", Top, new Vector2(0f, top - (textHeight * 0.5f)), new Vector2(CardButtonWidth - 16f, textHeight), text, FontSize, MenuTheme.SolidColor, TextAlignment.MiddleLeft);
        // Below the text come the gap of 40 and then 44, half the button's height, because the
        // position is that of its centre.
        var closeButton = SolidButton(card, "CloseButton", Top, new Vector2(0f, top - textHeight - 40f - 44f), new Vector2(CardButtonWidth, 88f), close, 34f, art);
        var menuPanel = panel.RequireComponent<MenuPanel>();
        OnClick(closeButton, mm, nameof(MenuManager.PlayClickSound));
        OnClick(closeButton, menuPanel, nameof(MenuPanel.Close));
        return menuPanel;
    }

    /// <summary>The computer's three levels and the champion beyond them, each entering its game.</summary>
    private static void Levels(SceneObject list, MenuManager mm, MenuArt art, params (string Detail, string Entry)[] levels)
    {
        // These are both the labels and, with "Button" added, the object names that the click
        // sounds look up. The loop runs over these names, so a caller must pass at least four
        // levels; a shorter list fails with an index out of range.
        string[] names = ["Easy", "Medium", "Hard", "Champion"];
        for (int i = 0; i < names.Length; i++)
        {
            // The index sets both place and strength: Easy is at 0 with level 1, and Champion at
            // -348 with level 4.
            var button = ChoiceButton(list, names[i] + "Button", -i * ChoiceStep, names[i], levels[i].Detail, art, level: i + 1);
            OnClick(button, mm, levels[i].Entry);
        }
    }
}
