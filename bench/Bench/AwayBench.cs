using System.Diagnostics;
using Stitchyard.Engine;
using Stitchyard.Game.Away;
using Stitchyard.Game.Scenes;

namespace Stitchyard.Bench;

/// <summary>Opening a late venue after time away: the load with its away run (10 minutes of the venue's own game time,
/// then the rest of the time extended) against the same load with no time away, side by side, medians of several
/// runs. With STITCHYARD_BENCH_PROFILE=1 it then runs the away run once more under the frame profiler and prints
/// where its time goes. <c>away [hours away, default 2] [runs, default 3] [a played data folder to open instead]
/// [its venue: shop or zoo, default the one the folder holds]</c></summary>
internal static class AwayBench
{
    public static void Run(string[] args)
    {
        double hours = args.Length > 0 && double.TryParse(args[0], System.Globalization.CultureInfo.InvariantCulture, out var h) ? h : 2;
        int runs = args.Length > 1 && int.TryParse(args[1], out var r) ? Math.Max(1, r) : 3;
        string data, saved, scene = "shop";
        if (args.Length > 2)
        {
            // a played data folder instead of the bought-out shop
            data = Path.Combine(Path.GetTempPath(), "stitchyard-bench-away-" + Environment.ProcessId);
            saved = data + "-saved";
            DataFolder.Copy(args[2], saved);
            scene = args.Length > 3 ? args[3]
                : !Directory.Exists(Path.Combine(args[2], "shop")) && Directory.Exists(Path.Combine(args[2], "zoo")) ? "zoo" : "shop";
        }
        else
        {
            var host = LateShopBench.Boot("shop", 1, warmup: 120f, out data);
            host.Quit();
            saved = data + "-saved";
            DataFolder.Copy(data, saved);
        }
        Console.WriteLine($"away: the late {scene} opened after {hours:0.##} h away (its run: {AwayProgress.MaxSimulatedSeconds:0} s of game time at 1/60 s), headless, {runs} runs each");
        var plain = new List<double>();
        var away = new List<double>();
        AwayReport? last = null;
        for (int i = 0; i < runs; i++)
        {
            plain.Add(Open(saved, data, scene, 0, out _));
            away.Add(Open(saved, data, scene, hours * 3600, out last));
        }
        double p = Median(plain), a = Median(away);
        Console.WriteLine($"  load, no time away   {p,8:F0} ms");
        Console.WriteLine($"  load with time away  {a,8:F0} ms   ({a / Math.Max(1, p):F1}x; earned {last?.Income ?? 0}, {last?.Customers ?? 0} served)");
        // the process's first away run still starts on the quick first compile of the game's code, as a player's does
        Console.WriteLine($"  the first of them    {away[0],8:F0} ms   (the game's code not yet optimised, as on a player's first opening)");
        Console.WriteLine($"budget: load with {hours:0.##} h away under 5 s, the first one too -> {(Math.Max(a, away[0]) < 5000 ? "met" : "missed")}");
        if (Environment.GetEnvironmentVariable("STITCHYARD_BENCH_PROFILE") == "1")
        {
            // the whole run happens inside one shown frame: the profiler adds up all its frames in that one
            FrameProfiler.Enabled = true;
            FrameProfiler.ResetFrame();
            double ms = Open(saved, data, scene, hours * 3600, out var report, beforeQuit: () =>
            {
                var bodies = Scenes.Active!.FindAll<Stitchyard.Engine.Physics.Body>();
                Console.WriteLine($"        bodies: {bodies.Count} ({bodies.Count(b => b.IsDynamic)} dynamic), colliders: {Scenes.Active!.FindAll<Stitchyard.Engine.Physics.Collider>().Count}");
                foreach (var g in bodies.GroupBy(b => (b.Entity.Name, b.IsDynamic)).OrderByDescending(g => g.Count()).Take(8))
                    Console.WriteLine($"          {g.Count(),5} {g.Key.Name}{(g.Key.IsDynamic ? " (dynamic)" : "")}");
                Console.WriteLine($"        trigger pairs in contact: {Stitchyard.Engine.Physics.PhysicsWorld.ContactCount}");
                var moving = Scenes.Active!.FindAll<Stitchyard.Engine.Physics.Collider>().Where(c => c.IsInWorld && c.AttachedBody != null).ToList();
                Console.WriteLine($"        colliders moving with a body: {moving.Count}");
                foreach (var g in moving.GroupBy(c => (c.AttachedBody!.Entity.Name.Split('_')[0], c.Entity.Name, c.IsTrigger, c.Layer, c.TouchesTriggers)).OrderByDescending(g => g.Count()).Take(12))
                    Console.WriteLine($"          {g.Count(),5} {g.Key.Item1}/{g.Key.Item2} {(g.Key.IsTrigger ? "trigger" : "solid")} layer {g.Key.Layer}{(g.Key.TouchesTriggers ? "" : " quiet")}");
            });
            FrameProfiler.Enabled = false;
            double frames = Math.Max(1, (report?.SimulatedSeconds ?? 0) / AwayProgress.FrameStep);
            Console.WriteLine($"        profile of one away run ({ms:F0} ms with the profiler on, {frames:F0} frames): ms per run frame by phase and behaviour type");
            foreach (var e in FrameProfiler.Entries.Where(e => e.Calls > 0).OrderByDescending(e => e.Ticks).Take(40))
                Console.WriteLine($"          {e.Ticks * 1000.0 / Stopwatch.Frequency / frames,8:F4} {e.Bytes / frames,9:F0} B {e.Calls / frames,8:F1} calls  {e.Name}");
        }
        EngineHost.Reset();
        AwayProgress.ResetSettings();
        try { Directory.Delete(data, true); Directory.Delete(saved, true); } catch (IOException) { }
    }

    // boots the saved shop in a fresh engine, as the game does, and times it up to the first frame after the away run
    private static double Open(string saved, string data, string scene, double seconds, out AwayReport? report, Action? beforeQuit = null)
    {
        DataFolder.Copy(saved, data);
        EngineHost.Reset();
        GameStatics.ClearAll();
        GameScenes.RegisterAll();
        AwayProgress.ResetSettings();
        AwayProgress.ForcedAway = seconds;
        AwayProgress.CollectAtOnce = true;
        var clock = Stopwatch.StartNew();
        var host = new EngineHost(new EngineOptions { DataDirectory = data, ThrowOnError = false });
        host.Boot(scene);
        host.Tick(1f / 60f);
        host.Tick(1f / 60f);
        double ms = clock.Elapsed.TotalMilliseconds;
        report = AwayProgress.LastCollected;
        if (seconds > 0 && report is null) throw new InvalidOperationException("the away run did not credit anything");
        beforeQuit?.Invoke();
        host.Quit();
        return ms;
    }

    private static double Median(List<double> v)
    {
        var s = v.Order().ToArray();
        return s.Length % 2 == 1 ? s[s.Length / 2] : (s[s.Length / 2 - 1] + s[s.Length / 2]) / 2;
    }
}
