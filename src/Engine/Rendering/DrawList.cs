using System.Numerics;
using Engine.Platform;

namespace Engine;

/// <summary>
/// One frame's drawing kept as a list: drawn into it, then drawn out on a real surface with
/// <see cref="DrawOn"/>, in the same order and with the same values, so the picture is the same
/// as if drawn there directly. <see cref="LooksLike"/> tells whether two frames would show the
/// same picture, so a window can leave the screen as it is when a frame changes nothing: the
/// same drawings in the same order, at the same places, with colours alike to the 8-bit step a
/// screen shows (a colour that drifts by less shows no change). Text is measured by the surface
/// it will be drawn on. The buffers keep their room from frame to frame, so a frame allocates
/// nothing once they have grown to it.
/// </summary>
public sealed class DrawList(IDrawSurface measuredBy) : IDrawSurface
{
    private Item[] items = new Item[256];
    private Vector2[] points = new Vector2[256];
    private Color[] pointColors = new Color[256];
    private int count;
    private int pointCount;

    private enum Kind : byte
    {
        Clear,
        Backdrop,
        Quad,
        Strip,
        Text,
        PushClip,
        PopClip,
    }

    /// <summary>Drawings in the list (clears and clips count as drawings).</summary>
    public int Count => count;

    /// <summary>The size of the surface when the frame began (its <see cref="Clear"/>).</summary>
    public (int Width, int Height) Size { get; private set; }

    public int Width => measuredBy.Width;

    public int Height => measuredBy.Height;

    /// <summary>Empties the list for a new frame, before anything of it is drawn.</summary>
    public void Reset()
    {
        // Nothing kept may hold a sprite or a text alive once the frame that drew it has gone.
        Array.Clear(items, 0, count);
        count = 0;
        pointCount = 0;
        Size = (Width, Height);
    }

    public void Clear(Color color) => Add(new Item { Kind = Kind.Clear, Color = color });

    public void DrawBackdrop(Vector2 bottomLeft, Vector2 bottomRight, Vector2 topRight, Vector2 topLeft, Color color) =>
        Add(new Item { Kind = Kind.Backdrop, A = bottomLeft, B = bottomRight, C = topRight, D = topLeft, Color = color });

    public void DrawQuad(Sprite? sprite, Vector2 bottomLeft, Vector2 bottomRight, Vector2 topRight, Vector2 topLeft, Color tint) =>
        DrawQuad(sprite, bottomLeft, bottomRight, topRight, topLeft, Vector2.Zero, Vector2.One, tint);

    public void DrawQuad(Sprite? sprite, Vector2 bottomLeft, Vector2 bottomRight, Vector2 topRight, Vector2 topLeft, Vector2 sourceMin, Vector2 sourceMax, Color tint) =>
        Add(new Item { Kind = Kind.Quad, Sprite = sprite, A = bottomLeft, B = bottomRight, C = topRight, D = topLeft, E = sourceMin, F = sourceMax, Color = tint });

    public void DrawTriangleStrip(ReadOnlySpan<Vector2> points, ReadOnlySpan<Color> colors)
    {
        if (colors.Length != points.Length && colors.Length != 1)
        {
            throw new ArgumentException("Give one colour per point, or a single colour for the whole strip", nameof(colors));
        }

        int room = pointCount + points.Length;
        if (room > this.points.Length)
        {
            int grown = Math.Max(room, this.points.Length * 2);
            Array.Resize(ref this.points, grown);
            Array.Resize(ref pointColors, grown);
        }

        points.CopyTo(this.points.AsSpan(pointCount));
        colors.CopyTo(pointColors.AsSpan(pointCount));
        Add(new Item { Kind = Kind.Strip, First = pointCount, Points = points.Length, Colors = colors.Length });
        pointCount += points.Length;
    }

    public void DrawText(string text, Vector2 origin, float pixelSize, float rotationDegrees, Color color) =>
        Add(new Item { Kind = Kind.Text, Text = text, A = origin, Size = pixelSize, Rotation = rotationDegrees, Color = color });

    public Vector2 MeasureText(string text, float pixelSize) => measuredBy.MeasureText(text, pixelSize);

    public void PushClip(float x, float y, float width, float height) =>
        Add(new Item { Kind = Kind.PushClip, A = new Vector2(x, y), B = new Vector2(width, height) });

    public void PopClip() => Add(new Item { Kind = Kind.PopClip });

    /// <summary>Draws the list on <paramref name="surface"/>, as the frame drew it here.</summary>
    public void DrawOn(IDrawSurface surface)
    {
        surface.PrepareText(this);
        for (int i = 0; i < count; i++)
        {
            ref readonly var item = ref items[i];
            switch (item.Kind)
            {
                case Kind.Clear:
                    surface.Clear(item.Color);
                    break;
                case Kind.Backdrop:
                    surface.DrawBackdrop(item.A, item.B, item.C, item.D, item.Color);
                    break;
                case Kind.Quad:
                    surface.DrawQuad(item.Sprite, item.A, item.B, item.C, item.D, item.E, item.F, item.Color);
                    break;
                case Kind.Strip:
                    surface.DrawTriangleStrip(points.AsSpan(item.First, item.Points), pointColors.AsSpan(item.First, item.Colors));
                    break;
                case Kind.Text:
                    surface.DrawText(item.Text!, item.A, item.Size, item.Rotation, item.Color);
                    break;
                case Kind.PushClip:
                    surface.PushClip(item.A.X, item.A.Y, item.B.X, item.B.Y);
                    break;
                case Kind.PopClip:
                    surface.PopClip();
                    break;
            }
        }
    }

    /// <summary>The text of drawing <paramref name="index"/> and the size it is drawn at; false when that drawing is no text.</summary>
    public bool TextAt(int index, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out string? text, out float pixelSize)
    {
        ref readonly var item = ref items[index];
        text = item.Kind == Kind.Text ? item.Text : null;
        pixelSize = item.Size;
        return text != null;
    }

    /// <summary>True when <paramref name="other"/> would show the same picture on a surface of the same size.</summary>
    public bool LooksLike(DrawList other)
    {
        if (count != other.count || Size != other.Size)
        {
            return false;
        }

        for (int i = 0; i < count; i++)
        {
            ref readonly var mine = ref items[i];
            ref readonly var theirs = ref other.items[i];
            if (!mine.SameShape(theirs) || !SameOnScreen(mine.Color, theirs.Color))
            {
                return false;
            }

            if (mine.Kind == Kind.Strip && !SameStrip(mine, other, theirs))
            {
                return false;
            }
        }

        return true;
    }

    private bool SameStrip(in Item mine, DrawList other, in Item theirs)
    {
        if (!points.AsSpan(mine.First, mine.Points).SequenceEqual(other.points.AsSpan(theirs.First, theirs.Points)))
        {
            return false;
        }

        for (int i = 0; i < mine.Colors; i++)
        {
            if (!SameOnScreen(pointColors[mine.First + i], other.pointColors[theirs.First + i]))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Alike to the byte in every channel, rounded as a screen's 8 bits are (see <see cref="Color.ToByte"/>).</summary>
    private static bool SameOnScreen(Color x, Color y) =>
        Color.ToByte(x.r) == Color.ToByte(y.r) && Color.ToByte(x.g) == Color.ToByte(y.g)
        && Color.ToByte(x.b) == Color.ToByte(y.b) && Color.ToByte(x.a) == Color.ToByte(y.a);

    private void Add(in Item item)
    {
        if (count == items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
        }

        items[count++] = item;
    }

    private struct Item
    {
        public Kind Kind;
        public Sprite? Sprite;
        public string? Text;
        public Vector2 A, B, C, D, E, F;
        public float Size, Rotation;
        public Color Color;
        public int First, Points, Colors;

        /// <summary>The same drawing at the same place, colour aside; a strip's points are compared apart.</summary>
        public readonly bool SameShape(in Item other) =>
            Kind == other.Kind && ReferenceEquals(Sprite, other.Sprite) && string.Equals(Text, other.Text, StringComparison.Ordinal)
            && A == other.A && B == other.B && C == other.C && D == other.D && E == other.E && F == other.F
            && Size.Equals(other.Size) && Rotation.Equals(other.Rotation) && Points == other.Points && Colors == other.Colors;
    }
}
