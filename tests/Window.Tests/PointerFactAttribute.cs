namespace Window.Tests;

/// <summary>
/// A test that clicks into a real window with xdotool; only on Linux, where the mouse counting
/// works. Skipped when no display can be had or xdotool is missing, unless
/// TARNIVO_REQUIRE_DISPLAY=1, where it runs and fails for what is missing.
/// </summary>
public class PointerFactAttribute : FactAttribute
{
    public PointerFactAttribute()
    {
        if (!OperatingSystem.IsLinux())
        {
            Skip = "Mouse button counting is only on Linux";
        }
        else if (!DisplayAvailability.Required && !DisplayAvailability.CanHaveDisplay)
        {
            Skip = $"Pointer test skipped, {DisplayAvailability.Missing} (set {DisplayAvailability.RequireVariable}=1 to fail instead)";
        }
        else if (!DisplayAvailability.Required && DisplayAvailability.XdotoolPath is null)
        {
            Skip = $"Pointer test skipped, {DisplayAvailability.NoXdotool} (set {DisplayAvailability.RequireVariable}=1 to fail instead)";
        }
    }
}
