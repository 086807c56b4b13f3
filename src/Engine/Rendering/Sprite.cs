namespace Engine;

/// <summary>
/// A picture made in code: straight (not premultiplied) RGBA bytes, row 0 at the top.
/// The window backend uploads it to a texture the first time it is drawn and keeps it by
/// <see cref="Id"/>; a sprite's pixels never change after creation. A white picture that only
/// its alpha shapes (most of a game's art, which takes its colour from the tint it is drawn
/// with) can be kept as its alpha alone (<see cref="White"/>): a quarter of the memory.
/// </summary>
public sealed class Sprite
{
    private static int nextId;

    // Straight RGBA, or null for a white sprite, which keeps only its alpha.
    private readonly byte[]? rgba;
    private readonly byte[]? alpha;

    public Sprite(string name, int width, int height, byte[] rgba)
        : this(name, width, height, rgba, null)
    {
        if (rgba.Length != width * height * 4)
        {
            throw new ArgumentException("RGBA buffer does not match the size", nameof(rgba));
        }
    }

    private Sprite(string name, int width, int height, byte[]? rgba, byte[]? alpha)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Name = name;
        Width = width;
        Height = height;
        this.rgba = rgba;
        this.alpha = alpha;
        Id = Interlocked.Increment(ref nextId);
    }

    public int Id { get; }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>
    /// The picture as RGBA. A white sprite makes this copy anew at each call, for the rare reader
    /// that needs it (a texture with mipmaps, a file); <see cref="Alpha"/> is its own.
    /// </summary>
    public byte[] Pixels => rgba ?? WhiteWith(alpha!);

    /// <summary>A white sprite's alpha, one byte a pixel, row 0 at the top; null for one kept as RGBA.</summary>
    public byte[]? Alpha => alpha;

    /// <summary>A white picture whose alpha is <paramref name="alpha"/> (one byte a pixel, row 0 at the top), kept as that alone.</summary>
    public static Sprite White(string name, int width, int height, byte[] alpha)
    {
        if (alpha.Length != width * height)
        {
            throw new ArgumentException("Alpha buffer does not match the size", nameof(alpha));
        }

        return new Sprite(name, width, height, null, alpha);
    }

    /// <summary>Alpha 0..1 at a point given in 0..1 texture coordinates (v = 0 at the bottom).</summary>
    public float AlphaAt(float u, float v)
    {
        int x = Math.Clamp((int)(u * Width), 0, Width - 1);
        int y = Math.Clamp((int)((1f - v) * Height), 0, Height - 1);
        int at = (y * Width) + x;
        return (alpha != null ? alpha[at] : rgba![(at * 4) + 3]) / 255f;
    }

    private static byte[] WhiteWith(byte[] alpha)
    {
        var pixels = new byte[alpha.Length * 4];
        Array.Fill(pixels, (byte)255);
        for (int i = 0; i < alpha.Length; i++)
        {
            pixels[(i * 4) + 3] = alpha[i];
        }

        return pixels;
    }
}
