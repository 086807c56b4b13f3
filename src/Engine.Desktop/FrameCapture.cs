namespace Engine.Desktop;

/// <summary>
/// Screenshots on request, for automation that drives the window from outside: when a file
/// named "request" appears in the folder, the next frame drawn is written as NAME.png beside
/// it, with the list of what was drawn (<see cref="DrawAudit"/>) as NAME.txt, where NAME is
/// what the request file holds; then the request is removed. The list is written last, and
/// whole (written aside, then renamed), so a reader that sees it finds the picture too.
/// </summary>
internal sealed class FrameCapture(string folder)
{
    private readonly string request = Path.Combine(folder, "request");
    private string? name;

    /// <summary>Before a frame is drawn: whether it is to be captured, with what the surface draws listed from now on.</summary>
    public bool Begin(RaylibDrawSurface surface)
    {
        name = null;
        if (!File.Exists(request))
        {
            return false;
        }

        try
        {
            string asked = File.ReadAllText(request).Trim();
            name = asked.Length > 0 && asked.IndexOfAny(Path.GetInvalidFileNameChars()) < 0 && asked is not "." and not ".." ? asked : null;
            File.Delete(request);
        }
        catch (IOException)
        {
            // Still being written: the next frame takes it.
            name = null;
            return false;
        }

        if (name != null)
        {
            surface.Audit = new DrawAudit();
        }

        return name != null;
    }

    /// <summary>After the frame is drawn, before it is shown: writes the picture and the list.</summary>
    public void End(RaylibWindow window, ILog log)
    {
        var audit = window.Surface.Audit;
        window.Surface.Audit = null;
        if (name == null || audit == null)
        {
            return;
        }

        try
        {
            window.SaveScreenshot(Path.Combine(folder, name + ".png"));
            string list = Path.Combine(folder, name + ".txt");
            File.WriteAllText(list + ".part", audit.ToString());
            File.Move(list + ".part", list, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Could not write the capture \"{name}\" in \"{folder}\" ({e.Message})");
        }
    }
}
