using System.Numerics;
using Engine.Platform;

namespace Engine;

/// <summary>Where a text sits inside its rectangle: vertical placement, then horizontal.</summary>
public enum TextAlignment
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

/// <summary>
/// A text label in the object's rectangle. <see cref="FontSize"/> is in the rectangle's own
/// units, so the label grows and shrinks with the layout's scale and with the window; it
/// turns with the object (a label turned by 180 degrees reads from the top edge of the screen).
/// Texts do not take pointer hits unless <see cref="Graphic.RaycastTarget"/> is set.
/// </summary>
public sealed class Text : Graphic
{
    public Text() => RaycastTarget = false;

    public string Value { get; set; } = "";

    /// <summary>Height of a line in the rectangle's local units.</summary>
    public float FontSize { get; set; } = 14f;

    public TextAlignment Alignment { get; set; } = TextAlignment.MiddleCenter;

    internal override void Draw(IDrawSurface surface, Camera camera, Color tint)
    {
        var rect = Owner.Rect;
        var color = Color * tint;
        if (rect == null || Value.Length == 0 || color.a <= 0f || FontSize <= 0f)
        {
            return;
        }

        var m = rect.LocalToWorld;
        if (!TextScale.TryOf(m, camera, FontSize, out var scale))
        {
            return;
        }

        // Measured pixels back into local units, to place the text inside the rectangle.
        var measured = surface.MeasureText(Value, scale.PixelSize);
        float width = measured.X / scale.PixelsPerUnitX;
        float height = measured.Y / scale.PixelsPerUnitY;
        var (min, size) = rect.Rect;
        int column = (int)Alignment % 3;
        int row = (int)Alignment / 3;
        float left = min.X + ((size.X - width) * 0.5f * column);
        float top = min.Y + size.Y - ((size.Y - height) * 0.5f * row);

        // Text is drawn upright and turned, never mirrored. A mirrored object (one axis scaled
        // by -1, a caret flipped) would put the text's start on the far side of its box, so the
        // text starts from the box's other end there: it covers the same place, as a half turn
        // for a vertical flip and unturned for a horizontal one.
        bool mirrored = (m.M11 * m.M22) - (m.M12 * m.M21) < 0f;
        var origin = camera.WorldToScreen(Vector2.Transform(new Vector2(mirrored ? left + width : left, top), m));

        surface.DrawText(Value, origin, scale.PixelSize, TextScale.ScreenDegrees(m), color);
    }
}
