/*
 * Sums the frame profiler's entries over a measured run and prints where the time and the
 * allocations went. A caller gets an instance from FromEnvironment, null unless profiling is asked
 * for, brackets each frame with BeginFrame and EndFrame, then calls Print and at last Dispose.
 * BeginFrame resets the profiler so that EndFrame reads the figures of one frame. The profiler's
 * switch is static, so disposing one report turns profiling off for any other still in use.
 */
using System.Diagnostics;
using Stitchyard.Engine;

namespace Stitchyard.Bench;

/// <summary>With STITCHYARD_BENCH_PROFILE=1 the engine's frame profiler is on while a bench measures: this adds up,
/// per phase and behaviour type, the time and bytes of every frame and separately of the slow frames (over the
/// budget), and prints the largest. The profiler's own cost makes every frame slower, so its figures tell where the
/// time goes, not the frame time.</summary>
internal sealed class ProfileReport : IDisposable
{
    /// <summary>
    /// MaxMs is the largest total within one frame, not the longest single call; Frames counts only
    /// frames with at least one call.
    /// </summary>
    private sealed class Sum { public double Ms; public long Bytes; public int Calls; public int Frames; public double MaxMs; public int AllocFrames; }

    private readonly Dictionary<string, Sum> _all = new(), _slow = new();
    private readonly double _slowMs;
    private int _frames, _slowFrames, _unattributedFrames;
    private long _unattributed;
    /// <summary>The slowest frames seen, each with its largest parts.</summary>
    private readonly List<(double ms, int frame, string parts)> _worst = new();
    private const int WorstKept = 12;

    public static ProfileReport? FromEnvironment(double slowMs)
        => Environment.GetEnvironmentVariable("STITCHYARD_BENCH_PROFILE") == "1" ? new ProfileReport(slowMs) : null;

    private ProfileReport(double slowMs) { _slowMs = slowMs; FrameProfiler.Enabled = true; }

    public void BeginFrame() => FrameProfiler.ResetFrame();

    public void EndFrame(double frameMs, long frameBytes)
    {
        _frames++;
        long attributed = 0;
        // With 1000 bytes in the frame and 700 in the entries, 300 go to the unattributed sum;
        // when the entries reach or pass the frame's figure nothing is added, so the sum never
        // falls.
        foreach (var e in FrameProfiler.Entries) attributed += e.Calls == 0 ? 0 : e.Bytes;
        if (frameBytes > attributed) { _unattributed += frameBytes - attributed; _unattributedFrames++; }
        bool slow = frameMs > _slowMs;
        if (slow) _slowFrames++;
        foreach (var e in FrameProfiler.Entries)
        {
            if (e.Calls == 0) continue;
            double ms = e.Ticks * 1000.0 / Stopwatch.Frequency;
            Add(_all, e, ms);
            if (slow) Add(_slow, e, ms);
        }
        // The list is kept slowest first, so its last item is the time to beat once it is full,
        // and a tie does not get in. The count is tested first because indexing the end of an
        // empty list would throw.
        if (slow && (_worst.Count < WorstKept || frameMs > _worst[^1].ms))
        {
            var parts = string.Join(", ", FrameProfiler.Entries.Where(e => e.Calls > 0).OrderByDescending(e => e.Ticks).Take(4)
                .Select(e => $"{e.Name} {e.Ticks * 1000.0 / Stopwatch.Frequency:F3}"));
            _worst.Add((frameMs, _frames, parts));
            _worst.Sort((a, b) => b.ms.CompareTo(a.ms));
            if (_worst.Count > WorstKept) _worst.RemoveAt(_worst.Count - 1);
        }
    }

    private static void Add(Dictionary<string, Sum> into, FrameProfiler.Entry e, double ms)
    {
        if (!into.TryGetValue(e.Name, out var s)) into[e.Name] = s = new Sum();
        s.Ms += ms; s.Bytes += e.Bytes; s.Calls += e.Calls; s.Frames++; s.MaxMs = Math.Max(s.MaxMs, ms);
        if (e.Bytes > 0) s.AllocFrames++;
    }

    /// <summary>
    /// The slow table divides by all slow frames, not just those the part ran in: 6 ms in total
    /// over 10 slow frames shows 0.600 even if it ran in three. The unguarded divisions by _frames
    /// are reached only when a table has rows, and rows appear only after EndFrame has counted a
    /// frame.
    /// </summary>
    public void Print(int top)
    {
        Console.WriteLine($"        profile: {_frames} frames, {_slowFrames} over {_slowMs} ms; bytes outside the profiled parts {_unattributed / (double)Math.Max(1, _frames):F0} per frame, in {_unattributedFrames / (double)Math.Max(1, _frames):P0} of the frames");
        Console.WriteLine("        by time in the slow frames (ms per slow frame, max in one frame, frames it ran in):");
        foreach (var (name, s) in _slow.OrderByDescending(kv => kv.Value.Ms).Take(top))
            Console.WriteLine($"          {s.Ms / Math.Max(1, _slowFrames),8:F3} {s.MaxMs,8:F3} {s.Frames,6}  {name}");
        Console.WriteLine("        the slowest frames (ms, frame number: their largest parts, ms):");
        foreach (var (ms, frame, parts) in _worst)
            Console.WriteLine($"          {ms,8:F3} #{frame,-6} {parts}");
        Console.WriteLine("        by time over all frames (ms per frame, max in one frame):");
        foreach (var (name, s) in _all.OrderByDescending(kv => kv.Value.Ms).Take(top))
            Console.WriteLine($"          {s.Ms / _frames,8:F4} {s.MaxMs,8:F3}  {name}");
        Console.WriteLine("        by bytes over all frames (bytes per frame, calls per frame, share of the frames it allocated in):");
        foreach (var (name, s) in _all.OrderByDescending(kv => kv.Value.Bytes).Take(top))
            Console.WriteLine($"          {s.Bytes / (double)_frames,8:F0} {s.Calls / (double)_frames,8:F2} {s.AllocFrames / (double)_frames,6:P0}  {name}");
    }

    public void Dispose() => FrameProfiler.Enabled = false;
}
