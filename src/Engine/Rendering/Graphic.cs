using System.Numerics;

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
}
