using System.Numerics;
using MyUtility;
using Tarnivo;
using Color = Engine.Color;

namespace Window.Tests;

/// <summary>
/// The game as a player starts it, through its own command line, in a window: after a few frames
/// of person against person its screenshot shows both paddles where they start and player 1's
/// control panel with its faint smash buttons, darker than the table by day and lighter at night.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class PlayersWindowTests
{
    // The camera shows 10 world units top to bottom; the fitted table is 1004 of its units high.
    private const float WorldHeight = 10f;

    [WindowTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void BothPaddlesAndPlayerOnesControllerAreDrawn(bool night)
    {
        string folder = Path.Combine(Path.GetTempPath(), "tarnivo-window-tests", Guid.NewGuid().ToString("N"));
        string shotPath = Path.Combine(folder, "players.png");
        try
        {
            using var output = new StringWriter();
            using var errors = new StringWriter();
            string[] args =
            [
                "--vs", "pvp", "--theme", night ? "night" : "day", "--table-hue", "200", "--mute", "--seed", "3",
                "--windowed", "540x960", "--frames", "8", "--screenshot", shotPath, "--data-dir", Path.Combine(folder, "data"),
            ];

            // Eight frames: the ball has left the centre by less than a unit, far from either paddle.
            int status = GameLauncher.Run(args, output, errors);

            Assert.True(status == 0, $"the game ended with {status}: {errors}");
            var shot = PngImage.Load(shotPath);
            AssertPaddlesAtTheirStarts(shot, night);
            AssertPlayerOnesSmashButtons(shot, night);
        }
        finally
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }

    private static void AssertPaddlesAtTheirStarts(PngImage shot, bool night)
    {
        // Both paddles have hue 0 by default: solid red by day, pale red at night.
        var solid = Bytes(night ? Util.HSVToRGB(new Vector3(0f, 0.49f, 1f)) : Util.HSVToRGB(new Vector3(0f, 1f, 0.7f)));
        float pixelsPerUnit = shot.Height / WorldHeight;
        float start = MatchScene.NetDistance * Table.HalfDepth(MatchScene.TableHeight) * (WorldHeight / MatchScene.TableHeight);
        foreach (float worldY in new[] { -start, start })
        {
            int cx = shot.Width / 2;
            int cy = (int)MathF.Round((shot.Height / 2f) - (worldY * pixelsPerUnit));

            // A box well inside the paddle (one unit long, a fifth of a unit deep).
            int total = 0, matching = 0;
            for (int y = cy - 4; y <= cy + 4; y++)
            {
                for (int x = cx - 36; x <= cx + 36; x++)
                {
                    total++;
                    var (r, g, b, _) = shot[x, y];
                    if (Math.Abs(r - solid.R) <= 8 && Math.Abs(g - solid.G) <= 8 && Math.Abs(b - solid.B) <= 8)
                    {
                        matching++;
                    }
                }
            }

            Assert.True(matching > total * 0.9, $"around ({cx},{cy}) only {matching} of {total} pixels show the paddle's {solid}; the centre is {shot[cx, cy]}");
        }
    }

    private static void AssertPlayerOnesSmashButtons(PngImage shot, bool night)
    {
        // Player 1's panel covers the lower half inside the walls. Its smash buttons sit in its lower
        // corner on the right (the left-handed layout puts the direction buttons on the left), a faint
        // shape over the panel: black at 14 % by day, white at 21 % at night. The strip looked at runs
        // from just below the paddle's glow (42 units past its middle at night) to the end wall.
        int wall = (int)MathF.Ceiling(Table.width * shot.Height / MatchScene.TableHeight) + 6;
        float start = MatchScene.NetDistance * Table.HalfDepth(MatchScene.TableHeight) * (WorldHeight / MatchScene.TableHeight);
        int top = (int)((shot.Height / 2f) + (start * shot.Height / WorldHeight)) + 44;
        int bottom = shot.Height - wall;
        var panel = MostCommon(shot, wall, top, shot.Width - wall, bottom);

        int right = CountFaint(shot, shot.Width / 2, top, shot.Width - wall, bottom, panel, night);
        int left = CountFaint(shot, wall, top, shot.Width / 2, bottom, panel, night);

        Assert.True(right > 2000, $"only {right} pixels of smash buttons in the lower right of player 1's panel (panel colour {panel})");
        Assert.True(left < right / 10, $"{left} faint pixels in the lower left, where a touch panel has no buttons");
    }

    /// <summary>Pixels clearly darker (by day) or lighter (at night) than the panel.</summary>
    private static int CountFaint(PngImage shot, int x0, int y0, int x1, int y1, (int R, int G, int B) panel, bool night)
    {
        int count = 0;
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                var (r, g, b, _) = shot[x, y];
                int change = r + g + b - (panel.R + panel.G + panel.B);
                if (night ? change > 45 : change < -45)
                {
                    count++;
                }
            }
        }

        return count;
    }

    private static (int R, int G, int B) MostCommon(PngImage image, int x0, int y0, int x1, int y1)
    {
        var counts = new Dictionary<(int, int, int), int>();
        for (int y = y0; y < y1; y += 2)
        {
            for (int x = x0; x < x1; x += 2)
            {
                var (r, g, b, _) = image[x, y];
                counts[(r, g, b)] = counts.GetValueOrDefault((r, g, b)) + 1;
            }
        }

        return counts.MaxBy(pair => pair.Value).Key;
    }

    private static (int R, int G, int B) Bytes(Color color) =>
        ((int)MathF.Round(color.r * 255f), (int)MathF.Round(color.g * 255f), (int)MathF.Round(color.b * 255f));
}
