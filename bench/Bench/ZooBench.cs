using Quillbrook;
using Staff;
using Stitchyard.Engine;
using Stitchyard.Game.Scenes;
using Zoo;

namespace Stitchyard.Bench;

/// <summary>The late zoo stepped headless at 1/60 s: every zone the zoo offers bought through its own unlock (pens and
/// their upgrades, rows, desk lanes, keepers and desk workers), the tasks pushed on so the zones they hold back open,
/// then played for a few game minutes until the rows are full. Reports the frame time (median, p99) and the bytes the
/// game thread allocates per frame, then the same with ten times the visitors (the spawner's own limit raised), and
/// the ratios. <c>zoo [seconds measured per size, default 60]</c></summary>
internal static class ZooBench
{
    public static void Run(string[] args)
    {
        if (args.Length > 0 && args[0] == "played") { PlayedBench.Run("zoo", args[1..]); return; }
        float seconds = args.Length > 0 && float.TryParse(args[0], System.Globalization.CultureInfo.InvariantCulture, out var s) ? s : 60f;
        Measure(20f, 1, warmup: 30f, quiet: true);   // the JIT settles first
        var one = Measure(seconds, 1, warmup: 180f, quiet: false);
        var ten = Measure(seconds, 10, warmup: 180f, quiet: false);
        Console.WriteLine($"zoo late: {seconds:0} s of game time per size after 180 s of play, 1/60 s per frame, headless, every zone bought");
        Console.WriteLine("  size   median ms   p99 ms   bytes/frame   visitors (avg)   zones bought   staff");
        Print("1x", one);
        Print("10x", ten);
        double load = ten.stats.People / Math.Max(1.0, one.stats.People);
        Console.WriteLine($"ratios 10x/1x: visitors {load:F1}x, median {ten.stats.Median / one.stats.Median:F2}x, p99 {ten.stats.P99 / one.stats.P99:F2}x, bytes/frame {ten.stats.Bytes / Math.Max(1.0, one.stats.Bytes):F2}x");
        Console.WriteLine($"budget at 1x: p99 under 0.5 ms -> {(one.stats.P99 < 0.5 ? "met" : "missed")}, under 1 KB allocated per frame -> {(one.stats.Bytes < 1024 ? "met" : "missed")}; growth no worse than linear -> {(ten.stats.Median / one.stats.Median <= Math.Max(1.0, load) ? "met" : "missed")}");
    }

    private static void Print(string label, (FrameStats stats, int zones, int total, int staff) r)
        => Console.WriteLine($"{label,6} {r.stats.Median,11:F3} {r.stats.P99,8:F3} {r.stats.Bytes,13:F0} {r.stats.People,16:F1} {r.zones,9}/{r.total,-4} {r.staff,7}");

    private static (FrameStats stats, int zones, int total, int staff) Measure(float seconds, int size, float warmup, bool quiet)
    {
        EngineHost.Reset();
        GameScenes.RegisterAll();
        string data = Path.Combine(Path.GetTempPath(), "stitchyard-bench-zoo-" + Environment.ProcessId);
        if (Directory.Exists(data)) Directory.Delete(data, true);
        var host = new EngineHost(new EngineOptions { DataDirectory = data, ThrowOnError = false });
        host.Boot("zoo");
        var scene = Scenes.Active!;
        BuyEverything(host, scene);
        var spawner = scene.FindFirst<CustomerSpawner>();
        if (size > 1 && spawner != null)
        {
            // ten times the visitors need the entrance to let ten times as many through
            foreach (var gate in scene.FindAll<Gate>())
                foreach (var row in gate.queueRows) if (row != null) row.servingPace *= size;
            spawner.UpdateSpawnNumberMax(spawner.spawnNumberMax * (size - 1));
        }
        for (int i = 0; i < (int)(warmup * 60f); i++) host.Tick(1f / 60f);
        int frames = (int)(seconds * 60f);
        var stats = quiet ? default : FrameStats.Measure(host, frames, () => spawner?.GetAllCustomers().Count ?? 0, $"zoo {size}x");
        if (quiet) host.Step(frames);
        var all = scene.FindAll<Unlocker>(includeInactive: true);
        int bought = all.Count(u => u.GetLevel() > 0);
        int staff = scene.FindAll<StaffBase>().Count;
        EngineHost.Reset();
        try { Directory.Delete(data, true); } catch (IOException) { }
        return (stats, bought, all.Count, staff);
    }

    /// <summary>Pass after pass: every open zone completed as if paid, and the current task's items counted once, so
    /// the zones a task holds back open too; until a pass buys nothing more.</summary>
    internal static void BuyEverything(EngineHost host, Scene scene)
    {
        for (int pass = 0; pass < 300; pass++)
        {
            bool any = false;
            foreach (var zone in scene.FindAll<Unlocker>())
                if (zone.Remaining > 0) { zone.ManualUnlock(); any = true; }
            GameProgression.Progression.pg?.ManualProgress();
            scene.FindFirst<LevelUpCanvasDisplay>(includeInactive: true)?.ClaimHandler();
            for (int i = 0; i < 30; i++) host.Tick(1f / 60f);
            if (!any && pass > 40) break;
        }
    }
}
