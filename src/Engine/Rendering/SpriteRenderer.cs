using System.Numerics;
using Engine.Platform;

namespace Engine;

/// <summary>
/// A sprite placed in the world: <see cref="Size"/> world units before the object's scale,
/// centred on the object's position and turned with it, multiplied by <see cref="Color"/>.
/// Without a sprite nothing is drawn.
/// </summary>
public sealed class SpriteRenderer : Component
{
    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    public Vector2 Size { get; set; } = Vector2.One;

    internal void Draw(IDrawSurface surface, Camera camera)
    {
        if (Sprite == null || Color.a <= 0f)
        {
            return;
        }

        var size = Size;
        Span<Vector2> corners = stackalloc Vector2[4];
        Graphic.ProjectRect(Transform.LocalToWorld, size * -0.5f, size, camera, corners);
        surface.DrawQuad(Sprite, corners[0], corners[1], corners[2], corners[3], Color);
    }
}
