/*
 * Adds known millisecond times to a fresh record, then checks the count, percentiles and maximum
 * read back.
 */
using Engine.Desktop;

namespace Window.Tests;

/// <summary>The record of how long frames took to run and draw; no window needed.</summary>
public sealed class FrameWorkTimesTests
{
    [Fact]
    public void PercentilesReadTheBinTheShareOfFramesReachesAndTheLongestFrameIsExact()
    {
        var times = new FrameWorkTimes();
        for (int i = 0; i < 98; i++)
        {
            times.Add(1.234);
        }

        times.Add(2.5);
        times.Add(7.777);

        Assert.Equal(100, times.Count);
        // A percentile reads as its bin's upper edge: 1.234 gives 1.24, and 2.5, the 99th of 100
        // frames, gives 2.51.
        Assert.Equal(1.24, times.Percentile(0.5), 9);
        Assert.Equal(1.24, times.Percentile(0.98), 9);
        Assert.Equal(2.51, times.Percentile(0.99), 9);
        // The top bin's edge would be 7.78, but the result stops at the longest frame.
        Assert.Equal(7.777, times.Percentile(1.0), 9);
        Assert.Equal(7.777, times.MaxMilliseconds, 9);
    }

    [Fact]
    public void AFramePastTheLastBinCountsAsItsOwnLength()
    {
        var times = new FrameWorkTimes();
        times.Add(0.5);
        times.Add(120.0);

        Assert.Equal(0.51, times.Percentile(0.5), 9);
        Assert.Equal(120.0, times.Percentile(0.99), 9);
    }
}
