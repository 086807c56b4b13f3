namespace Window.Tests;

/// <summary>Asks the running game for a screenshot and the list of what it drew in that frame (TARNIVO_CAPTURE_DIR).</summary>
internal sealed class CaptureFolder : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    public CaptureFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "tarnivo-window-tests", "capture-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    /// <summary>The next frame the game draws, as it showed it and as it listed it.</summary>
    public (PngImage Shot, TextAudit Audit) Take(string name)
    {
        string list = System.IO.Path.Combine(Path, name + ".txt");
        string request = System.IO.Path.Combine(Path, "request");
        File.Delete(list);
        File.WriteAllText(request + ".part", name);
        File.Move(request + ".part", request, overwrite: true);
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (!File.Exists(list))
        {
            if (waited.Elapsed > Patience)
            {
                throw new TimeoutException($"the game wrote no capture \"{name}\" within {Patience.TotalSeconds} s");
            }

            Thread.Sleep(20);
        }

        string shot = System.IO.Path.Combine(Path, name + ".png");
        KeptShots.Keep(shot, "letters-" + name);
        return (PngImage.Load(shot), TextAudit.Parse(File.ReadAllText(list)));
    }

    public void Dispose()
    {
        if (Directory.Exists(Path))
        {
            Directory.Delete(Path, recursive: true);
        }
    }
}
