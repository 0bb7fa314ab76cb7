using System.Diagnostics.Tracing;

namespace JunctionKeeper.Bench;

/// <summary>
/// The runtime's allocation ticks (one about every 100 KB allocated, naming the type that crossed the mark), counted by
/// type: a sampling profile of what a long run allocates, with nothing to install.
/// </summary>
public sealed class AllocationSampler : EventListener
{
    const EventKeywords GcKeyword = (EventKeywords)0x1;

    readonly Dictionary<string, long> bytesByType = new();

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, GcKeyword);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.EventName == null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload == null) return;
        int typeAt = e.PayloadNames!.IndexOf("TypeName");
        int amountAt = e.PayloadNames.IndexOf("AllocationAmount64");
        if (typeAt < 0 || amountAt < 0) return;
        string type = e.Payload[typeAt] as string ?? "?";
        long amount = Convert.ToInt64(e.Payload[amountAt], System.Globalization.CultureInfo.InvariantCulture);
        lock (bytesByType) bytesByType[type] = bytesByType.GetValueOrDefault(type) + amount;
    }

    /// <summary>The types that took the most, largest first.</summary>
    public void Print(TextWriter output, int count = 25)
    {
        lock (bytesByType)
        {
            var top = bytesByType.OrderByDescending(p => p.Value).Take(count);
            foreach (var (type, bytes) in top) output.WriteLine($"{bytes / 1e6,9:F1} MB  {type}");
        }
    }
}
