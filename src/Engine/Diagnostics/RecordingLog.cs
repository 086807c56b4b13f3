namespace Engine;

/// <summary>A log that keeps its lines in memory, for tests to inspect.</summary>
public sealed class RecordingLog : ILog
{
    /// <summary>Every line in the order written, with the same level prefix as <see cref="Log"/>.</summary>
    public List<string> Lines { get; } = [];

    /// <summary>The messages of the debug lines, without prefix.</summary>
    public IEnumerable<string> DebugLines => MessagesWith(Log.DebugPrefix);

    /// <summary>The messages of the error lines, without prefix.</summary>
    public IEnumerable<string> ErrorLines => MessagesWith(Log.ErrorPrefix);

    public void Debug(string message) => Lines.Add(Log.DebugPrefix + message);

    public void Error(string message) => Lines.Add(Log.ErrorPrefix + message);

    private IEnumerable<string> MessagesWith(string prefix) =>
        Lines.Where(line => line.StartsWith(prefix, StringComparison.Ordinal)).Select(line => line[prefix.Length..]);
}
