using System.Globalization;
using System.Numerics;
using System.Text;

namespace Engine.Desktop;

/// <summary>
/// A list of one frame's drawing, in order, for automation to check a screenshot against: for
/// each quad or strip the screen box it covers, and for each text the words, where and how
/// large the window library drew them, their colour and the clip they were drawn in. One line
/// an item, fields apart by tabs; a text's words come last, with backslash, tab and line break
/// escaped.
/// </summary>
internal sealed class DrawAudit
{
    private readonly StringBuilder lines = new();

    public void Box(ReadOnlySpan<Vector2> points)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var point in points)
        {
            min = Vector2.Min(min, point);
            max = Vector2.Max(max, point);
        }

        lines.Append(CultureInfo.InvariantCulture, $"box\t{min.X:R}\t{min.Y:R}\t{max.X:R}\t{max.Y:R}\n");
    }

    public void Text(string text, Vector2 origin, float size, int fontSize, float rotation, Raylib_cs.Color tint, PixelRect? clip, string? font)
    {
        var c = clip ?? new PixelRect(0, 0, int.MaxValue, int.MaxValue);
        lines.Append(CultureInfo.InvariantCulture, $"text\t{origin.X:R}\t{origin.Y:R}\t{size:R}\t{fontSize}\t{rotation:R}\t{tint.R}\t{tint.G}\t{tint.B}\t{tint.A}\t{c.X}\t{c.Y}\t{c.Width}\t{c.Height}\t{font ?? "-"}\t");
        foreach (char ch in text)
        {
            lines.Append(ch switch
            {
                '\\' => "\\\\",
                '\t' => "\\t",
                '\n' => "\\n",
                _ => ch.ToString(),
            });
        }

        lines.Append('\n');
    }

    public override string ToString() => lines.ToString();
}
