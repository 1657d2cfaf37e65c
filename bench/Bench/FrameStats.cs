/*
 * Ticks a booted host in fixed 1/60 s steps and reduces the per-frame samples to one record.
 * Measure keeps time and bytes by frame, and a second set for frames during which the snapshot
 * count stayed the same. Sorting waits until the loop and the optional probe and profile reports
 * are done, since the percentiles are read by index.
 */
using System.Diagnostics;
using Stitchyard.Engine;

namespace Stitchyard.Bench;

/// <summary>Frame time and game-thread allocation of a running host over a number of frames: median, p99, bytes per
/// frame (average and median), the worst frame, the frames that took a save snapshot told apart, and the average head count.</summary>
internal readonly record struct FrameStats(double Median, double P99, double Bytes, double MedianBytes, double People, double QuietP99, double QuietBytes, int SaveFrames, double Worst = 0)
{
    public static FrameStats Measure(EngineHost host, int frames, Func<int> people, string? label)
    {
        const float dt = 1f / 60f;
        var times = new double[frames];
        var quiet = new List<double>(frames);
        var frameBytes = new long[frames];
        double heads = 0;
        long quietBytes = 0;
        int saves = 0;
        // Collects the warm-up's garbage first, so that it weighs less on the measured frames.
        GC.Collect();
        using var probe = Environment.GetEnvironmentVariable("STITCHYARD_BENCH_ALLOCS") == "1" ? new AllocationProbe() : null;
        using var profile = ProfileReport.FromEnvironment(0.5);
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            // Read before the tick: a count that differs afterwards marks this frame as a save
            // frame.
            long snapshots = Stitchyard.Engine.Storage.Prefs.SnapshotCount;
            profile?.BeginFrame();
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            host.Tick(dt);
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            frameBytes[i] = GC.GetAllocatedBytesForCurrentThread() - b0;
            profile?.EndFrame(times[i], frameBytes[i]);
            if (Stitchyard.Engine.Storage.Prefs.SnapshotCount == snapshots)
            {
                quiet.Add(times[i]);
                quietBytes += frameBytes[i];
            }
            else saves++;
            heads += people();
        }
        // Spans the whole loop, so unlike frameBytes it also counts what people() and the profile
        // calls allocate on this thread.
        double bytes = (GC.GetAllocatedBytesForCurrentThread() - bytes0) / (double)frames;
        probe?.Print(12);
        profile?.Print(25);
        quiet.Sort();
        Array.Sort(frameBytes);
        Array.Sort(times);
        // Needs at least one frame, as the indexing throws on empty arrays; the quiet figures fall
        // back to 0 when every frame saved.
        var r = new FrameStats(times[frames / 2], Pick99(times), bytes, frameBytes[frames / 2], heads / frames,
            quiet.Count > 0 ? quiet[Math.Min(quiet.Count - 1, (int)(quiet.Count * 0.99))] : 0, quiet.Count > 0 ? quietBytes / (double)quiet.Count : 0, saves, times[frames - 1]);
        if (label != null) Console.WriteLine($"        ({label}: {saves} frames took a save snapshot; without them p99 {r.QuietP99:F3} ms, {r.QuietBytes:F0} bytes/frame; bytes per frame median {r.MedianBytes:F0}, p90 {frameBytes[(int)(frames * 0.9)]})");
        return r;
    }

    /// <summary>
    /// Expects ascending order: 250 values give index 247, leaving two above it, while 50 give
    /// index 49, the largest.
    /// </summary>
    private static double Pick99(double[] sorted) => sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * 0.99))];
}
