/*
 * Checks the pause button's position by geometry, measured in a running match at several window
 * shapes. Two tests treat the button, the ball and the control buttons as circles, which Disc
 * derives from their world corners, and compare centre distances with the sum of the radii. The
 * third projects the button's corners to the screen while its click animation plays and compares
 * them with the window's bounds. A new match is built for each shape and setting, and one frame is
 * stepped before anything is measured.
 */
using System.Numerics;
using Engine;

namespace Tarnivo.Tests.Overlay;

/// <summary>
/// Where the pause button sits: nothing in play ever passes under it, and it leaves the
/// control panel's buttons in its corner free, on tables of every shape.
/// </summary>
public class PauseButtonPlacementTests
{
    /// <summary>
    /// Window width and height in pixels, three upright and two wide.
    /// </summary>
    public static TheoryData<int, int> Shapes => new()
    {
        { 540, 960 },
        { 400, 900 },
        { 1080, 2400 },
        { 900, 600 },
        { 1920, 1080 },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void ABallDrivenIntoItsCornerNeverPassesUnderIt(int width, int height)
    {
        var match = new OverlayMatch(
            gd =>
            {
                gd.vsType = VersusType.PVP;
                gd.isTraining = true;
            },
            width,
            height);
        // One frame runs before the button and ball are measured; their radii and the button's
        // centre are then taken once and reused for the whole run.
        match.Step();
        var (button, buttonRadius) = Disc(match.PauseButton.RequireRect());
        var (_, ballRadius) = Disc(match.Match.Ball.Owner.RequireRect());

        float closest = float.MaxValue;
        // Shots leave from the table's vertical centre line, halfway from the middle to the
        // button's height.
        var start = new Vector2(0f, button.Y * 0.5f);
        // Thirteen shots, from 30 degrees one side of the button to 30 degrees the other.
        for (int angle = -30; angle <= 30; angle += 5)
        {
            // Shots at the corner and either side of it, hard enough to be squeezed into the cut.
            var aim = Vector2.Normalize(button - start);
            float turn = angle * MathF.PI / 180f;
            // Rotates the unit vector aim by turn, so direction keeps length 1 and the shot's
            // speed is 20 at any angle.
            var direction = new Vector2((aim.X * MathF.Cos(turn)) - (aim.Y * MathF.Sin(turn)), (aim.X * MathF.Sin(turn)) + (aim.Y * MathF.Cos(turn)));
            match.Match.PlaceBall(start, direction * 20f);
            for (int frame = 0; frame < 90; frame++)
            {
                match.Step();
                var ball = new Vector2(match.Match.Ball.Transform.Position.X, match.Match.Ball.Transform.Position.Y);
                // Gap between the two rims, negative when they overlap: centres 1.0 apart with
                // radii 0.3 and 0.4 leave 0.3. The minimum is kept over all frames of all shots,
                // sampled at the end of each frame.
                closest = MathF.Min(closest, Vector2.Distance(ball, button) - ballRadius - buttonRadius);
            }
        }

        Assert.True(closest > 0f, $"the ball came {-closest:0.000} units under the pause button at {width}x{height}");
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void ItLeavesEveryLayoutOfTheTopPlayersButtonsFree(int width, int height)
    {
        foreach (var type in new[] { Controller.Type.Button, Controller.Type.Touch })
        {
            foreach (bool lefty in new[] { true, false })
            {
                // Controller type and handedness are set through the configure callback, so each
                // of the four combinations needs its own match.
                var match = new OverlayMatch(
                    gd =>
                    {
                        gd.vsType = VersusType.PVP;
                        gd.pad2ControllerType = type;
                        gd.pad2ControllerLefty = lefty;
                    },
                    width,
                    height);
                match.Step(2);
                var (pause, pauseRadius) = Disc(match.PauseButton.RequireRect());
                // Only buttons active in the hierarchy count, as those of the other layouts may
                // exist but be hidden. The check for an empty list keeps the loop below from
                // passing without comparing anything.
                var buttons = match.Match.Object("Pad2Controller").GetComponentsInChildren<Button>()
                    .Where(button => button.Owner.ActiveInHierarchy).ToList();
                Assert.NotEmpty(buttons);
                foreach (var button in buttons)
                {
                    var (centre, radius) = Disc(button.Owner.RequireRect());
                    Assert.True(
                        Vector2.Distance(centre, pause) > radius + pauseRadius,
                        $"{button.Owner.Name} ({type}, lefty {lefty}) lies under the pause button at {width}x{height}");
                }
            }
        }
    }

    /// <summary>At the peak of its click swell the button is still wholly inside the window, in a phone's shape or filling the window, on every shape.</summary>
    [Theory]
    [MemberData(nameof(Shapes))]
    public void EvenAtThePeakOfItsSwellItIsWhollyInsideTheWindow(int width, int height)
    {
        var corners = new Vector2[4];
        foreach (bool fillWindow in new[] { false, true })
        {
            var match = new OverlayMatch(gd => gd.vsType = VersusType.PVP, width, height, fillWindow);
            match.Step();
            var rect = match.PauseButton.RequireRect();
            var camera = match.Match.Object("camera").RequireComponent<Camera>();
            // Returns after the release frame, in which the click lands, so the first pass of the
            // loop already measures a swollen button.
            match.ClickPauseButton();
            float peak = 0f;
            var low = new Vector2(float.MaxValue);
            var high = new Vector2(float.MinValue);
            // The swell peaks on its fifth frame and is back at rest by the tenth, so twelve
            // samples cover all of it.
            for (int frame = 0; frame < 12; frame++)
            {
                rect.GetWorldCorners(corners);
                foreach (var corner in corners)
                {
                    // Projected to pixels so that low and high, the extremes over the whole
                    // animation, can be compared directly with the window's width and height.
                    var at = camera.WorldToScreen(corner);
                    low = Vector2.Min(low, at);
                    high = Vector2.Max(high, at);
                }

                peak = MathF.Max(peak, rect.SizeDelta.X);
                match.Step();
            }

            // By now the button is back at its resting size, so this compares peak with rest: a
            // size of 140 peaks at 175, above the 168 required. Without it the bounds check could
            // pass on a button that never grew.
            Assert.True(peak > rect.SizeDelta.X * 1.2f, $"the button never swelled (peak {peak})");
            Assert.True(low.X >= 0f && low.Y >= 0f && high.X <= width && high.Y <= height, $"at {width}x{height} (fill {fillWindow}) the button reaches from {low} to {high}");
        }
    }

    /// <summary>The round picture a square rectangle shows: its centre and radius in the world.</summary>
    private static (Vector2 Centre, float Radius) Disc(RectTransform rect)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        rect.GetWorldCorners(corners);
        // Taking the minimum and maximum over all four corners makes the result independent of the
        // order in which they are returned.
        var min = Vector2.Min(Vector2.Min(corners[0], corners[1]), Vector2.Min(corners[2], corners[3]));
        var max = Vector2.Max(Vector2.Max(corners[0], corners[1]), Vector2.Max(corners[2], corners[3]));
        // Half the shorter side is the radius: corners spanning (1, 2) to (3, 4) give centre (2,
        // 3) and radius 1.
        return ((min + max) * 0.5f, MathF.Min(max.X - min.X, max.Y - min.Y) * 0.5f);
    }
}
