namespace Window.Tests;

/// <summary>What a window test needs of the machine; <see cref="NeedsRule.SkipReason"/> is the one rule for skipping it.</summary>
[Flags]
public enum Needs
{
    /// <summary>Linux: its sound stack (ALSA), its signals and pipes, its mouse button counting.</summary>
    Linux = 1,

    /// <summary>An X display, or an Xvfb to start one.</summary>
    Display = 2,

    /// <summary>Clicks into a real window with xdotool: Linux, a display and xdotool.</summary>
    Pointer = 4 | Linux | Display,

    /// <summary>Also puts text on the X clipboard: a pointer test with xclip or xsel.</summary>
    Clipboard = 8 | Pointer,
}

internal static class NeedsRule
{
    /// <summary>
    /// Why a test that needs <paramref name="needs"/> is skipped here, or null when it runs. A
    /// missing display or xdotool skips it unless TARNIVO_REQUIRE_DISPLAY=1, where it runs and
    /// fails for what is missing; off Linux a Linux test is always skipped.
    /// </summary>
    public static string? SkipReason(Needs needs)
    {
        string orFail = $"(set {DisplayAvailability.RequireVariable}=1 to fail instead)";
        if (needs.HasFlag(Needs.Linux) && !OperatingSystem.IsLinux())
        {
            return "Skipped off Linux: the test needs Linux's sound stack, signals, pipes or mouse button counting";
        }

        if (needs.HasFlag(Needs.Display) && !DisplayAvailability.CanHaveDisplay && !DisplayAvailability.Required)
        {
            return $"Window test skipped, {DisplayAvailability.Missing} {orFail}";
        }

        if (needs.HasFlag(Needs.Pointer) && DisplayAvailability.XdotoolPath is null && !DisplayAvailability.Required)
        {
            return $"Pointer test skipped, {DisplayAvailability.NoXdotool} {orFail}";
        }

        if (needs.HasFlag(Needs.Clipboard) && DisplayAvailability.ClipboardToolPath is null && !DisplayAvailability.Required)
        {
            return $"Paste test skipped, {DisplayAvailability.NoClipboardTool} {orFail}";
        }

        return null;
    }
}
