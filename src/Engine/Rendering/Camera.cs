using System.Numerics;

namespace Engine;

/// <summary>
/// An orthographic camera: it shows a view <see cref="OrthographicSize"/> × 2 world units
/// high, as wide as the screen's aspect ratio makes it, centred on its object's position.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Half the view's height in world units.</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>Only orthographic cameras are drawn; a perspective camera has no view size.</summary>
    public bool Orthographic { get; set; } = true;

    public Color BackgroundColor { get; set; } = Color.Black;

    /// <summary>Width over height of the screen the camera draws to.</summary>
    public float Aspect => (float)Runtime.ScreenWidth / Runtime.ScreenHeight;

    /// <summary>Screen pixels per world unit.</summary>
    public float PixelsPerUnit => Runtime.ScreenHeight / (2f * OrthographicSize);

    /// <summary>World point to screen pixels (y down, origin top left).</summary>
    public Vector2 WorldToScreen(Vector2 world)
    {
        var centre = Transform.Position;
        float ppu = PixelsPerUnit;
        return new Vector2(
            (Runtime.ScreenWidth * 0.5f) + ((world.X - centre.X) * ppu),
            (Runtime.ScreenHeight * 0.5f) - ((world.Y - centre.Y) * ppu));
    }

    /// <summary>Screen pixels (y down) to a world point.</summary>
    public Vector2 ScreenToWorld(Vector2 screen)
    {
        var centre = Transform.Position;
        float ppu = PixelsPerUnit;
        return new Vector2(
            centre.X + ((screen.X - (Runtime.ScreenWidth * 0.5f)) / ppu),
            centre.Y - ((screen.Y - (Runtime.ScreenHeight * 0.5f)) / ppu));
    }
}
