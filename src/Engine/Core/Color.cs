namespace Engine;

/// <summary>An RGBA colour with float channels in 0..1.</summary>
public readonly record struct Color(float r, float g, float b, float a)
{
    public static readonly Color White = new(1f, 1f, 1f, 1f);
    public static readonly Color Black = new(0f, 0f, 0f, 1f);
    public static readonly Color Clear = new(0f, 0f, 0f, 0f);

    public Color WithAlpha(float alpha) => new(r, g, b, alpha);

    public static Color operator *(Color x, Color y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);

    public static Color Lerp(Color x, Color y, float t) =>
        new(x.r + ((y.r - x.r) * t), x.g + ((y.g - x.g) * t), x.b + ((y.b - x.b) * t), x.a + ((y.a - x.a) * t));

    /// <summary>This colour drawn over an opaque <paramref name="under"/>, by its alpha: what the screen then shows.</summary>
    public Color Over(Color under) => new(
        (r * a) + (under.r * (1f - a)),
        (g * a) + (under.g * (1f - a)),
        (b * a) + (under.b * (1f - a)),
        1f);

    /// <summary>A channel as the byte a screen shows: the nearest of 0..255, halves up; out-of-range values and NaN are clamped.</summary>
    public static byte ToByte(float channel)
    {
        if (!(channel > 0f))
        {
            return 0;
        }

        return channel >= 1f ? (byte)255 : (byte)MathF.Round(channel * 255f, MidpointRounding.AwayFromZero);
    }

    /// <summary>Relative luminance of the (sRGB) colour, as the web's accessibility guidelines define it; alpha is ignored.</summary>
    public float Luminance => (0.2126f * Linear(r)) + (0.7152f * Linear(g)) + (0.0722f * Linear(b));

    /// <summary>The contrast ratio of two opaque colours, from 1 (alike) to 21 (black and white).</summary>
    public static float Contrast(Color x, Color y)
    {
        float lx = x.Luminance, ly = y.Luminance;
        return (MathF.Max(lx, ly) + 0.05f) / (MathF.Min(lx, ly) + 0.05f);
    }

    private static float Linear(float channel) =>
        channel <= 0.04045f ? channel / 12.92f : MathF.Pow((channel + 0.055f) / 1.055f, 2.4f);
}
