namespace Window.Tests;

/// <summary>
/// A test that needs a window. Skipped when no display can be had, unless
/// TARNIVO_REQUIRE_DISPLAY=1, where it runs and fails for the missing display.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!DisplayAvailability.CanHaveDisplay && !DisplayAvailability.Required)
        {
            Skip = $"Window test skipped, {DisplayAvailability.Missing} (set {DisplayAvailability.RequireVariable}=1 to fail instead)";
        }
    }
}
