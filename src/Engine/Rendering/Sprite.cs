namespace Engine;

/// <summary>
/// A picture made in code: straight (not premultiplied) RGBA bytes, row 0 at the top.
/// The window backend uploads it to a texture the first time it is drawn and keeps it by
/// <see cref="Id"/>; a sprite's pixels never change after creation.
/// </summary>
public sealed class Sprite
{
    private static int nextId;

    public Sprite(string name, int width, int height, byte[] rgba)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if (rgba.Length != width * height * 4)
        {
            throw new ArgumentException("RGBA buffer does not match the size", nameof(rgba));
        }

        Name = name;
        Width = width;
        Height = height;
        Pixels = rgba;
        Id = Interlocked.Increment(ref nextId);
    }

    public int Id { get; }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    public byte[] Pixels { get; }

    /// <summary>Alpha 0..1 at a point given in 0..1 texture coordinates (v = 0 at the bottom).</summary>
    public float AlphaAt(float u, float v)
    {
        int x = Math.Clamp((int)(u * Width), 0, Width - 1);
        int y = Math.Clamp((int)((1f - v) * Height), 0, Height - 1);
        return Pixels[(((y * Width) + x) * 4) + 3] / 255f;
    }
}
