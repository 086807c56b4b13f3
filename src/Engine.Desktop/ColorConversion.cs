namespace Engine.Desktop;

/// <summary>Engine colours (float channels 0..1) to the window library's byte colours.</summary>
internal static class ColorConversion
{
    public static Raylib_cs.Color ToRaylib(Color color) =>
        new(ToByte(color.r), ToByte(color.g), ToByte(color.b), ToByte(color.a));

    /// <summary>Rounds to the nearest byte, halves up; out-of-range values and NaN are clamped (see <see cref="Color.ToByte"/>).</summary>
    public static byte ToByte(float channel) => Color.ToByte(channel);
}
