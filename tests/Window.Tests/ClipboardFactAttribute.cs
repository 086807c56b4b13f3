namespace Window.Tests;

/// <summary>
/// A pointer test that also puts text on the X clipboard (<see cref="HeldClipboard"/>): skipped
/// as well when neither xclip nor xsel is on PATH, unless TARNIVO_REQUIRE_DISPLAY=1, where it
/// runs and fails for what is missing.
/// </summary>
public sealed class ClipboardFactAttribute : PointerFactAttribute
{
    public ClipboardFactAttribute()
    {
        if (Skip is null && !DisplayAvailability.Required && DisplayAvailability.ClipboardToolPath is null)
        {
            Skip = $"Paste test skipped, {DisplayAvailability.NoClipboardTool} (set {DisplayAvailability.RequireVariable}=1 to fail instead)";
        }
    }
}
