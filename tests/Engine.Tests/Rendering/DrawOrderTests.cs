/*
 * Checks what the renderer draws, in which order and through which camera. The tests build small
 * hierarchies in a DrawingGame, draw them and read the recorded quads, whose sprites carry the
 * names of their objects. Pointer targets are collected by a separate call that needs no drawing,
 * and their order is checked against the same hierarchy rules.
 */
using System.Numerics;

namespace Engine.Tests.Rendering;

public class DrawOrderTests
{
    [Fact]
    public void SceneIsDrawnInHierarchyOrderKeptRootsLastAndHiddenPartsLeftOut()
    {
        var game = new DrawingGame();
        // Created first but expected last: being kept across loads moves a root behind the others
        // in drawing.
        var kept = game.Layer("kept");
        DrawingGame.ImageIn(kept, "keptImage", new Vector2(10f, 10f));
        game.Runtime.KeepAcrossLoads(kept);

        var first = game.Layer("first");
        var a = DrawingGame.ImageIn(first, "a", new Vector2(10f, 10f)).Owner;
        DrawingGame.ImageIn(a, "a1", new Vector2(10f, 10f));
        var label = a.CreateChild("label").AddComponent<Text>();
        label.Value = "x";
        DrawingGame.ImageIn(first, "b", new Vector2(10f, 10f));
        DrawingGame.ImageIn(first, "inactive", new Vector2(10f, 10f)).Owner.SetActive(false);
        DrawingGame.ImageIn(first, "disabled", new Vector2(10f, 10f)).Enabled = false;
        var second = game.Layer("second");
        DrawingGame.ImageIn(second, "c", new Vector2(10f, 10f));

        var surface = game.Draw();

        Assert.Equal(["a", "a1", "b", "c", "keptImage"], surface.Quads.Select(q => q.Sprite!.Name));
        var text = Assert.Single(surface.Texts);
        // Quads and texts are recorded in separate lists, so their order numbers are compared to
        // place the label after its sibling a1 and before b.
        Assert.True(text.Order > QuadOf(surface, "a1").Order && text.Order < QuadOf(surface, "b").Order);

        // Moves a behind b within the first layer; its child a1 goes with it, and the other roots
        // stay where they were.
        a.Transform.SetAsLastSibling();
        Assert.Equal(["b", "a", "a1", "c", "keptImage"], game.Draw().Quads.Select(q => q.Sprite!.Name));
    }

    [Fact]
    public void PointerTargetsAreCollectedInDrawOrder()
    {
        var game = new DrawingGame();
        var layer = game.Layer();
        var back = DrawingGame.ImageIn(layer, "back", new Vector2(10f, 10f));
        var front = DrawingGame.ImageIn(back.Owner, "front", new Vector2(10f, 10f));
        var label = front.Owner.AddComponent<Text>();
        DrawingGame.ImageIn(layer, "decoration", new Vector2(10f, 10f)).RaycastTarget = false;
        DrawingGame.ImageIn(layer, "hidden", new Vector2(10f, 10f)).Owner.SetActive(false);
        var clickableLabel = layer.CreateChild("clickable").AddComponent<Text>();
        clickableLabel.RaycastTarget = true;
        // Starts with an entry already in the list: it must appear once in the result, so the old
        // contents are replaced and not added to.
        var into = new List<Graphic> { back };

        game.Runtime.Renderer.CollectGraphicsInDrawOrder(into);

        // The text on the front object is missing because a text takes no pointer hits unless told
        // to, as the clickable one is.
        Assert.Equal<Graphic>([back, front, clickableLabel], into);
        Assert.False(label.RaycastTarget);
    }

    [Fact]
    public void FirstEnabledCameraDrawsWithItsBackground()
    {
        var game = new DrawingGame();
        game.Camera.Enabled = false;
        var other = game.Runtime.CreateObject("other", withRect: false);
        other.Transform.LocalPosition = new Vector3(1f, 0f, -10f);
        var camera = other.AddComponent<Camera>();
        camera.BackgroundColor = new Color(0.2f, 0.3f, 0.4f, 1f);
        DrawingGame.ImageIn(game.Layer(), "box", new Vector2(100f, 100f));

        var surface = game.Draw();

        Assert.Same(camera, game.Runtime.Renderer.ActiveCamera);
        Assert.Equal(camera.BackgroundColor, surface.ClearColor);
        // The camera stands one unit to the right, so the world origin shows 96 pixels further
        // left, at 270 - 96 = 174. The box is 96 pixels wide, and its lower edge is 48 below the
        // centre, as pixel y grows downwards.
        ImageDrawingTests.AssertNear(new Vector2(174f - 48f, 480f + 48f), Assert.Single(surface.Quads).BottomLeft);
    }

    [Fact]
    public void WithoutCameraTheScreenIsClearedBlackAndNothingDrawn()
    {
        var game = new DrawingGame();
        // Switches off the whole object, not the component, which must also leave the renderer
        // without a camera.
        game.CameraObject.SetActive(false);
        DrawingGame.ImageIn(game.Layer(), "box", new Vector2(100f, 100f));

        var surface = game.Draw();

        Assert.Null(game.Runtime.Renderer.ActiveCamera);
        Assert.Equal(Color.Black, surface.ClearColor);
        Assert.Empty(surface.Quads);
    }

    /// <summary>
    /// Fails when no quad or more than one carries the name, so an order is never read from the
    /// wrong quad.
    /// </summary>
    private static RecordedQuad QuadOf(RecordingDrawSurface surface, string name) =>
        Assert.Single(surface.Quads, q => q.Sprite?.Name == name);
}
