/*
 * Runs the whole launcher in-process and checks its exit code, its error text and the files it
 * leaves in a data directory. Run captures both writers, and a test then reads prefs.json or its
 * set-aside copy from disk. State passes between two launches only through that directory, which
 * Dispose removes.
 */
using System.Text.Json;
using MyUtility;

namespace Tarnivo.Tests.App;

/// <summary>
/// Sharing the menu tests' collection makes xUnit run these one after another with them, not in
/// parallel.
/// </summary>
[Collection(Tarnivo.Tests.Menu.MenuCollection.Name)]
public sealed class LauncherTests : IDisposable
{
    /// <summary>
    /// Only a name at this point: the refused command lines rely on the directory not existing yet.
    /// The GUID keeps test instances apart.
    /// </summary>
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "tarnivo-launch-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dataDir))
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    [Fact]
    public void HeadlessRunsSaveTheDefaultsOnceThenLoadThem()
    {
        var (code, _, errors) = Run("--headless", "--frames", "10", "--data-dir", dataDir, "--seed", "1");
        Assert.Equal(0, code);
        Assert.Contains("No GameData saved on device!", errors, StringComparison.Ordinal);

        string saved = JsonDocument.Parse(File.ReadAllText(Path.Combine(dataDir, "prefs.json"))).RootElement.GetProperty("GameData").GetString()!;
        Assert.Equal(576, saved.Length);
        // The stored string is encrypted, so it is decrypted before its first fields are compared.
        Assert.StartsWith("{\"isNight\":false,\"tableColor\":0,", Util.AESDecryption(saved), StringComparison.Ordinal);

        (code, _, errors) = Run("--headless", "--frames", "10", "--data-dir", dataDir, "--seed", "1");
        Assert.Equal(0, code);
        Assert.Contains("GameData loaded!", errors, StringComparison.Ordinal);
    }

    [Fact]
    public void DamagedSettingsFileIsKeptAsideAndFreshDefaultsAreSaved()
    {
        Directory.CreateDirectory(dataDir);
        File.WriteAllText(Path.Combine(dataDir, "prefs.json"), "{ not json");

        var (code, _, errors) = Run("--headless", "--frames", "5", "--data-dir", dataDir);

        Assert.Equal(0, code);
        Assert.Single(errors.Split('\n'), line => line.Contains("[error]", StringComparison.Ordinal));
        // The unreadable text must survive byte for byte under the new name, since prefs.json
        // itself is written again with defaults.
        Assert.Equal("{ not json", File.ReadAllText(Path.Combine(dataDir, "prefs.json.unreadable-1")));
        Assert.Contains("GameData", File.ReadAllText(Path.Combine(dataDir, "prefs.json")), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("--no-such-flag")]
    [InlineData("--headless")]
    public void BadCommandLinePrintsUsageAndExitsWithTwo(string flag)
    {
        // In the second row --headless is refused because it comes without the --frames that the
        // accepted runs give.
        var (code, _, errors) = Run(flag, "--data-dir", dataDir);

        Assert.Equal(2, code);
        Assert.Contains("Usage: tarnivo", errors, StringComparison.Ordinal);
        Assert.False(Directory.Exists(dataDir), "nothing is written for a command line that is refused");
    }

    private static (int Code, string Output, string Errors) Run(params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        int code = GameLauncher.Run(args, output, errors);
        return (code, output.ToString(), errors.ToString());
    }
}
