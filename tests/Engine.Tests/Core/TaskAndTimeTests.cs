/*
 * Checks how the runtime advances tasks and its clock. A task is an iterator of Wait values owned
 * by a component: StartTask runs it to its first yield at once, and later frames, physics steps or
 * elapsed real time resume it. The tests move time only by running frames of a chosen length, then
 * compare recorded steps, running-task counts and the number of fixed steps taken. Small iterators
 * and components at the end supply the tasks and record what happened.
 */
namespace Engine.Tests.Core;

public class TaskAndTimeTests
{
    [Fact]
    public void TaskRunsFirstStepAtOnceThenOncePerLaterFrame()
    {
        var game = new TestGame();
        var owner = game.Runtime.CreateObject("owner").AddComponent<Host>();
        var steps = new List<int>();

        owner.StartTask(Count(steps, game.Runtime.Time, 3));
        Assert.Equal([0], steps);

        // The third frame records 3, reaches the limit and ends the task in that same resume, so
        // no running task is left.
        game.Frames(3);
        Assert.Equal([0, 1, 2, 3], steps);
        Assert.Equal(0, owner.RunningTaskCount);
    }

    /// <summary>
    /// The fixed clock's share of a frame: after each physics step its tasks, then the components'
    /// step callback, which knows whether the frame runs another step ("step+"); 0, 1 or 2 steps
    /// as the frame's length holds, none while time stands still.
    /// </summary>
    [Fact]
    public void AfterEachPhysicsStepItsTasksThenTheStepCallbacksRun()
    {
        var game = new TestGame();
        var owner = game.Runtime.CreateObject("owner").AddComponent<StepRecorder>();
        owner.StartTask(owner.WaitForSteps());
        // Gets the first frame out of the way; its lines are cleared so that the measured frames
        // start clean.
        game.Frames();
        owner.Lines.Clear();

        // With a step of 1/60 s these hold one step, two steps, none, and one: the half step left
        // by the third frame is carried over and completed by the fourth.
        double[] frames = [1 / 60.0, 1 / 30.0, 1 / 120.0, 1 / 120.0];
        var steps = new List<int>();
        foreach (double length in frames)
        {
            game.Runtime.RunFrame(length);
            steps.Add(game.Runtime.Time.PhysicsSteps);
            owner.Lines.Add("|");
        }

        // With time standing still a frame of 1/30 s runs no step, yet Update is still called,
        // which gives the last "update" in the expected text.
        game.Runtime.Time.TimeScale = 0f;
        game.Runtime.RunFrame(1 / 30.0);
        steps.Add(game.Runtime.Time.PhysicsSteps);

        Assert.Equal([1, 2, 0, 1, 0], steps);
        Assert.Equal(
            "task step update | task step+ task step update | update | task step update | update",
            string.Join(' ', owner.Lines));
    }

    [Fact]
    public void TaskStartedInSetUpIsStoppedByNameAndDiesWithItsOwner()
    {
        var game = new TestGame();
        var obj = game.Runtime.CreateObject("owner");
        var owner = obj.AddComponent<StartsInSetUp>();
        // Both tasks were started by SetUp, which ran inside AddComponent, so no frame is needed
        // before counting.
        Assert.Equal(2, owner.RunningTaskCount);

        owner.StopTask("Spin");
        Assert.Equal(1, owner.RunningTaskCount);
        // Tick has already counted once when it was started, so the check compares against this
        // value rather than zero.
        int before = owner.Ticks;
        game.Frames(2);
        Assert.Equal(before + 2, owner.Ticks);

        game.Runtime.DestroyImmediate(obj);
        Assert.Equal(0, game.Runtime.RunningTaskCount);
    }

    [Fact]
    public void StaleHandleDoesNotStopTheTaskThatReusedItsRecord()
    {
        var game = new TestGame();
        var owner = game.Runtime.CreateObject("owner").AddComponent<Host>();
        var steps = new List<int>();
        // With a limit of 0 the task records one step and ends inside StartTask, so this handle is
        // stale from the beginning and its record is free for the next task.
        var first = owner.StartTask(Count(steps, game.Runtime.Time, 0));
        Assert.False(first.IsRunning);

        var second = owner.StartTask(Count(steps, game.Runtime.Time, 5));
        owner.StopTask(first);
        Assert.True(second.IsRunning);
    }

    [Fact]
    public void PhysicsStepWaitsStopWhileTimeScaleIsZeroButRealTimeWaitsGoOn()
    {
        var game = new TestGame();
        var owner = game.Runtime.CreateObject("owner").AddComponent<Host>();
        int physicsResumes = 0;
        bool realTimeDone = false;
        owner.StartTask(EveryStep(() => physicsResumes++));
        owner.StartTask(AfterRealSeconds(0.5f, () => realTimeDone = true));
        game.Runtime.Time.TimeScale = 0;

        // Forty frames of 1/60 s are about 0.67 s of real time, enough for the 0.5 s wait to end
        // although scaled time has not moved.
        game.Frames(40);

        Assert.Equal(0, physicsResumes);
        Assert.Equal(0, game.Runtime.LastFrameSteps);
        Assert.True(realTimeDone);
        Assert.Equal(0f, game.Runtime.Time.DeltaTime);
        Assert.Equal(1f / 60f, game.Runtime.Time.UnscaledDeltaTime, 6);

        game.Runtime.Time.TimeScale = 1;
        game.Frames(3);
        Assert.Equal(3, physicsResumes);
    }

    /// <summary>
    /// A frame of 5 s would hold 300 steps of 1/60 s, but at most five are run; half a step's
    /// length runs none.
    /// </summary>
    [Theory]
    [InlineData(1.0 / 60.0, 1)]
    [InlineData(2.0 / 60.0, 2)]
    [InlineData(0.5 / 60.0, 0)]
    [InlineData(5.0, 5)]
    public void FixedStepsPerFrameAreBounded(double frameSeconds, int expectedSteps)
    {
        var game = new TestGame();
        game.Frames(1, frameSeconds);
        Assert.Equal(expectedSteps, game.Runtime.LastFrameSteps);
    }

    [Fact]
    public void LongStallIsDroppedNotCaughtUp()
    {
        var game = new TestGame();
        game.Frames(1, 5.0);
        // The steps cut from the 5 s frame are discarded. Were they carried over, this ordinary
        // frame would run more than one.
        game.Frames(1);
        Assert.Equal(1, game.Runtime.LastFrameSteps);
    }

    [Fact]
    public void SixtyFramesOfOneSixtiethRunExactlyOneStepEach()
    {
        var game = new TestGame();
        // Indexed by steps per frame: 0, 1 or 2. Rounding that built up over the 3600 frames would
        // show as a count in slot 0 or 2.
        int[] counts = new int[3];
        for (int i = 0; i < 3600; i++)
        {
            game.Frames();
            counts[game.Runtime.LastFrameSteps]++;
        }

        Assert.Equal(3600, counts[1]);
    }

    [Fact]
    public void YieldingSomethingUnknownIsAnError()
    {
        var game = new TestGame();
        var owner = game.Runtime.CreateObject("owner").AddComponent<Host>();
        // The first step runs inside StartTask, so the bad yield throws there, to the caller, and
        // is logged as well.
        Assert.Throws<InvalidOperationException>(() => owner.StartTask(YieldsNull()));
        Assert.Contains(game.Log.ErrorLines, l => l.Contains("not a wait", StringComparison.Ordinal));
    }

    [Fact]
    public void SeededRandomRepeatsAndKeepsItsBounds()
    {
        var a = new RandomSource(7);
        var b = new RandomSource(7);
        for (int i = 0; i < 2000; i++)
        {
            // The upper bound of the whole-number range is excluded, so Range(1, 3) gives 1 or 2.
            // Both sources must draw in the same order to stay equal.
            int n = a.Range(1, 3);
            Assert.Equal(n, b.Range(1, 3));
            Assert.InRange(n, 1, 2);
            float f = a.Range(-3f, 3f);
            Assert.Equal(f, b.Range(-3f, 3f));
            Assert.InRange(f, -3f, 3f);
        }
    }

    private static IEnumerator<Wait> Count(List<int> steps, FrameTime time, int until)
    {
        // Read when the task takes its first step, not when Count is called, because an iterator's
        // body runs only once it is advanced.
        int start = time.FrameCount;
        while (true)
        {
            steps.Add(time.FrameCount - start);
            // Tested after recording, so the limit itself is in the list: a limit of 3 gives 0, 1,
            // 2, 3.
            if (time.FrameCount - start >= until)
            {
                yield break;
            }

            yield return Wait.NextFrame;
        }
    }

    private static IEnumerator<Wait> EveryStep(Action onStep)
    {
        while (true)
        {
            // Waits before calling back, so starting the task counts nothing and each call stands
            // for one finished physics step.
            yield return Wait.PhysicsStep;
            onStep();
        }
    }

    private static IEnumerator<Wait> AfterRealSeconds(float seconds, Action done)
    {
        yield return Wait.ForRealSeconds(seconds);
        done();
    }

    private static IEnumerator<Wait> YieldsNull()
    {
        yield return null!;
    }

    /// <summary>
    /// Adds no behaviour; it exists to own tasks.
    /// </summary>
    private sealed class Host : Component
    {
    }

    private sealed class StepRecorder : Component
    {
        public List<string> Lines { get; } = [];

        public IEnumerator<Wait> WaitForSteps()
        {
            while (true)
            {
                yield return Wait.PhysicsStep;
                Lines.Add("task");
            }
        }

        protected internal override void AfterPhysicsStep() => Lines.Add(Time.AnotherStepFollows ? "step+" : "step");

        protected internal override void Update() => Lines.Add("update");
    }

    private sealed class StartsInSetUp : Component
    {
        public int Ticks { get; private set; }

        protected internal override void SetUp()
        {
            // The name given here is what StopTask looks up, and it need not match the iterator
            // method's name.
            StartTask(Forever(), "Spin");
            StartTask(Tick(), "Tick");
        }

        private static IEnumerator<Wait> Forever()
        {
            while (true)
            {
                yield return Wait.NextFrame;
            }
        }

        private IEnumerator<Wait> Tick()
        {
            while (true)
            {
                // Counts before yielding, so one tick falls in StartTask and one in each later
                // frame.
                Ticks++;
                yield return Wait.NextFrame;
            }
        }
    }
}
