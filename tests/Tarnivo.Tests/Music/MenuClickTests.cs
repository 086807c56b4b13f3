namespace Tarnivo.Tests.Music;

public class MenuClickTests
{
    [Fact]
    public void TheMenuClickIsShortSoftAndStartsAndEndsInSilence()
    {
        var click = SoundFactory.MenuClick();
        short[] samples = click.Samples;
        int peak = samples.Max(s => Math.Abs((int)s));

        Assert.InRange(click.DurationSeconds, 0.02, 0.06);
        Assert.True(peak < 32768 / 2, $"peak {peak} is louder than -6 dBFS");
        Assert.True(peak > 32768 / 16, $"peak {peak} is too faint to hear over the music");
        Assert.Equal(0, samples[0]);
        Assert.InRange(samples[^1], -100, 100);

        // The tone rises over its first millisecond: at full height at once, its first steps
        // would be about 1700.
        int largestStep = samples.Zip(samples.Skip(1), (a, b) => Math.Abs(b - a)).Take(11).Max();
        Assert.True(largestStep < 800, $"the first quarter millisecond steps by {largestStep}");
    }
}
