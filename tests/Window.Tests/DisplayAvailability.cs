namespace Window.Tests;

/// <summary>Whether window tests can get an X display: one already set, or an Xvfb to start.</summary>
internal static class DisplayAvailability
{
    public const string RequireVariable = "TARNIVO_REQUIRE_DISPLAY";

    public static bool Required => Environment.GetEnvironmentVariable(RequireVariable) == "1";

    /// <summary>Only X11 systems need a display server; elsewhere a window always opens.</summary>
    public static bool NeedsX => OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD();

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public static string? XvfbPath => FindProgram("Xvfb");

    /// <summary>The tool that moves the pointer and clicks, for the mouse tests.</summary>
    public static string? XdotoolPath => FindProgram("xdotool");

    /// <summary>A program that can hold the X clipboard for a test: xclip, else xsel; null when neither is on PATH.</summary>
    public static string? ClipboardToolPath => FindProgram("xclip") ?? FindProgram("xsel");

    public static bool CanHaveDisplay => !NeedsX || HasDisplay || XvfbPath is not null;

    public const string Missing = "no display: DISPLAY is not set and Xvfb is not on PATH";

    public const string NoXdotool = "xdotool is not on PATH";

    public const string NoClipboardTool = "neither xclip nor xsel is on PATH to put text on the clipboard";

    private static string? FindProgram(string name)
    {
        string path = Environment.GetEnvironmentVariable("PATH") ?? string.Empty;
        foreach (string folder in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            string candidate = Path.Combine(folder, name);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }
}
