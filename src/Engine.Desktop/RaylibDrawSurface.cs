using System.Numerics;
using Engine.Platform;
using Raylib_cs;
using static Engine.Desktop.ColorConversion;

namespace Engine.Desktop;

/// <summary>
/// Draws into the open window: quads and triangle strips through the window library's batched
/// immediate mode, text through <see cref="TextRenderer"/>, clips as scissor rectangles.
/// Colours blend by alpha over what is already drawn.
/// </summary>
public sealed class RaylibDrawSurface : IDrawSurface, IDisposable
{
    private readonly SpriteTextures textures = new();

    /// <summary>The sprite textures uploaded so far.</summary>
    internal SpriteTextures Textures => textures;

    /// <summary>What draws and measures the text.</summary>
    internal TextRenderer Text => text;
    private readonly TextRenderer text;
    private readonly ScissorStack clips = new();

    internal RaylibDrawSurface(string? fontPath, Func<IEnumerable<string>>? otherFonts = null)
    {
        text = new TextRenderer(fontPath, otherFonts);
    }

    public int Width => Raylib.GetRenderWidth();

    public int Height => Raylib.GetRenderHeight();

    /// <summary>The font file text is drawn with, or null when the built-in font is used.</summary>
    public string? FontPath => text.FontPath;

    /// <summary>While set, every drawing is also listed there (see <see cref="FrameCapture"/>).</summary>
    internal DrawAudit? Audit
    {
        get => text.Audit;
        set => text.Audit = value;
    }

    public void Clear(Color color) => Raylib.ClearBackground(ToRaylib(color));

    // Software renderers blend a full-screen quad at several times the cost of a clear.
    public void DrawBackdrop(Vector2 bottomLeft, Vector2 bottomRight, Vector2 topRight, Vector2 topLeft, Color color) => Clear(color);

    public void DrawQuad(Sprite? sprite, Vector2 bottomLeft, Vector2 bottomRight, Vector2 topRight, Vector2 topLeft, Color tint) =>
        DrawQuad(sprite, bottomLeft, bottomRight, topRight, topLeft, Vector2.Zero, Vector2.One, tint);

    public void DrawQuad(Sprite? sprite, Vector2 bottomLeft, Vector2 bottomRight, Vector2 topRight, Vector2 topLeft, Vector2 sourceMin, Vector2 sourceMax, Color tint)
    {
        var color = ToRaylib(tint);
        if (color.A == 0)
        {
            return;
        }

        // Shapes keep the library's own white, sampled nearest: the cheapest for software GL.
        uint textureId = Rlgl.GetTextureIdDefault();
        if (sprite is not null)
        {
            var texture = textures.For(sprite, TexelScale.IsMinified(sprite, bottomLeft, bottomRight, topRight, topLeft, sourceMin, sourceMax));
            textureId = texture.Id;
            var extent = SpriteTextures.Extent(sprite, texture);
            sourceMin *= extent;
            sourceMax *= extent;
        }

        Audit?.Box([bottomLeft, bottomRight, topRight, topLeft]);

        // The mode first, then the texture: the batch keeps a texture only within a draw of one mode.
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(textureId);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);

        // Faces wound clockwise on screen are culled, so a mirrored quad is sent the other way round.
        if (Cross(bottomLeft, bottomRight, topLeft) <= 0f)
        {
            Vertex(bottomLeft, sourceMin.X, sourceMax.Y);
            Vertex(bottomRight, sourceMax.X, sourceMax.Y);
            Vertex(topRight, sourceMax.X, sourceMin.Y);
            Vertex(topLeft, sourceMin.X, sourceMin.Y);
        }
        else
        {
            Vertex(topLeft, sourceMin.X, sourceMin.Y);
            Vertex(topRight, sourceMax.X, sourceMin.Y);
            Vertex(bottomRight, sourceMax.X, sourceMax.Y);
            Vertex(bottomLeft, sourceMin.X, sourceMax.Y);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void DrawTriangleStrip(ReadOnlySpan<Vector2> points, ReadOnlySpan<Color> colors)
    {
        if (colors.Length != points.Length && colors.Length != 1)
        {
            throw new ArgumentException("Give one colour per point, or a single colour for the whole strip", nameof(colors));
        }

        if (points.Length < 3)
        {
            return;
        }

        Audit?.Box(points);

        // The texture first, then the mode: a new triangle draw takes the plain white texture.
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Triangles);
        for (int i = 2; i < points.Length; i++)
        {
            Rlgl.CheckRenderBatchLimit(3);
            int a = i - 2;
            int b = i - 1;
            if (Cross(points[a], points[b], points[i]) > 0f)
            {
                (a, b) = (b, a);
            }

            ColoredVertex(points[a], colors[colors.Length == 1 ? 0 : a]);
            ColoredVertex(points[b], colors[colors.Length == 1 ? 0 : b]);
            ColoredVertex(points[i], colors[colors.Length == 1 ? 0 : i]);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void DrawText(string text, Vector2 origin, float pixelSize, float rotationDegrees, Color color) =>
        this.text.Draw(text, origin, pixelSize, rotationDegrees, ToRaylib(color), clips.Current);

    public Vector2 MeasureText(string text, float pixelSize) => this.text.Measure(text, pixelSize);

    public void PrepareText(DrawList drawings) => text.Prepare(drawings);

    public void PushClip(float x, float y, float width, float height) =>
        Scissor(clips.Push(PixelRect.FromFloat(x, y, width, height)));

    public void PopClip()
    {
        var restored = clips.Pop();
        if (restored is { } clip)
        {
            Scissor(clip);
        }
        else
        {
            Raylib.EndScissorMode();
        }
    }

    public void Dispose()
    {
        textures.Dispose();
        text.Dispose();
    }

    /// <summary>Start of a frame: nothing is clipped, and fonts unused for long can go.</summary>
    internal void BeginFrame()
    {
        clips.Clear();
        text.Trim();
    }

    /// <summary>End of a frame: a clip left open by mistake must not leak into the next frame.</summary>
    internal void EndFrame()
    {
        if (clips.Depth > 0)
        {
            clips.Clear();
            Raylib.EndScissorMode();
        }
    }

    private static void Scissor(PixelRect clip) => Raylib.BeginScissorMode(clip.X, clip.Y, clip.Width, clip.Height);

    /// <summary>Z of (b − a) × (c − a); negative when a, b, c run counter-clockwise on a y-down screen.</summary>
    private static float Cross(Vector2 a, Vector2 b, Vector2 c) =>
        ((b.X - a.X) * (c.Y - a.Y)) - ((b.Y - a.Y) * (c.X - a.X));

    private static void Vertex(Vector2 point, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(point.X, point.Y);
    }

    private static void ColoredVertex(Vector2 point, Color color)
    {
        var c = ToRaylib(color);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex2f(point.X, point.Y);
    }
}
