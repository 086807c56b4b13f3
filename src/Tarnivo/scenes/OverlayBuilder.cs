using System.Numerics;
using Engine;
using static Tarnivo.SceneKit;

namespace Tarnivo;

/// <summary>
/// Builds what the match shows over the table: each player's score panel, the pause
/// button, the result banners in their masked panels, the win-total banner, the restart
/// control and the loading screen. Player 2's pieces are turned to face the top edge.
/// Everything stays clear of the corners, where the control panels' buttons are.
/// </summary>
internal static class OverlayBuilder
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 RightMiddle = new(1f, 0.5f);

    // Nearly opaque, so that neither the table's centre markings nor the ball resting under a
    // banner cut through its text.
    private static readonly Color BannerBack = new(0f, 0f, 0f, 0.9f);

    // The pause button's centre from the right edge. The restart control and the win-total
    // banner (170 across) sit just left of it, clear of it even at the height of its click
    // swell (175 across), so nothing overlaps on a table 430 units wide (a 9:21 screen) or more.
    private const float PauseX = -108f;
    private const float BesidePauseX = PauseX - (175f / 2f) - 10f - (170f / 2f);

    /// <summary>Builds the overlay in <paramref name="field"/>, a rectangle fitted like the table and drawn after it.</summary>
    public static (Button PauseButton, SceneObject LoadingScreen) Build(SceneObject field, SceneObject table, MatchArt art, GameManager gm)
    {
        var wallImage = table.Require(Table.SolidsPath + "/" + TableBuilder.LeftWall).RequireComponent<Image>();
        var glowImage = table.Require(Table.GlowsPath + "/" + TableBuilder.LeftWall).RequireComponent<Image>();
        var backgroundImage = table.Require(Table.BackgroundPath).RequireComponent<Image>();

        BuildScores(field, wallImage);
        var pause = BuildPauseButton(field, art, wallImage, backgroundImage);
        BuildResults(field, art, glowImage);
        BuildWinTotal(field, art, glowImage);
        BuildRestart(field, art);

        var loading = Fill(field, "LoadingScreen");
        Picture(loading, null, Color.Black, takesPointer: true);
        Label(Fill(loading, "text"), "Loading…", 44f, Color.White);
        loading.SetActive(false);
        return (pause, loading);
    }

    private static void BuildScores(SceneObject field, Image colorSource)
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
        }

        info.AddComponent<ScoreInfo>().colorSource = colorSource;
    }

    private static Button BuildPauseButton(SceneObject field, MatchArt art, Image bgSource, Image iconSource)
    {
        var obj = Box(field, "PauseButton", RightMiddle, new Vector2(PauseX, 0f), new Vector2(140f, 140f));
        Picture(obj, art.Disc, Color.White, takesPointer: true);
        Picture(Box(obj, PauseButton.PauseIconPath, Centre, Vector2.Zero, new Vector2(72f, 72f)), art.PauseIcon, Color.White);
        Picture(Box(obj, PauseButton.PlayIconPath, Centre, new Vector2(4f, 0f), new Vector2(72f, 72f)), art.PlayIcon, Color.White);
        var button = obj.AddComponent<Button>();
        var pause = obj.AddComponent<PauseButton>();
        pause.bgSourceColor = bgSource;
        pause.iconSourceColor = iconSource;
        button.OnClick += pause.PlayClickAnim;
        button.OnClick += () => obj.Runtime.Resources.Load<GameData>("GameData").TogglePause();
        return button;
    }

    private static void BuildResults(SceneObject field, MatchArt art, Image textSource)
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
            Banner(info, forPad1 ? MatchResultInfo.Pad1WinPath : MatchResultInfo.Pad2WinPath, "YOU WIN", edge, parkedY, art);
            Banner(info, forPad1 ? MatchResultInfo.Pad1LosePath : MatchResultInfo.Pad2LosePath, "YOU LOSE", edge, parkedY, art);
        }

        info.AddComponent<MatchResultInfo>().sourceColor = textSource;
    }

    private static void Banner(SceneObject info, string path, string text, Vector2 edge, float parkedY, MatchArt art)
    {
        var banner = Box(info, path, edge, new Vector2(0f, parkedY), new Vector2(220f, 110f), edge);
        Picture(banner, art.Panel, BannerBack);
        Label(Fill(banner, "text"), text, 46f, Color.White);
    }

    private static void BuildWinTotal(SceneObject field, MatchArt art, Image textSource)
    {
        var mask = Box(field, "WinTotalMask", RightMiddle, new Vector2(BesidePauseX, -70f), new Vector2(180f, 60f));
        mask.AddComponent<Mask>();
        var banner = Box(mask, "WinTotalAddInfo", Centre, new Vector2(0f, WinTotalAddInfo.Parked), new Vector2(170f, 52f));
        Picture(banner, art.Panel, BannerBack);
        var label = Label(Fill(banner, WinTotalAddInfo.TextPath), "win total +1", 28f, Color.White);
        banner.AddComponent<WinTotalAddInfo>();
        banner.AddComponent<ColorFrom>().Bind(textSource, label);
    }

    private static void BuildRestart(SceneObject field, MatchArt art)
    {
        var holder = Box(field, "Restart", RightMiddle, new Vector2(BesidePauseX, 0f), new Vector2(170f, 64f));
        var face = Fill(holder, RestartControl.FacePath);
        Picture(face, art.Panel, BannerBack, takesPointer: true);
        Label(Fill(face, "text"), "Restart (R)", 30f, Color.White);
        face.AddComponent<Button>();
        holder.AddComponent<RestartControl>();
    }
}
