/*
 * Plays matches headless and checks how they finish, pause, restart and hand over to the menu.
 * Each test configures the record through MatchHarness, and those that check announcements attach
 * a FlowLog before the first Step. The match is then driven by goals from MatchPlay.Shoot, by the
 * back key, by direct writes to the record or by calls on the manager. A changed record value is
 * announced, and the time scale follows it, at the next update, so a Step must come between such a
 * write and the check of its effect.
 */
using System.Numerics;
using Engine;
using Engine.Platform;

namespace Tarnivo.Tests.Match;

public class MatchFlowTests
{
    /// <summary>
    /// A goal in Pad2Gate counts for pad 1 and one in Pad1Gate for pad 2, so the gate's name and
    /// the scorer are opposites.
    /// </summary>
    [Theory]
    [InlineData("Pad2Gate", true)]
    [InlineData("Pad1Gate", false)]
    public void TheGoalThatReachesTheLimitFinishesTheMatchAndFreezesIt(string gate, bool pad1Scores)
    {
        var match = new MatchHarness(gd =>
        {
            gd.vsType = VersusType.PVP;
            gd.scoreLimit = 7;
        });
        var flow = FlowLog.Of(match);
        match.Step();

        // Runs for goals 1 to 6, which leaves the score one short of the limit of 7.
        for (int goal = 1; goal < 7; goal++)
        {
            Assert.True(MatchPlay.Shoot(match, gate), $"goal {goal} went in");
        }

        Assert.Empty(flow.Finishes);
        Assert.False(match.Gd.isPause);
        Assert.Equal(1f, match.Runtime.Time.TimeScale);

        Assert.True(MatchPlay.Shoot(match, gate));

        Assert.Equal([pad1Scores], flow.Finishes);
        Assert.Equal(pad1Scores ? (7, 0) : (0, 7), (match.Gd.pad1Score, match.Gd.pad2Score));
        Assert.True(match.Gd.isPause);
        Assert.True(match.Gd.isFinish);
        Assert.False(match.Manager.pauseButton!.Interactable);

        // The update of the same frame has already noticed the pause.
        Assert.Equal(0f, match.Runtime.Time.TimeScale);
        Assert.Equal([true], flow.Pauses);
        // With the time scale at 0, frames still run but physics must not move the ball, so its
        // position has to be exactly equal a second later.
        var ballAt = match.BallBody.Position;
        match.Step(60);
        Assert.Equal(ballAt, match.BallBody.Position);

        // The back key still resumes a finished match, and a goal beyond the limit finishes it again.
        match.Tap(Key.Escape);
        Assert.False(match.Gd.isPause);
        Assert.True(match.Gd.isFinish);
        Assert.Equal(1f, match.Runtime.Time.TimeScale);
        // This makes the score 8 against a limit of 7, so the limit check must hold above the
        // limit too, and isFinish being set already must not suppress the second announcement.
        Assert.True(MatchPlay.Shoot(match, gate));
        Assert.Equal([pad1Scores, pad1Scores], flow.Finishes);
        Assert.True(match.Gd.isPause);
    }

    [Fact]
    public void TrainingCountsGoalsWithoutEnd()
    {
        var match = new MatchHarness(gd =>
        {
            gd.vsType = VersusType.PVP;
            gd.isTraining = true;
            gd.scoreLimit = 7;
        });
        var flow = FlowLog.Of(match);
        match.Step();

        // Ten goals pass the limit of 7 by three, so a finish at the limit or just after it would
        // show.
        for (int goal = 0; goal < 10; goal++)
        {
            Assert.True(MatchPlay.Shoot(match, "Pad2Gate"));
        }

        Assert.True(MatchPlay.Shoot(match, "Pad1Gate"));
        Assert.Equal((10, 1), (match.Gd.pad1Score, match.Gd.pad2Score));
        Assert.Empty(flow.Finishes);
        Assert.False(match.Gd.isPause || match.Gd.isFinish);
        Assert.Equal(1f, match.Runtime.Time.TimeScale);
    }

    /// <summary>
    /// A goal in Pad2Gate wins for pad 1 and takes the total from 4 to 5. Losing a challenge, or
    /// winning in free mode, leaves it at 4.
    /// </summary>
    [Theory]
    [InlineData(MatchMode.Challenge, "Pad2Gate", 5)]
    [InlineData(MatchMode.Challenge, "Pad1Gate", 4)]
    [InlineData(MatchMode.Free, "Pad2Gate", 4)]
    public void OnlyAChallengeWonAddsToTheWinTotal(MatchMode mode, string decidingGate, int winTotal)
    {
        var match = new MatchHarness(gd =>
        {
            gd.matchMode = mode;
            gd.winTotal = 4;
            gd.scoreLimit = 7;
        });
        var flow = FlowLog.Of(match);
        // Starts at -1, which no count can be, so the later check for 0 also proves that the
        // finish callback ran.
        int winTotalEventsAtFinish = -1;
        match.Manager.SubscribeOnFinish(_ => winTotalEventsAtFinish = flow.WinTotals.Count, true);
        match.Step();
        // At 6 to 6 the next goal decides the match whichever gate it enters.
        match.Gd.pad1Score = 6;
        match.Gd.pad2Score = 6;

        Assert.True(MatchPlay.Shoot(match, decidingGate));

        Assert.Equal(winTotal, match.Gd.winTotal);
        Assert.Equal(0, winTotalEventsAtFinish);
        // The finish callback saw no total event, yet one is logged when Shoot returns on the
        // goal's frame. The total is therefore announced after the finish but within the same
        // frame.
        Assert.Equal(winTotal == 5 ? [(4, 5)] : [], flow.WinTotals);
        // Ten further frames show that the change is announced once and not repeated.
        match.Step(10);
        Assert.Equal(winTotal == 5 ? 1 : 0, flow.WinTotals.Count);
    }

    [Fact]
    public void TheBackKeyFlipsThePauseAndTheTimeScaleFollows()
    {
        var match = new MatchHarness(gd => gd.vsType = VersusType.PVP);
        var flow = FlowLog.Of(match);
        match.Step();

        // Held down is nothing yet; the release counts.
        match.Input.SetKey(Key.Escape, true);
        match.Step(5);
        Assert.False(match.Gd.isPause);
        match.Input.SetKey(Key.Escape, false);
        match.Step();
        Assert.True(match.Gd.isPause);
        Assert.Equal(0f, match.Runtime.Time.TimeScale);

        var ballAt = match.BallBody.Position;
        match.Step(30);
        Assert.Equal(ballAt, match.BallBody.Position);

        match.Tap(Key.Escape);
        Assert.False(match.Gd.isPause);
        Assert.Equal(1f, match.Runtime.Time.TimeScale);
        Assert.Equal([true, false], flow.Pauses);
        // Proves that the ball itself moves again, not just that the time scale reads 1.
        match.Step(5);
        Assert.NotEqual(ballAt, match.BallBody.Position);
    }

    [Fact]
    public void WritesThatEndWhereTheyStartedRaiseNothing()
    {
        var match = new MatchHarness(gd => gd.vsType = VersusType.PVP);
        var flow = FlowLog.Of(match);
        match.Step();

        // Each pair of writes ends on the value the record had at the last update: not paused,
        // sound on, total 0. Changes are judged by comparing values at the update, so nothing is
        // raised; a Step between two writes would raise both.
        match.Gd.isPause = true;
        match.Gd.isPause = false;
        match.Gd.soundEnable = false;
        match.Gd.soundEnable = true;
        match.Gd.winTotal = 9;
        match.Gd.winTotal = 0;
        match.Step();

        Assert.Empty(flow.Pauses);
        Assert.Empty(flow.Sounds);
        Assert.Empty(flow.WinTotals);

        // Three writes that end on a different value give one announcement carrying the last
        // value, not three.
        match.Gd.isPause = true;
        match.Gd.isPause = false;
        match.Gd.isPause = true;
        match.Step();
        Assert.Equal([true], flow.Pauses);
    }

    /// <summary>
    /// With sound on, the first pause is silent, then the resume, the second pause and the resume
    /// caused by Restart each play once, which makes 3.
    /// </summary>
    [Theory]
    [InlineData(true, 3)]
    [InlineData(false, 0)]
    public void EveryPauseChangeButTheFirstSoundsWhileSoundIsOn(bool soundEnable, int pauseSounds)
    {
        var match = new MatchHarness(gd =>
        {
            gd.vsType = VersusType.PVP;
            gd.soundEnable = soundEnable;
        });
        match.Step();
        // Drops the calls made while the scene started, so that the counts below cover the pause
        // changes alone.
        match.Audio.ClearEvents();

        match.Tap(Key.Escape);
        Assert.Empty(match.Audio.CallsFor("pause"));

        match.Tap(Key.Escape);
        match.Gd.isPause = true;
        match.Step();
        // Restart clears the pause in the record, and the Step after it is what turns that into a
        // pause change and its sound.
        match.Manager.Restart();
        match.Step();

        Assert.Equal(Enumerable.Repeat(AudioCall.Play, pauseSounds), match.Audio.CallsFor("pause"));
    }

    /// <summary>
    /// The silent first time is the first change in either direction. Starting on, the first change
    /// is to off, so both later switches to on play, giving 2. Starting off, the first switch to on
    /// is the silent one, so just the second plays, giving 1.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { false, true, false, true }, 2)]
    [InlineData(false, new[] { true, false, true }, 1)]
    public void SwitchingSoundOnConfirmsItWithThePauseSoundExceptTheFirstTime(bool soundAtStart, bool[] switches, int pauseSounds)
    {
        var match = new MatchHarness(gd =>
        {
            gd.vsType = VersusType.PVP;
            gd.soundEnable = soundAtStart;
        });
        var flow = FlowLog.Of(match);
        match.Step();
        match.Audio.ClearEvents();

        foreach (bool on in switches)
        {
            // A Step follows each write, so no two switches cancel out and the log matches the
            // array entry for entry.
            match.Gd.soundEnable = on;
            match.Step();
        }

        Assert.Equal(switches, flow.Sounds);
        Assert.Equal(Enumerable.Repeat(AudioCall.Play, pauseSounds), match.Audio.CallsFor("pause"));
    }

    [Fact]
    public void RestartingAFinishedMatchClearsItAndLetsTimeRunOnTheNextUpdate()
    {
        var match = new MatchHarness(gd =>
        {
            gd.vsType = VersusType.PVP;
            gd.scoreLimit = 7;
        });
        var flow = FlowLog.Of(match);
        match.Step();
        match.Gd.pad1Score = 6;
        match.Gd.pad2Score = 3;
        Assert.True(MatchPlay.Shoot(match, "Pad2Gate"));
        Assert.True(match.Gd.isFinish);
        // Read while the finished match is frozen, then the paddle is pushed about 1.1 units away,
        // far more than the tolerance allowed at the end.
        var pad1Home = match.Pad1.Transform.Position;
        match.Pad1.Transform.Position += new Vector3(1f, 0.5f, 0f);

        match.Manager.Restart();

        // Restart resets the record, the button and the ball at once, but the time scale and the
        // pause announcement still show the old state until an update runs.
        Assert.Equal((0, 0, false, false), (match.Gd.pad1Score, match.Gd.pad2Score, match.Gd.isPause, match.Gd.isFinish));
        Assert.True(match.Manager.pauseButton!.Interactable);
        Assert.Equal(Vector3.Zero, match.Ball.Transform.LocalPosition);
        // The serve may go up or down, so either sign is accepted.
        Assert.True(match.BallBody.Velocity.Y is 5f or -5f);
        Assert.Equal(0f, match.Runtime.Time.TimeScale);
        Assert.Equal([true], flow.Pauses);

        match.Step();
        Assert.Equal(1f, match.Runtime.Time.TimeScale);
        Assert.Equal([true, false], flow.Pauses);
        // The small tolerance leaves room for movement in the one frame that has run since the
        // restart.
        Assert.InRange(Vector3.Distance(pad1Home, match.Pad1.Transform.Position), 0f, 0.05f);
    }

    [Fact]
    public void LeavingAPausedMatchLetsTimeRunBeforeTheMenuLoads()
    {
        // Stays at -1 if the menu scene is never built, which the check for 1 would reveal.
        float timeScaleWhenMenuLoads = -1f;
        var match = new MatchHarness(gd => gd.vsType = VersusType.PVP);
        // Replaces the real menu with a bare scene whose builder records the time scale at the
        // moment of loading.
        match.Runtime.RegisterScene(GameSetup.MenuSceneIndex, "menu", runtime =>
        {
            timeScaleWhenMenuLoads = runtime.Time.TimeScale;
            runtime.CreateObject("menu");
        });
        match.Step();
        match.Tap(Key.Escape);
        Assert.Equal(0f, match.Runtime.Time.TimeScale);
        var loading = match.Manager.loadingScreen!;
        var gd = match.Gd;

        match.Manager.LoadMenuScene();

        Assert.True(loading.ActiveSelf);
        // The time scale is restored inside LoadMenuScene, before any frame runs; the scene itself
        // changes in the next Step.
        Assert.Equal(1f, match.Runtime.Time.TimeScale);
        match.Step();
        Assert.Equal(GameSetup.MenuSceneIndex, match.Runtime.CurrentScene!.Index);
        Assert.Equal(1f, timeScaleWhenMenuLoads);
        Assert.True(gd.isPause, "the record keeps its values for the menu to save");
    }

    /// <summary>What the match controller announced, in order.</summary>
    private sealed class FlowLog
    {
        /// <summary>
        /// Holds true for a match pad 1 won and false for one pad 2 won.
        /// </summary>
        public List<bool> Finishes { get; } = [];

        public List<bool> Pauses { get; } = [];

        public List<bool> Sounds { get; } = [];

        public List<(int Old, int New)> WinTotals { get; } = [];

        /// <summary>
        /// Call it before the first Step so that no announcement is missed. Each list keeps its own
        /// order, but nothing records the order between lists; a test that needs that must
        /// subscribe a callback of its own.
        /// </summary>
        public static FlowLog Of(MatchHarness match)
        {
            var log = new FlowLog();
            var gm = match.Manager;
            gm.SubscribeOnFinish(log.Finishes.Add, true);
            gm.SubscribeOnPauseChanged(log.Pauses.Add, true);
            gm.SubscribeOnSoundEnableChanged(log.Sounds.Add, true);
            gm.SubscribeOnWinTotalChanged((old, current) => log.WinTotals.Add((old, current)), true);
            return log;
        }
    }
}
