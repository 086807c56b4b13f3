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
