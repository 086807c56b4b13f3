using System.Numerics;

namespace Engine.Tests.Rendering;

/// <summary>
/// A plain image over the whole screen, drawn first, is handed over as the frame's backdrop, which
/// a window clears to instead of filling; anything that would then look different is drawn as usual.
/// </summary>
public class BackdropTests
{
    public enum Case
    {
        CoversTheScreen,
        LargerThanTheScreen,
        NotMarked,
        ShortOfAnEdge,
        Translucent,
        WithASprite,
        Turned,
        AfterAnotherDrawing,
        InsideAMask,
    }

    [Theory]
    [InlineData(Case.CoversTheScreen, true)]
    [InlineData(Case.LargerThanTheScreen, true)]
    [InlineData(Case.NotMarked, false)]
    [InlineData(Case.ShortOfAnEdge, false)]
    [InlineData(Case.Translucent, false)]
    [InlineData(Case.WithASprite, false)]
    [InlineData(Case.Turned, false)]
    [InlineData(Case.AfterAnotherDrawing, true)] // what it hides is not drawn: it is the first drawing then
    [InlineData(Case.InsideAMask, false)]
    public void OnlyAPlainOpaqueImageOverTheWholeScreenDrawnFirstIsTheBackdrop(Case @case, bool backdrop)
    {
        var game = new DrawingGame();
        var layer = game.Layer();
        if (@case == Case.AfterAnotherDrawing)
        {
            DrawingGame.ImageIn(layer, "first", new Vector2(10f, 10f));
        }

        var parent = layer;
        if (@case == Case.InsideAMask)
        {
            parent = DrawingGame.ImageIn(layer, "window", new Vector2(600f, 1050f)).Owner;
            parent.AddComponent<Mask>().ShowMaskGraphic = false;
        }

        var size = @case switch
        {
            // The layer shows 96 pixels for 100 of its units: 562.5 by 1000 is the whole screen.
            Case.LargerThanTheScreen => new Vector2(600f, 1050f),
            Case.ShortOfAnEdge => new Vector2(560f, 1000f),
            _ => new Vector2(562.5f, 1000f),
        };
        var image = DrawingGame.ImageIn(parent, "background", size);
        image.Sprite = @case == Case.WithASprite ? DrawingGame.Pixel("background") : null;
        image.ClearsScreen = @case != Case.NotMarked;
        image.Color = @case == Case.Translucent ? new Color(0.2f, 0.4f, 0.6f, 0.9f) : new Color(0.2f, 0.4f, 0.6f, 1f);
        if (@case == Case.Turned)
        {
            image.Transform.LocalRotation = 10f;
        }

        var surface = game.Draw();

        // Either way the same quad is drawn, in the same place and colour.
        int index = surface.Quads.FindIndex(quad => quad.Tint == image.Color);
        Assert.True(index >= 0, "the background was not drawn");
        Assert.Equal(backdrop ? index : -1, surface.BackdropQuad);
    }

    /// <summary>
    /// A backdrop drawn later over the whole screen (a page over the menu) hides everything drawn
    /// before it, which is then left out, texts and masked parts too; anything that would let it
    /// show through leaves it drawn.
    /// </summary>
    [Theory]
    [InlineData(Case.CoversTheScreen, true)]
    [InlineData(Case.NotMarked, false)]
    [InlineData(Case.ShortOfAnEdge, false)]
    [InlineData(Case.Translucent, false)]
    [InlineData(Case.InsideAMask, false)]
    public void WhatALaterBackdropHidesIsNotDrawn(Case @case, bool hidden)
    {
        var game = new DrawingGame();
        var layer = game.Layer();
        var under = DrawingGame.ImageIn(layer, "under", new Vector2(200f, 200f));
        under.Color = new Color(0.9f, 0.1f, 0.1f, 1f);
        var clipped = DrawingGame.ImageIn(layer, "clipped", new Vector2(300f, 300f));
        clipped.Owner.AddComponent<Mask>();
        var label = clipped.Owner.CreateChild("label");
        label.RequireRect().SizeDelta = new Vector2(200f, 40f);
        label.AddComponent<Text>().Value = "under";

        var parent = layer;
        if (@case == Case.InsideAMask)
        {
            parent = DrawingGame.ImageIn(layer, "window", new Vector2(600f, 1050f)).Owner;
            parent.AddComponent<Mask>().ShowMaskGraphic = false;
        }

        var page = DrawingGame.ImageIn(parent, "page", @case == Case.ShortOfAnEdge ? new Vector2(560f, 1000f) : new Vector2(600f, 1050f));
        page.Sprite = null;
        page.ClearsScreen = @case != Case.NotMarked;
        page.Color = @case == Case.Translucent ? new Color(0.2f, 0.4f, 0.6f, 0.9f) : new Color(0.2f, 0.4f, 0.6f, 1f);
        var over = DrawingGame.ImageIn(layer, "over", new Vector2(50f, 50f));
        over.Color = new Color(0.1f, 0.9f, 0.1f, 1f);

        var surface = game.Draw();

        Assert.Equal(!hidden, surface.Quads.Exists(quad => quad.Tint == under.Color));
        Assert.Equal(!hidden, surface.Texts.Count > 0);
        Assert.Equal(!hidden, surface.ClipPushes.Count > (@case == Case.InsideAMask ? 1 : 0));
        Assert.Contains(surface.Quads, quad => quad.Tint == page.Color);
        Assert.Contains(surface.Quads, quad => quad.Tint == over.Color);
    }
}
