/*
 * Leaves a paused match with no advertising service supplied, so the house card is shown, and
 * checks when it can be closed and with what result. LeaveMatch sets up the match and steps it at
 * 60 frames a second. The tests then click the card or tap a key, and read the results, the card
 * and the loaded scene.
 */
using Engine.Platform;
using MyUtility;

namespace Tarnivo.Tests.Ads;

public class HouseCardTests
{
    [Theory]
    [InlineData(1.0, false, null)]
    [InlineData(3.0, false, AdResult.Skipped)]
    [InlineData(3.0, true, AdResult.Skipped)]
    [InlineData(6.0, false, AdResult.Finished)]
    public void TheCardIsReadySoonClosesFromTwoSecondsOnAndEndsSkippedBeforeFiveSecondsFinishedAfter(double shownFor, bool byClick, AdResult? expected)
    {
        var leave = new LeaveMatch();
        leave.Menu.Gd.winTotal = 3;
        var card = leave.AdsObject("HouseCard");

        leave.ClickExit();
        leave.Step(59);
        Assert.True(card.ActiveSelf, "ready and shown within a second");
        Assert.Equal("3 challenges won so far", card.Require(HouseCard.WinTotalPath).RequireComponent<Engine.Text>().Value);

        // The card appeared at some point in the 59 frames above, so 3.0 leaves it up for about
        // 150 to 209 frames, 2.5 to 3.5 s, which is between two and five seconds whichever frame
        // it came on.
        leave.Step((int)(shownFor * 60) - 30);
        if (byClick)
        {
            leave.Menu.Click(card);
        }
        else
        {
            leave.Menu.Tap(Key.Enter);
        }

        leave.Step();
        if (expected is { } result)
        {
            Assert.Equal([result], leave.Results);
            Assert.False(card.ActiveSelf);
            Assert.Equal(GameSetup.MenuSceneIndex, leave.SceneIndex);
        }
        else
        {
            Assert.Empty(leave.Results);
            Assert.True(card.ActiveSelf);
            Assert.Equal(GameSetup.MatchSceneIndex, leave.SceneIndex);
        }
    }

    [Fact]
    public void TheBackKeyClosesTheCardWithoutQuittingTheMenuItLeavesFor()
    {
        var leave = new LeaveMatch();
        leave.ClickExit();

        // Too early to close it: the key neither closes the card nor resumes the match under it.
        leave.Step(60);
        leave.Menu.Tap(Key.Escape);
        Assert.Empty(leave.Results);
        Assert.True(leave.Menu.Gd.isPause);
        Assert.Equal(0f, leave.Menu.Runtime.Time.TimeScale);
        // That makes about three seconds, late enough to close the card but too early for
        // Finished.
        leave.Step(2 * 60);

        leave.Menu.Tap(Key.Escape);
        leave.Step(30);

        Assert.Equal([AdResult.Skipped], leave.Results);
        Assert.Equal(GameSetup.MenuSceneIndex, leave.SceneIndex);
        Assert.False(leave.Menu.Runtime.QuitRequested);
    }
}
