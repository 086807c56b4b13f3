/*
 * Paints a square RGBA picture pixel by pixel from signed distances. At each pixel centre a
 * shape's distance becomes a coverage from 0 to 1, and Over blends its colour onto the tile's, so
 * later shapes cover earlier ones. Measurements are fractions of the size, so the drawing scales
 * with it. The tile's outline goes into alpha alone, and see-through corners keep the tile's
 * colour.
 */
using Engine;

namespace Tarnivo;

/// <summary>The program's icon: the table seen from above, in colour, on a dark rounded tile.</summary>
public static partial class SpriteFactory
{
    public static Sprite AppIcon(int size = 128)
    {
        var pixels = new byte[size * size * 4];
        (float R, float G, float B) tile = (0.06f, 0.16f, 0.22f);
        (float R, float G, float B) lines = (0.55f, 0.93f, 1f);
        (float R, float G, float B) paddle = (1f, 0.42f, 0.55f);
        for (int py = 0; py < size; py++)
        {
            for (int px = 0; px < size; px++)
            {
                float x = px + 0.5f, y = py + 0.5f;
                float u = x / size, v = y / size;
                float alpha = Coverage(-RoundedRectDistance(x, y, size, size, size * 0.22f));
                var c = tile;

                // The table's border, its centre line and centre ring, then both paddles and the puck with a soft glow.
                float table = RoundedBoxDistance(x, y, size * 0.5f, size * 0.5f, size * 0.62f, size * 0.8f, size * 0.08f);
                // Inside the table's edge, but no deeper than 0.035 of the size: about 4.5 pixels
                // at 128.
                float border = MathF.Min(Coverage(-table), Coverage(table + (size * 0.035f)));
                float centreLine = BoxCoverage(x, y, size * 0.19f, size * 0.4925f, size * 0.81f, size * 0.5075f);
                float ringR = MathF.Sqrt(((u - 0.5f) * (u - 0.5f)) + ((v - 0.5f) * (v - 0.5f)));
                // Distances in u and v are fractions, so they are multiplied by size before
                // Coverage, which smooths over one pixel.
                float ring = Coverage((0.016f - MathF.Abs(ringR - 0.1f)) * size);
                c = Over(c, lines, MathF.Max(border, MathF.Max(centreLine, ring)));
                float bars = MathF.Max(
                    Coverage(-RoundedBoxDistance(x, y, size * 0.43f, size * 0.77f, size * 0.26f, size * 0.06f, size * 0.03f)),
                    Coverage(-RoundedBoxDistance(x, y, size * 0.57f, size * 0.23f, size * 0.26f, size * 0.06f, size * 0.03f)));
                c = Over(c, paddle, bars);
                float puckR = MathF.Sqrt(((u - 0.58f) * (u - 0.58f)) + ((v - 0.36f) * (v - 0.36f)));
                float glow = Math.Clamp(1f - (puckR / 0.14f), 0f, 1f);
                // Squaring softens the fade: at 0.07 from the puck's centre glow is 0.5, so 0.125
                // of the line colour is mixed in.
                c = Over(c, lines, 0.5f * glow * glow);
                c = Over(c, (1f, 1f, 1f), Coverage((0.055f - puckR) * size));

                int i = ((py * size) + px) * 4;
                pixels[i] = ToByte(c.R);
                pixels[i + 1] = ToByte(c.G);
                pixels[i + 2] = ToByte(c.B);
                pixels[i + 3] = ToByte(alpha);
            }
        }

        return new Sprite("app-icon", size, size, pixels);
    }

    /// <summary>Signed distance to a rounded rectangle centred at (cx, cy) (negative inside).</summary>
    private static float RoundedBoxDistance(float x, float y, float cx, float cy, float width, float height, float radius) =>
        RoundedRectDistance(x - cx + (width * 0.5f), y - cy + (height * 0.5f), width, height, radius);

    /// <summary>
    /// Amount is not clamped here, so callers keep it within 0 to 1; half of a red of 1 over 0.06
    /// gives 0.53.
    /// </summary>
    private static (float R, float G, float B) Over((float R, float G, float B) under, (float R, float G, float B) over, float amount) =>
        (under.R + ((over.R - under.R) * amount), under.G + ((over.G - under.G) * amount), under.B + ((over.B - under.B) * amount));

    /// <summary>
    /// Clamped first, since a value outside 0 to 255 does not fit the byte; 0.06 becomes 15.
    /// </summary>
    private static byte ToByte(float channel) => (byte)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);
}
