namespace Window.Tests;

/// <summary>A test of the Linux sound stack in the game's window: skipped off Linux, and like <see cref="WindowFactAttribute"/> without a display.</summary>
public sealed class LinuxWindowFactAttribute : FactAttribute
{
    public LinuxWindowFactAttribute()
    {
        if (!OperatingSystem.IsLinux())
        {
            Skip = "ALSA is only on Linux";
        }
        else if (!DisplayAvailability.CanHaveDisplay && !DisplayAvailability.Required)
        {
            Skip = $"Window test skipped, {DisplayAvailability.Missing} (set {DisplayAvailability.RequireVariable}=1 to fail instead)";
        }
    }
}
