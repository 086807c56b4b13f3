/*
 * Runs matches through MatchHarness and checks how ReplayDirector keeps recent play, shows goals
 * again and hands the match back. A typical test builds a match with MatchWithReplays, shoots a
 * goal, steps frames while the director plays, and compares snapshots taken before and after: Live
 * for the game state, Drawn for what is on the screen. With replays after each goal, the drawn
 * places must be caught inside the goal event, because the replay is already playing when the shot
 * returns. With replays off, playback is started through WatchTheGoals or the pause menu's
 * buttons.
 */
using System.Numerics;
using System.Reflection;
using Engine;
using Engine.Platform;
using Tarnivo.Tests.Match;

namespace Tarnivo.Tests.Replay;

public class ReplayPlaybackTests
{
    private static ReplayDirector Director(MatchHarness match) => match.Component<ReplayDirector>(ReplayDirector.ObjectName);

    private static MatchHarness MatchWithReplays(GoalReplays when)
    {
        var match = new MatchHarness(gd => gd.scoreLimit = 7);

        // Play long enough that the ring is full before the test's own goals.
        match.Step(400);
        // The restart drops the score and goals that the long warm-up may have made, so a test
        // counts from zero.
        match.Manager.Restart();
        match.Step();
        // The setting is written into the loaded object while the match is running, so it has to
        // come before the first shot.
        match.Runtime.Resources.Load<DesktopSettings>(DesktopSettings.ResourcePath).goalReplays = when;
        return match;
    }

    /// <summary>Everything a replay must leave as it found it: the bodies and every field of the record.</summary>
    private static object[] Live(MatchHarness match)
    {
        var parts = new List<object>
        {
            match.BallBody.Position, match.BallBody.Velocity,
            match.Component<Rigidbody>("Pad1").Position, match.Component<Rigidbody>("Pad1").Velocity,
            match.Component<Rigidbody>("Pad2").Position, match.Component<Rigidbody>("Pad2").Rotation,
        };
        // Reflection takes in a field added to GameData later without a change here. Value-type
        // fields are boxed as copies, so they keep the value of this moment.
        foreach (var field in typeof(GameData).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            parts.Add(field.GetValue(match.Gd) ?? "null");
        }

        return [.. parts];
    }

    /// <summary>
    /// Reads the transforms, where Live reads the rigid bodies: a replay moves the first and must
    /// leave the second alone. The tuples compare by value, so two snapshots can be checked with
    /// Assert.Equal.
    /// </summary>
    private static (Vector3, float)[] Drawn(MatchHarness match) =>
        [.. new[] { "Ball", "Pad1", "Pad2" }.Select(name => (match.Object(name).Transform.Position, match.Object(name).Transform.Rotation))];

    /// <summary>
    /// Scores at player 2's goal with replays after each goal; returns where the pieces were
    /// drawn once the goal was scored (the ball served, the paddles back), before the replay moved them.
    /// </summary>
    private static (Vector3, float)[] ScoreAndKeepTheDrawnPlaces(MatchHarness match)
    {
        (Vector3, float)[] drawn = [];
        void OnGoal(bool isPad1) => drawn = Drawn(match);
        match.Ball.SubscribeOnGoal(OnGoal, true);
        // A shot that misses must fail here, or the empty array would be returned as if it were
        // the drawn places.
        Assert.True(MatchPlay.Shoot(match, "Pad2Gate"));
        // Both conversions of OnGoal give equal delegates, so this removes the one added above and
        // later goals no longer overwrite the result.
        match.Ball.UnsubscribeOnGoal(OnGoal);
        return drawn;
    }

    /// <summary>
    /// Nine seconds of play make more steps than the ring holds, so it must have dropped the
    /// oldest: 360 steps for six seconds is 60 a second. Long frames may run several steps and
    /// short ones none, hence the steps are summed frame by frame instead of counting frames.
    /// </summary>
    [Theory]
    [InlineData(1.0 / 30.0)]
    [InlineData(1.0 / 60.0)]
    [InlineData(1.0 / 144.0)]
    public void TheRingKeepsSixSecondsOfStepsAtAnyFrameRate(double frameSeconds)
    {
        var match = new MatchHarness();
        int steps = 0;
        for (int frame = 0; frame * frameSeconds < 9.0; frame++)
        {
            match.Host.Step(1, frameSeconds);
            steps += match.Runtime.Time.PhysicsSteps;
        }

        var director = Director(match);
        Assert.True(steps > 360);
        Assert.Equal(360, director.RingCapacity);
        Assert.Equal(360, director.KeptSteps);
    }

    [Fact]
    public void AGoalReplayStopsTimeMovesOnlyWhatIsDrawnAndPutsEverythingBack()
    {
        // The first replay in the process also makes the runtime's one-off objects (a generic
        // comparer, a type's statics), unless a test beside it happened to first: one replay
        // played through beforehand leaves only what every frame of a replay makes.
        PlayOneReplayThrough();

        var match = MatchWithReplays(GoalReplays.AfterEachGoal);
        var director = Director(match);
        var drawn = ScoreAndKeepTheDrawnPlaces(match);
        Assert.True(director.IsPlaying);
        Assert.Equal(1, match.Gd.pad1Score);
        // Taken with the goal already counted and the replay just begun, so the comparison at the
        // end covers the whole playback.
        var before = Live(match);

        // The game stands still while the pieces move as they moved before the goal.
        var seen = new HashSet<Vector3>();
        int frames = 0;
        long garbage = 0;
        // The limit of 600 frames ends the loop if the replay never does; the range check on the
        // frames then fails the test.
        while (director.IsPlaying && frames < 600)
        {
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            match.Step();
            // Counts frames 10 to 109 only, which leaves out the start and the end of the replay
            // and stays within its first two seconds, about 120 frames. The reading comes before
            // the set and the assertions below, whose own allocations would otherwise be counted.
            garbage += frames is >= 10 and < 110 ? GC.GetAllocatedBytesForCurrentThread() - allocated : 0;
            frames++;
            seen.Add(match.Ball.Transform.Position);
            Assert.Equal(0, match.Runtime.Time.PhysicsSteps);
            // In the frame that ends the replay the time scale is already back at 1, yet no
            // physics step has run: play resumes with the next frame.
            Assert.Equal(director.IsPlaying ? 0f : 1f, match.Runtime.Time.TimeScale);
            Assert.Equal(1, match.Gd.pad1Score);
        }

        // Two seconds at full speed and the last one at half: four seconds of frames.
        Assert.InRange(frames, 238, 242);
        // About 240 frames must show more than 150 different places, which proves movement and
        // still allows some frames to repeat a place.
        Assert.True(seen.Count > 150, $"the ball was drawn at {seen.Count} places");
        Assert.Equal(0, garbage);
        Assert.Equal(before, Live(match));
        Assert.Equal(drawn, Drawn(match));
    }

    private static void PlayOneReplayThrough()
    {
        var match = MatchWithReplays(GoalReplays.AfterEachGoal);
        var director = Director(match);
        ScoreAndKeepTheDrawnPlaces(match);
        for (int frames = 0; director.IsPlaying && frames < 600; frames++)
        {
            match.Step();
        }
    }

    /// <summary>
    /// Each row has a name for the failure message, a press and its release. The two are separate
    /// actions so that the test can run a frame with the input held down.
    /// </summary>
    public static TheoryData<string, Action<ScriptedInput>, Action<ScriptedInput>> Skips => new()
    {
        { "a key", input => input.SetKey(Key.W, true), input => input.SetKey(Key.W, false) },
        { "the back key", input => input.SetKey(Key.Escape, true), input => input.SetKey(Key.Escape, false) },
        { "a click", input => input.PointerHeld = true, input => input.PointerHeld = false },
        {
            "a gamepad button",
            input =>
            {
                input.ConnectGamepad(0);
                input.SetGamepadButton(0, GamepadButton.Start, true);
            },
            input => input.SetGamepadButton(0, GamepadButton.Start, false)
        },
    };

    /// <summary>
    /// The skip comes 30 frames in, well before the end at about 240, so only the press can have
    /// stopped the replay. One frame must both end it and restore the state and the drawn places.
    /// </summary>
    [Theory]
    [MemberData(nameof(Skips))]
    public void AnyPressSkipsAtOnceAndPressesNothingElse(string what, Action<ScriptedInput> press, Action<ScriptedInput> release)
    {
        var match = MatchWithReplays(GoalReplays.AfterEachGoal);
        var director = Director(match);
        var drawn = ScoreAndKeepTheDrawnPlaces(match);
        var before = Live(match);
        match.Step(30);
        Assert.True(director.IsPlaying);

        match.Input.PointerPosition = new Vector2(270f, 480f);
        press(match.Input);
        match.Step();
        Assert.False(director.IsPlaying, what);
        Assert.Equal(before, Live(match));
        Assert.Equal(drawn, Drawn(match));
        release(match.Input);
        match.Step(3);

        // The skip neither paused the match (the back key) nor left it stopped.
        Assert.False(match.Gd.isPause, what);
        Assert.Equal(1f, match.Runtime.Time.TimeScale);
    }

    /// <summary>
    /// The score is set one short of the limit so that a single goal finishes the match and opens
    /// its menu. The menu must stay hidden while the skipping key is held, here for four frames,
    /// and return only after the release; otherwise the same press could act on the menu.
    /// </summary>
    [Theory]
    [InlineData(Key.R)]
    [InlineData(Key.Enter)]
    [InlineData(Key.Escape)]
    public void AKeyThatSkipsWatchingTheGoalsPressesNothingOfTheMenuBeneath(Key key)
    {
        var match = MatchWithReplays(GoalReplays.Off);
        var director = Director(match);
        match.Gd.pad1Score = match.Gd.PlayedScoreLimit - 1;
        Assert.True(MatchPlay.Shoot(match, "Pad2Gate"));
        match.Step(30);
        director.WatchTheGoals();
        match.Step(20);
        Assert.True(director.IsPlaying);

        match.Input.SetKey(key, true);
        match.Step(4);
        Assert.False(director.IsPlaying);
        Assert.False(match.Object("overlay").Require("PauseMenu/panel").ActiveSelf, "the menu is back under a key still held");
        match.Input.SetKey(key, false);
        match.Step(3);

        // Still the finished match, its menu open again, nothing restarted, resumed or replayed.
        Assert.True(match.Object("overlay").Require("PauseMenu/panel").ActiveSelf);
        Assert.False(director.IsPlaying);
        Assert.True(match.Gd.isFinish && match.Gd.isPause);
        Assert.Equal(match.Gd.PlayedScoreLimit, match.Gd.pad1Score);
    }

    /// <summary>
    /// Turning replays off stops only the automatic playback: goals are still recorded for
    /// WatchTheGoals.
    /// </summary>
    [Fact]
    public void WithReplaysOffAGoalIsServedAtOnceAndTheGoalsCanStillBeWatchedAtTheEnd()
    {
        var match = MatchWithReplays(GoalReplays.Off);
        var director = Director(match);
        Assert.True(MatchPlay.Shoot(match, "Pad2Gate"));
        match.Step();
        Assert.False(director.IsPlaying);
        Assert.Equal(1f, match.Runtime.Time.TimeScale);
        match.Step(30);
        Assert.True(MatchPlay.Shoot(match, "Pad1Gate"));
        match.Step(30);
        // Six plus the next goal reaches the limit of 7. GoalCount is still 3 afterwards, since it
        // follows the goals shot and not the score.
        match.Gd.pad1Score = 6;
        Assert.True(MatchPlay.Shoot(match, "Pad2Gate"));
        match.Step(5);
        Assert.True(match.Gd.isFinish);
        Assert.Equal(3, director.GoalCount);

        director.WatchTheGoals();
        Assert.True(director.IsPlaying);
        int frames = 0;
        while (director.IsPlaying && frames < 2000)
        {
            match.Step();
            frames++;
        }

        Assert.InRange(frames, 3 * 238, 3 * 242);
        Assert.True(match.Gd.isPause);
        // The match was paused when playback began, so time stays stopped; after a replay during
        // play it returns to 1.
        Assert.Equal(0f, match.Runtime.Time.TimeScale);

        // A restart starts a new match: its goals are its own.
        match.Manager.Restart();
        match.Step();
        Assert.Equal(0, director.GoalCount);
    }

    [Fact]
    public void APausedMatchReplaysItsLastGoalFromThePauseMenuWithTheMenuPutAwayMeanwhile()
    {
        var match = MatchWithReplays(GoalReplays.Off);
        var director = Director(match);
        var button = match.Object("overlay").Require(ReplayLastGoalBuilder.ButtonPath);
        var panel = match.Object("overlay").Require("PauseMenu/panel");
        // The first Escape pauses, the next resumes and the one after the goal pauses again, so
        // the button is checked both without and with a goal.
        match.Tap(Key.Escape);
        match.Step(30);
        Assert.True(match.Gd.isPause);
        Assert.False(button.ActiveInHierarchy, "a match without a goal has none to replay");

        match.Tap(Key.Escape);
        match.Step(5);
        Assert.True(MatchPlay.Shoot(match, "Pad2Gate"));
        match.Tap(Key.Escape);
        match.Step(30);
        Assert.True(button.ActiveInHierarchy);

        // A click on the button, where the camera shows it.
        var camera = match.Object("camera").RequireComponent<Camera>();
        var rect = button.RequireRect();
        var (min, size) = rect.Rect;
        // The smallest corner plus half the size is the middle of the button in its own space,
        // which is then taken to world and to screen coordinates. Moving, pressing and releasing
        // each get a frame of their own.
        match.Input.PointerPosition = camera.WorldToScreen(rect.TransformPoint(min + (size * 0.5f)));
        match.Step();
        match.Input.PointerHeld = true;
        match.Step();
        match.Input.PointerHeld = false;
        match.Step();
        Assert.True(director.IsPlaying);
        Assert.False(panel.ActiveSelf, "the pause menu stands over the replay");

        director.Skip();
        match.Step();
        Assert.True(panel.ActiveSelf);
        Assert.True(match.Gd.isPause);
        Assert.Equal(0f, match.Runtime.Time.TimeScale);
    }

    /// <summary>
    /// The first goal leaves the match running and must start nothing. The last one starts playback
    /// only after a delay, within 60 frames, and then both goals are shown; 2 * 245 frames leaves a
    /// little room over the 242 allowed for one goal elsewhere.
    /// </summary>
    [Fact]
    public void AtTheEndOfAMatchItsGoalsPlayByThemselvesOnceThePauseMenuHasOpened()
    {
        var match = MatchWithReplays(GoalReplays.AtMatchEnd);
        var director = Director(match);
        Assert.True(MatchPlay.Shoot(match, "Pad1Gate"));
        match.Step(30);
        Assert.False(director.IsPlaying, "a goal that does not end the match is not shown again");
        match.Gd.pad1Score = match.Gd.PlayedScoreLimit - 1;
        Assert.True(MatchPlay.Shoot(match, "Pad2Gate"));
        Assert.False(director.IsPlaying);
        Assert.True(match.StepUntil(() => director.IsPlaying, 60));
        Assert.Equal(2, director.GoalCount);
        Assert.True(match.StepUntil(() => !director.IsPlaying, 2 * 245));
        Assert.True(match.Object("overlay").Require("PauseMenu/panel").ActiveSelf);
        Assert.True(match.Gd.isFinish);
    }

    /// <summary>
    /// An unfinished match needs Escape to open its menu, while a finished one opens it by itself,
    /// so each row reaches a different button.
    /// </summary>
    [Theory]
    [InlineData(false, ReplayLastGoalBuilder.ButtonPath)]
    [InlineData(true, MatchNumbersBuilder.WatchPath)]
    public void TheKeysReachTheReplayButtonsOfThePauseMenu(bool finished, string path)
    {
        var match = MatchWithReplays(GoalReplays.Off);
        var director = Director(match);
        if (finished)
        {
            match.Gd.pad1Score = match.Gd.PlayedScoreLimit - 1;
        }

        Assert.True(MatchPlay.Shoot(match, "Pad2Gate"));
        if (!finished)
        {
            match.Tap(Key.Escape);
        }

        match.Step(30);
        var button = match.Object("overlay").Require(path);
        Assert.True(button.ActiveInHierarchy);
        // Tab is pressed until the wanted button is selected, at most 12 times, so the test does
        // not depend on the button's place in the order. If it is never reached, the check after
        // the loop fails.
        for (int i = 0; i < 12 && match.Runtime.Pointer.CurrentSelection != button; i++)
        {
            match.Tap(Key.Tab);
            match.Step(2);
        }

        Assert.Equal(button, match.Runtime.Pointer.CurrentSelection);
        Assert.True(button.Require("focus").ActiveSelf, "the focus does not show on the button");
        match.Tap(Key.Enter);
        match.Step(2);
        Assert.True(director.IsPlaying);
    }
}
