using System.Numerics;
using Engine.Platform;

namespace Engine;

/// <summary>
/// Something drawn in an object's interface rectangle (an image, a text), with a colour and
/// whether it takes pointer hits. Graphics are drawn in hierarchy order: later is on top.
/// </summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Takes pointer hits (the pointer events go to this object or its ancestors).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Whether a world point hits what is drawn; by default anywhere inside the rectangle.</summary>
    public virtual bool HitTest(Vector2 worldPoint) => Owner.Rect?.Contains(worldPoint) ?? false;

    /// <summary>
    /// Draws the graphic through the camera in its colour times <paramref name="tint"/> (the
    /// state tint of a button that colours it); reads state only.
    /// </summary>
    internal virtual void Draw(IDrawSurface surface, Camera camera, Color tint)
    {
    }

    /// <summary>Maps a rectangle given in local coordinates to its four screen corners (lower left first, counter-clockwise in the world).</summary>
    internal static void ProjectRect(Matrix3x2 localToWorld, Vector2 min, Vector2 size, Camera camera, Span<Vector2> screen)
    {
        screen[0] = camera.WorldToScreen(Vector2.Transform(min, localToWorld));
        screen[1] = camera.WorldToScreen(Vector2.Transform(new Vector2(min.X + size.X, min.Y), localToWorld));
        screen[2] = camera.WorldToScreen(Vector2.Transform(min + size, localToWorld));
        screen[3] = camera.WorldToScreen(Vector2.Transform(new Vector2(min.X, min.Y + size.Y), localToWorld));
    }
}
