using System.Diagnostics.Tracing;

namespace Stitchyard.Bench;

/// <summary>Counts the managed allocation samples by type while it is alive (the runtime reports about one sample per
/// 100 KB allocated), to tell which types a frame allocates. Set STITCHYARD_BENCH_ALLOCS=1 to have the late shop
/// bench print the top types.</summary>
internal sealed class AllocationProbe : EventListener
{
    public readonly Dictionary<string, long> Bytes = new();

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload is null) return;
        int i = e.PayloadNames!.IndexOf("TypeName");
        int a = e.PayloadNames.IndexOf("AllocationAmount64");
        if (i < 0) return;
        string type = e.Payload[i] as string ?? "?";
        long amount = a >= 0 && e.Payload[a] is ulong u ? (long)u : 100_000;
        lock (Bytes) Bytes[type] = Bytes.GetValueOrDefault(type) + amount;
    }

    public void Print(int top)
    {
        lock (Bytes)
            foreach (var (type, bytes) in Bytes.OrderByDescending(kv => kv.Value).Take(top))
                Console.WriteLine($"        alloc {bytes / 1024,8} KB  {type}");
    }
}
