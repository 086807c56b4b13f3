using System.Numerics;
using Engine.Platform;

namespace Engine;

/// <summary>
/// A draw surface that only remembers what it was asked to draw, for tests and for running
/// without a window. Each <see cref="Clear"/> begins a new frame and forgets the previous one,
/// so the lists always hold the last frame. Every record carries its place in the frame's
/// drawing order and the clip in force when it was drawn (the intersection of the open clips).
/// The lists keep their capacity from frame to frame, so recording allocates nothing once warm.
/// </summary>
public sealed class RecordingDrawSurface : IDrawSurface
{
    /// <summary>Share of the pixel size that <see cref="MeasureText"/> gives each character.</summary>
    public const float CharacterWidth = 0.6f;

    private readonly List<ScreenRect> openClips = [];
    private int order;

    public RecordingDrawSurface(int width = 540, int height = 960)
    {
        Width = width;
        Height = height;
    }

    public int Width { get; set; }

    public int Height { get; set; }

    /// <summary>Frames begun (calls of <see cref="Clear"/>).</summary>
    public int FrameCount { get; private set; }

    /// <summary>The colour of the last clear.</summary>
    public Color ClearColor { get; private set; }

    public List<RecordedQuad> Quads { get; } = [];

    /// <summary>Which entry of <see cref="Quads"/> came as the frame's backdrop (see <see cref="IDrawSurface.DrawBackdrop"/>), or -1.</summary>
    public int BackdropQuad { get; private set; } = -1;

    public List<RecordedStrip> Strips { get; } = [];

    /// <summary>The points of all strips of the frame, one after another (see <see cref="RecordedStrip.First"/>).</summary>
    public List<Vector2> StripPoints { get; } = [];

    /// <summary>One colour per entry of <see cref="StripPoints"/> (a strip drawn in one colour repeats it).</summary>
    public List<Color> StripColors { get; } = [];

    public List<RecordedText> Texts { get; } = [];

    /// <summary>The rectangles pushed as clips, in order.</summary>
    public List<ScreenRect> ClipPushes { get; } = [];

    public int ClipPops { get; private set; }

    /// <summary>Clips pushed and not yet popped.</summary>
    public int ClipDepth => openClips.Count;

    /// <summary>The clip in force now, or null when drawing is not clipped.</summary>
    public ScreenRect? CurrentClip => openClips.Count == 0 ? null : openClips[^1];

    public void Clear(Color color)
    {
        FrameCount++;
        ClearColor = color;
        BackdropQuad = -1;
        order = 0;
        Quads.Clear();
        Strips.Clear();
        StripPoints.Clear();
        StripColors.Clear();
        Texts.Clear();
        ClipPushes.Clear();
        ClipPops = 0;
        openClips.Clear();
    }

    public void DrawQuad(Sprite? sprite, Vector2 bottomLeft, Vector2 bottomRight, Vector2 topRight, Vector2 topLeft, Color tint) =>
        DrawQuad(sprite, bottomLeft, bottomRight, topRight, topLeft, Vector2.Zero, Vector2.One, tint);

    public void DrawQuad(Sprite? sprite, Vector2 bottomLeft, Vector2 bottomRight, Vector2 topRight, Vector2 topLeft, Vector2 sourceMin, Vector2 sourceMax, Color tint) =>
        Quads.Add(new RecordedQuad(sprite, bottomLeft, bottomRight, topRight, topLeft, tint, CurrentClip, order++) { SourceMin = sourceMin, SourceMax = sourceMax });

    /// <summary>Recorded as the quad it stands for, and remembered as the backdrop.</summary>
    public void DrawBackdrop(Vector2 bottomLeft, Vector2 bottomRight, Vector2 topRight, Vector2 topLeft, Color color)
    {
        BackdropQuad = Quads.Count;
        DrawQuad(null, bottomLeft, bottomRight, topRight, topLeft, color);
    }

    public void DrawTriangleStrip(ReadOnlySpan<Vector2> points, ReadOnlySpan<Color> colors)
    {
        if (colors.Length != points.Length && colors.Length != 1)
        {
            throw new ArgumentException("Give one colour per point, or a single colour for the whole strip", nameof(colors));
        }

        Strips.Add(new RecordedStrip(StripPoints.Count, points.Length, CurrentClip, order++));
        for (int i = 0; i < points.Length; i++)
        {
            StripPoints.Add(points[i]);
            StripColors.Add(colors[colors.Length == 1 ? 0 : i]);
        }
    }

    public void DrawText(string text, Vector2 origin, float pixelSize, float rotationDegrees, Color color) =>
        Texts.Add(new RecordedText(text, origin, pixelSize, rotationDegrees, color, CurrentClip, order++));

    /// <summary>Each character <see cref="CharacterWidth"/> × the size wide; each line the size high.</summary>
    public Vector2 MeasureText(string text, float pixelSize)
    {
        int lines = 1;
        int longest = 0;
        int current = 0;
        foreach (char c in text)
        {
            if (c == '\n')
            {
                lines++;
                current = 0;
                continue;
            }

            current++;
            longest = Math.Max(longest, current);
        }

        return new Vector2(longest * CharacterWidth * pixelSize, lines * pixelSize);
    }

    public void PushClip(float x, float y, float width, float height)
    {
        var rect = new ScreenRect(x, y, width, height);
        ClipPushes.Add(rect);
        openClips.Add(openClips.Count == 0 ? rect : openClips[^1].Intersect(rect));
    }

    public void PopClip()
    {
        if (openClips.Count == 0)
        {
            throw new InvalidOperationException("A clip was popped that was never pushed");
        }

        openClips.RemoveAt(openClips.Count - 1);
        ClipPops++;
    }

    /// <summary>The points of one recorded strip.</summary>
    public Vector2[] PointsOf(RecordedStrip strip) => StripPoints.GetRange(strip.First, strip.Count).ToArray();

    /// <summary>The colours of one recorded strip, one per point.</summary>
    public Color[] ColorsOf(RecordedStrip strip) => StripColors.GetRange(strip.First, strip.Count).ToArray();
}

/// <summary>A quad as drawn: sprite, screen corners, tint, the clip in force and its place in the frame.</summary>
public readonly record struct RecordedQuad(
    Sprite? Sprite, Vector2 BottomLeft, Vector2 BottomRight, Vector2 TopRight, Vector2 TopLeft, Color Tint, ScreenRect? Clip, int Order)
{
    /// <summary>The part of the sprite drawn, as fractions from its top-left corner.</summary>
    public Vector2 SourceMin { get; init; }

    public Vector2 SourceMax { get; init; } = Vector2.One;
}

/// <summary>A triangle strip as drawn: its range in the surface's point and colour lists.</summary>
public readonly record struct RecordedStrip(int First, int Count, ScreenRect? Clip, int Order);

/// <summary>A text as drawn.</summary>
public readonly record struct RecordedText(
    string Text, Vector2 Origin, float PixelSize, float RotationDegrees, Color Color, ScreenRect? Clip, int Order);
