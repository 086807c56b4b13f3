/*
 * Draws text in a real window and judges it by the pixels read back. The tests cover where text
 * lands compared with its measured size, both level and turned, how sharp large letters are, and
 * which font is used when the given file is missing or damaged. Each drawing callback runs inside
 * Frame.Draw and passes sizes and the font path out through captured locals, which the assertions
 * read after the frame is done.
 */
using System.Numerics;
using Engine;
using Engine.Desktop;
using Color = Engine.Color;

namespace Window.Tests;

[Collection(WindowCollection.Name)]
public sealed class TextTests
{
    private static readonly (int, int, int) Black = (0, 0, 0);

    [WindowTheory]
    [InlineData(null)]
    [InlineData("/nowhere/missing-font.ttf")]
    public void TextFillsItsMeasuredBoxAndTurnsClockwiseAboutItsOrigin(string? fontPath)
    {
        Vector2 size = default, turnedSize = default;
        // Starts as something other than null, so the Assert.Null below fails if the callback
        // never assigned it.
        string? usedFont = "unset";
        // With SystemFontsStandIn off, the missing path is expected to end in a null FontPath. The
        // damaged-font test leaves this option at its default and expects the system font instead.
        var options = new RaylibWindowOptions { Width = 320, Height = 200, FontPath = fontPath, SystemFontsStandIn = false };
        var image = Frame.Draw(options, (surface, window) =>
        {
            surface.Clear(Color.Black);
            size = surface.MeasureText("Tarnivo 42", 24);
            surface.DrawText("Tarnivo 42", new Vector2(20, 30), 24, 0, Color.White);
            turnedSize = surface.MeasureText("Goal", 30);
            surface.DrawText("Goal", new Vector2(280, 40), 30, 90, Color.White);
            usedFont = window.Surface.FontPath;
        }, fontPath is null ? "Text_in_system_font" : "Text_in_built_in_font");

        if (fontPath is null)
        {
            Assert.NotNull(usedFont);
        }
        else
        {
            Assert.Null(usedFont);
        }

        Assert.Equal(24f, size.Y);
        // The width is rounded up so that a partly covered last column belongs to the box. At size
        // 24 the box spans y 30 to 54.
        int left = 20, top = 30, right = 20 + (int)MathF.Ceiling(size.X), bottom = 30 + (int)size.Y;
        // Only a twentieth of the box has to be lit: for a text 120 wide, 120 × 24 × 0.05 = 144
        // pixels.
        Assert.True(PixelAssert.CountDifferent(image, left, top, right, bottom, Black) > size.X * size.Y * 0.05f, "too little text in its box");

        // The last letters reach the right end of the measured width, and nothing lies beyond it.
        Assert.True(PixelAssert.CountDifferent(image, right - (int)(size.X / 8), top, right, bottom, Black) > 0, "the text ends short of its measured width");
        // The three empty strips leave two pixels of slack beside the box. This one stops at x
        // 250, because the turned text, 30 high, takes x 250 to 280.
        Assert.Equal(0, PixelAssert.CountDifferent(image, right + 2, top - 2, 250, bottom + 2, Black));
        Assert.Equal(0, PixelAssert.CountDifferent(image, left - 3, 0, right + 2, top - 2, Black));
        Assert.Equal(0, PixelAssert.CountDifferent(image, left - 3, bottom + 2, right + 2, 200, Black));

        // Turned 90° clockwise about (280, 40): the text runs down the screen, its top to the right.
        int turnedLeft = 280 - (int)turnedSize.Y, turnedBottom = 40 + (int)MathF.Ceiling(turnedSize.X);
        // An offset (x, y) from the origin lands at (-y, x) after the turn, so the measured height
        // extends left from x 280 and the measured width runs down from y 40.
        Assert.True(PixelAssert.CountDifferent(image, turnedLeft, 40, 280, turnedBottom, Black) > turnedSize.X * turnedSize.Y * 0.05f, "too little turned text");
        Assert.True(PixelAssert.CountDifferent(image, turnedLeft, turnedBottom - (int)(turnedSize.X / 6), 280, turnedBottom, Black) > 0, "the turned text ends short of its measured width");
        Assert.Equal(0, PixelAssert.CountDifferent(image, 282, 0, 320, 200, Black));
        Assert.Equal(0, PixelAssert.CountDifferent(image, 250, turnedBottom + 2, 320, 200, Black));
    }

    [WindowFact]
    public void LargeTextHasSharpEdges()
    {
        // Letters with straight stems. Drawn from a font made at (about) this size, each side of a
        // stem turns from dark to light within about one pixel; a smaller font scaled up to this
        // size spreads it over two or more, even at a scale of 1.5.
        var image = Frame.Draw(360, 160, surface =>
        {
            surface.Clear(Color.Black);
            surface.DrawText("IIII", new Vector2(10, 10), 120, 0, Color.White);
            surface.DrawText("IIII", new Vector2(200, 10), 100.5f, 0, Color.White);
        });

        // The two words are judged apart, split at x 190 before the second begins at 200, so a
        // sharp one cannot make up for a blurred one.
        foreach (var (x0, x1) in new[] { (0, 190), (190, 360) })
        {
            int edges = 0, soft = 0;
            for (int y = 0; y < image.Height; y++)
            {
                for (int x = x0 + 1; x < x1; x++)
                {
                    int level = image[x, y].R;
                    // An edge is a pair of neighbours on opposite sides of 128. The row 0, 90, 255
                    // gives one edge and one soft pixel, within the limit of 1.5; 0, 60, 128, 200,
                    // 255 gives one edge and three soft pixels, which is too many.
                    if ((level < 128) != (image[x - 1, y].R < 128))
                    {
                        edges++;
                    }

                    if (level is > 40 and < 215)
                    {
                        soft++;
                    }
                }
            }

            // Without this a blank image would pass, with 0 soft pixels over 0 edges. Four plain
            // stems give eight edges a row, so 50 rows reach 400.
            Assert.True(edges >= 400, $"only {edges} stem edges: the text is missing");
            Assert.True(soft <= edges * 1.5f, $"blurred: {soft} half-lit pixels over {edges} stem edges");
        }
    }

    /// <summary>Bytes that are no font, a font cut short, and an empty file: none may reach the rasteriser, which would read past their end.</summary>
    [WindowTheory]
    [InlineData("noise")]
    [InlineData("cut short")]
    [InlineData("empty")]
    public void AFontFileThatMakesNoFontGivesWayToTheSystemFontAndSaysSoOnce(string damage)
    {
        string damaged = Path.Combine(Path.GetTempPath(), $"tarnivo-damaged-{Guid.NewGuid():N}.ttf");
        // The test needs a system font on the machine, both to cut short here and as the expected
        // replacement below.
        byte[] whole = File.ReadAllBytes(SystemFont.Find(false)!);
        File.WriteAllBytes(damaged, damage switch
        {
            "noise" => [.. Enumerable.Range(0, 4096).Select(i => (byte)(i * 37))],
            "cut short" => whole[..(whole.Length / 3)],
            _ => [],
        });
        var log = new RecordingLog();
        string? usedFont = "unset";
        try
        {
            // Routed before the window opens, so that messages from loading the font are caught as
            // well.
            WindowLibraryLog.RouteTo(log);
            var image = Frame.Draw(new RaylibWindowOptions { Width = 200, Height = 80, FontPath = damaged }, (surface, window) =>
            {
                surface.Clear(Color.Black);
                // Text is drawn at two sizes, so a complaint repeated for each size would break
                // the single-line check at the end.
                surface.DrawText("Pl\u2190y 7", new Vector2(10, 10), 30, 0, Color.White);
                surface.DrawText("Pl\u2190y 7", new Vector2(10, 45), 20, 0, Color.White);
                usedFont = window.Surface.FontPath;
            });

            Assert.Equal(SystemFont.Find(false), usedFont);
            Assert.True(PixelAssert.CountDifferent(image, 10, 10, 150, 70, Black) > 200, "no text drawn");

            // What the window library itself says reaches the game's log too, with its level.
            Raylib_cs.Raylib.UnloadImage(Raylib_cs.Raylib.LoadImage(damaged + ".missing.png"));
        }
        finally
        {
            // The route is static and outlives this test, so it is replaced even when an assertion
            // fails; later messages then no longer go to this test's log.
            WindowLibraryLog.RouteTo(new Log());
            File.Delete(damaged);
        }

        // Exactly one error line may name the damaged file. Its path holds a fresh GUID, so
        // unrelated errors do not count.
        Assert.Single(log.ErrorLines, line => line.Contains(damaged, StringComparison.Ordinal));
        // The failed image load above is a warning to the library, yet it is looked for among the
        // debug lines, with its level kept in the text.
        Assert.Contains(log.DebugLines, line => line.StartsWith("window library WARNING: FILEIO:", StringComparison.Ordinal));
    }
}
