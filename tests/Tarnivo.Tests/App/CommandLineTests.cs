namespace Tarnivo.Tests.App;

public class CommandLineTests
{
    [Theory]
    [InlineData("--no-such-flag")]
    [InlineData("--frames")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "ten")]
    [InlineData("--seed", "1.5")]
    [InlineData("--windowed", "800")]
    [InlineData("--windowed", "10x10")]
    [InlineData("--vs", "pvx")]
    [InlineData("--level", "expert")]
    [InlineData("--antialias", "4x")]
    [InlineData("--table-hue", "361")]
    [InlineData("--data-dir", "--headless")]
    [InlineData("--training", "--challenge")]
    [InlineData("--headless", "--screenshot", "a.png")]
    public void BadCommandLinesAreRefusedWithAReason(params string[] args)
    {
        var e = Assert.Throws<CommandLineException>(() => CommandLine.Parse(args));
        Assert.False(string.IsNullOrWhiteSpace(e.Message));
    }

    [Fact]
    public void ReadsEveryFlag()
    {
        var o = CommandLine.Parse([
            "--data-dir", "/tmp/d", "--seed", "-4", "--windowed", "1280x720", "--fullscreen", "--mute",
            "--frames", "120", "--screenshot", "s.png", "--vs", "CVC", "--level", "hard", "--training",
            "--theme", "night", "--table-hue", "120", "--trail", "jet", "--echoes", "on", "--antialias", "off",
        ]);

        Assert.Equal("/tmp/d", o.DataDir);
        Assert.Equal(-4, o.Seed);
        Assert.Equal((1280, 720), o.WindowSize);
        Assert.True(o.Fullscreen && o.Mute && o.Training);
        Assert.Equal(120, o.Frames);
        Assert.Equal("s.png", o.ScreenshotPath);
        Assert.Equal(VersusType.CVC, o.Versus);
        Assert.Equal(AILevel.Hard, o.Level);
        Assert.True(o.Night);
        Assert.Equal(120, o.TableHue);
        Assert.Equal(Ball.TrailEffect.Jet, o.Trail);
        Assert.True(o.Echoes);
        Assert.False(o.Antialias);
    }
}
