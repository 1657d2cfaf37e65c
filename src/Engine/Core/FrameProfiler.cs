using System.Diagnostics;

namespace Stitchyard.Engine;

/// <summary>Off unless a bench switches it on: then each phase of a frame, each behaviour's callback (by type) and
/// each routine step (by its routine's type) adds its time and the bytes the game thread allocated in it, so a
/// bench can tell which parts make a slow or allocating frame. Costs one flag test per callback when off.</summary>
internal static class FrameProfiler
{
    internal sealed class Entry
    {
        public required string Name;
        public long Ticks;
        public long Bytes;
        public int Calls;
    }

    public static bool Enabled;
    private static readonly Dictionary<(string, Type?), Entry> Current = new();

    /// <summary>What this frame has added so far.</summary>
    public static IEnumerable<Entry> Entries => Current.Values;

    public static void ResetFrame()
    {
        foreach (var e in Current.Values) { e.Ticks = 0; e.Bytes = 0; e.Calls = 0; }
    }

    public static long Now => Stopwatch.GetTimestamp();
    public static long Allocated => GC.GetAllocatedBytesForCurrentThread();

    public static void Add(string phase, Type? type, long ticks0, long bytes0)
    {
        long ticks = Stopwatch.GetTimestamp() - ticks0, bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        if (!Current.TryGetValue((phase, type), out var e))
            Current[(phase, type)] = e = new Entry { Name = type is null ? phase : phase + " " + type.FullName };
        e.Ticks += ticks; e.Bytes += bytes; e.Calls++;
    }
}
