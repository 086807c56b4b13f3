using System.Numerics;
using Engine;
using MyUtility;

namespace Tarnivo;

/// <summary>
/// The theme's colours, made from a hue in degrees (as the record keeps it) and the time of
/// day: the one recipe for the table, the ball and the paddles, and for anything else that
/// wants to look like them. By day deep colours stand on a pale table; at night pale colours,
/// each with a glow of the full hue, stand on a table that is nearly black.
/// </summary>
public static class ThemeColors
{
    // Saturation and value for each use of a hue.
    // The glow, drawn at night only: the hue at its brightest.
    private static readonly (float Saturation, float Value) Full = (1f, 1f);

    // A solid by day: the full hue, darkened so that it stands out on the pale table.
    private static readonly (float Saturation, float Value) Deep = (1f, 0.7f);

    // A solid at night: bright but half washed out, so that its glow carries the colour.
    private static readonly (float Saturation, float Value) Pastel = (0.49f, 1f);

    // The ball at night: nearly white, the hottest-looking thing on the table.
    private static readonly (float Saturation, float Value) WhiteHot = (0.21f, 1f);

    // The table by day: a faint tint, so that every piece on it reads.
    private static readonly (float Saturation, float Value) Tint = (0.14f, 1f);

    // The table at night: black with a trace of the hue, so that the glows light it.
    private static readonly (float Saturation, float Value) NearBlack = (1f, 0.05f);

    /// <summary>The halo around a piece at night.</summary>
    public static Color Glow(int hue) => Of(hue, Full);

    /// <summary>A piece's own colour: a wall, the centre markings, a paddle.</summary>
    public static Color Solid(int hue, bool night) => Of(hue, night ? Pastel : Deep);

    /// <summary>The ball's own colour: as any solid by day, paler than the others at night.</summary>
    public static Color BallSolid(int hue, bool night) => Of(hue, night ? WhiteHot : Deep);

    /// <summary>The table's ground.</summary>
    public static Color Background(int hue, bool night) => Of(hue, night ? NearBlack : Tint);

    /// <summary>
    /// Text in <paramref name="color"/>'s hue that reads on <paramref name="backing"/>: the colour
    /// itself, opaque, when it already stands out by <see cref="ReadableContrast"/>; otherwise the
    /// nearest shade of it that does (see <see cref="Util.Readable"/>). Deep blues and violets
    /// need it on black, yellows and cyans on a pale table; most hues keep their colour.
    /// </summary>
    public static Color ReadableOn(Color color, Color backing) => Util.Readable(color with { a = 1f }, backing, ReadableContrast);

    /// <summary>The least contrast of text with what is behind it, with a little room over 4.5:1 for the eight bits a channel is drawn in.</summary>
    public const float ReadableContrast = 4.8f;

    private static Color Of(int hue, (float Saturation, float Value) look) =>
        Util.HSVToRGB(new Vector3(hue / 360f, look.Saturation, look.Value));
}
