using System.Numerics;
using Engine;
using Tarnivo.Tests.Match;

namespace Tarnivo.Tests.Overlay;

/// <summary>
/// The real match scene with handles on its overlay, and a way to score at will: the ball is
/// put just in front of a goal mouth and sent into it, clear of the paddle that guards it.
/// </summary>
internal sealed class OverlayMatch
{
    // Table units from the centre: inside the goal mouth, beside the paddle's resting place
    // and a frame or two short of the goal at the speed given.
    private const float MouthX = 85f;
    private const float MouthY = 435f;
    private const float ShotSpeed = 8f;

    public OverlayMatch(Action<GameData>? configure = null, int width = 540, int height = 960)
    {
        Match = new MatchHarness(configure, width: width, height: height);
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

    /// <summary>
    /// Sends the ball into player 2's goal (a point for player 1) or player 1's and runs frames
    /// until the point is counted; the frame of the goal is the last one run.
    /// </summary>
    public void Goal(bool forPad1, double frameSeconds = HeadlessHost.FrameSeconds)
    {
        int before = forPad1 ? Gd.pad1Score : Gd.pad2Score;
        float toward = forPad1 ? 1f : -1f;
        Match.Ball.Transform.LocalPosition = new Vector3(MouthX, toward * MouthY, 0f);
        Match.BallBody.Velocity = new Vector2(0f, toward * ShotSpeed);
        for (int frame = 0; frame < 30; frame++)
        {
            Step(1, frameSeconds);
            if ((forPad1 ? Gd.pad1Score : Gd.pad2Score) != before)
            {
                return;
            }
        }

        throw new InvalidOperationException($"The ball sent into {(forPad1 ? "player 2's" : "player 1's")} goal did not score");
    }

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

        Goal(pad1Wins, frameSeconds);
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

    /// <summary>R held for one frame (the restart control takes it while the match is paused or finished), then let go.</summary>
    public void PressRestartKey()
    {
        Match.Input.SetKey(Engine.Platform.Key.R, true);
        Step();
        Match.Input.SetKey(Engine.Platform.Key.R, false);
    }
}
