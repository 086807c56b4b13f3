using System.Diagnostics.Tracing;

namespace Tarnivo.Bench;

/// <summary>
/// Listens to the runtime's allocation samples (one about every 100 KB a thread allocates) and
/// counts them by the type of the object that crossed the mark.
/// </summary>
internal sealed class AllocationSampler : EventListener
{
    private const EventKeywords GcKeyword = (EventKeywords)0x1;
    private readonly Dictionary<string, int> counts = [];
    private readonly Lock gate = new();

    public List<(string Type, int Count)> Counts()
    {
        lock (gate)
        {
            return [.. counts.OrderByDescending(p => p.Value).Select(p => (p.Key, p.Value))];
        }
    }

    protected override void OnEventSourceCreated(EventSource eventSource)
    {
        if (eventSource.Name == "Microsoft-Windows-DotNETRuntime")
        {
            EnableEvents(eventSource, EventLevel.Verbose, GcKeyword);
        }
    }

    protected override void OnEventWritten(EventWrittenEventArgs eventData)
    {
        if (eventData.EventName?.StartsWith("GCAllocationTick", StringComparison.Ordinal) != true || eventData.PayloadNames == null)
        {
            return;
        }

        int index = eventData.PayloadNames.IndexOf("TypeName");
        string type = index >= 0 ? eventData.Payload?[index] as string ?? "?" : "?";
        lock (gate)
        {
            counts[type] = counts.GetValueOrDefault(type) + 1;
        }
    }
}
