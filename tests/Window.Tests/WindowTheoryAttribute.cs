namespace Window.Tests;

/// <summary>A table of window tests; skipped like <see cref="WindowFactAttribute"/>.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!DisplayAvailability.CanHaveDisplay && !DisplayAvailability.Required)
        {
            Skip = $"Window test skipped, {DisplayAvailability.Missing} (set {DisplayAvailability.RequireVariable}=1 to fail instead)";
        }
    }
}
