using System.Numerics;
using Engine;
using MyUtility;

namespace Tarnivo.Tests;

public class FixedStepDataTests
{
    [Fact]
    public void NothingIsDueAfterInitAndInitKeepsTheFrameRate()
    {
        var steps = new FixedStepData(175);
        Assert.Equal(0, steps.MustCall());

        steps.AddDeltaTime(0.5f);
        steps.calledCounter = 3;
        steps.Init();

        Assert.Equal((175, 0, 0f), (steps.framerate, steps.calledCounter, steps.elapsedTime));
        Assert.Equal(0, steps.MustCall());
    }

    [Theory]
    [InlineData(0.1f, 17)]
    [InlineData(1f / 175f, 1)]
    [InlineData(1f, 175)]
    [InlineData(0.0057f, 0)]
    public void DueStepsAreTheWholeStepsInTheAccumulatedTime(float seconds, int due)
    {
        var steps = new FixedStepData(175);

        steps.AddDeltaTime(seconds);

        Assert.Equal(due, steps.MustCall());
    }

    [Fact]
    public void DeltasAccumulateAndStepsAlreadyRunAreSubtracted()
    {
        var steps = new FixedStepData(175);

        steps.AddDeltaTime(0.05f);
        steps.AddDeltaTime(0.05f);
        steps.calledCounter = 10;

        Assert.Equal(7, steps.MustCall());
    }

    [Theory]
    [InlineData(0.1f, 17, 9, 8)]
    [InlineData(1f, 175, 88, 87)]
    public void TheStepLoopRunsAboutHalfOfWhatIsDueAndLeavesTheRest(float seconds, int due, int run, int left)
    {
        var steps = new FixedStepData(175);
        steps.Init();
        steps.AddDeltaTime(seconds);
        Assert.Equal(due, steps.MustCall());

        Assert.Equal(run, RunStepLoop(ref steps));
        Assert.Equal(left, steps.MustCall());
    }

    [Fact]
    public void OverManyFramesTheLoopKeepsUpWithRealTime()
    {
        var steps = new FixedStepData(175);
        steps.Init();

        for (int frame = 0; frame < 600; frame++)
        {
            steps.AddDeltaTime(1f / 60f);
            RunStepLoop(ref steps);
        }

        // Ten seconds at 175 steps per second, with a lag of a few steps at most.
        Assert.InRange(steps.calledCounter, 1745, 1750);
    }

    /// <summary>
    /// A slide goes whichever way its step points: each frame moves the rectangle on by whole
    /// steps and never back, the last frame may carry it past the target, and the frame after
    /// puts it exactly there and ends the slide. One that starts on or past its target ends at
    /// once, where it belongs, with no time taken.
    /// </summary>
    [Theory]
    [InlineData(0f, 210f, 0f, 21f, 0f, -5f, true)]
    [InlineData(0f, -210f, 0f, -21f, 0f, 5f, true)]
    [InlineData(-40f, 0f, 60f, 0f, 7f, 0f, true)]
    [InlineData(0f, 0f, 30f, 40f, 3f, 4f, true)]
    [InlineData(0f, 21f, 0f, 21f, 0f, -5f, false)]
    [InlineData(0f, 15f, 0f, 21f, 0f, -5f, false)]
    public void ASlideStepsTowardsItsTargetAndEndsExactlyOnIt(float fromX, float fromY, float toX, float toY, float stepX, float stepY, bool moves)
    {
        var rect = new HeadlessHost().Runtime.CreateObject("sliding").RequireRect();
        var to = new Vector2(toX, toY);
        var step = new Vector2(stepX, stepY);
        rect.AnchoredPosition = new Vector2(fromX, fromY);
        var steps = new FixedStepData(FixedStepSlide.StepsPerSecond);
        steps.Init();

        int frames = 0;
        var last = rect.AnchoredPosition;
        while (steps.Slide(rect, to, step, 1f / 60f))
        {
            frames++;
            var moved = rect.AnchoredPosition - last;
            float taken = moved.Length() / step.Length();
            Assert.True(Vector2.Dot(moved, step) > 0f, $"frame {frames} moved {moved}");
            Assert.Equal(MathF.Round(taken), taken, 3);
            last = rect.AnchoredPosition;
            Assert.True(frames < 60, "the slide never ended");
        }

        Assert.Equal(to, rect.AnchoredPosition);
        Assert.Equal(moves, frames > 0);
        Assert.Equal(moves ? 1f / 60f * frames : 0f, steps.elapsedTime, 5);
        Assert.False(steps.Slide(rect, to, step, 1f / 60f));
        Assert.Equal(to, rect.AnchoredPosition);
    }

    // The step loop every animation runs once per frame: due steps are asked for again before
    // each step, after the previous step has been counted.
    private static int RunStepLoop(ref FixedStepData steps)
    {
        int run = 0;
        int i = 0;
        while (i < steps.MustCall())
        {
            run++;
            steps.calledCounter++;
            i++;
        }

        return run;
    }
}
