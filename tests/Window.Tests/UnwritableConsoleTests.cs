namespace Window.Tests;

/// <summary>
/// The usage and error messages printed to a console that cannot take them (a full disk, a
/// closed stream): the game ends with the status it would have had, without an unhandled
/// exception (which the runtime reports with status 134).
/// </summary>
public sealed class UnwritableConsoleTests
{
    [WindowTheory(Needs.Linux)]
    [InlineData("--help", ">/dev/full", 0)]
    [InlineData("--help", ">&-", 0)]
    [InlineData("--help", ">/dev/full 2>&-", 0)]
    [InlineData("--nope", "2>/dev/full", 2)]
    [InlineData("--nope", "2>&-", 2)]
    [InlineData("--table-hue 999", "2>/dev/full >/dev/full", 2)]
    [InlineData("--headless --frames 3 --data-dir {dir}", "2>/dev/full", 0)]
    public void AConsoleThatTakesNothingChangesNoStatus(string args, string redirection, int status)
    {
        string dir = Directory.CreateTempSubdirectory("tarnivo-console-").FullName;
        try
        {
            var run = ShellGame.Run(args.Replace("{dir}", dir, StringComparison.Ordinal), redirection);

            Assert.DoesNotContain("Unhandled exception", run.Output + run.Errors, StringComparison.Ordinal);
            Assert.Equal(status, run.Status);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
