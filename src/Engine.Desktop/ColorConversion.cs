namespace Engine.Desktop;

/// <summary>Engine colours (float channels 0..1) to the window library's byte colours.</summary>
internal static class ColorConversion
{
    public static Raylib_cs.Color ToRaylib(Color color) =>
        new(ToByte(color.r), ToByte(color.g), ToByte(color.b), ToByte(color.a));

    /// <summary>Rounds to the nearest byte, halves up; out-of-range values and NaN are clamped.</summary>
    public static byte ToByte(float channel)
    {
        if (!(channel > 0f))
        {
            return 0;
        }

        return channel >= 1f ? (byte)255 : (byte)MathF.Round(channel * 255f, MidpointRounding.AwayFromZero);
    }
}
