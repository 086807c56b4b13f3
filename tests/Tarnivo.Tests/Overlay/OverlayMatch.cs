using System.Numerics;
using Engine;
using Tarnivo.Tests.Match;

namespace Tarnivo.Tests.Overlay;

/// <summary>
/// The real match scene with handles on its overlay, and a way to finish a match at will
/// (goals are scored by <see cref="MatchPlay.Shoot"/>).
/// </summary>
internal sealed class OverlayMatch
{
    public OverlayMatch(Action<GameData>? configure = null, int width = 540, int height = 960, bool fillWindow = false)
    {
        Match = new MatchHarness(configure, width: width, height: height, fillWindow: fillWindow);
    }

    public MatchHarness Match { get; }

    public GameData Gd => Match.Gd;

    public SceneObject Field => Match.Object("field");

    /// <summary>The overlay's own fitted rectangle, drawn after the table.</summary>
    public SceneObject Overlay => Match.Object("overlay");

    public SceneObject ScorePanel(bool forPad1) => Overlay.Require(forPad1 ? "ScoreInfo/ForPad1" : "ScoreInfo/ForPad2");

    /// <summary>Player 1's score as shown in a panel, then player 2's.</summary>
    public (string Pad1, string Pad2) ScoresIn(bool forPad1) =>
        (Label($"ScoreInfo/{(forPad1 ? "ForPad1" : "ForPad2")}/Pad1Score").Value,
         Label($"ScoreInfo/{(forPad1 ? "ForPad1" : "ForPad2")}/Pad2Score").Value);

    public IEnumerable<Text> ScoreLabels() =>
        from panel in new[] { "ForPad1", "ForPad2" }
        from label in new[] { "Pad1Score", "Pad2Score" }
        select Label($"ScoreInfo/{panel}/{label}");

    public RectTransform Banner(bool forPad1, bool win) =>
        Overlay.Require($"MatchResultInfo/{(forPad1 ? "ForPad1" : "ForPad2")}/mask/{(win ? "WinInfo" : "LoseInfo")}").RequireRect();

    /// <summary>The y of player 1's win and lose banners and player 2's win and lose banners.</summary>
    public (float P1Win, float P1Lose, float P2Win, float P2Lose) BannerYs() =>
        (Banner(true, true).AnchoredPosition.Y, Banner(true, false).AnchoredPosition.Y,
         Banner(false, true).AnchoredPosition.Y, Banner(false, false).AnchoredPosition.Y);

    public RectTransform WinTotalBanner => Overlay.Require("WinTotalMask/WinTotalAddInfo").RequireRect();

    public SceneObject PauseButton => Overlay.Require("PauseButton");

    public Text Label(string path) => Overlay.Require(path).RequireComponent<Text>();

    public double RealTime => Match.Runtime.Time.RealTimeSinceStart;

    public void Step(int frames = 1, double seconds = HeadlessHost.FrameSeconds) => Match.Host.Step(frames, seconds);

    /// <summary>Ends a match at once: the winner is put one goal short of the limit and scores that goal.</summary>
    public void Finish(bool pad1Wins, double frameSeconds = HeadlessHost.FrameSeconds)
    {
        if (pad1Wins)
        {
            Gd.pad1Score = Gd.PlayedScoreLimit - 1;
        }
        else
        {
            Gd.pad2Score = Gd.PlayedScoreLimit - 1;
        }

        if (!MatchPlay.Shoot(Match, pad1Wins ? "Pad2Gate" : "Pad1Gate", () => Step(1, frameSeconds)))
        {
            throw new InvalidOperationException("The ball sent into the goal did not score");
        }

        if (!Gd.isFinish)
        {
            throw new InvalidOperationException("The goal at the limit did not finish the match");
        }
    }

    /// <summary>Presses and releases the mouse on the pause button: the click comes with the release, in the second frame.</summary>
    public void ClickPauseButton()
    {
        HoldMouseOnPauseButton(true);
        Step();
        HoldMouseOnPauseButton(false);
        Step();
    }

    /// <summary>Puts the mouse on the pause button's centre, held down or not, for the frames that follow.</summary>
    public void HoldMouseOnPauseButton(bool held)
    {
        var camera = Match.Object("camera").RequireComponent<Camera>();
        var centre = PauseButton.Transform.Position;
        Match.Input.PointerPosition = camera.WorldToScreen(new Vector2(centre.X, centre.Y));
        Match.Input.PointerHeld = held;
    }

    /// <summary>A press and release of the mouse on the object's centre, a frame each.</summary>
    public void Click(SceneObject target)
    {
        var camera = Match.Object("camera").RequireComponent<Camera>();
        var centre = target.Transform.Position;
        Match.Input.PointerPosition = camera.WorldToScreen(new Vector2(centre.X, centre.Y));
        Match.Input.PointerHeld = true;
        Step();
        Match.Input.PointerHeld = false;
        Step();
    }

    /// <summary>R held for one frame (the pause menu restarts on it while the match is paused or finished), then let go.</summary>
    public void PressRestartKey()
    {
        Match.Input.SetKey(Engine.Platform.Key.R, true);
        Step();
        Match.Input.SetKey(Engine.Platform.Key.R, false);
    }
}
