/*
 * Runs the game with DISPLAY emptied, then judges it by exit status, error lines and what it left
 * in its data folder.
 */
namespace Window.Tests;

/// <summary>The game started where no window can open; no display needed.</summary>
public sealed class NoDisplayTests
{
    [WindowFact(Needs.Linux)]
    public void WithoutADisplayTheGameSaysSoAndTouchesNoSavedData()
    {
        // Starts true so the last assertion fails if the folder callback never runs; a missing
        // folder or one without prefs* files sets it false.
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
