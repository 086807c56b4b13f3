using Engine;
using Engine.Platform;
using MyUtility;

namespace Tarnivo.Tests.Overlay;

public class PauseButtonTests
{
    [Fact]
    public void TheIconFollowsTheBackKeyOnTheFrameItIsLetGo()
    {
        var match = new OverlayMatch(gd => gd.vsType = VersusType.PVC);
        match.Step();
        Assert.Equal((true, false), Icons(match));

        // Holding the key down changes nothing; the pause and the swap of icons both come on the
        // frame of the release.
        match.Match.Input.SetKey(Key.Escape, true);
        match.Step();
        Assert.Equal((true, false), Icons(match));

        match.Match.Input.SetKey(Key.Escape, false);
        match.Step();
        Assert.True(match.Gd.isPause);
        Assert.Equal((false, true), Icons(match));

        match.Match.Tap(Key.Escape);
        Assert.False(match.Gd.isPause);
        Assert.Equal((true, false), Icons(match));
    }

    [Fact]
    public void AFinishShowsPlayOnAButtonThatTakesNoClicksUntilARestart()
    {
        var match = new OverlayMatch(gd => gd.vsType = VersusType.PVP);
        match.Step();
        var button = match.PauseButton.RequireComponent<Button>();

        match.Finish(pad1Wins: false);
        Assert.Equal((false, true), Icons(match));
        // The finished match is paused as well, so the play icon shows, but the button is disabled
        // until a restart.
        Assert.False(button.Interactable);

        // A click on the button of a finished match neither swells it nor resumes the match.
        match.ClickPauseButton();
        // A click that counted would have enlarged the button on its release frame already, so the
        // size read below would be above its resting value.
        match.Step();
        float size = match.PauseButton.RequireComponent<PauseButton>().size;
        Assert.Equal(new System.Numerics.Vector2(size, size), match.PauseButton.RequireRect().SizeDelta);
        Assert.True(match.Gd.isPause);
        Assert.Equal((false, true), Icons(match));

        match.PressRestartKey();
        match.Step();
        Assert.Equal((true, false), Icons(match));
        Assert.True(button.Interactable);
    }

    [Fact]
    public void TheButtonTakesTheColoursOfItsSourcesAndItsIconsTheirs()
    {
        var match = new OverlayMatch(gd => gd.isNight = true);
        match.Step();

        // The disc is the table's ground; at night the walls' pale colour reads on it as it is.
        var bg = match.PauseButton.RequireComponent<Image>().Color;
        var icon = match.PauseButton.Require("PauseIcon").RequireComponent<Image>().Color;
        var hiddenIcon = match.PauseButton.Require("PlayIcon").RequireComponent<Image>().Color;
        Assert.Equal(match.Field.Require("table/background").RequireComponent<Image>().Color, bg);
        Assert.Equal(match.Field.Require("table/solid/LeftWall").RequireComponent<Image>().Color, icon);
        Assert.Equal(icon, hiddenIcon);
        Assert.Equal(icon, match.PauseButton.Require("rim").RequireComponent<Image>().Color);
    }

    public static TheoryData<bool> Themes => new() { true, false };

    /// <summary>
    /// On every table hue, by day and at night, the icon stands out from the opaque disc it is
    /// drawn on by 4.5:1 or more; by day the walls' own deep colour does not on every hue
    /// (yellow and cyan tables), so the icon takes a darker shade of it there.
    /// </summary>
    [Theory]
    [MemberData(nameof(Themes))]
    public void TheIconStandsOutFromItsDiscOnEveryTable(bool night)
    {
        var darkened = new List<int>();
        for (int hue = 0; hue < 360; hue += 15)
        {
            var match = new OverlayMatch(gd =>
            {
                gd.isNight = night;
                gd.tableColor = hue;
            });
            match.Step();
            var disc = match.PauseButton.RequireComponent<Image>().Color;
            var icon = match.PauseButton.Require("PauseIcon").RequireComponent<Image>().Color;
            var wall = match.Field.Require("table/solid/LeftWall").RequireComponent<Image>().Color;

            Assert.Equal(1f, disc.a);
            float ratio = Color.Contrast(icon, disc);
            Assert.True(ratio >= 4.5f, $"at hue {hue} ({(night ? "night" : "day")}) the icon stands {ratio:F2}:1 from its disc");
            Assert.Equal(Util.GetHue(wall), Util.GetHue(icon), 2);
            if (icon != wall)
            {
                darkened.Add(hue);
            }
        }

        Assert.Equal(night, darkened.Count == 0);
    }

    [Fact]
    public void AClickSwellsTheButtonBySevenAFrameToItsPeakAndBack()
    {
        var match = new OverlayMatch();
        match.Step();
        var rt = match.PauseButton.RequireRect();
        var pause = match.PauseButton.RequireComponent<PauseButton>();

        // The swell's law in round numbers: a twentieth of the size a frame, at a size of 140.
        pause.size = 140f;

        match.ClickPauseButton();
        // ClickPauseButton ends on the release frame, which takes the first step, so the first
        // sample is 147 and not 140.
        var sizes = new List<float> { rt.SizeDelta.X };
        for (int frame = 0; frame < 12; frame++)
        {
            match.Step();
            sizes.Add(rt.SizeDelta.X);
            Assert.Equal(rt.SizeDelta.X, rt.SizeDelta.Y);
        }

        // The click's own frame first; the frame after the last shrink sets 140 and ends.
        Assert.Equal([147f, 154f, 161f, 168f, 175f, 168f, 161f, 154f, 147f, 140f, 140f, 140f, 140f], sizes);
        // The peak is 175, five steps of 7 above 140, and five more lead back down. No task may be
        // left running after that.
        Assert.Equal(0, pause.RunningTaskCount);
        Assert.True(match.Gd.isPause, "the same click pauses the match");
    }

    [Fact]
    public void ASecondClickTwoFramesLaterStartsAgainFrom140AndNeverPassesThePeak()
    {
        var match = new OverlayMatch();
        match.Step();
        var rt = match.PauseButton.RequireRect();
        var pause = match.PauseButton.RequireComponent<PauseButton>();

        // The swell's law in round numbers: a twentieth of the size a frame, at a size of 140.
        pause.size = 140f;

        // The second press goes down on the frame after the first click, and clicks on the next.
        match.ClickPauseButton();
        var sizes = new List<float> { rt.SizeDelta.X };
        // The first swell goes on during this press frame and reaches 154. The release then starts
        // a new one, so that frame reads 140 + 7 = 147 instead of 161.
        match.HoldMouseOnPauseButton(true);
        match.Step();
        sizes.Add(rt.SizeDelta.X);
        match.HoldMouseOnPauseButton(false);
        match.Step();
        sizes.Add(rt.SizeDelta.X);
        for (int frame = 0; frame < 12; frame++)
        {
            match.Step();
            sizes.Add(rt.SizeDelta.X);
        }

        Assert.Equal([147f, 154f, 147f, 154f, 161f, 168f, 175f, 168f, 161f, 154f, 147f, 140f, 140f, 140f, 140f], sizes);
        // A first animation left running beside the second would show here or disturb the sizes
        // above.
        Assert.Equal(0, pause.RunningTaskCount);
        Assert.False(match.Gd.isPause, "two clicks pause and resume");
    }

    [Fact]
    public void TheAnimationRunsByFramesWhilePausedAndAtAnyFrameLength()
    {
        var match = new OverlayMatch();
        match.Step();
        var rt = match.PauseButton.RequireRect();
        match.Match.Tap(Key.Escape);
        // With the time scale at 0, an animation driven by scaled time would stand still.
        Assert.Equal(0f, match.Match.Runtime.Time.TimeScale);

        var pause = match.PauseButton.RequireComponent<PauseButton>();
        pause.size = 140f;
        // The call itself takes the first step, so 147 can be read before another frame runs.
        pause.PlayClickAnim();
        var sizes = new List<float> { rt.SizeDelta.X };
        // A frame of 0.25 seconds and one of 0.001 each add the same 7, which shows that frames
        // are counted and not time.
        match.Step(1, 0.25);
        sizes.Add(rt.SizeDelta.X);
        match.Step(1, 0.001);
        sizes.Add(rt.SizeDelta.X);

        Assert.Equal([147f, 154f, 161f], sizes);
    }

    /// <summary>Whether the pause icon shows, and whether the play icon does.</summary>
    private static (bool Pause, bool Play) Icons(OverlayMatch match) =>
        (match.PauseButton.Require("PauseIcon").ActiveSelf, match.PauseButton.Require("PlayIcon").ActiveSelf);
}
