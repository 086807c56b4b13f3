namespace Engine.Tests;

/// <summary>A test of Linux file kinds (pipes, devices); skipped on other systems.</summary>
public sealed class LinuxTheoryAttribute : TheoryAttribute
{
    public LinuxTheoryAttribute()
    {
        if (!OperatingSystem.IsLinux())
        {
            Skip = "pipes and /dev/zero are tried on Linux";
        }
    }
}
