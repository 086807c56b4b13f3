/*
 * Looks for a DejaVu Sans file under fixed names in the usual font folders, then falls back to
 * running fontconfig's fc-match. Find drives both steps and returns the first hit. Only
 * fontconfig's answer goes through IsLoadable, since the folder search already asks for .ttf
 * names. When both steps fail the result is null.
 */
using System.Diagnostics;

namespace Engine.Desktop;

/// <summary>Finds a TrueType font on this machine for the interface text (DejaVu Sans first).</summary>
internal static class SystemFont
{
    private static readonly string[] Folders =
    [
        "/usr/share/fonts/truetype/dejavu",
        "/usr/share/fonts/TTF",
        "/usr/share/fonts/dejavu",
        "/usr/share/fonts/dejavu-sans-fonts",
        "/usr/local/share/fonts",
        "/usr/share/fonts/truetype",
        "/Library/Fonts",
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Library/Fonts"),
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local/share/fonts"),
        Environment.GetFolderPath(Environment.SpecialFolder.Fonts),
    ];

    /// <summary>A font file path, or null when neither the usual folders nor fontconfig know one.</summary>
    public static string? Find(bool preferBold)
    {
        string[] files = preferBold
            ? ["DejaVuSans-Bold.ttf", "DejaVuSans.ttf"]
            : ["DejaVuSans.ttf", "DejaVuSans-Bold.ttf"];
        // File names are the outer loop, so the wanted weight in the last folder beats the other
        // weight in the first.
        foreach (string file in files)
        {
            foreach (string folder in Folders)
            {
                // A special folder the system does not have comes back empty, and combining it
                // with the file name would search the working directory.
                if (folder.Length == 0)
                {
                    continue;
                }

                string path = Path.Combine(folder, file);
                if (File.Exists(path))
                {
                    return path;
                }
            }
        }

        return AskFontconfig(preferBold ? "DejaVu Sans:bold" : "DejaVu Sans");
    }

    /// <summary>True for the font files the window library can read.</summary>
    public static bool IsLoadable(string path) =>
        File.Exists(path)
        && (path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase));

    /// <summary>The file fontconfig picks for a pattern (its nearest match when the family is missing).</summary>
    private static string? AskFontconfig(string pattern)
    {
        try
        {
            var start = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add("-f");
            start.ArgumentList.Add("%{file}");
            start.ArgumentList.Add(pattern);
            using var process = Process.Start(start);
            if (process is null)
            {
                return null;
            }

            // Reading starts before the wait, so fc-match cannot stall on a full output pipe while
            // this side waits for its exit.
            var output = process.StandardOutput.ReadToEndAsync();
            if (!process.WaitForExit(3000))
            {
                process.Kill();
                return null;
            }

            // The nearest match may be in a format other than .ttf or .otf, which counts as no
            // font.
            string path = output.Result.Trim();
            return IsLoadable(path) ? path : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            // Starting a program that is not installed throws Win32Exception, so a machine without
            // fc-match ends here.
            return null;
        }
    }
}
