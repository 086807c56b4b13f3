using System.Numerics;

namespace Engine.Platform;

/// <summary>
/// What the Engine draws on. Coordinates are screen pixels, x to the right and y down,
/// origin at the top left of the window. The window backend implements it; the headless
/// host uses a surface that only records or discards.
/// </summary>
public interface IDrawSurface
{
    /// <summary>Drawable width in pixels (render width, so full screen and high-DPI work).</summary>
    int Width { get; }

    /// <summary>Drawable height in pixels.</summary>
    int Height { get; }

    void Clear(Color color);

    /// <summary>
    /// A plain opaque quad that covers the whole screen, given as the frame's first drawing. A
    /// backend that clears the screen cheaper than it fills a quad that size may clear instead.
    /// </summary>
    void DrawBackdrop(Vector2 bottomLeft, Vector2 bottomRight, Vector2 topRight, Vector2 topLeft, Color color) =>
        DrawQuad(null, bottomLeft, bottomRight, topRight, topLeft, color);

    /// <summary>
    /// A quad given by its four corners in order (bottom-left, bottom-right, top-right,
    /// top-left of the source), filled with the sprite (or plain colour when null),
    /// multiplied by the tint.
    /// </summary>
    void DrawQuad(Sprite? sprite, Vector2 bottomLeft, Vector2 bottomRight, Vector2 topRight, Vector2 topLeft, Color tint);

    /// <summary>
    /// A quad filled with part of the sprite: the part from <paramref name="sourceMin"/> to
    /// <paramref name="sourceMax"/>, as fractions of the sprite's width and height from its
    /// top-left corner. The corners come in the same order as in the whole-sprite overload.
    /// </summary>
    void DrawQuad(Sprite? sprite, Vector2 bottomLeft, Vector2 bottomRight, Vector2 topRight, Vector2 topLeft, Vector2 sourceMin, Vector2 sourceMax, Color tint);

    /// <summary>A ribbon of triangles: points come in pairs (left, right) along the strip.</summary>
    void DrawTriangleStrip(ReadOnlySpan<Vector2> points, ReadOnlySpan<Color> colors);

    /// <summary>
    /// Text whose top-left corner is at <paramref name="origin"/> before rotation; rotation
    /// in degrees, clockwise on screen, about the origin.
    /// </summary>
    void DrawText(string text, Vector2 origin, float pixelSize, float rotationDegrees, Color color);

    /// <summary>Size in pixels that <see cref="DrawText"/> would cover for this text at this size.</summary>
    Vector2 MeasureText(string text, float pixelSize);

    /// <summary>
    /// Called with a frame's drawings before they are drawn here: a surface that makes a font
    /// for each size of text may make all that the frame's text needs at once, side by side,
    /// rather than one at a time as each text comes.
    /// </summary>
    void PrepareText(DrawList drawings)
    {
    }

    /// <summary>Restricts drawing to a screen rectangle until the matching <see cref="PopClip"/>. Nested clips intersect.</summary>
    void PushClip(float x, float y, float width, float height);

    void PopClip();
}
