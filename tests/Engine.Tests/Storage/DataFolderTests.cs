/*
 * Checks how the data folder is chosen and how its lock file is taken. The first class gives
 * DataFolder.Resolve a lookup function in place of the real environment and, where a test names
 * one, a host system, so one machine can try the rules of several. The second class takes locks on
 * paths in a temporary folder and covers three outcomes: taken, held elsewhere and unavailable.
 * The two classes share no state.
 */
namespace Engine.Tests;

public class DataFolderTests
{
    private const string Home = "/home/player";

    /// <summary>A game's names, none of them this game's: the Engine takes every name from the game.</summary>
    private static readonly DataFolderNames Names = new("EXAMPLE_DATA_DIR", "--saves", "Example Game", "example-game");

    [Theory]
    [InlineData("/games/cli", "EXAMPLE_DATA_DIR=/games/env;XDG_DATA_HOME=/xdg", "Linux", "/games/cli")]
    [InlineData(null, "EXAMPLE_DATA_DIR=/games/env;XDG_DATA_HOME=/xdg", "Linux", "/games/env")]
    [InlineData("", "EXAMPLE_DATA_DIR=/games/env;APPDATA=/roaming", "Windows", "/games/env")]
    [InlineData(null, "EXAMPLE_DATA_DIR=;XDG_DATA_HOME=/xdg", "Linux", "/xdg/example-game")]
    [InlineData(null, "", "Linux", "~/.local/share/example-game")]
    [InlineData(null, "XDG_DATA_HOME=", "Linux", "~/.local/share/example-game")]
    [InlineData(null, "XDG_DATA_HOME=relative/data", "Linux", "~/.local/share/example-game")]
    [InlineData(null, "XDG_DATA_HOME=/xdg;APPDATA=/roaming", "Windows", "/roaming/Example Game")]
    [InlineData(null, "XDG_DATA_HOME=/xdg", "MacOS", "~/Library/Application Support/Example Game")]
    public void CommandLineBeatsEnvironmentWhichBeatsTheSystemFolder(string? commandLine, string environment, string system, string expected)
    {
        // Pairs end at ';' and split at '='. "EXAMPLE_DATA_DIR=" gives a key with an empty value,
        // which differs from an absent name, looked up as null; the rows expect both to be passed
        // over.
        var variables = environment.Split(';', StringSplitOptions.RemoveEmptyEntries)
            .Select(pair => pair.Split('='))
            .ToDictionary(pair => pair[0], pair => pair[1]);
        // Added only if the row has not set it, so each row has an absolute home for the "~" in
        // its expected path.
        variables.TryAdd("HOME", Home);

        string resolved = DataFolder.Resolve(commandLine, Names, name => variables.GetValueOrDefault(name), Enum.Parse<DataFolder.HostSystem>(system));

        Assert.Equal(expected.Replace("~", Home), resolved.Replace('\\', '/'));
    }

    /// <summary>
    /// A home that is null, empty or relative gives way to the account's home. That one must be
    /// absolute too: "also/relative" is refused just as null and empty are.
    /// </summary>
    [Theory]
    [InlineData(null, "/home/account", "Linux", "/home/account/.local/share/example-game")]
    [InlineData("", "/home/account", "Linux", "/home/account/.local/share/example-game")]
    [InlineData("relative/home", "/home/account", "Linux", "/home/account/.local/share/example-game")]
    [InlineData(".", "/home/account", "MacOS", "/home/account/Library/Application Support/Example Game")]
    [InlineData("relative/home", null, "Linux", null)]
    [InlineData(null, "", "Linux", null)]
    [InlineData("", "also/relative", "MacOS", null)]
    public void WithoutAnAbsoluteHomeTheAccountsHomeIsUsedOrTheFolderIsRefused(string? home, string? accountHome, string system, string? expected)
    {
        // Never the current folder: settings would land wherever the game happened to start.
        string? Environment(string name) => name == "HOME" ? home : null;
        string Resolve() => DataFolder.Resolve(null, Names, Environment, Enum.Parse<DataFolder.HostSystem>(system), () => accountHome);

        // A null expectation marks the rows where no folder may be chosen. The message must then
        // tell the player both ways to name one, using the names the game supplied.
        if (expected is null)
        {
            var refused = Assert.Throws<DataFolderException>(Resolve);
            Assert.Contains("--saves DIR or EXAMPLE_DATA_DIR", refused.Message);
        }
        else
        {
            Assert.Equal(expected, Resolve().Replace('\\', '/'));
        }
    }

    [Fact]
    public void RelativeFoldersAreMadeAbsolute()
    {
        // The lookup answers null for every name, so only the command-line value can decide.
        string resolved = DataFolder.Resolve("saves", Names, _ => null);

        Assert.Equal(Path.Combine(Directory.GetCurrentDirectory(), "saves"), resolved);
    }

    [Fact]
    public void PublicOverloadUsesTheGivenEnvironmentOnThisMachine()
    {
        string folder = Path.GetFullPath(Path.Combine(Path.GetTempPath(), "example-data"));

        Assert.Equal(folder, DataFolder.Resolve(null, Names, name => name == "EXAMPLE_DATA_DIR" ? folder : null));
    }
}

public class DataFolderLockTests
{
    [Fact]
    public void ALockIsHeldUntilItsOwnerLetsItGo()
    {
        using var temp = new TempFolder();
        // None of these parent folders exists yet, so taking the lock must also create them.
        string path = temp.File("made", "on", "demand", "game.lock");

        var (first, taken, _) = DataFolderLock.TryTake(path);
        // Tried while the first lock is held, and from the same process, so a lock must shut out
        // its own process too.
        var (second, refused, holder) = DataFolderLock.TryTake(path);
        first!.Dispose();
        var (third, takenAgain, _) = DataFolderLock.TryTake(path);
        // Let go before the temporary folder is deleted at the end of the method.
        third?.Dispose();

        Assert.Equal((DataFolderLock.Outcome.Taken, DataFolderLock.Outcome.HeldElsewhere, DataFolderLock.Outcome.Taken), (taken, refused, takenAgain));
        Assert.Null(second);
        if (OperatingSystem.IsLinux())
        {
            // The holder's number, for the second copy's message.
            Assert.Equal(Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture), holder);
        }
    }

    [LinuxTheory]
    [InlineData("pipe")]
    [InlineData("folder")]
    [InlineData("under a file")]
    public void ALockThatCannotBeMadeIsUnavailableAtOnce(string kind)
    {
        using var temp = new TempFolder();
        string path = temp.File("game.lock");
        switch (kind)
        {
            case "pipe":
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path])!)
                {
                    mkfifo.WaitForExit();
                }

                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
            default:
                // The lock's parent is an ordinary file, so no folder can be made there.
                File.WriteAllText(temp.File("file"), "a file");
                path = temp.File("file", "game.lock");
                break;
        }

        // Opening a pipe can block until its other end is opened. On a separate task, a hang
        // becomes a failed assertion after five seconds instead of stopping the test run.
        var taking = Task.Run(() => DataFolderLock.TryTake(path));

        Assert.True(taking.Wait(TimeSpan.FromSeconds(5)), "taking the lock waited");
        Assert.Equal((null, DataFolderLock.Outcome.Unavailable), (taking.Result.Lock, taking.Result.Outcome));
    }
}
