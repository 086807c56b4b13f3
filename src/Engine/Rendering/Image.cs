using System.Numerics;
using Engine.Platform;

namespace Engine;

/// <summary>
/// An interface picture: the object's rectangle filled with the sprite (or with plain colour
/// when there is none), multiplied by <see cref="Graphic.Color"/>.
/// </summary>
public sealed class Image : Graphic
{
    public Sprite? Sprite { get; set; }

    /// <summary>
    /// When above 0, a pointer hit counts only where the sprite's own alpha is at least this
    /// much (the colour's alpha plays no part); 0 takes hits anywhere in the rectangle.
    /// </summary>
    public float AlphaHitTestMinimumThreshold { get; set; }

    /// <summary>
    /// When above 0, the sprite is drawn in nine parts: a border this many sprite pixels wide on
    /// every side keeps its size (<see cref="SliceScale"/> units a pixel) at the rectangle's
    /// edges and corners, and only the parts between stretch. A rounded rectangle drawn once
    /// this way fits any size, its corners staying round. The border never takes more than
    /// half the rectangle.
    /// </summary>
    public float SliceBorder { get; set; }

    /// <summary>Layout units per sprite pixel in a sliced image's border.</summary>
    public float SliceScale { get; set; } = 1f;

    /// <summary>
    /// A plain backdrop (no sprite) that may be drawn by clearing the screen with its colour: when
    /// it is the frame's first drawing, opaque, square to the screen and covering all of it. A
    /// software renderer clears the screen far cheaper than it blends a quad that size. Under a
    /// camera that draws into part of the window, such an image over that whole part is drawn
    /// once in place of the camera's background. Drawn later over the whole viewport, it hides
    /// what was drawn before it, which is then not drawn at all.
    /// </summary>
    public bool ClearsScreen { get; set; }

    /// <summary>
    /// Whether a sliced image draws its middle part. An outline's middle is empty, and over a
    /// large rectangle drawing it anyway blends every pixel inside for nothing, which a software
    /// renderer pays for in full.
    /// </summary>
    public bool FillCentre { get; set; } = true;

    /// <summary>
    /// For a sliced image without its middle: how many sprite pixels in from the edge its straight
    /// sides have anything to show (an outline's thickness); they are drawn only that deep, not
    /// the whole border's width. 0 draws the whole border.
    /// </summary>
    public float HollowEdge { get; set; }

    /// <summary>Keeps the sprite's width-to-height ratio: the picture is the largest such rectangle centred in the object's rectangle.</summary>
    public bool PreserveAspect { get; set; }

    public override bool HitTest(Vector2 worldPoint)
    {
        if (AlphaHitTestMinimumThreshold <= 0f || Sprite == null)
        {
            return base.HitTest(worldPoint);
        }

        var rect = Owner.Rect;
        if (rect == null)
        {
            return false;
        }

        var (min, size) = DrawnRect(rect);
        if (size.X <= 0f || size.Y <= 0f)
        {
            return false;
        }

        var uv = (rect.InverseTransformPoint(worldPoint) - min) / size;
        if (uv.X < 0f || uv.Y < 0f || uv.X > 1f || uv.Y > 1f)
        {
            return false;
        }

        return Sprite.AlphaAt(uv.X, uv.Y) >= AlphaHitTestMinimumThreshold;
    }

    internal override void Draw(IDrawSurface surface, Camera camera, Color tint)
    {
        var rect = Owner.Rect;
        var color = Color * tint;
        if (rect == null || color.a <= 0f)
        {
            return;
        }

        if (SliceBorder > 0f && Sprite != null)
        {
            DrawSliced(surface, camera, rect, color);
            return;
        }

        var (min, size) = DrawnRect(rect);
        Span<Vector2> corners = stackalloc Vector2[4];
        ProjectRect(rect.LocalToWorld, min, size, camera, corners);
        surface.DrawQuad(Sprite, corners[0], corners[1], corners[2], corners[3], color);
    }

    /// <summary>
    /// Draws the image as the backdrop of the camera's viewport (see <see cref="ClearsScreen"/>)
    /// when it is one, in place of the viewport's background: handed to the surface as the
    /// frame's backdrop when <paramref name="mayClear"/> (the viewport is the window and nothing
    /// was drawn before), else as a plain quad. False when it is not a backdrop.
    /// </summary>
    internal bool TryDrawAsBackdrop(IDrawSurface surface, Camera camera, Color tint, bool mayClear)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        if (!CoversViewport(camera, tint, corners))
        {
            return false;
        }

        var color = Color * tint;
        if (mayClear)
        {
            surface.DrawBackdrop(corners[0], corners[1], corners[2], corners[3], color);
        }
        else
        {
            surface.DrawQuad(null, corners[0], corners[1], corners[2], corners[3], color);
        }

        return true;
    }

    /// <summary>
    /// Whether the image is a backdrop (see <see cref="ClearsScreen"/>) that, drawn now, hides the
    /// camera's whole viewport: opaque, plain, square to the screen and covering it. The screen
    /// corners go into <paramref name="corners"/>.
    /// </summary>
    internal bool CoversViewport(Camera camera, Color tint, Span<Vector2> corners)
    {
        var rect = Owner.Rect;
        var color = Color * tint;
        if (!ClearsScreen || Sprite != null || rect == null || color.a < 1f)
        {
            return false;
        }

        var (min, size) = rect.Rect;
        ProjectRect(rect.LocalToWorld, min, size, camera, corners);
        var low = Vector2.Min(Vector2.Min(corners[0], corners[1]), Vector2.Min(corners[2], corners[3]));
        var high = Vector2.Max(Vector2.Max(corners[0], corners[1]), Vector2.Max(corners[2], corners[3]));
        // Square to the screen: every corner is a corner of its box. Half a pixel short of an
        // edge still covers every pixel's centre.
        for (int i = 0; i < 4; i++)
        {
            var c = corners[i];
            if (!(Near(c.X, low.X) || Near(c.X, high.X)) || !(Near(c.Y, low.Y) || Near(c.Y, high.Y)))
            {
                return false;
            }
        }

        var view = camera.Viewport;
        return !(low.X > view.X + 0.5f || low.Y > view.Y + 0.5f || high.X < view.Right - 0.5f || high.Y < view.Bottom - 0.5f);
    }

    private static bool Near(float a, float b) => MathF.Abs(a - b) < 0.01f;

    /// <summary>Nine quads: three columns and three rows, the outer ones as wide as the border.</summary>
    private void DrawSliced(IDrawSurface surface, Camera camera, RectTransform rect, Color color)
    {
        var sprite = Sprite!;
        var (min, size) = rect.Rect;
        float border = MathF.Min(SliceBorder * SliceScale, MathF.Min(size.X, size.Y) * 0.5f);
        float u = Math.Clamp(SliceBorder / sprite.Width, 0f, 0.5f);
        float v = Math.Clamp(SliceBorder / sprite.Height, 0f, 0.5f);
        Span<float> xs = [min.X, min.X + border, min.X + size.X - border, min.X + size.X];
        Span<float> ys = [min.Y, min.Y + border, min.Y + size.Y - border, min.Y + size.Y];
        Span<float> us = [0f, u, 1f - u, 1f];

        // Local y runs up, the sprite's rows down: the bottom row of parts takes its last rows.
        Span<float> vs = [1f, 1f - v, v, 0f];
        Span<Vector2> corners = stackalloc Vector2[4];
        var m = rect.LocalToWorld;
        for (int row = 0; row < 3; row++)
        {
            for (int column = 0; column < 3; column++)
            {
                var partMin = new Vector2(xs[column], ys[row]);
                var partSize = new Vector2(xs[column + 1] - xs[column], ys[row + 1] - ys[row]);
                if (partSize.X <= 0f || partSize.Y <= 0f || (row == 1 && column == 1 && !FillCentre))
                {
                    continue;
                }

                var sourceMin = new Vector2(us[column], vs[row + 1]);
                var sourceMax = new Vector2(us[column + 1], vs[row]);
                if (!FillCentre && HollowEdge > 0f && HollowEdge < SliceBorder && (row == 1) != (column == 1))
                {
                    TrimToEdge(row, column, border * (HollowEdge / SliceBorder), HollowEdge / sprite.Width, HollowEdge / sprite.Height, ref partMin, ref partSize, ref sourceMin, ref sourceMax);
                }

                ProjectRect(m, partMin, partSize, camera, corners);
                surface.DrawQuad(sprite, corners[0], corners[1], corners[2], corners[3], sourceMin, sourceMax, color);
            }
        }
    }

    /// <summary>Narrows one straight side of a hollow sliced image to the band along its outer edge, in place and in the sprite.</summary>
    private static void TrimToEdge(int row, int column, float depth, float depthU, float depthV, ref Vector2 min, ref Vector2 size, ref Vector2 sourceMin, ref Vector2 sourceMax)
    {
        switch ((row, column))
        {
            case (1, 0):
                size.X = depth;
                sourceMax.X = depthU;
                break;
            case (1, 2):
                min.X += size.X - depth;
                size.X = depth;
                sourceMin.X = 1f - depthU;
                break;
            case (0, 1):
                size.Y = depth;
                sourceMin.Y = 1f - depthV;
                break;
            default:
                min.Y += size.Y - depth;
                size.Y = depth;
                sourceMax.Y = depthV;
                break;
        }
    }

    /// <summary>The part of the rectangle the picture covers, in local coordinates.</summary>
    private (Vector2 Min, Vector2 Size) DrawnRect(RectTransform rect)
    {
        var (min, size) = rect.Rect;
        if (!PreserveAspect || Sprite == null || size.X <= 0f || size.Y <= 0f)
        {
            return (min, size);
        }

        float spriteAspect = (float)Sprite.Width / Sprite.Height;
        if (size.X / size.Y > spriteAspect)
        {
            float width = size.Y * spriteAspect;
            return (new Vector2(min.X + ((size.X - width) * 0.5f), min.Y), new Vector2(width, size.Y));
        }

        float height = size.X / spriteAspect;
        return (new Vector2(min.X, min.Y + ((size.Y - height) * 0.5f)), new Vector2(size.X, height));
    }
}
