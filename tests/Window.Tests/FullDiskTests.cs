using System.Text;

namespace Window.Tests;

/// <summary>
/// The game on a disk that takes no more than a few hundred bytes per file, as a full disk
/// would: the shell's file-size limit, with its signal ignored so a write past it fails
/// instead of ending the process. The runtime's write-xor-execute mapping needs a large file,
/// so it is off for these runs.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class FullDiskTests
{
    private const string Full = "trap '' XFSZ; ulimit -f 1; DOTNET_EnableWriteXorExecute=0";

    [WindowFact(Needs.Linux)]
    public void ACopyOfADamagedFileThatCannotBeWrittenLeavesNothingBehind()
    {
        WithFolder(dir =>
        {
            byte[] content = Encoding.UTF8.GetBytes($"{{\"count\":3,\"Extra\":\"{new string('x', 3000)}\"}}");
            File.WriteAllBytes(Path.Combine(dir, "prefs.json"), content);

            var run = ShellGame.Run($"--headless --frames 3 --data-dir {dir}", variables: Full);

            Assert.DoesNotContain("Unhandled exception", run.Errors, StringComparison.Ordinal);
            Assert.Equal(0, run.Status);
            Assert.Empty(Directory.GetFileSystemEntries(dir, "prefs.json.unreadable-*"));
            Assert.Equal(content, File.ReadAllBytes(Path.Combine(dir, "prefs.json")));
            Assert.Contains("could not be copied", run.Errors, StringComparison.Ordinal);
        });
    }

    [WindowFact(Needs.Linux)]
    public void ASaveThatDoesNotFitIsNeverLoggedAsSaved()
    {
        WithFolder(dir =>
        {
            File.WriteAllText(Path.Combine(dir, "prefs.json"), $"{{\"Extra\":\"{new string('x', 3000)}\"}}");

            var run = ShellGame.Run($"--headless --frames 3 --data-dir {dir}", variables: Full);

            Assert.Equal(0, run.Status);
            Assert.Contains("Could not save", run.Errors, StringComparison.Ordinal);
            Assert.DoesNotContain("GameData saved!", run.Errors, StringComparison.Ordinal);
        });
    }

    [WindowFact(Needs.Linux | Needs.Display)]
    public void AScreenshotThatCannotBeWrittenSaysSoOnceAndFailsTheRun()
    {
        WithFolder(dir =>
        {
            string shot = Path.Combine(dir, "shots", "last.png");

            var run = ShellGame.Run($"--windowed 540x960 --mute --frames 5 --screenshot {shot} --data-dir {dir}", variables: Full);

            Assert.DoesNotContain("Unhandled exception", run.Errors, StringComparison.Ordinal);
            Assert.Equal(1, run.Status);
            string line = Assert.Single(run.Errors.Split('\n'), l => l.Contains("screenshot", StringComparison.OrdinalIgnoreCase));
            Assert.Single(line.Split(shot.Replace(dir, string.Empty, StringComparison.Ordinal)).Skip(1));
            Assert.False(File.Exists(shot), "a screenshot cut short was left");
        });
    }

    private static void WithFolder(Action<string> run)
    {
        string dir = Directory.CreateTempSubdirectory("tarnivo-full-").FullName;
        try
        {
            run(dir);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
