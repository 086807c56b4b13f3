/*
 * Drives the game frame by frame in a real window, while Xdotool moves and clicks the actual
 * pointer. Open starts a match and clears its score, Score forces a goal through the physics, and
 * the tests then look at the replay director, the game data and screenshots. Input arrives only as
 * frames are run, so each pointer move or click is followed by a few frames before anything is
 * asserted.
 */
using System.Numerics;
using Engine;
using Engine.Desktop;
using Tarnivo;

namespace Window.Tests;

/// <summary>
/// Replays and the match in numbers in a real window, with real X clicks through the window's
/// own devices: a goal's replay that a click skips, and a finished match's goals watched again.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ReplayWindowTests
{
    private const string Title = "Tarnivo replays";

    [WindowTheory(Needs.Pointer)]
    [InlineData(540, 960, false)]
    [InlineData(540, 960, true)]
    [InlineData(400, 900, false)]
    [InlineData(400, 900, true)]
    public void AGoalWithReplaysAfterEachGoalPlaysAReplayThatAClickSkips(int width, int height, bool night)
    {
        using var window = Open(width, height, night, out var runtime, out var gd);
        var director = runtime.Find(ReplayDirector.ObjectName)!.RequireComponent<ReplayDirector>();
        // The setting is changed after Open and before the goal, so the goal below is the first
        // one it is meant to affect.
        runtime.Resources.Load<DesktopSettings>(DesktopSettings.ResourcePath).goalReplays = GoalReplays.AfterEachGoal;
        // Read before the goal, so the last assertion can show that replaying and skipping it left
        // exactly one point added.
        int scored = gd.pad1Score;
        Score(window, runtime, gd);
        Assert.True(director.IsPlaying, "no replay after the goal");

        // Two seconds at full speed and a half into the last one, at half speed.
        var shot = MatchWindow.Run(window, runtime, 150, $"replay_slow_{width}x{height}_{(night ? "night" : "day")}")!;
        Assert.True(director.IsPlaying);
        var mark = Centre(runtime, runtime.Find("overlay")!.Require("ReplayMark").RequireRect());
        // Samples one pixel 40 left of the mark's centre and 12 below it; a channel sum under 180
        // means an average below 60 of 255.
        var (r, g, b, _) = shot[(int)mark.X - 40, (int)mark.Y + 12];
        Assert.True(r + g + b < 180, $"no dark plate under the REPLAY mark at {mark}: ({r}, {g}, {b})");

        // The pointer is moved first and two frames are run, so the game has seen the new position
        // before the button goes down.
        Xdotool.PointAt(Title, width / 2, height / 3);
        MatchWindow.Run(window, runtime, 2, null);
        Xdotool.Run("click", "1");
        MatchWindow.Run(window, runtime, 3, null);
        Assert.False(director.IsPlaying, "the click did not skip the replay");
        Assert.False(gd.isPause);
        // The replay slows down in its last second, so a skip during that part must also bring the
        // time scale back to 1.
        Assert.Equal(1f, runtime.Time.TimeScale);
        Assert.Equal(scored + 1, gd.pad1Score);
    }

    [WindowTheory(Needs.Pointer)]
    [InlineData(540, 960, false)]
    [InlineData(540, 960, true)]
    [InlineData(400, 900, false)]
    [InlineData(400, 900, true)]
    public void WatchTheGoalsAfterAFinishedMatchShowsThemAndTheNumbersComeBack(int width, int height, bool night)
    {
        using var window = Open(width, height, night, out var runtime, out var gd);
        var director = runtime.Find(ReplayDirector.ObjectName)!.RequireComponent<ReplayDirector>();
        var overlay = runtime.Find("overlay")!;
        // One point short of the limit, so the single goal from Score ends the match.
        gd.pad1Score = gd.PlayedScoreLimit - 1;
        Score(window, runtime, gd);
        Assert.True(gd.isFinish);
        string theme = night ? "night" : "day";
        MatchWindow.Run(window, runtime, 40, $"numbers_{width}x{height}_{theme}");
        var card = overlay.Require("PauseMenu/panel/MatchNumbers");
        Assert.True(card.ActiveInHierarchy, "no numbers once the match is over");
        Assert.Equal(gd.PlayedScoreLimit.ToString(), card.Require("row0/pad1").RequireComponent<Text>().Value);

        // The card stays clear of the result banner.
        var banner = GameTwin.ScreenBoundsOf(runtime, overlay.Require("MatchResultInfo/ForPad1/mask/WinInfo").RequireRect());
        var cardBox = GameTwin.ScreenBoundsOf(runtime, card.RequireRect());
        // The boxes must be apart vertically, the card wholly above or wholly below the banner;
        // touching edges fail.
        Assert.True(cardBox.Max.Y < banner.Min.Y || cardBox.Min.Y > banner.Max.Y, $"the card {cardBox} covers the banner {banner}");

        // The button is located only now, after the frames that brought the card up, so the click
        // lands where it is actually laid out.
        var watch = Centre(runtime, overlay.Require("PauseMenu/panel/MatchNumbers/watch").RequireRect());
        Xdotool.PointAt(Title, (int)watch.X, (int)watch.Y);
        MatchWindow.Run(window, runtime, 2, null);
        Xdotool.Run("click", "1");
        MatchWindow.Run(window, runtime, 3, null);
        Assert.True(director.IsPlaying, "Watch the goals showed nothing");
        Assert.False(card.ActiveInHierarchy);
        MatchWindow.Run(window, runtime, 100, $"watch_{width}x{height}_{theme}");

        // Every goal of the match in turn, each four seconds at most.
        for (int frame = 0; frame < director.GoalCount * 250 && director.IsPlaying; frame++)
        {
            // One frame at a time, so the loop stops as soon as the replays end. The limit of 250
            // frames a goal leaves ten to spare over four seconds at 60 frames a second.
            MatchWindow.Run(window, runtime, 1, null);
        }

        // The loop also ends when its frame limit runs out, and this tells that case from replays
        // that finished.
        Assert.False(director.IsPlaying);
        MatchWindow.Run(window, runtime, 2, null);
        // After the last replay the card is back and the match is still both finished and paused.
        Assert.True(card.ActiveInHierarchy && gd.isFinish && gd.isPause);
    }

    /// <summary>A person against the computer, played a while so that the ring is full.</summary>
    private static RaylibWindow Open(int width, int height, bool night, out GameRuntime runtime, out GameData gd)
    {
        var window = new RaylibWindow(new RaylibWindowOptions { Title = Title, Width = width, Height = height, Resizable = false });
        try
        {
            runtime = MatchWindow.Start(window, g =>
            {
                g.vsType = VersusType.PVC;
                g.matchMode = MatchMode.Free;
                g.isNight = night;
            }, new RaylibInput());
            gd = runtime.Resources.Load<GameData>("GameData");
            // The 400 frames are live play in which either side may score, so both scores are
            // cleared afterwards and the tests start from 0–0.
            MatchWindow.Run(window, runtime, 400, null);
            gd.pad1Score = 0;
            gd.pad2Score = 0;
            return window;
        }
        catch
        {
            // The caller's using only takes over once the window is returned, so a failure during
            // start-up has to close it here.
            window.Dispose();
            throw;
        }
    }

    /// <summary>Player 1 scores: the ball is sent straight into player 2's goal.</summary>
    private static void Score(RaylibWindow window, GameRuntime runtime, GameData gd)
    {
        int before = gd.pad1Score;
        var ball = runtime.Find("Ball")!;
        // Position and velocity are both set, so the ball's earlier course does not matter and the
        // goal comes from the game's own handling of the moving ball.
        ball.Transform.LocalPosition = new Vector3(85f, 435f, 0f);
        ball.RequireComponent<Rigidbody>().Velocity = new Vector2(0f, 8f);
        // Stops on the frame in which the score changes, so callers go on right at the goal; after
        // 30 frames without one the assertion below fails.
        for (int frame = 0; frame < 30 && gd.pad1Score == before; frame++)
        {
            MatchWindow.Run(window, runtime, 1, null);
        }

        Assert.Equal(before + 1, gd.pad1Score);
    }

    private static Vector2 Centre(GameRuntime runtime, RectTransform rect)
    {
        // Bounds are in window pixels, so the midpoint serves both as a click target and as a
        // screenshot position.
        var (min, max) = GameTwin.ScreenBoundsOf(runtime, rect);
        return (min + max) * 0.5f;
    }
}
