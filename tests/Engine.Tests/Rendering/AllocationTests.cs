/*
 * Measures the bytes allocated by drawing and by component updates after a warm-up, and expects
 * none. Each test reads the current thread's allocation counter before and after the measured
 * calls, and then checks that those calls had real work to do.
 */
using System.Numerics;

namespace Engine.Tests.Rendering;

public class AllocationTests
{
    [Fact]
    public void DrawingAFullSceneAllocatesNothingOnceWarm()
    {
        var game = new DrawingGame();
        var layer = game.Layer();
        var panel = DrawingGame.ImageIn(layer, "panel", new Vector2(300f, 300f)).Owner;
        panel.AddComponent<Mask>();
        var inner = DrawingGame.ImageIn(panel, "inner", new Vector2(100f, 100f)).Owner;
        inner.AddComponent<Mask>();
        var label = inner.CreateChild("label").AddComponent<Text>();
        label.Value = "12";
        var ball = game.Runtime.CreateObject("ball", withRect: false);
        ball.AddComponent<SpriteRenderer>().Sprite = DrawingGame.Pixel("ball");
        var trail = ball.AddComponent<TrailRenderer>();
        for (int i = 0; i < 40; i++)
        {
            ball.Transform.LocalPosition += new Vector3(0.05f, 0.02f, 0f);
            game.Frames();
        }

        var targets = new List<Graphic>();
        // A first pass lets buffers and the target list grow to the size they need, so the
        // measured pass can reuse them.
        game.Draw();
        game.Runtime.Renderer.CollectGraphicsInDrawOrder(targets);

        long before = GC.GetAllocatedBytesForCurrentThread();
        game.Draw();
        game.Runtime.Renderer.CollectGraphicsInDrawOrder(targets);
        // Taken before the assertions, which may allocate themselves.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        var surface = game.Surface;
        // The panel, the inner image and the ball's sprite; the label and the trail are recorded
        // in lists of their own.
        Assert.Equal(3, surface.Quads.Count);
        Assert.Single(surface.Texts);
        Assert.Single(surface.Strips);
        Assert.True(trail.PointCount > 30);
    }

    [Fact]
    public void TrailAndAnimationUpdatesAllocateNothingOnceWarm()
    {
        var game = new DrawingGame();
        var obj = game.Runtime.CreateObject("ball", withRect: false);
        var trail = obj.AddComponent<TrailRenderer>();
        var player = obj.AddComponent<AnimationPlayer>();
        player.Clip = new AnimationClip(0.5f, loop: true)
            .AddCurve("", AnimatedProperties.LocalPositionX, new Keyframe(0f, 0f), new Keyframe(0.5f, 3f))
            .AddEvent(0.25f, static _ => { });
        player.Play();
        game.Frames(2);

        long before = GC.GetAllocatedBytesForCurrentThread();
        // Calls the two updates directly, so the rest of a frame is not measured.
        for (int i = 0; i < 60; i++)
        {
            player.Update();
            trail.Update();
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // A trail that gathered no points would allocate nothing and prove nothing.
        Assert.True(trail.PointCount > 10);
    }
}
