namespace Window.Tests;

/// <summary>The game started where no window can open; no display needed.</summary>
public sealed class NoDisplayTests
{
    [WindowFact(Needs.Linux)]
    public void Without_a_display_the_game_says_so_and_touches_no_saved_data()
    {
        bool saved = true;
        var (status, _, errors) = GameProcess.RunWith(
            new Dictionary<string, string> { ["DISPLAY"] = string.Empty },
            null,
            folder => saved = Directory.Exists(folder) && Directory.EnumerateFiles(folder, "prefs*").Any(),
            "--frames", "5", "--theme", "night", "--mute");

        Assert.Equal(1, status);
        Assert.Contains(errors, line => line.Contains("DISPLAY is not set", StringComparison.Ordinal) && line.Contains("--headless", StringComparison.Ordinal));
        Assert.False(saved, "the set-up ran and saved for a window that could not open");
    }
}
