namespace Window.Tests;

/// <summary>With TARNIVO_KEEP_SHOTS=DIR, screenshots are also copied there as NAME.png, to be looked at after the run.</summary>
internal static class KeptShots
{
    public static void Keep(string path, string name)
    {
        string? folder = Environment.GetEnvironmentVariable("TARNIVO_KEEP_SHOTS");
        if (string.IsNullOrEmpty(folder) || !File.Exists(path))
        {
            return;
        }

        Directory.CreateDirectory(folder);
        File.Copy(path, Path.Combine(folder, name + ".png"), overwrite: true);
    }
}
