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

        var (min, size) = DrawnRect(rect);
        Span<Vector2> corners = stackalloc Vector2[4];
        ProjectRect(rect.LocalToWorld, min, size, camera, corners);
        surface.DrawQuad(Sprite, corners[0], corners[1], corners[2], corners[3], color);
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
