/*
 * Checks that two routes to the same text agree exactly, with no tolerance. One test measures
 * sample strings at many sizes, from the font file's advances and again through a font, and
 * collects the mismatches. The other draws the same labels in two separate frames: one fills a
 * draw list, prepares its fonts and then draws it, the other draws straight on the surface. The
 * two images must match pixel for pixel.
 */
using System.Numerics;
using Engine;
using Engine.Desktop;
using Color = Engine.Color;

namespace Window.Tests;

/// <summary>Text laid out from the font file's advances, and a frame's fonts made together before it is drawn.</summary>
[Collection(WindowCollection.Name)]
public sealed class TextPreparedTests
{
    // Small and large sizes, between the made sizes too; letters of the set, letters outside it
    // (drawn as '?'), a lone surrogate, lines, a tab and a zero, where the library stops reading.
    private static readonly string[] Texts =
    [
        "Tarnivo 42", "rn m  ·  Ünïcödé – “quotes” → ★", "two\nlines, the second longer", "\n", "a\tb", "cut\0off", "中文", "\ud800x", "?",
    ];

    private static readonly float[] Sizes = [8f, 9.4f, 12f, 17.5f, 24f, 48f, 49.7f, 61f, 100f, 160f, 230f];

    [WindowFact]
    public void TextMeasuredFromTheFontFilesAdvancesMeasuresAsTheLibraryDoes()
    {
        var differences = new List<string>();
        Frame.Draw(new RaylibWindowOptions { Width = 120, Height = 80 }, (_, window) =>
        {
            var text = window.Surface.Text;
            foreach (string line in Texts)
            {
                foreach (float size in Sizes)
                {
                    var fromFile = text.Measure(line, size);
                    var fromFont = text.MeasureWithFont(line, size);
                    if (fromFile != fromFont)
                    {
                        // Mismatches are gathered instead of asserted here, so one run reports
                        // every failing pair out of the 9 × 11 = 99.
                        differences.Add($"\"{line}\" at {size}: {fromFile} from the file, {fromFont} from the font");
                    }
                }
            }
        });

        Assert.Empty(differences);
    }

    [WindowFact]
    public void FontsMadeTogetherForAFrameDrawAsFontsMadeOneAtATime()
    {
        (string Text, float Size, Vector2 At)[] texts =
        [
            ("Settings", 40f, new(10, 10)), ("Ball colour", 21f, new(10, 60)), ("Score limit 7", 17f, new(10, 90)),
            ("Player 1 · bottom", 26f, new(10, 115)), ("Done", 56f, new(10, 150)),
        ];
        var options = new RaylibWindowOptions { Width = 320, Height = 220 };
        // No count can be -1, so the check below fails if the callback never sets it.
        int sizesBeforeDrawing = -1;
        var together = Frame.Draw(options, (surface, window) =>
        {
            var list = new DrawList(surface);
            list.Clear(Color.Black);
            foreach (var (text, size, at) in texts)
            {
                list.DrawText(text, at, size, 0f, Color.White);
            }

            // The list must be filled before this call, and the count is read before DrawOn so
            // that fonts made while drawing cannot be counted.
            window.Surface.PrepareText(list);
            sizesBeforeDrawing = window.Surface.Text.LoadedSizes;
            list.DrawOn(surface);
        });
        var oneAtATime = Frame.Draw(options, (surface, _) =>
        {
            surface.Clear(Color.Black);
            foreach (var (text, size, at) in texts)
            {
                surface.DrawText(text, at, size, 0f, Color.White);
            }
        });

        // The five labels have five different sizes, and one loaded size is expected for each. A
        // label added at a repeated size may not raise the count.
        Assert.Equal(texts.Length, sizesBeforeDrawing);
        // Two black images would also be equal, so the comparison below means something only once
        // text is known to be there.
        Assert.True(PixelAssert.CountDifferent(together, 0, 0, 320, 220, (0, 0, 0)) > 2000, "no text drawn");
        for (int y = 0; y < 220; y++)
        {
            for (int x = 0; x < 320; x++)
            {
                Assert.True(together[x, y] == oneAtATime[x, y], $"({x}, {y}): {together[x, y]} made together, {oneAtATime[x, y]} one at a time");
            }
        }
    }
}
