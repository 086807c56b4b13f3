using Raylib_cs;

namespace Engine.Desktop;

/// <summary>Writes a sprite's pixels as a PNG file, with no window needed.</summary>
public static class PngFile
{
    /// <summary>Writes <paramref name="sprite"/> (straight RGBA, row 0 at the top) to <paramref name="path"/>; returns why not, or null when written.</summary>
    public static unsafe string? Write(Sprite sprite, string path)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
            if (Path.GetDirectoryName(full) is { Length: > 0 } folder)
            {
                Directory.CreateDirectory(folder);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e.Message;
        }

        fixed (byte* pixels = sprite.Pixels)
        {
            return Raylib.ExportImage(ImageOver(sprite, pixels), full) ? null : "the window library could not write it";
        }
    }

    /// <summary>The window library's view of a sprite's pixels (pinned at <paramref name="pixels"/> by the caller), for calls that copy them before they return.</summary>
    internal static unsafe Raylib_cs.Image ImageOver(Sprite sprite, byte* pixels) => new()
    {
        Data = pixels,
        Width = sprite.Width,
        Height = sprite.Height,
        Mipmaps = 1,
        Format = PixelFormat.UncompressedR8G8B8A8,
    };
}
