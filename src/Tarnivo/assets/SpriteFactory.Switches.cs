using Engine;

namespace Tarnivo;

/// <summary>The sound and music switches: a glyph in a ring, crossed out when the switch is off.</summary>
public static partial class SpriteFactory
{
    public const string SoundOnPath = "Sprites/sound_on";
    public const string SoundOffPath = "Sprites/sound_off";
    public const string MusicOnPath = "Sprites/music_on";
    public const string MusicOffPath = "Sprites/music_off";

    private const int SwitchSize = 128;

    /// <summary>Makes the four switch pictures loadable by their resource paths (each drawn on first load).</summary>
    public static void RegisterSwitches(ResourceRegistry resources)
    {
        resources.Register(SoundOnPath, () => SoundSwitch(true));
        resources.Register(SoundOffPath, () => SoundSwitch(false));
        resources.Register(MusicOnPath, () => MusicSwitch(true));
        resources.Register(MusicOffPath, () => MusicSwitch(false));
    }

    /// <summary>A speaker with two sound waves, or with a cross beside it when off.</summary>
    public static Sprite SoundSwitch(bool on, int size = SwitchSize) =>
        Draw(on ? "sound_on" : "sound_off", size, size, (x, y) =>
        {
            float u = x / size, v = y / size;
            float speaker = MathF.Max(
                BoxCoverage(x, y, 0.27f * size, 0.42f * size, 0.38f * size, 0.58f * size),
                Coverage(MathF.Min(
                    MathF.Min(EdgeDistance(u, v, 0.36f, 0.42f, 0.52f, 0.29f), EdgeDistance(u, v, 0.52f, 0.29f, 0.52f, 0.71f)),
                    MathF.Min(EdgeDistance(u, v, 0.52f, 0.71f, 0.36f, 0.58f), EdgeDistance(u, v, 0.36f, 0.58f, 0.36f, 0.42f))) * size));
            float mark = on
                ? MathF.Max(Arc(u, v, 0.52f, 0.5f, 0.12f, size), Arc(u, v, 0.52f, 0.5f, 0.22f, size))
                : MathF.Max(Stroke(u, v, 0.6f, 0.41f, 0.76f, 0.59f, size), Stroke(u, v, 0.6f, 0.59f, 0.76f, 0.41f, size));
            return MathF.Max(Badge(x, y, size), MathF.Max(speaker, mark));
        });

    /// <summary>Two beamed notes, struck through when off.</summary>
    public static Sprite MusicSwitch(bool on, int size = SwitchSize) =>
        Draw(on ? "music_on" : "music_off", size, size, (x, y) =>
        {
            float u = x / size, v = y / size;
            float heads = MathF.Max(Dot(u, v, 0.37f, 0.665f, 0.078f, size), Dot(u, v, 0.63f, 0.605f, 0.078f, size));
            float stems = MathF.Max(Stroke(u, v, 0.43f, 0.66f, 0.43f, 0.33f, size, 0.045f), Stroke(u, v, 0.69f, 0.6f, 0.69f, 0.27f, size, 0.045f));
            float beam = Stroke(u, v, 0.43f, 0.31f, 0.69f, 0.25f, size, 0.07f);
            float notes = MathF.Max(heads, MathF.Max(stems, beam));
            if (!on)
            {
                // The notes give way around the strike, so the strike reads at any size.
                float gap = Coverage(((SegmentDistance(u, v, 0.25f, 0.25f, 0.75f, 0.75f) - 0.065f) * size) * -1f);
                notes = MathF.Max(notes * (1f - gap), Stroke(u, v, 0.25f, 0.25f, 0.75f, 0.75f, size));
            }

            return MathF.Max(Badge(x, y, size), notes);
        });

    /// <summary>The same picture with every pixel's alpha scaled, for faint decoration that is coloured like solid parts.</summary>
    public static Sprite Faded(Sprite sprite, float alpha)
    {
        bool white = sprite.Alpha != null;
        var pixels = (byte[])(sprite.Alpha ?? sprite.Pixels).Clone();
        for (int i = white ? 0 : 3; i < pixels.Length; i += white ? 1 : 4)
        {
            pixels[i] = (byte)MathF.Round(pixels[i] * Math.Clamp(alpha, 0f, 1f));
        }

        string name = sprite.Name + "-faded";
        return white ? Sprite.White(name, sprite.Width, sprite.Height, pixels) : new Sprite(name, sprite.Width, sprite.Height, pixels);
    }

    /// <summary>The ring round a switch's glyph.</summary>
    private static float Badge(float x, float y, int size)
    {
        float r = Distance(x, y, size);
        return MathF.Min(Coverage((0.47f * size) - r), Coverage(r - (0.425f * size)));
    }

    /// <summary>A sound wave: an arc of a circle about (cx, cy) on its right, 48 degrees each way.</summary>
    private static float Arc(float u, float v, float cx, float cy, float radius, int size)
    {
        float dx = u - cx, dy = v - cy;
        float r = MathF.Sqrt((dx * dx) + (dy * dy));
        float ring = Coverage(((0.026f - MathF.Abs(r - radius)) * size));
        float angle = MathF.Abs(MathF.Atan2(dy, dx));
        return MathF.Min(ring, Coverage((0.84f - angle) * r * size));
    }

    private static float Dot(float u, float v, float cx, float cy, float radius, int size)
    {
        float dx = u - cx, dy = v - cy;
        return Coverage((radius - MathF.Sqrt((dx * dx) + (dy * dy))) * size);
    }

    /// <summary>A line with round ends, <paramref name="thickness"/> (a fraction of the size) wide.</summary>
    private static float Stroke(float u, float v, float ax, float ay, float bx, float by, int size, float thickness = 0.05f) =>
        Coverage(((thickness * 0.5f) - SegmentDistance(u, v, ax, ay, bx, by)) * size);

    private static float SegmentDistance(float px, float py, float ax, float ay, float bx, float by)
    {
        float ex = bx - ax, ey = by - ay;
        float t = Math.Clamp((((px - ax) * ex) + ((py - ay) * ey)) / ((ex * ex) + (ey * ey)), 0f, 1f);
        float dx = px - (ax + (t * ex)), dy = py - (ay + (t * ey));
        return MathF.Sqrt((dx * dx) + (dy * dy));
    }
}
