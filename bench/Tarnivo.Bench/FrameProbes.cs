using System.Diagnostics;
using Engine;

namespace Tarnivo.Bench;

/// <summary>
/// Splits a frame's allocations and time into the part before the components' updates (physics, contacts,
/// pointer events, first starts), the updates themselves, and the part after them (tasks waiting
/// for the next frame, end of frame), with two probe components updated first and last. A task
/// that waits for every physics step splits the first part after the step and its contacts.
/// </summary>
internal sealed class FrameProbes
{
    private long frameStart;
    private long updatesStart;
    private long updatesEnd;
    private long afterStepTicks;
    private long afterStep;
    private long frameStartTicks;
    private long updatesStartTicks;
    private long updatesEndTicks;

    public long BeforeUpdates { get; private set; }

    public long DuringUpdates { get; private set; }

    public long AfterUpdates { get; private set; }

    public long TicksBeforeUpdates { get; private set; }

    /// <summary>Ticks from the start of the frame until the physics step and its contact callbacks are over.</summary>
    public long TicksStepAndContacts { get; private set; }

    /// <summary>Bytes allocated from the start of the frame until the physics step and its contact callbacks are over.</summary>
    public long StepAndContacts { get; private set; }

    public long TicksDuringUpdates { get; private set; }

    public long TicksAfterUpdates { get; private set; }

    public static FrameProbes AddTo(GameRuntime runtime)
    {
        var probes = new FrameProbes();
        var obj = runtime.CreateObject("bench probes", null, withRect: false);
        obj.AddComponent<FirstProbe>().Probes = probes;
        obj.AddComponent<LastProbe>().Probes = probes;
        var stepProbe = obj.AddComponent<StepProbe>();
        stepProbe.Probes = probes;
        stepProbe.StartTask(stepProbe.Watch());
        return probes;
    }

    public void Reset() =>
        BeforeUpdates = DuringUpdates = AfterUpdates = TicksBeforeUpdates = TicksDuringUpdates = TicksAfterUpdates = TicksStepAndContacts = StepAndContacts = 0;

    public void FrameStarts()
    {
        frameStart = GC.GetAllocatedBytesForCurrentThread();
        updatesStart = updatesEnd = frameStart;
        frameStartTicks = Stopwatch.GetTimestamp();
        updatesStartTicks = updatesEndTicks = afterStepTicks = frameStartTicks;
        afterStep = frameStart;
    }

    public void FrameEnds()
    {
        long ticks = Stopwatch.GetTimestamp();
        long now = GC.GetAllocatedBytesForCurrentThread();
        BeforeUpdates += updatesStart - frameStart;
        DuringUpdates += updatesEnd - updatesStart;
        AfterUpdates += now - updatesEnd;
        TicksBeforeUpdates += updatesStartTicks - frameStartTicks;
        TicksDuringUpdates += updatesEndTicks - updatesStartTicks;
        TicksAfterUpdates += ticks - updatesEndTicks;
        TicksStepAndContacts += afterStepTicks - frameStartTicks;
        StepAndContacts += afterStep - frameStart;
    }

    private void UpdatesBegin()
    {
        updatesStartTicks = updatesEndTicks = Stopwatch.GetTimestamp();
        updatesStart = updatesEnd = GC.GetAllocatedBytesForCurrentThread();
    }

    private void UpdatesEnd()
    {
        updatesEndTicks = Stopwatch.GetTimestamp();
        updatesEnd = GC.GetAllocatedBytesForCurrentThread();
    }

    private void StepDone()
    {
        afterStepTicks = Stopwatch.GetTimestamp();
        afterStep = GC.GetAllocatedBytesForCurrentThread();
    }

    private sealed class StepProbe : Component
    {
        public FrameProbes? Probes { get; set; }

        public IEnumerator<Wait> Watch()
        {
            while (true)
            {
                yield return Wait.PhysicsStep;
                Probes?.StepDone();
            }
        }
    }

    [ExecutionOrder(int.MinValue)]
    private sealed class FirstProbe : Component
    {
        public FrameProbes? Probes { get; set; }

        protected internal override void Update() => Probes?.UpdatesBegin();
    }

    [ExecutionOrder(int.MaxValue)]
    private sealed class LastProbe : Component
    {
        public FrameProbes? Probes { get; set; }

        protected internal override void Update() => Probes?.UpdatesEnd();
    }
}
