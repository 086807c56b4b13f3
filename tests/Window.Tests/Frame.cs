/*
 * Gives window tests a single drawn frame as an image. The short Draw wraps its callback and hands
 * over to the full one, which opens a window, draws, saves a screenshot under a unique temporary
 * folder, loads it back and removes the folder even when a step throws.
 */
using System.Runtime.CompilerServices;
using Engine.Desktop;
using Engine.Platform;

namespace Window.Tests;

/// <summary>Opens a window, draws one frame, and reads back the screenshot of it.</summary>
internal static class Frame
{
    /// <summary>
    /// The name is passed on explicitly; otherwise the inner call would take "Draw" as its caller
    /// and kept shots would overwrite each other.
    /// </summary>
    public static PngImage Draw(int width, int height, Action<IDrawSurface> draw, [CallerMemberName] string name = "") =>
        Draw(new RaylibWindowOptions { Width = width, Height = height }, (surface, _) => draw(surface), name);

    public static PngImage Draw(RaylibWindowOptions options, Action<IDrawSurface, RaylibWindow> draw, [CallerMemberName] string name = "")
    {
        string root = Path.Combine(Path.GetTempPath(), "tarnivo-window-tests", Guid.NewGuid().ToString("N"));

        // A folder that does not exist yet: the screenshot must create it.
        string path = Path.Combine(root, "shots", "frame.png");
        try
        {
            using var window = new RaylibWindow(options with { Resizable = false });
            var surface = window.BeginDraw();
            draw(surface, window);
            window.SaveScreenshot(path);
            window.EndDraw();
            var image = PngImage.Load(path);
            Assert.Equal((surface.Width, surface.Height), (image.Width, image.Height));
            // Must come before the finally block deletes the folder the screenshot is in.
            KeptShots.Keep(path, name);
            return image;
        }
        finally
        {
            if (Directory.Exists(root))
            {
                Directory.Delete(root, recursive: true);
            }
        }
    }
}
