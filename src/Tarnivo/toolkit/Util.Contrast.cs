using Engine;

namespace MyUtility;

public static partial class Util
{
    /// <summary>
    /// The colour itself when it stands out from <paramref name="background"/> by at least
    /// <paramref name="minRatio"/>; otherwise the nearest shade of it that does, made darker on a
    /// light background and lighter on a dark one, keeping its hue as long as it can.
    /// </summary>
    public static Color Readable(Color color, Color background, float minRatio)
    {
        if (Color.Contrast(color, background) >= minRatio)
        {
            return color;
        }

        // Black stands out most from a background lighter than this, white from a darker one.
        var target = Color.Contrast(Color.Black, background) >= Color.Contrast(Color.White, background) ? Color.Black : Color.White;
        const int Steps = 40;
        for (int step = 1; step < Steps; step++)
        {
            var shade = Color.Lerp(color, target, step / (float)Steps);
            if (Color.Contrast(shade, background) >= minRatio)
            {
                return shade.WithAlpha(color.a);
            }
        }

        return target.WithAlpha(color.a);
    }
}
