/*
 * Drives FramePacer with made-up clock readings, through its start-up frames and then one reading
 * further, and checks the delta that Next returns.
 */
using Engine.Desktop;

namespace Window.Tests;

/// <summary>The window's clock turned into frame deltas; no window needed.</summary>
public sealed class FramePacerTests
{
    private const double Frame = FramePacer.FrameSeconds;

    [Fact]
    public void TheStartUpFramesCountAsOneFrameEachAndTheNextIsMeasuredFromTheLastOfThem()
    {
        var pacer = new FramePacer(startTime: 3);
        double now = 3;
        for (int i = 0; i < FramePacer.StartUpFrames; i++)
        {
            // Compiling and uploading: each of the first frames takes far longer than a frame.
            now += 0.5;
            Assert.Equal(Frame, pacer.Next(now));
        }

        // The last late reading has to be the new base: measured from the start time of 3, this
        // delta would be far above 0.05.
        Assert.Equal(0.05, pacer.Next(now + 0.05), 9);
    }

    [Theory]
    [InlineData(16.667, true)]
    [InlineData(14.8, true)]
    [InlineData(18.5, true)]
    [InlineData(14.5, false)]
    [InlineData(18.8, false)]
    [InlineData(33.3, false)]
    [InlineData(0, false)]
    public void AfterStartUpADeltaWithinTwoMillisecondsOfAFrameCountsAsExactlyOneFrame(double milliseconds, bool snaps)
    {
        var pacer = new FramePacer(startTime: 0);
        double now = 0;
        // Start-up has to be used up first, as until then Next returns Frame whatever the reading.
        for (int i = 0; i < FramePacer.StartUpFrames; i++)
        {
            now += Frame;
            pacer.Next(now);
        }

        double delta = pacer.Next(now + (milliseconds / 1000));

        // 14.8 is 1.867 below 16.667 and gives Frame; 14.5 is 2.167 below and returns as 0.0145.
        Assert.Equal(snaps ? Frame : milliseconds / 1000, delta, 9);
    }
}
