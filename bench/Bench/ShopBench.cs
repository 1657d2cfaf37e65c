using System.Diagnostics;
using Stitchyard.Engine;
using Stitchyard.Engine.Physics;
using Stitchyard.Engine.Storage;
using Stitchyard.Game.Scenes;

namespace Stitchyard.Bench;

/// <summary>The shop scene stepped headless at 1/60 s while the game plays its own road (cloth from the rack, the
/// shirt machine, the table, the counter, the bills), over and over: each road played again once the last one is done.
/// Reports the frame time (median, p99, max; p99 also over the frames that commit no store, since the store is
/// still written on the frame), the physics step's part of it and the bytes allocated per frame (mean and median), then soaks for the given game minutes
/// and prints the managed memory after a full collection every ten game minutes (flat means nothing is kept).
/// <c>shop [seconds measured, default 120] [soak game minutes, default 0]</c></summary>
internal static class ShopBench
{
    public static void Run(string[] args)
    {
        if (args.Length > 0 && args[0] == "late") { LateShopBench.Run(args[1..]); return; }
        if (args.Length > 0 && args[0] == "played") { PlayedBench.Run("shop", args[1..]); return; }
        float seconds = args.Length > 0 && float.TryParse(args[0], System.Globalization.CultureInfo.InvariantCulture, out var s) ? s : 120f;
        float soakMinutes = args.Length > 1 && float.TryParse(args[1], System.Globalization.CultureInfo.InvariantCulture, out var m) ? m : 0f;
        Measure(120f, 0f, quiet: true);   // a first pass lets the JIT settle before anything is timed
        Console.WriteLine($"shop: {seconds:0} s of game time at 1/60 s per frame, headless, the road played by itself again and again");
        Measure(seconds, soakMinutes, quiet: false);
    }

    private static void Measure(float seconds, float soakMinutes, bool quiet)
    {
        EngineHost.Reset();
        GameScenes.RegisterAll();
        string data = Path.Combine(Path.GetTempPath(), "stitchyard-bench-shop-" + Environment.ProcessId);
        if (Directory.Exists(data)) Directory.Delete(data, true);
        var host = new EngineHost(new EngineOptions { DataDirectory = data, ThrowOnError = false });
        host.Boot("shop");
        var scene = Scenes.Active!;
        ShopAutoplay? play = null;
        int roads = 0;
        void KeepPlaying()
        {
            if (play != null && !play.Done) return;
            if (play != null) play.Entity.Destroy();
            if (ShopAutoplay.TryStart(ShopAutoplay.RoadName, scene, out play)) roads++;
        }

        const float dt = 1f / 60f;
        int frames = (int)(seconds * 60f);
        var times = new double[frames];
        var wrote = new bool[frames];
        var bytes = new long[frames];
        long ticks0 = PhysicsWorld.StepTicks;
        var profile = quiet ? null : ProfileReport.FromEnvironment(0.5);
        for (int i = 0; i < frames; i++)
        {
            profile?.BeginFrame();
            KeepPlaying();
            int commits = Prefs.CommitCount;
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            host.Tick(dt);
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            bytes[i] = GC.GetAllocatedBytesForCurrentThread() - b0;
            profile?.EndFrame(times[i], bytes[i]);
            wrote[i] = Prefs.CommitCount != commits;
        }
        profile?.Print(25);
        profile?.Dispose();
        // the physics steps' own share of those frames, their callbacks and reports included
        double physicsMs = (PhysicsWorld.StepTicks - ticks0) * 1000.0 / Stopwatch.Frequency / frames;
        if (!quiet)
        {
            var all = Sorted(times);
            var quietFrames = Sorted(times.Where((_, i) => !wrote[i]).ToArray());
            int entities = CountEntities(scene);
            double meanBytes = bytes.Average();
            Array.Sort(bytes);
            Console.WriteLine("  frames   median ms   p99 ms   max ms   store writes   p99 without them   physics ms/frame   roads   entities   bytes/frame   median bytes");
            Console.WriteLine($"{frames,8} {all[frames / 2],11:F3} {P99(all),8:F3} {all[^1],8:F3} {frames - quietFrames.Length,14} {P99(quietFrames),18:F3} {physicsMs,18:F3} {roads,7} {entities,10} {meanBytes,13:F0} {bytes[frames / 2],14}");
            Console.WriteLine($"target: p99 under 0.5 ms -> {(P99(all) < 0.5 ? "met" : "missed")} ({(P99(quietFrames) < 0.5 ? "met" : "missed")} on the frames that write no store: the store commits on the frame)");
        }
        if (soakMinutes > 0f && !quiet)
        {
            Console.WriteLine("soak: game minute   managed MB after full GC   entities   roads");
            int perTen = 60 * 60 * 10;
            int total = (int)(soakMinutes * 60f * 60f);
            for (int i = 0; i <= total; i++)
            {
                if (i % perTen == 0)
                {
                    GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, true, true);
                    GC.WaitForPendingFinalizers();
                    double mb = GC.GetTotalMemory(true) / (1024.0 * 1024.0);
                    Console.WriteLine($"{i / 3600.0,17:F0} {mb,26:F2} {CountEntities(scene),10} {roads,7}");
                }
                KeepPlaying();
                host.Tick(dt);
            }
        }
        EngineHost.Reset();
        try { Directory.Delete(data, true); } catch (IOException) { }
    }

    private static double[] Sorted(double[] t)
    {
        var c = (double[])t.Clone();
        Array.Sort(c);
        return c;
    }

    private static double P99(double[] sorted) => sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * 0.99))];

    private static int CountEntities(Scene s)
    {
        int n = 0;
        foreach (var root in s.Roots) n += Count(root.Transform);
        return n;
    }

    private static int Count(Transform t)
    {
        int n = 1;
        for (int i = 0; i < t.ChildCount; i++) n += Count(t.GetChild(i));
        return n;
    }
}
