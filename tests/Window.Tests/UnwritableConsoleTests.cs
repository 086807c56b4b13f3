using System.Diagnostics;

namespace Window.Tests;

/// <summary>
/// The usage and error messages printed to a console that cannot take them (a full disk, a
/// closed stream): the game ends with the status it would have had, without an unhandled
/// exception (which the runtime reports with status 134).
/// </summary>
public sealed class UnwritableConsoleTests
{
    [LinuxTheory]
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
            string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
            string game = Path.Combine(AppContext.BaseDirectory, "Tarnivo.dll");
            var start = new ProcessStartInfo("/bin/sh") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            start.ArgumentList.Add("-c");
            start.ArgumentList.Add($"exec \"{dotnet}\" \"{game}\" {args.Replace("{dir}", dir, StringComparison.Ordinal)} {redirection}");
            using var process = Process.Start(start)!;
            var output = process.StandardOutput.ReadToEndAsync();
            var errors = process.StandardError.ReadToEndAsync();
            Assert.True(process.WaitForExit(TimeSpan.FromSeconds(60)), "the game did not end");

            Assert.DoesNotContain("Unhandled exception", output.Result + errors.Result, StringComparison.Ordinal);
            Assert.Equal(status, process.ExitCode);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
