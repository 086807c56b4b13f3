/*
 * Checks that a mask limits drawing and pointer hits to its rectangle, and that nested masks limit
 * them to their overlap. All but the turned-mask test build the same tree with NestedMasks and
 * switch masks off or hide them where the case needs it. The drawing tests then draw onto a
 * recording surface and read back the clip pushes and the clip stored with each quad, in screen
 * pixels with y growing downward. The pointer tests draw nothing and ask
 * Mask.IsVisibleThroughMasks about points in world units.
 */
using System.Numerics;

namespace Engine.Tests.Rendering;

public class MaskTests
{
    // Outer mask over world (−1, −1)..(1, 1); inner mask over world (0, 0)..(2, 2), inside the outer one.
    private static readonly ScreenRect OuterBox = new(174f, 384f, 192f, 192f);
    /// <summary>
    /// At 96 pixels a world unit around the screen centre (270, 480), world x 0..2 becomes 270..462
    /// and world y 0..2 becomes 480 up to 288.
    /// </summary>
    private static readonly ScreenRect InnerBox = new(270f, 288f, 192f, 192f);

    [Fact]
    public void MaskClipsItselfAndItsDescendantsAndNotWhatFollows()
    {
        var (game, _, _) = NestedMasks();
        var after = DrawingGame.ImageIn(game.Layer("later"), "after", new Vector2(50f, 50f));

        var surface = game.Draw();

        // The inner box is pushed whole; its overlap with the outer one shows only in the clip
        // recorded with each quad.
        Assert.Equal([OuterBox, InnerBox], surface.ClipPushes);
        // Each push needs its pop, or "after" in the later layer would still be clipped.
        Assert.Equal(2, surface.ClipPops);
        Assert.Equal(0, surface.ClipDepth);
        Assert.Equal(OuterBox, QuadOf(surface, "outer").Clip);
        Assert.Equal(OuterBox, QuadOf(surface, "outerChild").Clip);
        Assert.Null(QuadOf(surface, after.Sprite!.Name).Clip);
    }

    [Fact]
    public void NestedMasksClipToTheirOverlap()
    {
        var (game, _, _) = NestedMasks();

        var surface = game.Draw();

        // From x 270 to the outer box's right edge at 366, and from y 384 to the inner box's
        // bottom edge at 480.
        var overlap = new ScreenRect(270f, 384f, 96f, 96f);
        Assert.Equal(overlap, QuadOf(surface, "inner").Clip);
        Assert.Equal(overlap, QuadOf(surface, "innerChild").Clip);
    }

    [Fact]
    public void HiddenMaskGraphicStillClipsItsChildren()
    {
        var (game, outer, _) = NestedMasks();
        outer.Owner.RequireComponent<Mask>().ShowMaskGraphic = false;

        var surface = game.Draw();

        Assert.DoesNotContain(surface.Quads, q => q.Sprite!.Name == "outer");
        Assert.Equal(OuterBox, QuadOf(surface, "outerChild").Clip);
    }

    [Fact]
    public void DisabledMaskClipsNothing()
    {
        var (game, outer, inner) = NestedMasks();
        outer.Owner.RequireComponent<Mask>().Enabled = false;
        inner.Owner.RequireComponent<Mask>().Enabled = false;

        var surface = game.Draw();

        Assert.Empty(surface.ClipPushes);
        Assert.All(surface.Quads, q => Assert.Null(q.Clip));
    }

    [Fact]
    public void TurnedMaskClipsToTheScreenBoxAroundIt()
    {
        var game = new DrawingGame();
        var panel = DrawingGame.ImageIn(game.Layer(), "panel", new Vector2(200f, 100f)).Owner;
        panel.Transform.LocalRotation = 90f;
        panel.AddComponent<Mask>();

        var surface = game.Draw();

        var clip = Assert.Single(surface.ClipPushes);
        // 200 × 100 units are 192 × 96 pixels; the quarter turn swaps them, so the box starts at
        // 270 − 48 = 222 and 480 − 96 = 384.
        Assert.Equal(222f, clip.X, 0.01f);
        Assert.Equal(384f, clip.Y, 0.01f);
        Assert.Equal(96f, clip.Width, 0.01f);
        Assert.Equal(192f, clip.Height, 0.01f);
    }

    /// <summary>
    /// (1.5, 1.5) lies inside the inner mask but outside the outer one, so it is hidden from
    /// innerChild as well: one failing ancestor is enough.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, true, true)]
    [InlineData(-0.5f, -0.5f, true, false)]
    [InlineData(1.5f, 1.5f, false, false)]
    [InlineData(3f, 0f, false, false)]
    public void PointerHitsAreClippedByEveryMaskAbove(float x, float y, bool visibleInOuter, bool visibleInInner)
    {
        var (game, _, _) = NestedMasks();
        var point = new Vector2(x, y);
        var root = game.Runtime.Find("layer")!;

        Assert.Equal(visibleInOuter, Mask.IsVisibleThroughMasks(root.Require("outer/outerChild"), point));
        Assert.Equal(visibleInInner, Mask.IsVisibleThroughMasks(root.Require("outer/inner/innerChild"), point));
        // No mask sits on or above the root, so no point is hidden from it.
        Assert.True(Mask.IsVisibleThroughMasks(root, point));
    }

    [Fact]
    public void DisabledMasksDoNotClipPointerHits()
    {
        var (game, outer, inner) = NestedMasks();
        var innerChild = game.Runtime.Find("innerChild")!;
        var outsideOuter = new Vector2(1.5f, 1.5f);

        // The point lies inside the inner mask, which stays enabled here, so only the outer one
        // could have hidden it.
        outer.Owner.RequireComponent<Mask>().Enabled = false;
        Assert.True(Mask.IsVisibleThroughMasks(innerChild, outsideOuter));

        inner.Owner.RequireComponent<Mask>().Enabled = false;
        Assert.True(Mask.IsVisibleThroughMasks(innerChild, new Vector2(-0.5f, -0.5f)));
    }

    /// <summary>layer / outer (mask) / { outerChild, inner (mask) / innerChild }.</summary>
    private static (DrawingGame Game, Image Outer, Image Inner) NestedMasks()
    {
        var game = new DrawingGame();
        var outer = DrawingGame.ImageIn(game.Layer(), "outer", new Vector2(200f, 200f));
        outer.Owner.AddComponent<Mask>();
        DrawingGame.ImageIn(outer.Owner, "outerChild", new Vector2(400f, 400f));
        var inner = DrawingGame.ImageIn(outer.Owner, "inner", new Vector2(200f, 200f), new Vector2(100f, 100f));
        inner.Owner.AddComponent<Mask>();
        DrawingGame.ImageIn(inner.Owner, "innerChild", new Vector2(400f, 400f));
        return (game, outer, inner);
    }

    private static RecordedQuad QuadOf(RecordingDrawSurface surface, string name) =>
        Assert.Single(surface.Quads, q => q.Sprite?.Name == name);
}
