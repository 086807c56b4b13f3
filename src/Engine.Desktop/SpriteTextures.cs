using System.Buffers;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// GPU textures of sprites, uploaded the first time a sprite is drawn and kept by its id
/// (a sprite's pixels never change). A sprite drawn at or above half its size is the picture
/// alone, filtered bilinearly; one drawn smaller still (see <see cref="TexelScale"/>) gets
/// mipmaps, made with the picture (see <see cref="MipChain"/>), and trilinear filtering, so it
/// stays smooth however small it is drawn. A sprite first drawn at its size and later smaller is
/// uploaded again with its mipmaps, and keeps them. Edges clamp, so nothing bleeds in from the
/// opposite side.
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

    private unsafe Raylib_cs.Texture2D UploadChain(Sprite sprite)
    {
        byte[] chain = MipChain.Build(sprite.Pixels, sprite.Width, sprite.Height, out int levels);
        fixed (byte* pixels = chain)
        {
            return Raylib.LoadTextureFromImage(ImageOver(sprite, pixels, levels));
        }
    }

    private static unsafe Raylib_cs.Texture2D UploadPlain(Sprite sprite)
    {
        if (sprite.Alpha is not { } alpha)
        {
            fixed (byte* pixels = sprite.Pixels)
            {
                return Raylib.LoadTextureFromImage(ImageOver(sprite, pixels, levels: 1));
            }
        }

        // A white sprite goes up as grey and alpha, as the fonts do: half the memory of RGBA,
        // drawn alike, as grey 255 samples as white.
        byte[] greyAlpha = ArrayPool<byte>.Shared.Rent(alpha.Length * 2);
        try
        {
            for (int i = 0; i < alpha.Length; i++)
            {
                greyAlpha[i * 2] = 255;
                greyAlpha[(i * 2) + 1] = alpha[i];
            }

            fixed (byte* pixels = greyAlpha)
            {
                return Raylib.LoadTextureFromImage(ImageOver(sprite, pixels, levels: 1, PixelFormat.UncompressedGrayAlpha));
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(greyAlpha);
        }
    }

    private static unsafe Raylib_cs.Image ImageOver(Sprite sprite, byte* pixels, int levels, PixelFormat format = PixelFormat.UncompressedR8G8B8A8) => new()
    {
        Data = pixels,
        Width = sprite.Width,
        Height = sprite.Height,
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
