/*
 * Checks CommandLine.Parse from both sides: argument lists it must refuse with a
 * CommandLineException, and lists whose parsed values are read back. Most tests are theories that
 * parse one argument list per row, then look at the exception's message or at the returned
 * options. The tests that need real paths work in a temporary folder of their own, delete it in a
 * finally block and compare its contents after parsing, which shows that parsing leaves nothing
 * behind there.
 */
namespace Tarnivo.Tests.App;

public class CommandLineTests
{
    /// <summary>
    /// Each row is one whole argument list. Ports 0 and 65536 lie just outside the range 1 to
    /// 65535. In "--data-dir --headless" the second flag must not be swallowed as the folder's
    /// name, and "::1:7777" is refused because without brackets nothing marks where the IPv6
    /// address ends and the port begins.
    /// </summary>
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
    [InlineData("--screenshot", "shot.jpg")]
    [InlineData("--screenshot", "shot")]
    [InlineData("--screenshot", "shot.png.txt")]
    [InlineData("--host", "0")]
    [InlineData("--host", "65536")]
    [InlineData("--join", "7777")]
    [InlineData("--join", "127.0.0.1")]
    [InlineData("--join", ":7777")]
    [InlineData("--join", "127.0.0.1:port")]
    [InlineData("--join", "::1:7777")]
    [InlineData("--join", "[::1:7777")]
    public void BadCommandLinesAreRefusedWithAReason(params string[] args)
    {
        var e = Assert.Throws<CommandLineException>(() => CommandLine.Parse(args));
        // The wording is left free here; the message only has to hold something readable.
        Assert.False(string.IsNullOrWhiteSpace(e.Message));
    }

    /// <summary>
    /// A row gives the line and the two fragments its message must contain. The same flag given
    /// twice with different values counts as a clash too. Where more than two flags clash, the row
    /// also fixes which pair is named: "--challenge --vs pvp --level easy" must name --vs pvp.
    /// </summary>
    [Theory]
    [InlineData("--challenge --vs pvp", "--challenge", "--vs pvp")]
    [InlineData("--challenge --vs cvc", "--challenge", "--vs cvc")]
    [InlineData("--level easy --challenge", "--challenge", "--level easy")]
    [InlineData("--challenge --vs pvp --level easy", "--challenge", "--vs pvp")]
    [InlineData("--vs pvp --level hard", "--vs pvp", "--level hard")]
    [InlineData("--training --challenge", "--training", "--challenge")]
    [InlineData("--headless --frames 5 --windowed 800x600", "--headless", "--windowed")]
    [InlineData("--headless --frames 5 --fullscreen", "--headless", "--fullscreen")]
    [InlineData("--headless --frames 5 --antialias on", "--headless", "--antialias")]
    [InlineData("--vs pvp --vs cvc", "--vs pvp", "--vs cvc")]
    [InlineData("--seed 1 --seed 2", "--seed 1", "--seed 2")]
    [InlineData("--host 7777 --join 127.0.0.1:7777", "--host", "--join")]
    [InlineData("--host 7777 --challenge", "--host", "--challenge")]
    [InlineData("--join 127.0.0.1:7777 --vs pvc", "--join", "--vs")]
    [InlineData("--join 127.0.0.1:7777 --training", "--join", "--training")]
    public void FlagsThatCannotBothHoldAreRefusedNamingBoth(string line, string one, string other)
    {
        // Splitting at single spaces makes each word one argument, so no value in these rows may
        // contain a space.
        var e = Assert.Throws<CommandLineException>(() => CommandLine.Parse(line.Split(' ')));

        Assert.Contains(one, e.Message);
        Assert.Contains(other, e.Message);
    }

    /// <summary>
    /// Repeating a flag is accepted when both values mean the same, even in another letter case,
    /// and --challenge accepts the opponent and level it stands for itself.
    /// </summary>
    [Theory]
    [InlineData("--challenge --vs pvc --level hard")]
    [InlineData("--vs pvp --vs PVP")]
    [InlineData("--training --vs pvp")]
    [InlineData("--windowed 800x600 --fullscreen")]
    [InlineData("--host 7777 --training --headless --frames 60")]
    public void FlagsThatAgreeAreTaken(string line) => Assert.Null(Record.Exception(() => CommandLine.Parse(line.Split(' '))));

    /// <summary>
    /// The first four rows are labels, turned into paths below because the temporary folder's name
    /// is known only at run time. The /proc rows are used as they stand.
    /// </summary>
    [Theory]
    [InlineData("folder")]
    [InlineData("name ending in a separator")]
    [InlineData("parent is a file")]
    [InlineData("ancestor is a file")]
    [InlineData("/proc/tarnivo-shot.png")]
    [InlineData("/proc/version")]
    public void AScreenshotPathThatCannotBeWrittenIsRefusedWhenRead(string kind)
    {
        // On a system without /proc these rows pass without checking anything, rather than being
        // reported as skipped.
        if (kind.StartsWith("/proc", StringComparison.Ordinal) && !Directory.Exists("/proc"))
        {
            return; // only Linux has /proc to try
        }

        var temp = Directory.CreateTempSubdirectory("tarnivo-shot-");
        try
        {
            File.WriteAllText(Path.Combine(temp.FullName, "file"), "a file");
            // For "ancestor is a file" the direct parent, "deeper", does not exist, so looking at
            // that parent alone would not reveal the obstacle; the check has to climb to "file".
            string path = kind switch
            {
                "folder" => temp.FullName,
                "name ending in a separator" => Path.Combine(temp.FullName, "shots") + Path.DirectorySeparatorChar,
                "parent is a file" => Path.Combine(temp.FullName, "file", "shot.png"),
                "ancestor is a file" => Path.Combine(temp.FullName, "file", "deeper", "shot.png"),
                _ => kind,
            };

            var e = Assert.Throws<CommandLineException>(() => CommandLine.Parse(["--screenshot", path]));

            Assert.Contains("--screenshot", e.Message);
            // A probe file or a newly made "shots" folder would show up here beside the one file
            // the test wrote.
            Assert.Equal(["file"], temp.GetFileSystemInfos().Select(entry => entry.Name));
        }
        finally
        {
            temp.Delete(recursive: true);
        }
    }

    /// <summary>
    /// The brackets only separate an IPv6 address from its port and are not part of the host:
    /// "[::1]:40000" gives "::1" and 40000.
    /// </summary>
    [Theory]
    [InlineData("127.0.0.1:7777", "127.0.0.1", 7777)]
    [InlineData("[::1]:40000", "::1", 40000)]
    [InlineData("table.local:1", "table.local", 1)]
    public void AJoinAddressIsReadAsHostAndPort(string given, string host, int port) =>
        Assert.Equal((host, port), CommandLine.Parse(["--join", given]).Join);

    /// <summary>
    /// The counterpart of the refusals above: a folder that is merely missing is no reason to
    /// refuse, and the path comes back unchanged.
    /// </summary>
    [Fact]
    public void AScreenshotInAFolderStillToBeMadeIsTakenAndParsingWritesNothing()
    {
        var temp = Directory.CreateTempSubdirectory("tarnivo-shot-");
        try
        {
            string path = Path.Combine(temp.FullName, "shots", "last.png");

            Assert.Equal(path, CommandLine.Parse(["--screenshot", path]).ScreenshotPath);

            Assert.Empty(temp.GetFileSystemInfos());
        }
        finally
        {
            temp.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Paths are relative to the temporary folder. A file, a path below a file and a named pipe are
    /// refused; an existing folder, or one with several levels still missing, is taken.
    /// </summary>
    [Theory]
    [InlineData("file", true)]
    [InlineData("file/deeper", true)]
    [InlineData("pipe", true)]
    [InlineData("folder", false)]
    [InlineData("folder/still/to/make", false)]
    public void APathThatCanNeverBeAFolderIsRefusedAsTheDataFolder(string given, bool refused)
    {
        var temp = Directory.CreateTempSubdirectory("tarnivo-data-");
        try
        {
            File.WriteAllText(Path.Combine(temp.FullName, "file"), "a file");
            Directory.CreateDirectory(Path.Combine(temp.FullName, "folder"));
            // The pipe is made by the mkfifo program, so the test needs a system that has it.
            using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [Path.Combine(temp.FullName, "pipe")]))
            {
                // Without the wait, Parse could run before the pipe exists and see a path that is
                // merely missing.
                mkfifo.WaitForExit();
            }

            string path = Path.Combine(temp.FullName, given);

            if (refused)
            {
                var e = Assert.Throws<CommandLineException>(() => CommandLine.Parse(["--data-dir", path]));
                Assert.Contains("--data-dir", e.Message);
            }
            else
            {
                Assert.Equal(path, CommandLine.Parse(["--data-dir", path]).DataDir);
            }

            // Sorted because a directory listing has no guaranteed order. The pipe is expected in
            // every row, so this also shows that mkfifo worked.
            Assert.Equal(["file", "folder", "pipe"], temp.GetFileSystemInfos().Select(entry => entry.Name).Order());
            // Catches the "folder/still/to/make" row creating any of its missing levels.
            Assert.Empty(Directory.GetFileSystemEntries(Path.Combine(temp.FullName, "folder")));
        }
        finally
        {
            temp.Delete(recursive: true);
        }
    }

    [Fact]
    public void ReadsEveryFlag()
    {
        // "-4" starts with a dash and must still be read as the value of --seed, and "CVC" shows
        // that letter case does not matter there.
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
        Assert.Equal(7777, CommandLine.Parse(["--host", "7777"]).HostPort);
    }
}
