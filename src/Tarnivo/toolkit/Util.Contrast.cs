using Engine;

namespace MyUtility;

public static partial class Util
{
    /// <summary>The relative luminance of an sRGB colour (0 black to 1 white), as contrast ratios are measured.</summary>
    public static float RelativeLuminance(Color color) => color.Luminance;

    /// <summary>How far apart two opaque colours stand: 1 for the same luminance, up to 21 for black on white.</summary>
    public static float ContrastRatio(Color a, Color b) => Color.Contrast(a, b);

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
}
