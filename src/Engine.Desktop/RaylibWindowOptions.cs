namespace Engine.Desktop;

/// <summary>How the desktop window opens.</summary>
public sealed record RaylibWindowOptions
{
    /// <summary>Window width in screen pixels; the game is portrait.</summary>
    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    /// <summary>The title bar's text: the game hands in its own name.</summary>
    public string Title { get; init; } = string.Empty;

    /// <summary>The window's icon (straight RGBA, row 0 at the top), as the desktop shows it in its task list; null keeps the system's default.</summary>
    public Sprite? Icon { get; init; }

    public bool Resizable { get; init; } = true;

    /// <summary>The window cannot be made smaller than this.</summary>
    public int MinWidth { get; init; } = 320;

    public int MinHeight { get; init; } = 400;

    /// <summary>Frames per second that <see cref="RaylibWindow.EndDraw"/> waits for.</summary>
    public int TargetFps { get; init; } = 60;

    /// <summary>Starts borderless full screen on the current monitor.</summary>
    public bool Fullscreen { get; init; }

    /// <summary>Opens the window unmapped (nothing shows on screen).</summary>
    public bool Hidden { get; init; }

    /// <summary>Asks for 4× multisampling; the driver may not offer it (a virtual X server does not).</summary>
    public bool Antialias { get; init; } = true;

    /// <summary>A TrueType font file for text; null finds DejaVu Sans on the system.</summary>
    public string? FontPath { get; init; }

    /// <summary>Whether the system's fonts stand in for a <see cref="FontPath"/> that makes no font; without, the built-in font does.</summary>
    public bool SystemFontsStandIn { get; init; } = true;

    /// <summary>When finding the system font, take the bold face.</summary>
    public bool BoldFont { get; init; }

    /// <summary>Lets the window library print its informational lines, not only warnings and errors.</summary>
    public bool VerboseLog { get; init; }
}
