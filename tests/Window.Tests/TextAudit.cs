using System.Globalization;
using System.Numerics;
using System.Text;

namespace Window.Tests;

/// <summary>What the game listed of one frame's drawing (the window's capture folder): its texts, and the screen box of everything drawn.</summary>
internal sealed class TextAudit
{
    private TextAudit(List<DrawnText> texts, List<(int Order, Vector2 Min, Vector2 Max)> boxes)
    {
        Texts = texts;
        Boxes = boxes;
    }

    public IReadOnlyList<DrawnText> Texts { get; }

    /// <summary>Every quad and strip, with its place in the drawing order.</summary>
    public IReadOnlyList<(int Order, Vector2 Min, Vector2 Max)> Boxes { get; }

    public static TextAudit Parse(string listing)
    {
        var texts = new List<DrawnText>();
        var boxes = new List<(int, Vector2, Vector2)>();
        int order = 0;
        foreach (string line in listing.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            string[] f = line.Split('\t');
            order++;
            if (f[0] == "box")
            {
                boxes.Add((order, new Vector2(F(f[1]), F(f[2])), new Vector2(F(f[3]), F(f[4]))));
            }
            else if (f[0] == "text")
            {
                texts.Add(new DrawnText(
                    order,
                    Unescape(string.Join('\t', f[15..])),
                    new Vector2(F(f[1]), F(f[2])),
                    F(f[3]),
                    int.Parse(f[4], CultureInfo.InvariantCulture),
                    F(f[5]),
                    (byte.Parse(f[6], CultureInfo.InvariantCulture), byte.Parse(f[7], CultureInfo.InvariantCulture), byte.Parse(f[8], CultureInfo.InvariantCulture), byte.Parse(f[9], CultureInfo.InvariantCulture)),
                    (int.Parse(f[10], CultureInfo.InvariantCulture), int.Parse(f[11], CultureInfo.InvariantCulture), int.Parse(f[12], CultureInfo.InvariantCulture), int.Parse(f[13], CultureInfo.InvariantCulture)),
                    f[14] == "-" ? null : f[14]));
            }
        }

        return new TextAudit(texts, boxes);
    }

    private static float F(string field) => float.Parse(field, CultureInfo.InvariantCulture);

    private static string Unescape(string escaped)
    {
        var text = new StringBuilder();
        for (int i = 0; i < escaped.Length; i++)
        {
            if (escaped[i] == '\\' && i + 1 < escaped.Length)
            {
                i++;
                text.Append(escaped[i] switch { 't' => '\t', 'n' => '\n', _ => escaped[i] });
            }
            else
            {
                text.Append(escaped[i]);
            }
        }

        return text.ToString();
    }
}

/// <summary>A text as the window library drew it: top-left origin, size, the size of the font it came from, turn, colour, clip and font file.</summary>
internal sealed record DrawnText(
    int Order,
    string Text,
    Vector2 Origin,
    float Size,
    int FontSize,
    float Rotation,
    (byte R, byte G, byte B, byte A) Tint,
    (int X, int Y, int Width, int Height) Clip,
    string? Font);
