namespace Engine;

/// <summary>Clips the drawing (and pointer hits) of the object's descendants to its rectangle.</summary>
public sealed class Mask : Component
{
    /// <summary>Whether the object's own graphic is drawn as well.</summary>
    public bool ShowMaskGraphic { get; set; } = true;
}
