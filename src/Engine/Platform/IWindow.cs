namespace Engine.Platform;

/// <summary>The window the desktop host draws into; the headless host has none.</summary>
public interface IWindow
{
    /// <summary>True once the player asked to close the window.</summary>
    bool CloseRequested { get; }

    /// <summary>Seconds since the window opened, from a monotonic clock.</summary>
    double RealTime { get; }

    IDrawSurface BeginDraw();

    /// <summary>Presents the frame; waits for the frame rate the window was opened with.</summary>
    void EndDraw();

    bool IsFullscreen { get; }

    void ToggleFullscreen();

    /// <summary>Writes what was drawn last (before <see cref="EndDraw"/>) as a PNG file.</summary>
    void SaveScreenshot(string path);

    void Close();
}
