/*
 * Checks when the pause menu's restart control is available and what a restart resets, by key and
 * by click. Each test scores a goal first, so that a restart shows as a score going back to 0.
 */
using Engine;
using Engine.Platform;
using Tarnivo.Tests.Match;

namespace Tarnivo.Tests.Overlay;

public class RestartButtonTests
{
    [Fact]
    public void WhilePlayingTheControlIsHiddenAndRDoesNothing()
    {
        // With a limit of 5 the goal below leaves the match in play.
        var match = new OverlayMatch(gd => gd.scoreLimit = 5);
        match.Step();
        Assert.True(MatchPlay.Shoot(match.Match, "Pad2Gate"));

        match.PressRestartKey();
        match.Step();

        Assert.False(Face(match).ActiveSelf);
        // The goal is still on the board, so R started no new match.
        Assert.Equal(1, match.Gd.pad1Score);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void PausedOrFinishedTheControlShowsAndRestartsByKeyOrClick(bool finished, bool click)
    {
        var match = new OverlayMatch();
        match.Step();
        Assert.True(MatchPlay.Shoot(match.Match, "Pad1Gate"));
        if (finished)
        {
            // Finish raises player 2's score to one below the limit and scores once more.
            match.Finish(pad1Wins: false);
        }
        else
        {
            match.Match.Tap(Key.Escape);
        }

        Assert.True(match.Gd.isPause);
        // This also proves that the single goal did not finish the match in the paused cases.
        Assert.Equal(finished, match.Gd.isFinish);
        Assert.True(Face(match).ActiveSelf);

        if (click)
        {
            match.Click(match.Overlay.Require("PauseMenu/" + PauseMenu.RestartPath));
        }
        else
        {
            match.PressRestartKey();
        }

        match.Step();
        // One frame after either input the scores and both flags must be clear.
        Assert.Equal((0, 0, false, false), (match.Gd.pad1Score, match.Gd.pad2Score, match.Gd.isPause, match.Gd.isFinish));
        Assert.Equal(1f, match.Match.Runtime.Time.TimeScale);

        // The panel closes on real time, in about a seventh of a second.
        match.Step(20);
        Assert.False(Face(match).ActiveSelf);
    }

    // The pause menu's restart button: shown while its panel is.
    private static SceneObject Face(OverlayMatch match) => match.Overlay.Require("PauseMenu/panel");
}
