using System.Numerics;

namespace Engine;

/// <summary>
/// How large a text whose font size is in its rectangle's local units is drawn: screen pixels per
/// local unit along each of the rectangle's axes, and the font's size in pixels.
/// </summary>
internal readonly record struct TextScale(float PixelsPerUnitX, float PixelsPerUnitY, float PixelSize)
{
    /// <summary>The scale of a rectangle drawn through <paramref name="m"/>; false when it is drawn with no size.</summary>
    public static bool TryOf(Matrix3x2 m, Camera camera, float fontSize, out TextScale scale)
    {
        // The lengths of the local axes in the world: how large one local unit is drawn.
        float scaleX = new Vector2(m.M11, m.M12).Length();
        float scaleY = new Vector2(m.M21, m.M22).Length();
        float ppu = camera.PixelsPerUnit;
        scale = new TextScale(scaleX * ppu, scaleY * ppu, fontSize * scaleY * ppu);
        return scaleX > 0f && scale.PixelSize > 0f;
    }

    /// <summary>The turn to draw the text at: the local up axis's world rotation, which the screen turns the other way.</summary>
    public static float ScreenDegrees(Matrix3x2 m) => -MathF.Atan2(-m.M21, m.M22) * (180f / MathF.PI);
}
