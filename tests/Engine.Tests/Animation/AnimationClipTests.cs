/*
 * Checks keyframe curves and the clips that apply them to a tree of objects. The curve test
 * evaluates a curve directly; the others build a clip, call Sample on a root object at a chosen
 * time and read back the changed properties, so no frames run and no player is involved. Paths are
 * relative to the sampled root, the empty path being the root itself.
 */
using System.Numerics;
using Engine.Tests.Rendering;

namespace Engine.Tests.Animation;

public class AnimationClipTests
{
    /// <summary>
    /// Smooth rows follow 3t² − 2t³ between neighbouring keys: at 0.25 that is 0.1875 − 0.03125 =
    /// 0.15625, times 10 gives 1.5625. Times before the first or after the last key take that key's
    /// value.
    /// </summary>
    [Theory]
    [InlineData(false, -1f, 0f)]
    [InlineData(false, 0.5f, 5f)]
    [InlineData(false, 1f, 10f)]
    [InlineData(false, 1.75f, 2.5f)]
    [InlineData(false, 3f, 0f)]
    [InlineData(true, 0.25f, 1.5625f)]
    [InlineData(true, 0.5f, 5f)]
    [InlineData(true, 1.75f, 0.15625f * 10f)]
    public void CurveHoldsItsEndsAndRunsBetweenKeys(bool smooth, float time, float value)
    {
        // Keys given out of order on purpose: the curve sorts them.
        var curve = new AnimationCurve([new Keyframe(1f, 10f), new Keyframe(0f, 0f), new Keyframe(2f, 0f)], smooth);

        Assert.Equal(value, curve.Evaluate(time), 0.0001f);
    }

    [Fact]
    public void SamplingSetsEveryCurveOnItsPathAtThatTime()
    {
        var game = new DrawingGame();
        var root = game.Runtime.CreateObject("effect");
        var inner = root.CreateChild("body").CreateChild("glow");
        var image = inner.AddComponent<Image>();
        image.Color = new Color(0.2f, 0.4f, 0.6f, 1f);
        var clip = new AnimationClip(1f)
            .AddCurve("", AnimatedProperties.LocalScale, new Keyframe(0f, 1f), new Keyframe(1f, 3f))
            .AddCurve("body/glow", AnimatedProperties.LocalPositionX, new Keyframe(0f, 0f), new Keyframe(1f, -4f))
            .AddCurve("body/glow", AnimatedProperties.GraphicAlpha, new Keyframe(0f, 1f), new Keyframe(1f, 0f));
        // Y and Z get values of their own so that a curve on X alone can be seen to leave them
        // untouched.
        inner.Transform.LocalPosition = new Vector3(9f, 7f, 2f);

        clip.Sample(root, 0.25f);

        // A quarter of the way from 1 to 3 is 1.5, written to X and Y while Z stays 1.
        Assert.Equal(new Vector3(1.5f, 1.5f, 1f), root.Transform.LocalScale);
        Assert.Equal(new Vector3(-1f, 7f, 2f), inner.Transform.LocalPosition);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.75f), image.Color);
    }

    [Fact]
    public void LoopingClipWrapsTheSampledTime()
    {
        var game = new DrawingGame();
        var obj = game.Runtime.CreateObject("spinner");
        var clip = new AnimationClip(1f, loop: true)
            .AddCurve("", AnimatedProperties.LocalRotation, new Keyframe(0f, 0f), new Keyframe(1f, 360f));

        // 2.25 s wraps to 0.25 s of the third lap, hence 90 degrees; without looping the time is
        // held at the clip's end, hence 360.
        clip.Sample(obj, 2.25f);
        Assert.Equal(90f, obj.Transform.LocalRotation, 0.01f);

        clip.Loop = false;
        clip.Sample(obj, 2.25f);
        Assert.Equal(360f, obj.Transform.LocalRotation, 0.01f);
    }

    [Fact]
    public void MissingPathIsReportedByName()
    {
        var game = new DrawingGame();
        var obj = game.Runtime.CreateObject("effect");
        var clip = new AnimationClip(1f).AddCurve("nothing/here", AnimatedProperties.LocalScaleX, new Keyframe(0f, 1f));

        // The path is looked up only when sampling, so building the clip above must succeed.
        var error = Assert.Throws<InvalidOperationException>(() => clip.Sample(obj, 0f));

        Assert.Contains("nothing/here", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void EventsOutsideTheClipAreRefused()
    {
        var clip = new AnimationClip(0.5f);

        Assert.Throws<ArgumentOutOfRangeException>(() => clip.AddEvent(0.6f, static _ => { }));
        Assert.Throws<ArgumentOutOfRangeException>(() => clip.AddEvent(-0.1f, static _ => { }));
    }
}
