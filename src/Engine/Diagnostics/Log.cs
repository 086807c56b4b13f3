namespace Engine;

/// <summary>
/// Writes each line to standard error and, when a file path is given, appends it to that file
/// too. The message text is written exactly as given, after a short level prefix. The file is
/// optional comfort, opened at the first line and kept open: only a regular file is written
/// (<see cref="LogFile"/>), and when it cannot be written the log says so once on standard
/// error and goes on without it; logging never throws or waits on the file.
/// </summary>
public sealed class Log : ILog
{
    public const string DebugPrefix = "[debug] ";
    public const string ErrorPrefix = "[error] ";

    private readonly TextWriter console;
    private readonly object gate = new();
    private string? filePath;
    private FileStream? file;

    /// <summary>A log on standard error, also appending to <paramref name="filePath"/> when given.</summary>
    public Log(string? filePath = null)
        : this(Console.Error, filePath)
    {
    }

    /// <summary>A log on <paramref name="console"/>, also appending to <paramref name="filePath"/> when given.</summary>
    public Log(TextWriter console, string? filePath = null)
    {
        this.console = console;
        this.filePath = string.IsNullOrEmpty(filePath) ? null : filePath;
    }

    public void Debug(string message) => Write(DebugPrefix + message);

    public void Error(string message) => Write(ErrorPrefix + message);

    private void Write(string line)
    {
        lock (gate)
        {
            TryWriteConsole(line);
            if (filePath is not null)
            {
                TryAppendToFile(filePath, line);
            }
        }
    }

    private void TryWriteConsole(string line)
    {
        try
        {
            console.WriteLine(line);
        }
        catch (Exception)
        {
            // A closed standard error leaves nowhere to report to.
        }
    }

    private void TryAppendToFile(string path, string line)
    {
        string reason = string.Empty;
        try
        {
            file ??= LogFile.Open(path, out reason);
            if (file is not null)
            {
                file.Write(System.Text.Encoding.UTF8.GetBytes(line + "\n"));
                return;
            }
        }
        catch (Exception e)
        {
            reason = e.Message;
            file?.Dispose();
            file = null;
        }

        // Give up on the file for the rest of the run so a broken disk does not repeat
        // the same complaint on every line.
        filePath = null;
        TryWriteConsole($"{ErrorPrefix}Could not write the log file \"{path}\" ({reason}); logging to standard error only from now on.");
    }
}
