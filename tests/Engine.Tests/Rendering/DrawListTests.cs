/*
 * Draws small frames into a DrawList and checks the list in two ways: replayed with DrawOn, it
 * must record what direct drawing recorded, and compared with LooksLike, it must tell frames apart
 * only by what shows. Most tests get their frame from Frame, which alters at most the one detail
 * named by a Change. Each list is given a surface when made and is Reset before a frame is drawn
 * into it. Frame also runs inside the allocation test, so nothing in it may allocate.
 */
using System.Numerics;

namespace Engine.Tests.Rendering;

/// <summary>
/// A frame drawn into a list and drawn out again is the frame drawn directly; two lists look
/// alike exactly when a screen would show the same picture.
/// </summary>
public class DrawListTests
{
    /// <summary>
    /// Made once, so that separately drawn frames use the same two sprites and none is created
    /// inside the measured loop.
    /// </summary>
    private static readonly Sprite Ball = DrawingGame.Pixel("ball");
    private static readonly Sprite Other = DrawingGame.Pixel("other");

    /// <summary>
    /// None is the reference frame. A new value needs its own branch in Frame, or in the test as
    /// LargerSurface has, and a row in the theory; without a branch it draws the same frame as
    /// None.
    /// </summary>
    public enum Change
    {
        None,
        ColourDriftUnderAStep,
        ColourOneStep,
        AlphaOneStep,
        QuadMovedAHundredthOfAPixel,
        OtherSprite,
        SourcePart,
        TextWords,
        TextSize,
        TextTurned,
        StripPoint,
        StripColourOneStep,
        ClipMoved,
        OneMoreDrawing,
        LargerSurface,
    }

    [Fact]
    public void DrawnOutOnASurfaceTheListDrawsWhatTheFrameDrewInTheSameOrder()
    {
        var direct = new RecordingDrawSurface();
        Frame(direct, Change.None);
        // The list is made over a different surface from the one it is replayed on, so whatever
        // replayed holds came through DrawOn.
        var list = new DrawList(new RecordingDrawSurface());
        list.Reset();
        Frame(list, Change.None);

        var replayed = new RecordingDrawSurface();
        list.DrawOn(replayed);

        Assert.Equal(direct.ClearColor, replayed.ClearColor);
        Assert.Equal(direct.Quads, replayed.Quads);
        Assert.Equal(direct.BackdropQuad, replayed.BackdropQuad);
        Assert.Equal(direct.Strips, replayed.Strips);
        Assert.Equal(direct.StripPoints, replayed.StripPoints);
        Assert.Equal(direct.StripColors, replayed.StripColors);
        Assert.Equal(direct.Texts, replayed.Texts);
        Assert.Equal(direct.ClipPushes, replayed.ClipPushes);
        Assert.Equal(direct.ClipPops, replayed.ClipPops);
    }

    [Fact]
    public void AScenesFrameDrawnThroughTheListIsTheFrameDrawnDirectly()
    {
        var game = new DrawingGame();
        var layer = game.Layer();
        var window = DrawingGame.ImageIn(layer, "window", new Vector2(200f, 200f));
        window.Owner.AddComponent<Mask>();
        DrawingGame.ImageIn(window.Owner, "inside", new Vector2(300f, 50f), new Vector2(20f, 10f)).Color = new Color(0.3f, 0.6f, 0.9f, 0.5f);
        var label = layer.CreateChild("label");
        label.RequireRect().SizeDelta = new Vector2(300f, 80f);
        label.AddComponent<Text>().Value = "score 3";
        var direct = game.Draw();
        // Copies keep the direct frame's record apart from the surface's own lists, which are read
        // again after the replay.
        var quads = direct.Quads.ToArray();
        var texts = direct.Texts.ToArray();
        var clips = direct.ClipPushes.ToArray();

        var list = new DrawList(game.Surface);
        list.Reset();
        game.Runtime.Draw(list);
        list.DrawOn(game.Surface);

        Assert.Equal(quads, game.Surface.Quads);
        Assert.Equal(texts, game.Surface.Texts);
        Assert.Equal(clips, game.Surface.ClipPushes);
        // Two empty records would also be equal, so these prove that the mask and the label were
        // really drawn.
        Assert.NotEmpty(clips);
        Assert.NotEmpty(texts);
    }

    [Theory]
    [InlineData(Change.None, true)]
    [InlineData(Change.ColourDriftUnderAStep, true)]
    [InlineData(Change.ColourOneStep, false)]
    [InlineData(Change.AlphaOneStep, false)]
    [InlineData(Change.QuadMovedAHundredthOfAPixel, false)]
    [InlineData(Change.OtherSprite, false)]
    [InlineData(Change.SourcePart, false)]
    [InlineData(Change.TextWords, false)]
    [InlineData(Change.TextSize, false)]
    [InlineData(Change.TextTurned, false)]
    [InlineData(Change.StripPoint, false)]
    [InlineData(Change.StripColourOneStep, false)]
    [InlineData(Change.ClipMoved, false)]
    [InlineData(Change.OneMoreDrawing, false)]
    [InlineData(Change.LargerSurface, false)]
    public void TwoFramesLookAlikeOnlyWhenTheScreenWouldShowTheSamePicture(Change change, bool alike)
    {
        var screen = new RecordingDrawSurface();
        var before = new DrawList(screen);
        before.Reset();
        Frame(before, Change.None);

        if (change == Change.LargerSurface)
        {
            // Both lists share this surface, and it grows after the first was filled. The
            // difference can only be seen if a list keeps the size it started with instead of
            // asking the surface when compared.
            screen.Width++;
        }

        var after = new DrawList(screen);
        after.Reset();
        Frame(after, change);

        // Asked both ways round, because a comparison that walks only its own drawings could miss
        // an extra one in the other list.
        Assert.Equal(alike, after.LooksLike(before));
        Assert.Equal(alike, before.LooksLike(after));
    }

    [Fact]
    public void AListReusedFrameAfterFrameAllocatesNothing()
    {
        var screen = new RecordingDrawSurface();
        var lists = new[] { new DrawList(screen), new DrawList(screen) };
        var target = new RecordingDrawSurface();
        // The warm rounds fill both lists once and the target twice, so buffers have grown before
        // counting starts. They also give frame 0, which uses list 0, a filled list 1 to compare
        // with.
        for (int warm = 0; warm < 2; warm++)
        {
            lists[warm].Reset();
            Frame(lists[warm], Change.None);
            lists[warm].DrawOn(target);
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        bool alike = true;
        for (int frame = 0; frame < 100; frame++)
        {
            var list = lists[frame % 2];
            list.Reset();
            Frame(list, Change.None);
            // The results are gathered here and asserted after the loop, which keeps the
            // assertion's own work out of the count.
            alike &= list.LooksLike(lists[(frame + 1) % 2]);
            list.DrawOn(target);
        }

        // The difference is worked out before Assert.Equal is entered, so the assertion adds
        // nothing to it.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(alike);
    }

    /// <summary>One frame of every kind of drawing, with one thing changed.</summary>
    private static void Frame(Platform.IDrawSurface surface, Change change)
    {
        // 0.5 is a byte's half step above 127: 0.5 + 0.001 still shows as 128.
        var grey = new Color(0.5f, 0.5f, 0.5f, 1f);
        // On a scale of 255, 0.5 is 127.5. The drift takes it to 127.755, which must look the
        // same; the full step takes it to 128.5, which must not.
        surface.Clear(change switch
        {
            Change.ColourDriftUnderAStep => new Color(0.5f + 0.001f, 0.5f, 0.5f, 1f),
            Change.ColourOneStep => new Color(0.5f + (1f / 255f), 0.5f, 0.5f, 1f),
            _ => grey,
        });
        surface.DrawBackdrop(new(0f, 960f), new(540f, 960f), new(540f, 0f), new(0f, 0f), new Color(0.1f, 0.2f, 0.3f, 1f));
        // Used for both left corners, so only the left edge moves, from 10 to 10.01, while the
        // right stays at 60. Positions are thus held to a finer measure than colours.
        float x = change == Change.QuadMovedAHundredthOfAPixel ? 10.01f : 10f;
        surface.DrawQuad(change == Change.OtherSprite ? Other : Ball, new(x, 60f), new(60f, 60f), new(60f, 10f), new(x, 10f),
            Vector2.Zero, change == Change.SourcePart ? new Vector2(0.5f, 1f) : Vector2.One, Color.White);
        // The push must stay paired with the pop below, with one quad and the text between them.
        surface.PushClip(change == Change.ClipMoved ? 1f : 0f, 0f, 300f, 300f);
        surface.DrawQuad(null, new(0f, 40f), new(40f, 40f), new(40f, 0f), new(0f, 0f),
            change == Change.AlphaOneStep ? new Color(1f, 0f, 0f, 0.5f + (1f / 255f)) : new Color(1f, 0f, 0f, 0.5f));
        // Both wordings have seven characters, so the change shows only if the characters
        // themselves are compared, not just their number.
        surface.DrawText(change == Change.TextWords ? "score 4" : "score 3", new(100f, 100f), change == Change.TextSize ? 24.5f : 24f,
            change == Change.TextTurned ? 180f : 0f, Color.Black);
        surface.PopClip();
        // The changes touch the third point and the third colour, leaving the counts and first
        // entries equal, so the whole strip has to be compared.
        surface.DrawTriangleStrip(
            [new(0f, 500f), new(10f, 500f), new(0f, change == Change.StripPoint ? 510.5f : 510f), new(10f, 510f)],
            [grey, grey, change == Change.StripColourOneStep ? new Color(0.5f, 0.5f + (1f / 255f), 0.5f, 1f) : grey, grey]);
        if (change == Change.OneMoreDrawing)
        {
            // Added after an otherwise identical frame, so a comparison that stops at the end of
            // the shorter list would miss it.
            surface.DrawQuad(null, new(0f, 1f), new(1f, 1f), new(1f, 0f), new(0f, 0f), Color.Clear);
        }
    }
}
