namespace Window.Tests;

/// <summary>A test of the Linux sound stack (ALSA); skipped on other systems.</summary>
public sealed class LinuxFactAttribute : FactAttribute
{
    public LinuxFactAttribute()
    {
        if (!OperatingSystem.IsLinux())
        {
            Skip = "ALSA is only on Linux";
        }
    }
}
