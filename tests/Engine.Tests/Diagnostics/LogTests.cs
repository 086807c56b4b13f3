/*
 * Checks Log through the two places it writes, a StringWriter passed as the console and a file in
 * a temporary folder, and RecordingLog through the lists it keeps. The file tests run from a
 * usable path, through a missing folder, to paths that cannot hold a log. For those, the console
 * must still carry each message, plus exactly one complaint. The tests know the complaint by the
 * words "log file", so their own messages must not contain them.
 */
namespace Engine.Tests;

public class LogTests
{
    [Fact]
    public void LinesGoToTheConsoleAndAreAppendedToTheFileWithTheMessageUnchanged()
    {
        using var temp = new TempFolder();
        string file = temp.File("logs", "tarnivo.log");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        // This line must come back first in the final read, so a log that truncates its file fails
        // here.
        File.WriteAllText(file, "earlier run\n");
        var console = new StringWriter();
        var log = new Log(console, file);

        log.Debug("GameData saved!");
        // The two leading spaces follow the one after the level tag, so the expected line has
        // three.
        log.Error("  spaces, \"quotes\" and ünïcode stay  ");

        string[] expected = ["[debug] GameData saved!", "[error]   spaces, \"quotes\" and ünïcode stay  "];
        Assert.Equal(expected, console.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal(["earlier run", .. expected], File.ReadAllLines(file));
    }

    [Fact]
    public void MissingLogFolderIsCreated()
    {
        using var temp = new TempFolder();
        string file = temp.File("not", "there", "tarnivo.log");

        new Log(new StringWriter(), file).Debug("hello");

        Assert.Equal(["[debug] hello"], File.ReadAllLines(file));
    }

    [Fact]
    public void AnUnwritableFileIsReportedOnceAndNeverThrows()
    {
        using var temp = new TempFolder();
        // A path below a plain file can be neither opened nor created as a folder, so every write
        // to it fails without any change of permissions.
        string blocker = temp.File("plain-file");
        File.WriteAllText(blocker, "a file where the log folder should be");
        var console = new StringWriter();
        var log = new Log(console, Path.Combine(blocker, "tarnivo.log"));

        log.Debug("first");
        log.Error("second");
        log.Debug("third");

        string[] lines = console.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(["[debug] first", "[error] second", "[debug] third"], lines.Where(l => !l.Contains("log file")));
        string complaint = Assert.Single(lines, l => l.Contains("log file"));
        Assert.Contains(blocker, complaint);
    }

    [LinuxTheory]
    [InlineData("pipe")]
    [InlineData("link to /dev/null")]
    public void ALogThatIsNotARegularFileIsSkippedWithOneLineAndNeverWaits(string kind)
    {
        using var temp = new TempFolder();
        string file = temp.File("tarnivo.log");
        if (kind == "pipe")
        {
            // Opened for writing the usual way, a pipe with no reader waits for ever.
            using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [file])!;
            // The pipe must exist before the first message, or the log could create a regular file
            // under that name.
            mkfifo.WaitForExit();
        }
        else
        {
            File.CreateSymbolicLink(file, "/dev/null");
        }

        var console = new StringWriter();
        var log = new Log(console, file);
        // Run on another task, so that an open that blocks shows as a timeout instead of hanging
        // the test.
        var logging = Task.Run(() =>
        {
            log.Debug("first");
            log.Error("second");
        });

        bool returned = logging.Wait(TimeSpan.FromSeconds(5));
        if (!returned && kind == "pipe")
        {
            // Let the waiting open go, so the test run can end.
            using var reader = new FileStream(file, FileMode.Open, FileAccess.Read);
            logging.Wait(TimeSpan.FromSeconds(5));
        }

        Assert.True(returned, "logging waited on the log file");
        string[] lines = console.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(["[debug] first", "[error] second"], lines.Where(l => !l.Contains("log file")));
        string complaint = Assert.Single(lines, l => l.Contains("log file"));
        Assert.Contains("not a regular file", complaint);
    }

    [Fact]
    public void RecordingLogKeepsLinesInOrderAndSplitsThemByLevel()
    {
        var log = new RecordingLog();

        log.Debug("a");
        log.Error("b");
        // The message imitates an error line: the split must follow the method called, not the
        // text.
        log.Debug("[error] c");

        Assert.Equal(["[debug] a", "[error] b", "[debug] [error] c"], log.Lines);
        Assert.Equal(["a", "[error] c"], log.DebugLines);
        Assert.Equal(["b"], log.ErrorLines);
    }
}
