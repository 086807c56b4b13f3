/*
 * Runs the headless game for three frames through ShellGame with TARNIVO_DATA_DIR set, and judges
 * it by its exit status: 2 and an error naming the path when that cannot be a folder, 0 and a
 * saved prefs.json when it can be made. Each test deletes its own temporary folder in a finally
 * block, even when an assertion fails.
 */
namespace Window.Tests;

/// <summary>The data folder named by TARNIVO_DATA_DIR is refused when --data-dir would refuse it, before anything runs.</summary>
public sealed class DataFolderVariableTests
{
    /// <summary>
    /// The paths are a device, a plain file, a path below that file and a named pipe. Attribute
    /// arguments must be constants, so {dir} is replaced once the temporary folder exists.
    /// </summary>
    [WindowTheory(Needs.Linux)]
    [InlineData("/dev/null")]
    [InlineData("{dir}/file")]
    [InlineData("{dir}/file/deeper")]
    [InlineData("{dir}/pipe")]
    public void AVariableThatNamesNoFolderIsRefused(string value)
    {
        string dir = Directory.CreateTempSubdirectory("tarnivo-variable-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(dir, "file"), "a file");
            using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [Path.Combine(dir, "pipe")])!)
            {
                mkfifo.WaitForExit();
            }

            string folder = value.Replace("{dir}", dir, StringComparison.Ordinal);
            var run = ShellGame.Run("--headless --frames 3", variables: $"TARNIVO_DATA_DIR='{folder}'");

            Assert.Equal(2, run.Status);
            Assert.Contains($"TARNIVO_DATA_DIR cannot use \"{folder}\"", run.Errors, StringComparison.Ordinal);
            Assert.DoesNotContain("GameData", run.Errors, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [WindowFact(Needs.Linux)]
    public void AVariableThatNamesAFolderStillToBeMadeIsTaken()
    {
        string dir = Directory.CreateTempSubdirectory("tarnivo-variable-").FullName;
        try
        {
            // Neither level exists yet, so the game has to create both.
            string folder = Path.Combine(dir, "not", "yet");
            var run = ShellGame.Run("--headless --frames 3", variables: $"TARNIVO_DATA_DIR='{folder}'");

            Assert.Equal(0, run.Status);
            Assert.True(File.Exists(Path.Combine(folder, "prefs.json")), "nothing was saved in the folder the variable names");
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
