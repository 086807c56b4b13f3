/*
 * Checks how FitToCamera sizes and scales a rectangle to an orthographic camera's view, and what
 * makes it fit again. Each test builds a FitScene, which loads one camera and one fitted rectangle
 * on a headless host; all but the camera size test then step the host, because the fit happens
 * during a step. Refits are recorded in Adjusts, so a test can count them as well as read the
 * resulting size and scale.
 */
using System.Numerics;
using Engine;
using MyUtility;

namespace Tarnivo.Tests;

public class FitToCameraTests
{
    // The camera shows 10 world units top to bottom in every case below.
    [Theory]
    [InlineData(FitToCamera.Mode.WidthAdjusted, false, 999f, 100f, 500, 1000, 50f, 100f, 0.1f, 0.1f)]
    [InlineData(FitToCamera.Mode.WidthAdjusted, false, 999f, 1004f, 1000, 500, 2008f, 1004f, 10f / 1004f, 10f / 1004f)]
    [InlineData(FitToCamera.Mode.HeightAdjusted, false, 100f, 999f, 1000, 500, 100f, 50f, 0.2f, 0.2f)]
    [InlineData(FitToCamera.Mode.HeightAdjusted, false, 100f, 999f, 500, 1000, 100f, 200f, 0.05f, 0.05f)]
    [InlineData(FitToCamera.Mode.FixResolution, false, 100f, 100f, 1000, 500, 100f, 100f, 0.2f, 0.1f)]
    [InlineData(FitToCamera.Mode.FixResolution, false, 100f, 100f, 500, 1000, 100f, 100f, 0.05f, 0.1f)]

    // Keeping the aspect on a wider view: the rectangle spans the full height, narrower than the view.
    [InlineData(FitToCamera.Mode.FixResolution, true, 100f, 100f, 1000, 500, 100f, 100f, 0.1f, 0.1f)]

    // On a taller view it spans the full width instead.
    [InlineData(FitToCamera.Mode.FixResolution, true, 100f, 100f, 500, 1000, 100f, 100f, 0.05f, 0.05f)]
    [InlineData(FitToCamera.Mode.FixResolution, true, 200f, 100f, 1000, 500, 200f, 100f, 0.1f, 0.1f)]

    // An unknown mode is fitted like a fixed width.
    [InlineData((FitToCamera.Mode)7, false, 100f, 999f, 1000, 500, 100f, 50f, 0.2f, 0.2f)]
    public void TheFirstFrameFitsTheRectangleToTheView(
        FitToCamera.Mode mode, bool keepAspect, float width, float height, int screenWidth, int screenHeight,
        float fittedWidth, float fittedHeight, float scaleX, float scaleY)
    {
        // At 1000x500 pixels the view is 20 by 10 units. HeightAdjusted keeps the width of 100,
        // derives the height as 100 * 500 / 1000 = 50 and scales both axes by 20 / 100 = 0.2.
        // FixResolution keeps 100 by 100 and scales by 0.2 and 0.1, or by the smaller 0.1 on both
        // axes with keepAspect. A side given as 999 is replaced by the derived length.
        var scene = new FitScene(screenWidth, screenHeight, fit =>
        {
            fit.mode = mode;
            fit.keepAspect = keepAspect;
            fit.width = width;
            fit.height = height;
        });

        scene.Host.Step();

        var rt = scene.Fit.rectTransform;
        // Exactly one refit must be reported, and it must hand over the component's own rectangle.
        Assert.Same(rt, Assert.Single(scene.Adjusts));
        Assert.Equal(fittedWidth, scene.Fit.width, 3);
        Assert.Equal(fittedHeight, scene.Fit.height, 3);
        Assert.Equal(fittedWidth, rt.Size.X, 3);
        Assert.Equal(fittedHeight, rt.Size.Y, 3);
        Assert.Equal(scaleX, rt.LocalScale.X, 5);
        Assert.Equal(scaleY, rt.LocalScale.Y, 5);
        Assert.Equal(1f, rt.LocalScale.Z);
    }

    [Theory]
    [InlineData(FitToCamera.Mode.WidthAdjusted)]
    [InlineData(FitToCamera.Mode.HeightAdjusted)]
    public void InTheAdjustedModesTheRectangleCoversTheViewExactly(FitToCamera.Mode mode)
    {
        var scene = new FitScene(720, 1280, fit => fit.mode = mode);
        scene.Host.Step();

        Span<Vector2> corners = stackalloc Vector2[4];
        scene.Fit.rectTransform.GetWorldCorners(corners);
        var (viewWidth, viewHeight) = Util.GetCameraSize(scene.Camera);
        // Corners 0 and 2 lie diagonally opposite, so their difference is the rectangle's size in
        // world units after scaling.
        Assert.Equal(viewWidth, corners[2].X - corners[0].X, 4);
        Assert.Equal(viewHeight, corners[2].Y - corners[0].Y, 4);
    }

    [Fact]
    public void OnlyAChangeOfAspectRefits()
    {
        // 540 / 960 is 0.5625, and 1080 / 1920 gives the same ratio, so only the later switch to
        // 960x540 counts as a change.
        var scene = new FitScene(540, 960);
        scene.Host.Step(10);
        Assert.Single(scene.Adjusts);

        // Twice the pixels, the same shape: nothing to do.
        scene.Host.Runtime.SetScreenSize(1080, 1920);
        scene.Host.Step(5);
        Assert.Single(scene.Adjusts);

        scene.Host.Runtime.SetScreenSize(960, 540);
        scene.Host.Step(5);
        Assert.Equal(2, scene.Adjusts.Count);
        Assert.Equal(1004f * 960f / 540f, scene.Fit.width, 2);

        // Going back to the first shape must fit a third time: the comparison is with the aspect
        // last fitted, not with the one at the start.
        scene.Host.Runtime.SetScreenSize(540, 960);
        scene.Host.Step();
        Assert.Equal(3, scene.Adjusts.Count);
        Assert.Equal(1004f * 540f / 960f, scene.Fit.width, 2);
    }

    [Fact]
    public void ACameraThatIsNotOrthographicHasNoViewAndScalesTheRectangleToNothing()
    {
        var scene = new FitScene(540, 960);
        // Must come before the first step, or the rectangle would already have been fitted to a
        // real view.
        scene.Camera.Orthographic = false;

        scene.Host.Step();

        Assert.Equal((0f, 0f), Util.GetCameraSize(scene.Camera));
        Assert.Equal(new Vector3(0f, 0f, 1f), scene.Fit.rectTransform.LocalScale);
    }

    [Theory]
    [InlineData(5f, 540, 960, 5.625f, 10f)]
    [InlineData(2f, 1000, 500, 8f, 4f)]
    public void TheCameraSizeIsTheOrthographicViewInWorldUnits(float orthographicSize, int screenWidth, int screenHeight, float width, float height)
    {
        // No step is needed: the size follows from the camera and screen as they are now. The
        // height is twice OrthographicSize, and the width is that times the screen's aspect, so 5
        // at 540x960 gives 10 and 10 * 540 / 960 = 5.625.
        var scene = new FitScene(screenWidth, screenHeight);
        scene.Camera.OrthographicSize = orthographicSize;

        var (w, h) = Util.GetCameraSize(scene.Camera);

        Assert.Equal(width, w, 5);
        Assert.Equal(height, h, 5);
    }

    /// <summary>A camera and one fitted rectangle, nothing else; every refit is recorded.</summary>
    private sealed class FitScene
    {
        public FitScene(int screenWidth, int screenHeight, Action<FitToCamera>? configure = null)
        {
            Host = new HeadlessHost();
            Host.Runtime.SetScreenSize(screenWidth, screenHeight);
            // The camera is created first because the fit refers to it. configure runs last, so a
            // test's settings override the height of 1004 set here.
            Host.Runtime.RegisterScene(0, "fit", runtime =>
            {
                Camera = runtime.CreateObject("camera", null, withRect: false).AddComponent<Camera>();
                Camera.OrthographicSize = 5f;
                Fit = runtime.CreateObject("fitted").AddComponent<FitToCamera>();
                Fit.cam = Camera;
                Fit.height = 1004f;
                configure?.Invoke(Fit);
            });
            Host.Runtime.LoadSceneNow(0);
            // Fit exists only once the scene has been built, so subscribing has to wait until
            // after the load; it still precedes the first step, whose refit the tests count.
            Fit.SubscribeOnAdjust(Adjusts.Add, true);
        }

        public HeadlessHost Host { get; }

        public Camera Camera { get; private set; } = null!;

        public FitToCamera Fit { get; private set; } = null!;

        public List<RectTransform> Adjusts { get; } = [];
    }
}
