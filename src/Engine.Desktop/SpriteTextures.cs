using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// GPU textures of sprites, uploaded the first time a sprite is drawn and kept by its id
/// (a sprite's pixels never change). Filtered with mipmaps, made with the picture (see
/// <see cref="MipChain"/>), so a sprite drawn far smaller than it was made stays smooth; edges
/// clamp, so nothing bleeds in from the opposite side.
/// </summary>
internal sealed class SpriteTextures : IDisposable
{
    private readonly Dictionary<int, Raylib_cs.Texture2D> textures = [];

    // Chains made ahead, off the main thread, for sprites not uploaded yet.
    private Dictionary<int, MipChain.Prepared>? prepared;

    public int Count => textures.Count;

    /// <summary>Takes over chains made ahead (see <see cref="MipChain.PrepareFor"/>); each goes with its sprite's upload.</summary>
    public void Adopt(Dictionary<int, MipChain.Prepared> chains) => prepared = chains;

    /// <summary>Lets go of the chains made ahead that were not used (their sprites were not drawn).</summary>
    public void ForgetPrepared() => prepared = null;

    public unsafe Raylib_cs.Texture2D For(Sprite sprite)
    {
        if (textures.TryGetValue(sprite.Id, out var texture))
        {
            return texture;
        }

        var (chain, levels) = prepared != null && prepared.Remove(sprite.Id, out var made)
            ? made
            : new MipChain.Prepared(MipChain.Build(sprite.Pixels, sprite.Width, sprite.Height, out int built), built);
        fixed (byte* pixels = chain)
        {
            var image = new Raylib_cs.Image
            {
                Data = pixels,
                Width = sprite.Width,
                Height = sprite.Height,
                Mipmaps = levels,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Raylib.LoadTextureFromImage(image);
        }

        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        textures.Add(sprite.Id, texture);
        return texture;
    }

    public void Dispose()
    {
        foreach (var texture in textures.Values)
        {
            Raylib.UnloadTexture(texture);
        }

        textures.Clear();
    }
}
