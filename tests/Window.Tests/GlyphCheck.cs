using System.Numerics;
using Engine.Desktop;
using Raylib_cs;

namespace Window.Tests;

/// <summary>
/// Checks, letter by letter, that a screenshot shows the texts a frame listed (<see cref="TextAudit"/>).
/// Each letter is rasterised afresh from the font file at the size its font was made at, alone,
/// with no atlas, and laid where the window library lays it: at the letter advances read from
/// the file, scaled to the drawn size, turned about the text's origin. Inside the letter's box,
/// the screenshot must then follow that shape: its pixels' shift from the background towards
/// the text's colour correlates with the letter's coverage. A letter left out of its font's
/// atlas draws nothing there, one taken from the wrong place draws another shape: both fail.
/// Letters that anything drawn later overlaps, or that lie outside their clip or the screen, or
/// whose colour hardly differs from what is behind them, are counted as not checked.
/// </summary>
internal static class GlyphCheck
{
    /// <summary>The least correlation of a drawn letter with its shape; a right letter is near 1.</summary>
    public const double LeastCorrelation = 0.8;

    private static readonly Dictionary<(string Font, int Size, int Codepoint), Letter> Letters = [];
    private static readonly Dictionary<string, (byte[] File, float[]? Advances)> Files = [];

    public static IReadOnlyList<Result> Check(PngImage shot, TextAudit audit)
    {
        var results = new List<Result>();
        foreach (var text in audit.Texts)
        {
            if (text.Font is null)
            {
                continue;
            }

            float scale = text.Size / text.FontSize;
            float angle = text.Rotation * MathF.PI / 180f;
            var (cos, sin) = (MathF.Cos(angle), MathF.Sin(angle));
            float penX = 0f, penY = 0f;
            foreach (char c in text.Text)
            {
                if (c == '\n')
                {
                    penX = 0f;
                    penY += text.Size;
                    continue;
                }

                int codepoint = Array.BinarySearch(TextRenderer.Codepoints, (int)c) >= 0 ? c : '?';
                var letter = LetterOf(text.Font, text.FontSize, codepoint);
                if (c != ' ' && c != '\t' && letter.Ink >= 2f)
                {
                    results.Add(CheckLetter(shot, audit, text, c, letter, new Vector2(penX, penY), scale, cos, sin));
                }

                penX += letter.Advance * scale;
            }
        }

        return results;
    }

    private static Result CheckLetter(PngImage shot, TextAudit audit, DrawnText text, char c, Letter letter, Vector2 pen, float scale, float cos, float sin)
    {
        // The letter's box on screen, a pixel wider all round so that the background shows.
        Vector2 Screen(float gx, float gy)
        {
            var local = pen + (new Vector2(letter.OffsetX + gx, letter.OffsetY + gy) * scale);
            return text.Origin + new Vector2((local.X * cos) - (local.Y * sin), (local.X * sin) + (local.Y * cos));
        }

        var corners = new[] { Screen(0, 0), Screen(letter.Width, 0), Screen(letter.Width, letter.Height), Screen(0, letter.Height) };
        int x0 = (int)MathF.Floor(corners.Min(p => p.X)) - 1, y0 = (int)MathF.Floor(corners.Min(p => p.Y)) - 1;
        int x1 = (int)MathF.Ceiling(corners.Max(p => p.X)) + 1, y1 = (int)MathF.Ceiling(corners.Max(p => p.Y)) + 1;
        var result = new Result(text.Text, c, text.Size, (x0, y0, x1 - x0, y1 - y0), Status.Checked, 0);
        if (x0 < 0 || y0 < 0 || x1 > shot.Width || y1 > shot.Height)
        {
            return result with { Status = Status.OffScreen };
        }

        var clip = text.Clip;
        if (x0 + 1 < clip.X || y0 + 1 < clip.Y || x1 - 1 > (long)clip.X + clip.Width || y1 - 1 > (long)clip.Y + clip.Height)
        {
            return result with { Status = Status.Clipped };
        }

        foreach (var (order, min, max) in audit.Boxes)
        {
            if (order > text.Order && min.X < x1 - 1 && max.X > x0 + 1 && min.Y < y1 - 1 && max.Y > y0 + 1)
            {
                return result with { Status = Status.Covered };
            }
        }

        // Coverage at each pixel's centre, mapped back into the letter's own pixels.
        int count = (x1 - x0) * (y1 - y0);
        var coverage = new double[count];
        var colours = new Vector3[count];
        var background = Vector3.Zero;
        int backgroundCount = 0;
        for (int y = y0, i = 0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++, i++)
            {
                var at = new Vector2(x + 0.5f, y + 0.5f) - text.Origin;
                var local = new Vector2((at.X * cos) + (at.Y * sin), (-at.X * sin) + (at.Y * cos));
                var glyph = ((local - pen) / scale) - new Vector2(letter.OffsetX, letter.OffsetY);
                coverage[i] = letter.Sample(glyph.X - 0.5f, glyph.Y - 0.5f);
                var (r, g, b, _) = shot[x, y];
                colours[i] = new Vector3(r, g, b);
                if (coverage[i] < 0.02)
                {
                    background += colours[i];
                    backgroundCount++;
                }
            }
        }

        if (backgroundCount < 3)
        {
            return result with { Status = Status.Covered };
        }

        background /= backgroundCount;
        var towards = new Vector3(text.Tint.R, text.Tint.G, text.Tint.B) - background;
        if (towards.Length() * text.Tint.A / 255f < 30f)
        {
            return result with { Status = Status.Faint };
        }

        var shift = colours.Select(colour => (double)(Vector3.Dot(colour - background, towards) / towards.LengthSquared())).ToArray();
        return result with { Correlation = Correlation(coverage, shift) };
    }

    private static double Correlation(double[] a, double[] b)
    {
        double meanA = a.Average(), meanB = b.Average();
        double ab = 0, aa = 0, bb = 0;
        for (int i = 0; i < a.Length; i++)
        {
            ab += (a[i] - meanA) * (b[i] - meanB);
            aa += (a[i] - meanA) * (a[i] - meanA);
            bb += (b[i] - meanB) * (b[i] - meanB);
        }

        return aa == 0 || bb == 0 ? 0 : ab / Math.Sqrt(aa * bb);
    }

    private static unsafe Letter LetterOf(string font, int size, int codepoint)
    {
        if (Letters.TryGetValue((font, size, codepoint), out var known))
        {
            return known;
        }

        if (!Files.TryGetValue(font, out var file))
        {
            byte[] bytes = File.ReadAllBytes(font);
            file = (bytes, FontAdvances.PerPixel(bytes, TextRenderer.Codepoints));
            Files[font] = file;
        }

        GlyphInfo* glyph;
        fixed (byte* data = file.File)
        {
            glyph = Raylib.LoadFontData(data, file.File.Length, size, &codepoint, 1, FontType.Default);
        }

        var image = glyph->Image;
        var pixels = new float[image.Width * image.Height];
        if (image.Data != null)
        {
            for (int i = 0; i < pixels.Length; i++)
            {
                pixels[i] = ((byte*)image.Data)[i] / 255f;
            }
        }

        // Advances as the game sets them: the file's own, rounded at the font's size.
        int at = Array.BinarySearch(TextRenderer.Codepoints, codepoint);
        float advance = file.Advances is { } advances && at >= 0 && advances[at] > 0f ? MathF.Round(advances[at] * size) : glyph->AdvanceX;
        var letter = new Letter(image.Width, image.Height, glyph->OffsetX, glyph->OffsetY, advance, pixels);
        Raylib.UnloadFontData(glyph, 1);
        Letters[(font, size, codepoint)] = letter;
        return letter;
    }

    public enum Status
    {
        Checked,
        Covered,
        Clipped,
        OffScreen,
        Faint,
    }

    public sealed record Result(string Text, char Letter, float Size, (int X, int Y, int Width, int Height) Box, Status Status, double Correlation)
    {
        public bool Passed => Status != Status.Checked || Correlation >= LeastCorrelation;

        public override string ToString() => $"'{Letter}' of \"{Text}\" at {Size:F1} px in {Box}: {Status} {Correlation:F2}";
    }

    private sealed record Letter(int Width, int Height, int OffsetX, int OffsetY, float Advance, float[] Pixels)
    {
        public float Ink => Pixels.Sum();

        /// <summary>Bilinear coverage at a point given in pixel centres; nothing outside the letter.</summary>
        public double Sample(float x, float y)
        {
            int ix = (int)MathF.Floor(x), iy = (int)MathF.Floor(y);
            float fx = x - ix, fy = y - iy;
            return (At(ix, iy) * (1 - fx) * (1 - fy)) + (At(ix + 1, iy) * fx * (1 - fy)) + (At(ix, iy + 1) * (1 - fx) * fy) + (At(ix + 1, iy + 1) * fx * fy);
        }

        private float At(int x, int y) => x < 0 || y < 0 || x >= Width || y >= Height ? 0f : Pixels[(y * Width) + x];
    }
}
