namespace Engine;

/// <summary>
/// Runs per-frame tasks: the first step at once when started, later steps when what they
/// wait for has come. Waiting lists hold (task, generation) pairs so a stopped task that was
/// reused for another is never resumed by mistake.
/// </summary>
internal sealed class TaskScheduler(GameRuntime runtime)
{
    private readonly Stack<FrameTask> pool = new();
    private List<(FrameTask Task, int Generation)> frameWaiters = [];
    private List<(FrameTask Task, int Generation)> physicsWaiters = [];
    private List<(FrameTask Task, int Generation)> spare = [];

    public int RunningCount { get; private set; }

    public TaskHandle Start(Component owner, IEnumerator<Wait> routine, string? name)
    {
        var task = pool.Count > 0 ? pool.Pop() : new FrameTask();
        task.Owner = owner;
        task.Routine = routine;
        task.Name = name;
        task.Running = true;
        (owner.tasks ??= []).Add(task);
        RunningCount++;
        var handle = new TaskHandle(task, task.Generation);
        Advance(task);
        return handle;
    }

    public void Stop(FrameTask task)
    {
        if (!task.Running)
        {
            return;
        }

        task.Running = false;
        task.Owner?.tasks?.Remove(task);
        task.Routine?.Dispose();
        task.Owner = null;
        task.Routine = null;
        task.Name = null;
        task.Generation++;
        RunningCount--;
        pool.Push(task);
    }

    /// <summary>Resumes the tasks that wait for a physics step; those that wait again wait for the next one.</summary>
    public void ResumeAfterPhysicsStep()
    {
        var current = physicsWaiters;
        physicsWaiters = spare;
        foreach (var (task, generation) in current)
        {
            if (task.Generation == generation && task.Running)
            {
                Advance(task);
            }
        }

        current.Clear();
        spare = current;
    }

    /// <summary>Resumes tasks that wait for a later frame or whose real-time wait has run out.</summary>
    public void ResumeFrameWaiters(int frame, double realTime)
    {
        var current = frameWaiters;
        frameWaiters = spare;
        foreach (var entry in current)
        {
            var (task, generation) = entry;
            if (task.Generation != generation || !task.Running)
            {
                continue;
            }

            bool due = task.WaitsForRealTime ? realTime >= task.ResumeAt : task.YieldFrame < frame;
            if (due)
            {
                Advance(task);
            }
            else
            {
                frameWaiters.Add(entry);
            }
        }

        current.Clear();
        spare = current;
    }

    private void Advance(FrameTask task)
    {
        int generation = task.Generation;
        bool more;
        try
        {
            more = task.Routine!.MoveNext();
        }
        catch (Exception e)
        {
            if (task.Generation == generation)
            {
                Stop(task);
            }

            runtime.ReportError($"Task {task.Name ?? "(unnamed)"} failed", e);
            return;
        }

        if (task.Generation != generation || !task.Running)
        {
            return; // the task stopped itself (or its owner) while it ran
        }

        if (!more)
        {
            Stop(task);
            return;
        }

        switch (task.Routine!.Current)
        {
            case Wait.NextFrameWait:
                task.WaitsForRealTime = false;
                task.YieldFrame = runtime.Time.FrameCount;
                frameWaiters.Add((task, generation));
                break;
            case Wait.PhysicsStepWait:
                physicsWaiters.Add((task, generation));
                break;
            case Wait.RealTimeWait realTime:
                task.WaitsForRealTime = true;
                task.ResumeAt = runtime.Time.RealTimeSinceStart + realTime.Seconds;
                frameWaiters.Add((task, generation));
                break;
            default:
                string name = task.Name ?? "(unnamed)";
                Stop(task);
                runtime.ReportError($"Task {name} yielded something that is not a wait", null);
                break;
        }
    }
}
