using System.Diagnostics;

namespace Window.Tests;

/// <summary>The game started by a shell, so a test can set its environment and redirect or close its streams as a user's shell would.</summary>
internal static class ShellGame
{
    /// <summary>Runs <c>VARIABLES dotnet Tarnivo.dll ARGS REDIRECTIONS</c> under /bin/sh.</summary>
    public static (int Status, string Output, string Errors) Run(string args, string redirection = "", string variables = "")
    {
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        string game = Path.Combine(AppContext.BaseDirectory, "Tarnivo.dll");
        var start = new ProcessStartInfo("/bin/sh") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        start.ArgumentList.Add("-c");
        start.ArgumentList.Add($"{variables} exec \"{dotnet}\" \"{game}\" {args} {redirection}");
        start.Environment.Remove("TARNIVO_DATA_DIR");
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(60)))
        {
            process.Kill();
            process.WaitForExit();
            throw new TimeoutException("the game did not end within 60 s");
        }

        return (process.ExitCode, output.Result, errors.Result);
    }
}
