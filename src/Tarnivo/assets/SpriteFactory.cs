using Engine;

namespace Tarnivo;

/// <summary>
/// The game's pictures, drawn in code once at start-up: white shapes with soft (anti-aliased)
/// edges that images tint with their colour. Shapes are drawn at the aspect they are shown
/// at, so rounded corners stay round.
/// </summary>
public static partial class SpriteFactory
{
    /// <summary>A filled rounded rectangle; <paramref name="radius"/> in pixels.</summary>
    public static Sprite RoundedRect(string name, int width, int height, float radius) =>
        Draw(name, width, height, (x, y) => Coverage(-RoundedRectDistance(x, y, width, height, radius)));

    /// <summary>The outline of a rounded rectangle, <paramref name="thickness"/> pixels wide, inside its bounds.</summary>
    public static Sprite RoundedOutline(string name, int width, int height, float radius, float thickness) =>
        Draw(name, width, height, (x, y) =>
        {
            float d = RoundedRectDistance(x, y, width, height, radius);
            return MathF.Min(Coverage(-d), Coverage(d + thickness));
        });

    /// <summary>A soft halo around a rounded rectangle: opaque-ish at the shape's edge, fading out over <paramref name="spread"/> pixels.</summary>
    public static Sprite Glow(string name, int width, int height, float radius, float spread, float core = 0.9f) =>
        Draw(name, width, height, (x, y) =>
        {
            float d = RoundedRectDistance(x, y, width - (2 * spread), height - (2 * spread), radius, spread);
            if (d <= 0)
            {
                return core;
            }

            float t = Math.Clamp(d / spread, 0f, 1f);
            float falloff = (1f - t) * (1f - t);
            return core * falloff * falloff;
        });

    /// <summary>A soft halo along the outline of a rounded rectangle, on both sides of a line <paramref name="thickness"/> pixels wide, fading over <paramref name="spread"/> pixels.</summary>
    public static Sprite OutlineGlow(string name, int width, int height, float radius, float spread, float thickness, float core = 0.8f) =>
        Draw(name, width, height, (x, y) =>
        {
            float d = MathF.Abs(RoundedRectDistance(x, y, width - (2 * spread), height - (2 * spread), radius, spread)) - (thickness * 0.5f);
            if (d <= 0)
            {
                return core;
            }

            float t = 1f - Math.Clamp(d / spread, 0f, 1f);
            return core * t * t * t;
        });

    /// <summary>A filled disc.</summary>
    public static Sprite Disc(string name, int size) =>
        Draw(name, size, size, (x, y) => Coverage((size * 0.5f) - Distance(x, y, size)));

    /// <summary>A ring, <paramref name="thickness"/> pixels wide.</summary>
    public static Sprite Ring(string name, int size, float thickness) =>
        Draw(name, size, size, (x, y) =>
        {
            float r = Distance(x, y, size);
            float outer = size * 0.5f;
            return MathF.Min(Coverage(outer - r), Coverage(r - (outer - thickness)));
        });

    /// <summary>A soft halo around a ring of the given radius and line thickness (pixels).</summary>
    public static Sprite GlowRing(string name, int size, float radius, float thickness, float spread) =>
        Draw(name, size, size, (x, y) =>
        {
            float d = MathF.Abs(Distance(x, y, size) - radius) - (thickness * 0.5f);
            if (d <= 0)
            {
                return 0.9f;
            }

            float t = 1f - Math.Clamp(d / spread, 0f, 1f);
            return 0.9f * t * t * t * t;
        });

    /// <summary>A round soft halo: full in the middle third, fading to nothing at the edge.</summary>
    public static Sprite SoftDisc(string name, int size, float core = 0.85f) =>
        Draw(name, size, size, (x, y) =>
        {
            float t = Math.Clamp(Distance(x, y, size) / (size * 0.5f), 0f, 1f);
            float inner = 0.42f;
            if (t <= inner)
            {
                return core;
            }

            float u = (t - inner) / (1f - inner);
            float falloff = 1f - u;
            return core * falloff * falloff * falloff;
        });

    /// <summary>
    /// A direction button: a rounded square with an arrowhead cut out of it, pointing up
    /// before rotation (the button's object is turned to point it elsewhere).
    /// </summary>
    public static Sprite ArrowButton(string name, int size) =>
        Draw(name, size, size, (x, y) =>
        {
            float body = Coverage(-RoundedRectDistance(x, y, size, size, size * 0.22f));
            float px = x / size, py = y / size;
            float d1 = EdgeDistance(px, py, 0.5f, 0.26f, 0.76f, 0.62f);
            float d2 = EdgeDistance(px, py, 0.76f, 0.62f, 0.24f, 0.62f);
            float d3 = EdgeDistance(px, py, 0.24f, 0.62f, 0.5f, 0.26f);
            float arrow = Coverage(MathF.Min(d1, MathF.Min(d2, d3)) * size);
            return body * (1f - arrow);
        });

    /// <summary>
    /// A smash button with its side's cue: the smash disc with a curved arrow cut out of its
    /// middle, turning clockwise (over the top to the right) for the right smash and the other
    /// way for the left one, so the two buttons of a pair never look alike.
    /// </summary>
    public static Sprite SmashButton(string name, int size, bool right) =>
        Draw(name, size, size, (x, y) =>
        {
            float plain = SmashDisc(x, y, size);
            float u = (x / size) - 0.5f, v = 0.5f - (y / size);
            if (!right)
            {
                u = -u;
            }

            // The arc runs from 200 degrees over the top to 30; its head points on, clockwise.
            const float Radius = 0.2f, Half = 0.045f;
            float angle = MathF.Atan2(v, u) * (180f / MathF.PI);
            bool onArc = angle >= 30f || angle <= -160f;
            float ring = onArc ? Coverage((Half - MathF.Abs(MathF.Sqrt((u * u) + (v * v)) - Radius)) * size) : 0f;
            float end = 30f * (MathF.PI / 180f);
            float ex = MathF.Cos(end) * Radius, ey = MathF.Sin(end) * Radius;
            float tx = MathF.Sin(end), ty = -MathF.Cos(end);
            float nx = MathF.Cos(end), ny = MathF.Sin(end);
            const float Wing = 0.11f, Reach = 0.13f;
            float d1 = EdgeDistance(u, v, ex + (nx * Wing), ey + (ny * Wing), ex + (tx * Reach), ey + (ty * Reach));
            float d2 = EdgeDistance(u, v, ex + (tx * Reach), ey + (ty * Reach), ex - (nx * Wing), ey - (ny * Wing));
            float d3 = EdgeDistance(u, v, ex - (nx * Wing), ey - (ny * Wing), ex + (nx * Wing), ey + (ny * Wing));
            float inside = MathF.Max(MathF.Min(d1, MathF.Min(d2, d3)), MathF.Min(-d1, MathF.Min(-d2, -d3)));
            float head = Coverage(inside * size);
            return plain * (1f - MathF.Max(ring, head));
        });

    private static float SmashDisc(float x, float y, int size)
    {
        float r = Distance(x, y, size);
        float outer = size * 0.5f;
        float disc = Coverage(outer - r);
        float gap = MathF.Min(Coverage(r - (outer * 0.70f)), Coverage((outer * 0.80f) - r));
        return disc * (1f - gap);
    }

    /// <summary>The pause icon: two upright bars.</summary>
    public static Sprite PauseIcon(string name, int size) =>
        Draw(name, size, size, (x, y) =>
        {
            float barWidth = size * 0.24f;
            float gap = size * 0.16f;
            float left = (size - ((2 * barWidth) + gap)) * 0.5f;
            float top = size * 0.18f;
            float bottom = size * 0.82f;
            float a = BoxCoverage(x, y, left, top, left + barWidth, bottom);
            float b = BoxCoverage(x, y, left + barWidth + gap, top, left + (2 * barWidth) + gap, bottom);
            return MathF.Max(a, b);
        });

    /// <summary>The play icon: a triangle pointing right.</summary>
    public static Sprite PlayIcon(string name, int size) =>
        Draw(name, size, size, (x, y) =>
        {
            // Edges of a triangle with corners (0.27, 0.18), (0.27, 0.82), (0.83, 0.5), as signed distances.
            float px = x / size, py = y / size;
            float d1 = px - 0.27f;
            float d2 = EdgeDistance(px, py, 0.27f, 0.18f, 0.83f, 0.5f);
            float d3 = EdgeDistance(px, py, 0.83f, 0.5f, 0.27f, 0.82f);
            float d = MathF.Min(d1, MathF.Min(d2, d3)) * size;
            return Coverage(d);
        });

    private static float EdgeDistance(float px, float py, float ax, float ay, float bx, float by)
    {
        float ex = bx - ax, ey = by - ay;
        float len = MathF.Sqrt((ex * ex) + (ey * ey));
        return ((ex * (py - ay)) - (ey * (px - ax))) / len;
    }

    private static float BoxCoverage(float x, float y, float x0, float y0, float x1, float y1) =>
        MathF.Min(MathF.Min(Coverage(x - x0), Coverage(x1 - x)), MathF.Min(Coverage(y - y0), Coverage(y1 - y)));

    private static float Distance(float x, float y, int size)
    {
        float c = size * 0.5f;
        float dx = x - c, dy = y - c;
        return MathF.Sqrt((dx * dx) + (dy * dy));
    }

    /// <summary>Signed distance from a pixel centre to a rounded rectangle of the given size centred in the sprite (negative inside).</summary>
    private static float RoundedRectDistance(float x, float y, float width, float height, float radius, float inset = 0f)
    {
        float cx = (width * 0.5f) + inset, cy = (height * 0.5f) + inset;
        radius = MathF.Min(radius, MathF.Min(width, height) * 0.5f);
        float qx = MathF.Abs(x - cx) - ((width * 0.5f) - radius);
        float qy = MathF.Abs(y - cy) - ((height * 0.5f) - radius);
        float ox = MathF.Max(qx, 0f), oy = MathF.Max(qy, 0f);
        return MathF.Sqrt((ox * ox) + (oy * oy)) + MathF.Min(MathF.Max(qx, qy), 0f) - radius;
    }

    /// <summary>How much of a pixel lies inside, from the signed distance of its centre to the edge (one pixel of smoothing).</summary>
    private static float Coverage(float insideDistance) => Math.Clamp(insideDistance + 0.5f, 0f, 1f);

    // White, shaped by its alpha alone: the tint it is drawn with gives the colour.
    private static Sprite Draw(string name, int width, int height, Func<float, float, float> alpha)
    {
        var pixels = new byte[width * height];
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                pixels[(y * width) + x] = (byte)MathF.Round(Math.Clamp(alpha(x + 0.5f, y + 0.5f), 0f, 1f) * 255f);
            }
        }

        return Sprite.White(name, width, height, pixels);
    }
}
