using System.Numerics;
using Engine;
using MyUtility;
using static Tarnivo.SceneKit;

namespace Tarnivo;

/// <summary>
/// Builds what the match shows over the table: each player's score panel, the pause
/// button, the result banners in their masked panels, the win-total banner, the pause
/// menu and the loading screen. Player 2's pieces are turned to face the top edge.
/// Everything but the pause button, which sits over a corner of the walls, stays clear of the corners, where the control panels' buttons are.
/// </summary>
internal static class OverlayBuilder
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 TopRight = new(1f, 1f);

    // Nearly opaque, so that neither the table's centre markings nor the ball resting under a
    // banner cut through its text.
    private static readonly Color BannerBack = new(0f, 0f, 0f, 0.9f);

    // Fits between the two players' result banners (their inner edges 110 from the centre
    // line) and between the side walls of a table 446 units wide (a 4:9 screen).
    private static readonly Vector2 PauseMenuSize = new(316f, 206f);
    private static readonly Vector2 Top = new(0.5f, 1f);

    // The pause button is centred on the inner corner of the top right walls, where the
    // corner cut keeps the ball out: it covers only the walls and the cut, so nothing in play
    // ever passes under it, on a table of any shape. It is small enough that even the peak of
    // its click swell (a quarter larger) stays inside the window's edges, a wall's thickness
    // away, and clear of the cut and of a corner's smash buttons.
    private const float PauseSize = 44f;
    private static readonly Vector2 PauseAt = new(-Table.width, -Table.width);

    // Its icon and rim stand out from its disc at least this much, on every table hue.
    private const float PauseIconContrast = 4.5f;

    // The win-total banner comes only with a challenge won, where player 2 is the computer
    // and shows no banner: it takes player 2's side, just above the pause menu.
    private static readonly Vector2 WinTotalAt = new(0f, 140f);

    /// <summary>Builds the overlay in <paramref name="field"/>, a rectangle fitted like the table and drawn after it.</summary>
    public static (Button PauseButton, SceneObject LoadingScreen) Build(SceneObject field, SceneObject table, MatchArt art, GameManager gm)
    {
        var wallImage = table.Require(Table.SolidsPath + "/" + TableBuilder.LeftWall).RequireComponent<Image>();
        var glowImage = table.Require(Table.GlowsPath + "/" + TableBuilder.LeftWall).RequireComponent<Image>();
        var backgroundImage = table.Require(Table.BackgroundPath).RequireComponent<Image>();

        // Text in the walls' colour stands on the table's ground: the scores and the pause menu's
        // words; the result banners' words in the glow's colour stand on their black backing.
        var tableText = ReadableTextColor(field, "TableTextColor", wallImage, Color.Clear, backgroundImage);
        var bannerText = ReadableTextColor(field, "BannerTextColor", glowImage, BannerBack, backgroundImage);
        BuildScores(field, tableText, art);
        var pause = BuildPauseButton(field, art, wallImage, backgroundImage);
        BuildResults(field, art, glowImage, bannerText);
        BuildWinTotal(field, art, glowImage, bannerText);
        BuildPauseMenu(field, art, wallImage, tableText, backgroundImage, gm, pause.Owner);

        var loading = Fill(field, "LoadingScreen");
        Picture(loading, null, Color.Black, takesPointer: true);
        Label(Fill(loading, "text"), "Loading…", 44f, Color.White);
        loading.SetActive(false);
        return (pause, loading);
    }

    private static void BuildScores(SceneObject field, Image colorSource, MatchArt art)
    {
        var info = Fill(field, "ScoreInfo");
        foreach (bool forPad1 in new[] { true, false })
        {
            var panel = Box(info, forPad1 ? ScoreInfo.ForPad1Path : ScoreInfo.ForPad2Path, new Vector2(forPad1 ? 0f : 1f, 0.5f),
                new Vector2(forPad1 ? 66f : -66f, forPad1 ? -170f : 170f), new Vector2(80f, 140f));
            panel.Transform.LocalRotation = forPad1 ? 0f : 180f;

            // Each player reads their own score nearest to them, the opponent's beyond it. The
            // column hugs the side wall, so that two digits stay clear of the result banner.
            float pad2Y = forPad1 ? 36f : -36f;
            Label(Box(info, forPad1 ? ScoreInfo.Pad2ScoreForPad1Path : ScoreInfo.Pad2ScoreForPad2Path, Centre, new Vector2(0f, pad2Y), new Vector2(80f, 64f)), "0", 60f, Color.White);
            Label(Box(info, forPad1 ? ScoreInfo.Pad1ScoreForPad1Path : ScoreInfo.Pad1ScoreForPad2Path, Centre, new Vector2(0f, -pad2Y), new Vector2(80f, 64f)), "0", 60f, Color.White);

            // Beyond each number, whose it is: a word, and a small paddle in that player's colour.
            float outward = MathF.Sign(pad2Y);
            Owner(panel, ScoreOwners.Pad2Word, ScoreOwners.Pad2Paddle, outward, art);
            Owner(panel, ScoreOwners.Pad1Word, ScoreOwners.Pad1Paddle, -outward, art);
        }

        info.AddComponent<ScoreInfo>().colorSource = colorSource;
        info.AddComponent<ScoreOwners>().colorSource = colorSource;
    }

    private static void Owner(SceneObject panel, string word, string paddle, float outward, MatchArt art)
    {
        Label(Box(panel, word, Centre, new Vector2(0f, outward * 80f), new Vector2(80f, 22f)), "", 20f, Color.White);
        Picture(Box(panel, paddle, Centre, new Vector2(0f, outward * 99f), new Vector2(34f, 9f)), art.PaddleSolid, Color.White);
    }

    private static Button BuildPauseButton(SceneObject field, MatchArt art, Image wallSource, Image tableSource)
    {
        // The disc is the table's ground, so it reads on the walls; the icon takes the walls'
        // colour, made darker or lighter where that would not stand out from the disc.
        var iconSource = Box(field, "PauseIconColor", TopRight, PauseAt, Vector2.One);
        var iconColor = iconSource.AddComponent<ReadableColor>();
        Picture(iconSource, null, Color.White).Enabled = false;
        iconColor.from = wallSource;
        iconColor.against = tableSource;
        iconColor.ratio = PauseIconContrast;

        var obj = Box(field, "PauseButton", TopRight, PauseAt, new Vector2(PauseSize, PauseSize));
        Picture(obj, art.Disc, Color.White, takesPointer: true);
        Picture(Fill(obj, "rim"), art.ThinRing, Color.White);
        Picture(Box(obj, PauseButton.PauseIconPath, Centre, Vector2.Zero, new Vector2(28f, 28f)), art.PauseIcon, Color.White);
        Picture(Box(obj, PauseButton.PlayIconPath, Centre, new Vector2(2f, 0f), new Vector2(28f, 28f)), art.PlayIcon, Color.White);
        var button = obj.AddComponent<Button>();
        var pause = obj.AddComponent<PauseButton>();
        pause.size = PauseSize;
        pause.bgSourceColor = tableSource;
        pause.iconSourceColor = iconSource.RequireComponent<Image>();
        button.OnClick += pause.PlayClickAnim;
        button.OnClick += () => obj.Runtime.Resources.Load<GameData>("GameData").TogglePause();
        return button;
    }

    /// <summary>
    /// A colour for text: the source's hue made readable on <paramref name="backing"/> drawn over
    /// the table's ground. An image that draws nothing, coloured when the scene starts, before
    /// what copies its colour.
    /// </summary>
    private static Image ReadableTextColor(SceneObject field, string name, Image source, Color backing, Image groundImage)
    {
        var obj = Box(field, name, Centre, Vector2.Zero, Vector2.Zero);
        var image = Picture(obj, null, Color.White);
        image.Enabled = false;
        var readable = obj.AddComponent<ReadableColor>();
        readable.from = source;
        readable.against = groundImage;
        readable.backing = backing;
        readable.ratio = ThemeColors.ReadableContrast;
        return image;
    }

    private static void BuildResults(SceneObject field, MatchArt art, Image edgeSource, Image textSource)
    {
        var info = Fill(field, "MatchResultInfo");
        foreach (bool forPad1 in new[] { true, false })
        {
            var panel = Box(info, forPad1 ? MatchResultInfo.ForPad1Path : MatchResultInfo.ForPad2Path, Centre, new Vector2(0f, forPad1 ? -180f : 180f), new Vector2(240f, 140f));
            panel.Transform.LocalRotation = forPad1 ? 0f : 180f;
            Fill(info, forPad1 ? MatchResultInfo.Pad1MaskPath : MatchResultInfo.Pad2MaskPath).AddComponent<Mask>();

            // Banners hang from the panel's edge nearest the centre line and are parked
            // beyond it, outside the mask, until they slide in.
            var edge = new Vector2(0.5f, forPad1 ? 0f : 1f);
            float parkedY = forPad1 ? MatchResultInfo.Pad1Parked : -MatchResultInfo.Pad1Parked;
            Banner(info, forPad1 ? MatchResultInfo.Pad1WinPath : MatchResultInfo.Pad2WinPath, "YOU WIN", edge, parkedY, art, edgeSource);
            Banner(info, forPad1 ? MatchResultInfo.Pad1LosePath : MatchResultInfo.Pad2LosePath, "YOU LOSE", edge, parkedY, art, edgeSource);
        }

        info.AddComponent<MatchResultInfo>().sourceColor = textSource;
    }

    private static void Banner(SceneObject info, string path, string text, Vector2 edge, float parkedY, MatchArt art, Image edgeSource)
    {
        var banner = Box(info, path, edge, new Vector2(0f, parkedY), new Vector2(220f, 110f), edge);
        Picture(banner, art.Panel, BannerBack);
        BannerEdge(banner, art, edgeSource);
        Label(Fill(banner, "text"), text, 46f, Color.White);
    }

    private static void BuildWinTotal(SceneObject field, MatchArt art, Image edgeSource, Image textSource)
    {
        var mask = Box(field, "WinTotalMask", Centre, WinTotalAt, new Vector2(180f, 60f));
        mask.AddComponent<Mask>();
        var banner = Box(mask, "WinTotalAddInfo", Centre, new Vector2(0f, WinTotalAddInfo.Parked), new Vector2(170f, 52f));
        Picture(banner, art.Panel, BannerBack);
        BannerEdge(banner, art, edgeSource);
        var label = Label(Fill(banner, WinTotalAddInfo.TextPath), "win total +1", 28f, Color.White);
        banner.AddComponent<WinTotalAddInfo>();
        banner.AddComponent<ColorFrom>().Bind(textSource, label);
    }

    /// <summary>An outline in the glow's colour, so that a black banner stands out on the night's black table too.</summary>
    private static void BannerEdge(SceneObject banner, MatchArt art, Image colorSource)
    {
        var edge = Fill(banner, "edge");
        var image = Picture(edge, art.PanelEdge, Color.White);
        edge.AddComponent<ColorFrom>().Bind(colorSource, image);
    }

    private static void BuildPauseMenu(SceneObject field, MatchArt art, Image solidSource, Image textSource, Image bgSource, GameManager gm, SceneObject pauseButton)
    {
        var menu = Fill(field, "PauseMenu");
        var panel = Box(menu, PauseMenu.PanelPath, Centre, Vector2.Zero, PauseMenuSize);
        Picture(panel, art.MenuCard, Color.White);
        var mask = Box(menu, PauseMenu.MaskPath, Centre, Vector2.Zero, PauseMenuSize - new Vector2(6f, 6f));
        Picture(mask, art.MenuCard, Color.Black, takesPointer: true);

        // The heading between the sound and music switches; "Resume" under it, first for the
        // keys, then "Restart" and "Exit" side by side.
        var title = Label(Box(menu, "panel/mask/title", Top, new Vector2(0f, -36f), new Vector2(190f, 44f)), PauseTitle.Paused, 28f, Color.White);
        menu.AddComponent<PauseTitle>().title = title;
        menu.AddComponent<ColorFrom>().Bind(textSource, title);

        var gd = field.Runtime.Resources.Load<GameData>("GameData");
        var resume = MenuButton(menu, PauseMenu.ResumePath, new Vector2(0f, 6f), new Vector2(280f, 52f), "Resume", art, textSource);
        resume.AddComponent<Button>().OnClick += gm.Resume;
        var restart = MenuButton(menu, PauseMenu.RestartPath, new Vector2(-72f, -58f), new Vector2(136f, 52f), "Restart", art, textSource);
        restart.AddComponent<Button>().OnClick += gm.Restart;
        var exit = MenuButton(menu, PauseMenu.ExitPath, new Vector2(72f, -58f), new Vector2(136f, 52f), "Exit", art, textSource);
        exit.AddComponent<ButtonState>();
        Switch(menu, PauseMenu.SoundPath, new Vector2(-122f, 67f), art).OnClick += gd.ToggleSound;
        Switch(menu, PauseMenu.MusicPath, new Vector2(122f, 67f), art).OnClick += gd.ToggleMusic;

        var pauseMenu = menu.AddComponent<PauseMenu>();
        pauseMenu.clip = PauseMenuClip();
        pauseMenu.solidSourceColor = solidSource;
        pauseMenu.bgSourceColor = bgSource;
        // Backspace or the east face button taps the pause button: it resumes, as in the menu it
        // closes a panel. Every opening starts on "Resume", so Enter never restarts by surprise.
        menu.AddComponent<FocusNavigator>().AddLayer(panel, pauseButton, remember: false);
    }

    private static SceneObject MenuButton(SceneObject menu, string path, Vector2 position, Vector2 size, string text, MatchArt art, Image textSource)
    {
        var button = Box(menu, path, Centre, position, size);
        Picture(button, art.MenuButton, Color.White, takesPointer: true);
        var label = Label(Fill(button, "label"), text, 30f, Color.White);
        button.AddComponent<ColorFrom>().Bind(textSource, label);
        var focus = Box(button, "focus", Centre, Vector2.Zero, size + new Vector2(20f, 20f));
        Picture(focus, art.FocusOutline, Color.White);
        focus.SetActive(false);
        return button;
    }

    private static Button Switch(SceneObject menu, string path, Vector2 position, MatchArt art)
    {
        var obj = Box(menu, path, Centre, position, new Vector2(48f, 48f));
        Picture(obj, null, Color.White, takesPointer: true);
        var focus = Box(obj, "focus", Centre, Vector2.Zero, new Vector2(66f, 66f));
        Picture(focus, art.ThinRing, Color.White);
        focus.SetActive(false);
        return obj.AddComponent<Button>();
    }

    /// <summary>The panel pops in: shown from its first frame, growing from 80 % to full size.</summary>
    private static AnimationClip PauseMenuClip()
    {
        var clip = new AnimationClip(0.4f) { FrameRate = 60f };
        clip.AddCurve(PauseMenu.PanelPath, static (obj, value) => obj.SetActive(value > 0.5f), new Keyframe(0f, 0f), new Keyframe(1f / 60f, 1f));
        clip.AddCurve(PauseMenu.PanelPath, AnimatedProperties.LocalScale, new AnimationCurve([new Keyframe(0f, 0.8f), new Keyframe(0.4f, 1f)], smooth: true));
        return clip;
    }
}
