using System.Numerics;
using Engine;

namespace MyUtility;

public static partial class Util
{
    /// <summary>
    /// The RGB colour, alpha 1, of hue <c>hsv.X</c> as a fraction of a full turn (0 and 1 are
    /// both red), saturation <c>hsv.Y</c> and value <c>hsv.Z</c> in 0..1. Saturation and
    /// value outside 0..1 are clamped; the hue wraps around.
    /// </summary>
    public static Color HSVToRGB(Vector3 hsv)
    {
        float hue = hsv.X - MathF.Floor(hsv.X);
        float saturation = Clamp(hsv.Y, 0f, 1f);
        float value = Clamp(hsv.Z, 0f, 1f);

        float sector = hue * 6f;
        int index = (int)MathF.Floor(sector);
        float within = sector - index;
        float lowest = value * (1f - saturation);
        float falling = value * (1f - (saturation * within));
        float rising = value * (1f - (saturation * (1f - within)));

        return (index % 6) switch
        {
            0 => new Color(value, rising, lowest, 1f),
            1 => new Color(falling, value, lowest, 1f),
            2 => new Color(lowest, value, rising, 1f),
            3 => new Color(lowest, falling, value, 1f),
            4 => new Color(rising, lowest, value, 1f),
            _ => new Color(value, lowest, falling, 1f),
        };
    }

    /// <summary>The hue of <paramref name="color"/> as a fraction of a full turn, 0 &lt;= hue &lt; 1; 0 for greys. Alpha is ignored.</summary>
    public static float GetHue(Color color)
    {
        float max = MathF.Max(color.r, MathF.Max(color.g, color.b));
        float min = MathF.Min(color.r, MathF.Min(color.g, color.b));
        float chroma = max - min;
        if (chroma <= 0f)
        {
            return 0f;
        }

        float sixths = max == color.r ? (color.g - color.b) / chroma
            : max == color.g ? ((color.b - color.r) / chroma) + 2f
            : ((color.r - color.g) / chroma) + 4f;
        float hue = sixths / 6f;
        if (hue < 0f)
        {
            hue += 1f;
        }

        // A hue a hair below 0 can round up to exactly 1 when wrapped; that is red, hue 0.
        return hue >= 1f ? 0f : hue;
    }
}
