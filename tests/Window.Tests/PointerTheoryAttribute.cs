/*
 * Decides while the attribute is constructed whether a theory is skipped, setting Skip to the
 * first reason that applies and leaving it unset when the tests should run.
 */
namespace Window.Tests;

/// <summary>A table of tests that click into a real window; skipped like <see cref="PointerFactAttribute"/>.</summary>
public sealed class PointerTheoryAttribute : TheoryAttribute
{
    public PointerTheoryAttribute()
    {
        // Checked first and without regard to Required, which lifts only the display and xdotool
        // skips below.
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
