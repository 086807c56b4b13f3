namespace Window.Tests;

/// <summary>A table of cases that starts the game as a Linux process (signals, pipes); skipped on other systems.</summary>
public sealed class LinuxTheoryAttribute : TheoryAttribute
{
    public LinuxTheoryAttribute()
    {
        if (!OperatingSystem.IsLinux())
        {
            Skip = "signals and pipes are tried on Linux";
        }
    }
}
