using System.Diagnostics.Tracing;

namespace Rushwick.Bench;

/// <summary>Samples the runtime's allocation ticks (one per ~100 KB allocated) and counts them by type name.</summary>
public sealed class AllocTypes : EventListener
{
    private readonly Dictionary<string, int> _counts = [];

    protected override void OnEventSourceCreated(EventSource eventSource)
    {
        // GC keyword (0x1) at verbose level carries the allocation ticks.
        if (eventSource.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(eventSource, EventLevel.Verbose, (EventKeywords)0x1);
    }

    protected override void OnEventWritten(EventWrittenEventArgs eventData)
    {
        if (eventData.EventName is null || !eventData.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || eventData.Payload is null) return;
        int i = eventData.PayloadNames!.IndexOf("TypeName");
        string name = i >= 0 ? eventData.Payload[i]?.ToString() ?? "?" : "?";
        lock (_counts) _counts[name] = _counts.GetValueOrDefault(name) + 1;
    }

    public void Print()
    {
        lock (_counts)
        {
            foreach (var kv in _counts.OrderByDescending(k => k.Value)) Console.WriteLine($"  {kv.Value,5} x ~100 KB  {kv.Key}");
        }
    }
}
