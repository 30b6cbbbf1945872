using System.Diagnostics.Tracing;

namespace Ragbrawl.Bench;

/// <summary>
/// The runtime's sampled allocation events (one about every 100 KB) of this process, counted by type while
/// enabled: a cheap view of what a case allocates each frame, with no profiler attached.
/// </summary>
public sealed class AllocationSampler : EventListener
{
    private const int AllocationTickEvent = 10;
    private readonly Dictionary<string, long> bytesByType = new(StringComparer.Ordinal);
    private volatile bool counting;

    /// <summary>Counts from now on.</summary>
    public void Start() => counting = true;

    /// <summary>The types sampled most, with their sampled bytes, largest first.</summary>
    public IReadOnlyList<(string Type, long Bytes)> Top(int count)
    {
        counting = false;
        lock (bytesByType) return bytesByType.OrderByDescending(kv => kv.Value).Take(count).Select(kv => (kv.Key, kv.Value)).ToList();
    }

    protected override void OnEventSourceCreated(EventSource eventSource)
    {
        // The GC keyword at verbose level carries the allocation ticks.
        if (eventSource.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(eventSource, EventLevel.Verbose, (EventKeywords)0x1);
    }

    protected override void OnEventWritten(EventWrittenEventArgs eventData)
    {
        if (!counting || eventData.EventId != AllocationTickEvent || eventData.Payload == null || eventData.PayloadNames == null) return;
        int typeAt = eventData.PayloadNames.IndexOf("TypeName"), sizeAt = eventData.PayloadNames.IndexOf("AllocationAmount64");
        if (typeAt < 0) return;
        string type = eventData.Payload[typeAt] as string ?? "?";
        long bytes = sizeAt >= 0 && eventData.Payload[sizeAt] is ulong u ? (long)u : 100_000;
        lock (bytesByType) bytesByType[type] = bytesByType.GetValueOrDefault(type) + bytes;
    }
}
