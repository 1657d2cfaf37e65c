using System.Diagnostics;
using Stitchyard.Engine;
using Stitchyard.Game.Away;
using Stitchyard.Game.Scenes;

namespace Stitchyard.Bench;

/// <summary>Opening the late shop after time away: the load with its away run (10 minutes of the shop's own game time,
/// then the rest of the time extended) against the same load with no time away, side by side, medians of several
/// runs. With STITCHYARD_BENCH_PROFILE=1 it then plays the late shop without the player (what the run steps) under the
/// frame profiler. <c>away [hours away, default 2] [runs, default 3] [a played data folder to open instead]</c></summary>
internal static class AwayBench
{
    public static void Run(string[] args)
    {
        double hours = args.Length > 0 && double.TryParse(args[0], System.Globalization.CultureInfo.InvariantCulture, out var h) ? h : 2;
        int runs = args.Length > 1 && int.TryParse(args[1], out var r) ? Math.Max(1, r) : 3;
        string data, saved;
        if (args.Length > 2)
        {
            // a played data folder instead of the bought-out shop
            data = Path.Combine(Path.GetTempPath(), "stitchyard-bench-away-" + Environment.ProcessId);
            saved = data + "-saved";
            Copy(args[2], saved);
        }
        else
        {
            var host = LateShopBench.Boot("shop", 1, warmup: 120f, out data);
            host.Quit();
            saved = data + "-saved";
            Copy(data, saved);
        }
        Console.WriteLine($"away: the late shop opened after {hours:0.##} h away (its run: {AwayProgress.MaxSimulatedSeconds:0} s of game time at 1/60 s), headless, {runs} runs each");
        var plain = new List<double>();
        var away = new List<double>();
        AwayReport? last = null;
        for (int i = 0; i < runs; i++)
        {
            plain.Add(Open(saved, data, 0, out _));
            away.Add(Open(saved, data, hours * 3600, out last));
        }
        double p = Median(plain), a = Median(away);
        Console.WriteLine($"  load, no time away   {p,8:F0} ms");
        Console.WriteLine($"  load with time away  {a,8:F0} ms   ({a / Math.Max(1, p):F1}x; earned {last?.Income ?? 0}, {last?.Customers ?? 0} served)");
        Console.WriteLine($"budget: load with {hours:0.##} h away under 5 s -> {(a < 5000 ? "met" : "missed")}");
        if (Environment.GetEnvironmentVariable("STITCHYARD_BENCH_PROFILE") == "1")
        {
            Copy(saved, data);
            EngineHost.Reset();
            GameScenes.RegisterAll();
            var idle = new EngineHost(new EngineOptions { DataDirectory = data, ThrowOnError = false });
            idle.Boot("shop");
            using var profile = ProfileReport.FromEnvironment(0.5)!;
            var clock = new Stopwatch();
            for (int f = 0; f < 60 * 120; f++)
            {
                profile.BeginFrame();
                long bytes0 = GC.GetAllocatedBytesForCurrentThread();
                clock.Restart();
                idle.Tick(1f / 60f);
                profile.EndFrame(clock.Elapsed.TotalMilliseconds, GC.GetAllocatedBytesForCurrentThread() - bytes0);
            }
            profile.Print(25);
            var bodies = Scenes.Active!.FindAll<Stitchyard.Engine.Physics.Body>();
            Console.WriteLine($"        bodies: {bodies.Count} ({bodies.Count(b => b.IsDynamic)} dynamic), colliders: {Scenes.Active!.FindAll<Stitchyard.Engine.Physics.Collider>().Count}");
            foreach (var g in bodies.Where(b => b.IsDynamic).GroupBy(b => b.Entity.Name).OrderByDescending(g => g.Count()).Take(6))
                Console.WriteLine($"          {g.Count(),5} {g.Key}");
        }
        EngineHost.Reset();
        AwayProgress.ResetSettings();
        try { Directory.Delete(data, true); Directory.Delete(saved, true); } catch (IOException) { }
    }

    // boots the saved shop in a fresh engine, as the game does, and times it up to the first frame after the away run
    private static double Open(string saved, string data, double seconds, out AwayReport? report)
    {
        Copy(saved, data);
        EngineHost.Reset();
        GameStatics.ClearAll();
        GameScenes.RegisterAll();
        AwayProgress.ResetSettings();
        AwayProgress.ForcedAway = seconds;
        AwayProgress.CollectAtOnce = true;
        var clock = Stopwatch.StartNew();
        var host = new EngineHost(new EngineOptions { DataDirectory = data, ThrowOnError = false });
        host.Boot("shop");
        host.Tick(1f / 60f);
        host.Tick(1f / 60f);
        double ms = clock.Elapsed.TotalMilliseconds;
        report = AwayProgress.LastCollected;
        if (seconds > 0 && report is null) throw new InvalidOperationException("the away run did not credit anything");
        host.Quit();
        return ms;
    }

    private static void Copy(string from, string to)
    {
        if (Directory.Exists(to)) Directory.Delete(to, true);
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            string dest = Path.Combine(to, Path.GetRelativePath(from, f));
            Directory.CreateDirectory(Path.GetDirectoryName(dest)!);
            if (!f.EndsWith(".lock", StringComparison.Ordinal)) File.Copy(f, dest);
        }
    }

    private static double Median(List<double> v)
    {
        var s = v.Order().ToArray();
        return s.Length % 2 == 1 ? s[s.Length / 2] : (s[s.Length / 2 - 1] + s[s.Length / 2]) / 2;
    }
}
