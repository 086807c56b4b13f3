namespace Engine;

/// <summary>
/// Refers to one started per-frame task. Task records are reused after a task ends, so a
/// handle remembers the generation it was made for and goes stale when the task ends.
/// </summary>
public readonly struct TaskHandle : IEquatable<TaskHandle>
{
    internal TaskHandle(FrameTask task, int generation)
    {
        Task = task;
        Generation = generation;
    }

    internal FrameTask? Task { get; }

    internal int Generation { get; }

    /// <summary>True while the task has not ended or been stopped.</summary>
    public bool IsRunning => Task != null && Task.Generation == Generation && Task.Running;

    public bool Equals(TaskHandle other) => Task == other.Task && Generation == other.Generation;

    public override bool Equals(object? obj) => obj is TaskHandle other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Task, Generation);

    public static bool operator ==(TaskHandle left, TaskHandle right) => left.Equals(right);

    public static bool operator !=(TaskHandle left, TaskHandle right) => !left.Equals(right);
}
