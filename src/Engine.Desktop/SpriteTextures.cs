using System.Buffers;
using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// GPU textures of sprites, uploaded the first time a sprite is drawn and kept by its id
/// (a sprite's pixels never change). A sprite drawn at or above half its size is the picture
/// alone, filtered bilinearly; one drawn smaller still (see <see cref="TexelScale"/>) gets
/// mipmaps, made with the picture (see <see cref="MipChain"/>), and trilinear filtering, so it
/// stays smooth however small it is drawn. A sprite first drawn at its size and later smaller is
/// uploaded again with its mipmaps, and keeps them. Edges clamp, so nothing bleeds in from the
/// opposite side. A side of a power of two is made a pixel longer (see <see cref="TextureSides"/>),
/// so the texture may be larger than the sprite: <see cref="Extent"/> says where the sprite ends.
/// </summary>
internal sealed class SpriteTextures : IDisposable
{
    private readonly Dictionary<int, Raylib_cs.Texture2D> textures = [];

    public int Count => textures.Count;

    /// <summary>How many levels the texture of a sprite holds (1: the picture alone), or 0 when it is not uploaded.</summary>
    public int LevelsOf(Sprite sprite) => textures.TryGetValue(sprite.Id, out var texture) ? texture.Mipmaps : 0;

    /// <summary>The texture of <paramref name="sprite"/>, with mipmaps if it is drawn <paramref name="minified"/> now or was before.</summary>
    public Raylib_cs.Texture2D For(Sprite sprite, bool minified)
    {
        if (textures.TryGetValue(sprite.Id, out var texture))
        {
            if (!minified || texture.Mipmaps > 1)
            {
                return texture;
            }

            // The quads queued so far may still sample the plain texture: they are drawn before it goes.
            Rlgl.DrawRenderBatchActive();
            Raylib.UnloadTexture(texture);
            textures.Remove(sprite.Id);
        }

        texture = minified ? UploadChain(sprite) : UploadPlain(sprite);
        Raylib.SetTextureFilter(texture, minified ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        textures.Add(sprite.Id, texture);
        return texture;
    }

    /// <summary>Where the edges of <paramref name="sprite"/> fall in its texture, which may be larger (see <see cref="TextureSides"/>).</summary>
    public static Vector2 Extent(Sprite sprite, Raylib_cs.Texture2D texture) =>
        new((float)sprite.Width / texture.Width, (float)sprite.Height / texture.Height);

    private static unsafe Raylib_cs.Texture2D UploadChain(Sprite sprite)
    {
        int width = TextureSides.Of(sprite.Width), height = TextureSides.Of(sprite.Height);
        byte[] extended = ArrayPool<byte>.Shared.Rent(width * height * 4);
        try
        {
            Extended(sprite, width, height, 4, extended);
            byte[] chain = MipChain.Build(extended, width, height, out int levels);
            fixed (byte* pixels = chain)
            {
                return Raylib.LoadTextureFromImage(ImageOver(pixels, width, height, levels));
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(extended);
        }
    }

    private static unsafe Raylib_cs.Texture2D UploadPlain(Sprite sprite)
    {
        // A white sprite goes up as grey and alpha, as the fonts do: half the memory of RGBA,
        // drawn alike, as grey 255 samples as white.
        int bytesPerPixel = sprite.Alpha is null ? 4 : 2;
        int width = TextureSides.Of(sprite.Width), height = TextureSides.Of(sprite.Height);
        byte[] extended = ArrayPool<byte>.Shared.Rent(width * height * bytesPerPixel);
        try
        {
            Extended(sprite, width, height, bytesPerPixel, extended);
            fixed (byte* pixels = extended)
            {
                return Raylib.LoadTextureFromImage(ImageOver(pixels, width, height, levels: 1, bytesPerPixel == 4 ? PixelFormat.UncompressedR8G8B8A8 : PixelFormat.UncompressedGrayAlpha));
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(extended);
        }
    }

    /// <summary>
    /// The sprite's picture at the texture's size (see <see cref="TextureSides"/>), as RGBA or, for
    /// a white sprite, as grey and alpha (<paramref name="bytesPerPixel"/> 4 or 2). A white
    /// sprite's alpha is extended first, then widened: no RGBA copy of it is made.
    /// </summary>
    private static void Extended(Sprite sprite, int width, int height, int bytesPerPixel, byte[] to)
    {
        if (sprite.Alpha is not { } alpha)
        {
            TextureSides.Extend(sprite.Pixels, sprite.Width, sprite.Height, 4, to, width, height);
            return;
        }

        int count = width * height;
        byte[] extendedAlpha = ArrayPool<byte>.Shared.Rent(count);
        try
        {
            TextureSides.Extend(alpha, sprite.Width, sprite.Height, 1, extendedAlpha, width, height);
            to.AsSpan(0, count * bytesPerPixel).Fill(255);
            for (int i = 0; i < count; i++)
            {
                to[(i * bytesPerPixel) + bytesPerPixel - 1] = extendedAlpha[i];
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(extendedAlpha);
        }
    }

    private static unsafe Raylib_cs.Image ImageOver(byte* pixels, int width, int height, int levels, PixelFormat format = PixelFormat.UncompressedR8G8B8A8) => new()
    {
        Data = pixels,
        Width = width,
        Height = height,
        Mipmaps = levels,
        Format = format,
    };

    public void Dispose()
    {
        foreach (var texture in textures.Values)
        {
            Raylib.UnloadTexture(texture);
        }

        textures.Clear();
    }
}
