/*
 * Drives the pause menu inside a full match with simulated keys and clicks, and checks its opening
 * and closing animation, heading, sound and music switches, keyboard focus and resume button. Each
 * test builds its own OverlayMatch, steps it once, sends input and steps again, because input only
 * takes effect as frames run. Escape acts on the frame it is released, not when it goes down.
 * Tests that use the menu's buttons first step 30 frames so that the opening animation has ended.
 */
using Engine;
using Engine.Platform;
using Tarnivo.Tests.Match;

namespace Tarnivo.Tests.Overlay;

public class PauseMenuTests
{
    /// <summary>
    /// Interrupts the opening part-way and records the clip position on each closing frame, to show
    /// that closing runs back from the pose reached and does not jump to the clip's end first.
    /// </summary>
    [Fact]
    public void AResumeHalfwayThroughTheOpeningClosesFromThePoseReachedAndStaysWithinTheClip()
    {
        var match = new OverlayMatch();
        match.Step();
        var menu = Menu(match);
        float length = menu.clip!.Length;

        match.Match.Input.SetKey(Key.Escape, true);
        match.Step();
        match.Match.Input.SetKey(Key.Escape, false);
        // The first of these four frames is the one that sees the key released and pauses the
        // match; the rest advance the opening.
        match.Step(4);
        float reached = menu.AnimTimePos;
        // Guards the test's own premise: were the clip nearly unstarted or finished here, the
        // checks below would say nothing about an interrupted opening.
        Assert.InRange(reached, 0.2f * length, 0.8f * length);
        Assert.True(Panel(match).ActiveSelf);

        match.Match.Tap(Key.Escape);
        var times = new List<float>();
        for (int frame = 0; frame < 20; frame++)
        {
            match.Step();
            times.Add(menu.AnimTimePos);
        }

        Assert.All(times, t => Assert.InRange(t, 0f, reached));
        // A list equal to itself sorted in descending order never rises, so the clip only runs
        // backwards; repeated values are allowed.
        Assert.Equal(times.OrderByDescending(t => t), times);
        Assert.Equal(0f, times[^1]);
        Assert.False(Panel(match).ActiveSelf);
        // No task may be left running once the panel is hidden, or it could go on moving the clip
        // position.
        Assert.Equal(0, menu.RunningTaskCount);
    }

    [Fact]
    public void DirectPausingShowsTheOpenPoseAtOnceAndResumingTheClosedOne()
    {
        var match = new OverlayMatch();
        match.Step();
        var menu = Menu(match);
        // Has to be set before the pause. The release frame alone must then bring the clip to its
        // full length, where the animated opening needs several frames.
        menu.isDirect = true;

        match.Match.Input.SetKey(Key.Escape, true);
        match.Step();
        match.Match.Input.SetKey(Key.Escape, false);
        match.Step();
        Assert.Equal(menu.clip!.Length, menu.AnimTimePos);
        Assert.Equal(1f, Panel(match).Transform.LocalScale.X);

        match.Match.Tap(Key.Escape);
        Assert.Equal(0f, menu.AnimTimePos);
        Assert.False(Panel(match).ActiveSelf);
    }

    [Fact]
    public void TheHeadingSaysWhetherTheMatchWaitsOrIsOverAndFollowsARestart()
    {
        var match = new OverlayMatch(gd => gd.vsType = VersusType.PVC);
        match.Step();
        var title = match.Label("PauseMenu/panel/mask/title");
        match.Match.Tap(Key.Escape);
        Assert.Equal("PAUSED", title.Value);
        match.Match.Tap(Key.Escape);

        match.Finish(pad1Wins: false);
        match.Step();
        Assert.Equal("MATCH OVER", title.Value);

        // The back key resumes play past the result and pauses it again: still over.
        match.Match.Tap(Key.Escape);
        match.Match.Tap(Key.Escape);
        Assert.Equal("MATCH OVER", title.Value);

        // Calls the manager directly instead of pressing R. The next pause must read PAUSED again,
        // which shows that the finished state does not outlive the restart.
        match.Match.Manager.Restart();
        match.Step(2);
        match.Match.Tap(Key.Escape);
        Assert.Equal("PAUSED", title.Value);
    }

    [Theory]
    [InlineData("sound", "Sprites/sound_off")]
    [InlineData("music", "Sprites/music_off")]
    public void ASwitchClickedWhilePausedTurnsItsSwitchOffAndShowsItsOffSprite(string name, string sprite)
    {
        var match = new OverlayMatch();
        match.Step();
        match.Match.Tap(Key.Escape);
        // Well past the opening, as four frames already cover at least a fifth of the clip; the
        // click then meets the button at its final place.
        match.Step(30);

        var button = Panel(match).Require("mask/" + name);
        match.Click(button);
        match.Step(2);

        Assert.False(name == "sound" ? match.Gd.soundEnable : match.Gd.musicEnable);
        // Compares by reference, so it relies on Load giving back the same sprite object for the
        // same path.
        Assert.Same(match.Match.Runtime.Resources.Load<Sprite>(sprite), button.RequireComponent<Image>().Sprite);
    }

    [Fact]
    public void TheKeysWalkTheFocusOverTheButtonsPressTheFocusedOneAndBackspaceResumes()
    {
        // With a limit of 5, the single goal below gives the match something to replay without
        // finishing it.
        var match = new OverlayMatch(gd => gd.scoreLimit = 5);
        match.Step();
        Assert.True(MatchPlay.Shoot(match.Match, "Pad2Gate"));
        match.Match.Tap(Key.Escape);
        match.Step(30);
        var focus = match.Overlay.Require("PauseMenu").RequireComponent<FocusNavigator>();
        Assert.Equal("resume", focus.Focused?.Name);
        Assert.True(Panel(match).Require("mask/resume/focus").ActiveSelf);

        // Tab walks the buttons in their order: resume, restart, exit, the two switches, then
        // "Replay last goal", shown above the panel once the match has had a goal.
        var order = new List<string?>();
        for (int i = 0; i < 6; i++)
        {
            // Focus is noted before each Tab, so the list starts with the button focused on
            // opening, and the sixth Tab wraps round to it.
            order.Add(focus.Focused?.Name);
            match.Match.Tap(Key.Tab);
        }

        Assert.Equal(["resume", "restart", "exit", "sound", "music", "ReplayLastGoal"], order);
        Assert.Equal("resume", focus.Focused?.Name);

        // Down goes from resume to restart, Right on to exit, and Left back to restart, which
        // Enter then presses.
        match.Match.Tap(Key.Down);
        Assert.Equal("restart", focus.Focused?.Name);
        match.Match.Tap(Key.Right);
        Assert.Equal("exit", focus.Focused?.Name);
        match.Match.Tap(Key.Left);
        match.Match.Tap(Key.Enter);
        match.Step();
        // Player 1 had one goal, so a score of 0 proves that Enter restarted the match and did not
        // merely resume it.
        Assert.Equal((0, false), (match.Gd.pad1Score, match.Gd.isPause));

        match.Step(30);
        match.Match.Tap(Key.Escape);
        match.Step(30);
        // Confirms that the match is paused again, so that the resume checked below can only come
        // from Backspace.
        Assert.True(match.Gd.isPause);
        match.Match.Tap(Key.Backspace);
        match.Step();
        Assert.False(match.Gd.isPause);

        // Each opening puts the focus back on "Resume", not on the "Restart" pressed before: Enter goes on as Escape does.
        match.Step(30);
        match.Match.Tap(Key.Escape);
        match.Step(30);
        Assert.Equal("resume", focus.Focused?.Name);
        match.Match.Tap(Key.Enter);
        match.Step();
        Assert.False(match.Gd.isPause);
    }

    public static TheoryData<bool> FinishedOrNot => new() { false, true };

    /// <summary>A click on "Resume" goes on, as the back key does: in a paused match, and past a finished one's result.</summary>
    [Theory]
    [MemberData(nameof(FinishedOrNot))]
    public void AClickOnResumeGoesOnAsTheBackKeyDoes(bool finished)
    {
        var match = new OverlayMatch(gd => gd.scoreLimit = 7);
        match.Step();
        if (finished)
        {
            // Seven goals reach the limit, and the finish itself pauses the match. Escape is
            // therefore tapped only in the other branch; here it would resume play.
            for (int goal = 0; goal < 7; goal++)
            {
                Assert.True(MatchPlay.Shoot(match.Match, "Pad2Gate"));
            }
        }
        else
        {
            match.Match.Tap(Key.Escape);
        }

        match.Step(30);
        Assert.True(match.Gd.isPause);
        Assert.Equal(finished, match.Gd.isFinish);

        match.Click(Panel(match).Require("mask/resume"));
        match.Step(2);

        Assert.False(match.Gd.isPause);
        // The score tells a resume from a restart: the finished match keeps its 7 goals, where a
        // restart would have set them to 0.
        Assert.Equal(finished ? 7 : 0, match.Gd.pad1Score);
    }

    private static PauseMenu Menu(OverlayMatch match) => match.Overlay.Require("PauseMenu").RequireComponent<PauseMenu>();

    /// <summary>
    /// The panel is a child of the object that carries the PauseMenu component, so the component's
    /// own object stays active while the panel is hidden. The lookup finds the panel in either
    /// state, which the checks for a closed menu depend on.
    /// </summary>
    private static SceneObject Panel(OverlayMatch match) => match.Overlay.Require("PauseMenu/panel");
}
