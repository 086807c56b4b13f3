/*
 * Builds whole matches and checks the table in two respects: its box colliders keep to their
 * rectangles when the window changes shape, and its colours follow the chosen hue and the day or
 * night theme. The resize tests change the screen size, step the match once and then measure.
 * WorldBox turns a collider into world corners, which are compared with the rectangle's own and
 * from which InnerFaceMiddleX finds a wall's playing face. The colour tests set hue and theme as
 * the match is built, step once and read the result as a TableColors snapshot.
 */
using System.Numerics;
using Engine;

namespace Tarnivo.Tests.Match;

public class TableTests
{
    [Theory]
    [InlineData(540, 960, 1080, 2400, true)]
    [InlineData(540, 960, 800, 800, true)]
    [InlineData(540, 960, 1920, 1080, true)]
    [InlineData(1920, 1080, 540, 960, true)]
    [InlineData(1920, 1080, 540, 960, false)]
    [InlineData(400, 900, 1920, 1080, false)]
    [InlineData(400, 900, 1280, 1024, false)]
    public void AfterEveryChangeOfAspectEachColliderCoversItsRectangleExactly(int width, int height, int newWidth, int newHeight, bool fillWindow)
    {
        var match = new MatchHarness(width: width, height: height, fillWindow: fillWindow);
        match.Step();
        // Checked before the resize too, so a failure further down can be put down to the change
        // of size and not to the first set-up.
        AssertCollidersMatchTheirRectangles(match);

        match.Runtime.SetScreenSize(newWidth, newHeight);
        match.Step();
        AssertCollidersMatchTheirRectangles(match);

        // The walls' inner faces are where the drawn border ends, one border width inside the view.
        var (viewWidth, viewHeight) = MyUtility.Util.GetCameraSize(match.Object("camera").RequireComponent<Camera>());
        // The border's width is in the table's own units; the fitted rectangle's scale brings it
        // into world units, the same as the camera's view.
        float border = Table.width * match.Fit.rectTransform.LossyScale.Y;
        var colliders = match.Object("colliders");
        var left = colliders.Require("LeftWall").RequireComponent<BoxCollider>();
        var right = colliders.Require("RightWall").RequireComponent<BoxCollider>();
        var bottom = WorldBox(colliders.Require("Pad1Gate").RequireComponent<BoxCollider>());
        var top = WorldBox(colliders.Require("Pad2Gate").RequireComponent<BoxCollider>());
        // The view is centred on x = 0, so a view 6 wide with a border of 0.2 would put the left
        // face at -3 + 0.2 = -2.8 and the right one at 2.8.
        Assert.Equal((-viewWidth * 0.5f) + border, InnerFaceMiddleX(left, 1f), 3);
        Assert.Equal((viewWidth * 0.5f) - border, InnerFaceMiddleX(right, -1f), 3);
        Assert.Equal((-viewHeight * 0.5f) + border, bottom.Max.Y, 3);
        Assert.Equal((viewHeight * 0.5f) - border, top.Min.Y, 3);
        if (!fillWindow)
        {
            Assert.True(viewWidth / viewHeight <= DesktopSettings.PhoneMaxAspect + 0.002f, $"a view of {viewWidth} by {viewHeight} is wider than a phone");
        }

        // The ball plays on the new table: it bounces off the side wall where it is drawn.
        match.Step(30);
        match.PlaceBall(new Vector2(0f, 1.5f), new Vector2(-8f, 0f));
        Assert.True(match.StepUntil(() => match.BallBody.Velocity.X > 0f, 120), "the ball came back off the left wall");
        float radius = match.Object("Ball").RequireComponent<CircleCollider>().WorldRadius;
        float leftFace = InnerFaceMiddleX(left, 1f);
        // A ball touching the wall has its centre one radius from the face. The range allows a
        // slight overlap below that and, above it, the distance covered before the turn is
        // noticed.
        Assert.InRange(match.BallBody.Position.X, leftFace + radius - 0.05f, leftFace + radius + 0.25f);
    }

    [Fact]
    public void AColliderInactiveAtSetUpIsResizedToo()
    {
        // The strip is switched off after the build but before the first step, so set-up meets it
        // inactive.
        var match = new MatchHarness(afterBuild: runtime => runtime.Find("CentreStrip")!.SetActive(false));
        match.Step();
        match.Runtime.SetScreenSize(1920, 1080);
        match.Step();

        var strip = match.Object("colliders").Require("CentreStrip");
        var collider = strip.RequireComponent<BoxCollider>();
        Assert.Equal(strip.RequireRect().Size, collider.Size);
        // Equal sizes alone would also pass if rectangle and collider had both kept their old
        // size; matching the fitted table's width shows that the strip followed the resize.
        Assert.Equal(match.Fit.rectTransform.Size.X, collider.Size.X, 3);
    }

    /// <summary>
    /// Hues outside 0 to 360 must stop at the nearer end and not wrap: -40 would wrap to 320, a
    /// pinkish hue, and 400 to 40, an orange, yet both are expected to be pure red.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(360, false)]
    [InlineData(-40, false)]
    [InlineData(0, true)]
    [InlineData(360, true)]
    [InlineData(400, true)]
    public void TheRedTableLooksTheSameAtBothEndsOfTheHueCircle(int tableColor, bool isNight)
    {
        var match = new MatchHarness(gd =>
        {
            gd.tableColor = tableColor;
            gd.isNight = isNight;
        });
        match.Step();

        var colors = TableColors.Of(match);
        Assert.Equal(isNight ? new Color(0.05f, 0f, 0f, 1f) : new Color(1f, 0.86f, 0.86f, 1f), colors.Background, ColorComparer.Instance);
        Assert.All(colors.Glows, c => Assert.Equal(new Color(1f, 0f, 0f, 1f), c, ColorComparer.Instance));
        Assert.All(colors.Solids, c => Assert.Equal(isNight ? new Color(1f, 0.51f, 0.51f, 1f) : new Color(0.7f, 0f, 0f, 1f), c, ColorComparer.Instance));
        Assert.Equal(isNight, colors.GlowShown);
    }

    /// <summary>
    /// Hue 120 moves red's strong channel to green and keeps the same levels: the day ground of (1,
    /// 0.86, 0.86) at hue 0 becomes (0.86, 1, 0.86).
    /// </summary>
    [Theory]
    [InlineData(true, 0f, 0.05f, 0f, 0.51f, 1f, 0.51f)]
    [InlineData(false, 0.86f, 1f, 0.86f, 0f, 0.7f, 0f)]
    public void AGreenTableAtNightGlowsAndByDayShowsOnlyItsSolidShapes(bool isNight, float bgR, float bgG, float bgB, float solidR, float solidG, float solidB)
    {
        var match = new MatchHarness(gd =>
        {
            gd.tableColor = 120;
            gd.isNight = isNight;
        });
        match.Step();

        var colors = TableColors.Of(match);
        Assert.Equal(new Color(bgR, bgG, bgB, 1f), colors.Background, ColorComparer.Instance);
        Assert.All(colors.Solids, c => Assert.Equal(new Color(solidR, solidG, solidB, 1f), c, ColorComparer.Instance));

        // The glow is coloured in either theme; only the night shows it.
        Assert.All(colors.Glows, c => Assert.Equal(new Color(0f, 1f, 0f, 1f), c, ColorComparer.Instance));
        Assert.Equal(isNight, colors.GlowShown);
    }

    private static void AssertCollidersMatchTheirRectangles(MatchHarness match)
    {
        var colliders = match.Object("colliders").GetComponentsInChildren<BoxCollider>(includeInactive: true);
        // The exact count keeps the loop from passing over a missing collider; adding one to the
        // table or removing one means changing it here.
        Assert.Equal(17, colliders.Count);
        Span<Vector2> corners = stackalloc Vector2[4];
        foreach (var collider in colliders)
        {
            var rect = collider.Owner.RequireRect();
            Assert.Equal(rect.Size, collider.Size);

            rect.GetWorldCorners(corners);
            var box = WorldBox(collider);
            // Size is compared in local units, so this second check is what catches a wrong
            // offset, scale or rotation. Corners 0 and 2 are opposite each other, which together
            // with the size pins the box down.
            Assert.True(
                Vector2.Distance(box.Min, corners[0]) < 1e-3f && Vector2.Distance(box.Max, corners[2]) < 1e-3f,
                $"{collider.Owner.Name}: physical box {box.Min}..{box.Max}, drawn {corners[0]}..{corners[2]}");
        }
    }

    /// <summary>Where a side wall's inner face (on the <paramref name="inwards"/> side) is halfway along it; a leaning wall meets the drawn border there.</summary>
    private static float InnerFaceMiddleX(BoxCollider collider, float inwards)
    {
        var (min, max) = WorldBox(collider);
        // The midpoint of two opposite corners is the box's centre however far it is turned.
        var centre = (min + max) * 0.5f;
        var turn = Matrix3x2.CreateRotation(collider.Transform.Rotation * MathF.PI / 180f);
        return centre.X + Vector2.TransformNormal(new Vector2(inwards * collider.WorldSize.X * 0.5f, 0f), turn).X;
    }

    /// <summary>The collider's first and third corners in the world, as the rectangle gives its own.</summary>
    private static (Vector2 Min, Vector2 Max) WorldBox(BoxCollider collider)
    {
        var p = collider.Transform.Position;
        var scale = collider.Transform.LossyScale;
        var centre = new Vector2(p.X, p.Y) + (collider.Offset * new Vector2(scale.X, scale.Y));
        var half = collider.WorldSize * 0.5f;
        // A leaning side wall's box turns with it, about its centre.
        var turn = Matrix3x2.CreateRotation(collider.Transform.Rotation * MathF.PI / 180f);
        // These are turned corners, not the least and greatest coordinates: a 2 by 2 box at the
        // origin turned by 90 degrees gives a Max of (-1, 1). Reading Max.Y or Min.Y as an edge,
        // as is done for the gates, needs a box that is not turned.
        return (centre + Vector2.TransformNormal(-half, turn), centre + Vector2.TransformNormal(half, turn));
    }

    private sealed record TableColors(Color Background, List<Color> Solids, List<Color> Glows, bool GlowShown)
    {
        public static TableColors Of(MatchHarness match)
        {
            var table = match.Object("table");
            var glow = table.Require("glow");
            // Inactive images are included because the glow is hidden by day and its colours are
            // still checked then; Assert.All passes on an empty list, so leaving them out could
            // hide a wrong colour.
            return new TableColors(
                table.Require("background").RequireComponent<Image>().Color,
                [.. table.Require("solid").GetComponentsInChildren<Image>(includeInactive: true).Select(i => i.Color)],
                [.. glow.GetComponentsInChildren<Image>(includeInactive: true).Select(i => i.Color)],
                glow.ActiveSelf);
        }
    }
}
