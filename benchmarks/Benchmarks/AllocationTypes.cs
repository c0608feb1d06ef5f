using System.Diagnostics.Tracing;

namespace SpatialHome.Benchmarks;

/// <summary>
/// Counts the runtime's allocation samples (one about every 100 KB) by type, to find what allocates in a
/// frame. Turned on with the environment variable ALLOC_PROBE=1.
/// </summary>
sealed class AllocationTypes : EventListener
{
    readonly Dictionary<string, int> _counts = new();

    public static AllocationTypes? FromEnvironment() => Environment.GetEnvironmentVariable("ALLOC_PROBE") is null ? null : new AllocationTypes();

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.EventName?.StartsWith("GCAllocationTick", StringComparison.Ordinal) != true || e.PayloadNames is null) return;
        int i = e.PayloadNames.IndexOf("TypeName");
        string type = i >= 0 ? e.Payload?[i]?.ToString() ?? "?" : "?";
        lock (_counts) _counts[type] = _counts.GetValueOrDefault(type) + 1;
    }

    public void Print()
    {
        lock (_counts)
            foreach (var (type, n) in _counts.OrderByDescending(kv => kv.Value)) Console.WriteLine($"    {n} samples: {type}");
    }
}
