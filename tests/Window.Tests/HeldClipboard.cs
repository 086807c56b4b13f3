using System.Diagnostics;

namespace Window.Tests;

/// <summary>
/// Text on the X clipboard of the display in DISPLAY for as long as this lives: xclip (or
/// xsel) is started in the foreground, takes the clipboard and answers every paste until it is
/// ended on dispose. Made only once the tool holds the text, read back through it.
/// </summary>
internal sealed class HeldClipboard : IDisposable
{
    private static readonly TimeSpan HoldTimeout = TimeSpan.FromSeconds(5);

    private readonly Process holder;

    public HeldClipboard(string text)
    {
        string tool = DisplayAvailability.ClipboardToolPath
            ?? throw new InvalidOperationException($"{DisplayAvailability.RequireVariable}=1 but {DisplayAvailability.NoClipboardTool}");
        bool xclip = Path.GetFileName(tool) == "xclip";
        holder = Start(tool, xclip ? ["-selection", "clipboard", "-quiet"] : ["--clipboard", "--input", "--nodetach"]);
        holder.OutputDataReceived += (_, _) => { };
        holder.BeginOutputReadLine();
        holder.StandardInput.Write(text);
        holder.StandardInput.Close();

        var waited = Stopwatch.StartNew();
        while (ReadBack(tool, xclip) != text)
        {
            if (waited.Elapsed > HoldTimeout || holder.HasExited)
            {
                Dispose();
                throw new TimeoutException($"{Path.GetFileName(tool)} did not take the clipboard within {HoldTimeout.TotalSeconds} s");
            }

            Thread.Sleep(50);
        }
    }

    public void Dispose()
    {
        if (!holder.HasExited)
        {
            holder.Kill();
        }

        holder.WaitForExit(5_000);
        holder.Dispose();
    }

    private static string ReadBack(string tool, bool xclip)
    {
        using var reader = Start(tool, xclip ? ["-selection", "clipboard", "-o"] : ["--clipboard", "--output"]);
        reader.StandardInput.Close();
        var output = reader.StandardOutput.ReadToEndAsync();
        if (!reader.WaitForExit(2_000))
        {
            reader.Kill();
            return "";
        }

        return output.Result;
    }

    private static Process Start(string tool, string[] arguments)
    {
        var start = new ProcessStartInfo(tool)
        {
            UseShellExecute = false,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (string argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        var process = Process.Start(start)!;

        // What the tool says is drained so that a full pipe never stops it.
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        return process;
    }
}
