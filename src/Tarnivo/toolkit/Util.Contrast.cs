using Engine;

namespace MyUtility;

public static partial class Util
{
    /// <summary>The relative luminance of an sRGB colour (0 black to 1 white), as contrast ratios are measured.</summary>
    public static float RelativeLuminance(Color color) =>
        (0.2126f * Linear(color.r)) + (0.7152f * Linear(color.g)) + (0.0722f * Linear(color.b));

    /// <summary>How far apart two opaque colours stand: 1 for the same luminance, up to 21 for black on white.</summary>
    public static float ContrastRatio(Color a, Color b)
    {
        float la = RelativeLuminance(a);
        float lb = RelativeLuminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    /// <summary>
    /// The colour itself when it stands out from <paramref name="background"/> by at least
    /// <paramref name="minRatio"/>; otherwise the nearest shade of it that does, made darker on a
    /// light background and lighter on a dark one, keeping its hue as long as it can.
    /// </summary>
    public static Color Readable(Color color, Color background, float minRatio)
    {
        if (ContrastRatio(color, background) >= minRatio)
        {
            return color;
        }

        // Black stands out most from a background lighter than this, white from a darker one.
        var target = ContrastRatio(Color.Black, background) >= ContrastRatio(Color.White, background) ? Color.Black : Color.White;
        const int Steps = 40;
        for (int step = 1; step < Steps; step++)
        {
            var shade = Color.Lerp(color, target, step / (float)Steps);
            if (ContrastRatio(shade, background) >= minRatio)
            {
                return shade.WithAlpha(color.a);
            }
        }

        return target.WithAlpha(color.a);
    }

    private static float Linear(float channel) =>
        channel <= 0.04045f ? channel / 12.92f : MathF.Pow((channel + 0.055f) / 1.055f, 2.4f);
}
