using System.Diagnostics;
using DataSystem;
using Staff;
using Stitchyard.Engine;
using Stitchyard.Engine.Storage;
using Stitchyard.Game.Scenes;

namespace Stitchyard.Bench;

/// <summary>The venue a player really reaches: a data folder played to its end by the venue's own autoplay (the shop
/// for 4800 s of game time, all its purchases; the zoo likewise, all its tasks), booted and left running by itself
/// with the bills lying on their piles as the autoplay left them. Cases: as played; ten times its bills (each pile
/// copied nine times onto open ground, the copies on points of their own); for the shop also ten times its staff.
/// Each case reports the frame time (median, p99, worst), the bytes allocated per frame (mean and median) and the
/// game-thread time of a save, over several runs (the medians across the runs are the figures to quote).
/// The played folders are made once per build of the game and kept under the temp folder.
/// <c>shop played|zoo played [seconds measured, default 60] [runs, default 3]</c></summary>
internal static class PlayedBench
{
    private const float PlaySeconds = 4800f;
    /// <summary>Where the copies of the piles go: far from anything of the venue, one row of piles per copy.</summary>
    private static readonly System.Numerics.Vector3 CopyOffset = new(0f, 0f, -200f), CopyStep = new(0f, 0f, -4f);

    private sealed record Result(FrameStats Stats, double Worst, double SaveMs, double SaveP99, double DocKb, int Bills, int Staff);

    public static void Run(string venue, string[] args)
    {
        float seconds = args.Length > 0 && float.TryParse(args[0], System.Globalization.CultureInfo.InvariantCulture, out var s) ? s : 60f;
        int runs = args.Length > 1 && int.TryParse(args[1], out var r) ? Math.Max(1, r) : 3;
        string played = PlayedFolder(venue);
        string tenBills = WithMoreBills(played, venue, 10);
        var cases = new List<(string name, string folder, int staff)> { ("played", played, 1), ("10x bills", tenBills, 1) };
        if (venue == "shop") cases.Add(("10x staff", played, 10));
        Measure(venue, played, 1, 20f, quiet: true);   // the JIT settles first
        Console.WriteLine($"{venue} played: booted from a folder played {PlaySeconds:0} s by its autoplay, {seconds:0} s of game time measured after 20 s, 1/60 s per frame, headless, {runs} runs");
        Console.WriteLine("  case         median ms   p99 ms   worst ms   bytes/frame   median bytes   save ms (game thread)   save p99   doc KB   bills   staff");
        var summary = new List<(string name, Result r)>();
        foreach (var (name, folder, staff) in cases)
        {
            var results = new List<Result>();
            for (int i = 0; i < runs; i++)
            {
                var res = Measure(venue, folder, staff, seconds, quiet: false);
                results.Add(res);
                Print($"{name} #{i + 1}", res);
            }
            var med = new Result(
                new FrameStats(Median(results, x => x.Stats.Median), Median(results, x => x.Stats.P99), Median(results, x => x.Stats.Bytes),
                    Median(results, x => x.Stats.MedianBytes), Median(results, x => x.Stats.People), 0, 0, 0),
                Median(results, x => x.Worst), Median(results, x => x.SaveMs), Median(results, x => x.SaveP99),
                results[0].DocKb, results[0].Bills, results[0].Staff);
            summary.Add((name, med));
        }
        Console.WriteLine($"medians of {runs} runs:");
        foreach (var (name, res) in summary) Print(name, res);
        var one = summary[0].r;
        var ten = summary[1].r;
        Console.WriteLine($"budget: p99 as played under 0.5 ms -> {Met(one.Stats.P99 <= 0.5)}, 10x bills under 1 ms -> {Met(ten.Stats.P99 <= 1.0)}; save on the game thread under 0.5 ms -> {Met(one.SaveMs <= 0.5)}, 10x bills under 1 ms -> {Met(ten.SaveMs <= 1.0)}; mean bytes per frame under 256 -> {Met(one.Stats.Bytes <= 256)}");
        if (summary.Count > 2) Console.WriteLine($"budget: 10x staff p99 under 0.5 ms -> {Met(summary[2].r.Stats.P99 <= 0.5)}");
    }

    private static string Met(bool yes) => yes ? "met" : "missed";

    private static double Median(List<Result> rs, Func<Result, double> f)
    {
        var v = rs.Select(f).OrderBy(x => x).ToArray();
        return v.Length % 2 == 1 ? v[v.Length / 2] : (v[v.Length / 2 - 1] + v[v.Length / 2]) / 2;
    }

    private static void Print(string label, Result r)
        => Console.WriteLine($"  {label,-12} {r.Stats.Median,9:F3} {r.Stats.P99,8:F3} {r.Worst,10:F3} {r.Stats.Bytes,13:F0} {r.Stats.MedianBytes,14:F0} {r.SaveMs,23:F3} {r.SaveP99,10:F3} {r.DocKb,8:F1} {r.Bills,7} {r.Staff,7}");

    /// <summary>The folder played to the end by the venue's autoplay, made on the first call of a build.</summary>
    public static string PlayedFolder(string venue)
    {
        string stamp = typeof(GameScenes).Assembly.ManifestModule.ModuleVersionId.ToString("N")[..12];
        string root = Path.Combine(Path.GetTempPath(), "stitchyard-bench-played");
        string dir = Path.Combine(root, $"{venue}-{stamp}");
        if (File.Exists(Path.Combine(dir, "played.ok"))) return dir;
        string making = dir + ".making-" + Environment.ProcessId;
        if (Directory.Exists(making)) Directory.Delete(making, true);
        var clock = Stopwatch.StartNew();
        EngineHost.Reset();
        GameScenes.RegisterAll();
        var host = new EngineHost(new EngineOptions { DataDirectory = making, Seed = 1, ThrowOnError = false });
        host.Boot(venue);
        if (!GameAutoplays.TryStart(venue, Scenes.Active!)) throw new InvalidOperationException($"no autoplay plays the {venue}");
        Log.Quiet = true;
        for (int i = 0; i < (int)(PlaySeconds * 60f) && !App.QuitRequested; i++) host.Tick(1f / 60f);
        Log.Quiet = false;
        var scene = Scenes.Active!;
        string progress = venue == "shop"
            ? $"nodes={ShopSceneProgression.NodesBought(scene)}/{ShopSceneProgression.NodesTotal(scene)}"
            : $"tasks={ZooPlayAutoplay.TaskCount(scene).done}/{ZooPlayAutoplay.TaskCount(scene).total}";
        host.Quit();
        EngineHost.Reset();
        File.WriteAllText(Path.Combine(making, "played.ok"), progress + "\n");
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
        Directory.Move(making, dir);
        Console.WriteLine($"played the {venue} for {PlaySeconds:0} s in {clock.Elapsed.TotalSeconds:F0} s: {progress} (kept in {dir})");
        return dir;
    }

    /// <summary>A copy of the played folder with <paramref name="times"/> times its bills: every saved bill copied
    /// onto open ground, each copy a row further, so the copies lie as piles as dense as the venue's own.</summary>
    private static string WithMoreBills(string played, string venue, int times)
    {
        string dir = played + $"-bills{times}x";
        if (File.Exists(Path.Combine(dir, "played.ok"))) return dir;
        DataFolder.Copy(played, dir);
        File.Delete(Path.Combine(dir, "played.ok"));
        EngineHost.Reset();
        AppStorage.PersistentDataPath = dir;
        Prefs.Folder = VenueStorage.FolderOf(venue);
        var doc = RecordJson.Read<DataRaw>(Prefs.GetText(DataCenter.JsonDataKey))!;
        var record = doc.gameObjectDataHolders.Concat(doc.runtimeDataHolders).Single(r => r.name == MoneyStacking.MoneyManager.RecordName);
        var list = RecordJson.Read<MoneyStacking.ChainedData>(record.jsondata)!;
        var bills = list.saveDataHolderList.ToList();
        for (int k = 1; k < times; k++)
            foreach (var b in bills)
            {
                var m = RecordJson.Read<MoneyStacking.MoneySaveData>(b.jsondata)!;
                m.position += CopyOffset + CopyStep * k;
                list.saveDataHolderList.Add(new SaveDataHolder(b.name, RecordJson.Write(m)));
            }
        record.jsondata = RecordJson.Write(list);
        Prefs.SetText(DataCenter.JsonDataKey, RecordJson.Write(doc));
        Prefs.Flush();
        EngineHost.Reset();
        File.WriteAllText(Path.Combine(dir, "played.ok"), $"{bills.Count * times} bills\n");
        return dir;
    }

    /// <summary>The bytes a save allocates 3 s of play after the last one, in all and by saveable (each asked for its
    /// record 3 s of play after a save, as the next save asks it).</summary>
    private static void PrintSaveBytes(EngineHost host, DataCenter hub)
    {
        hub.SaveData();
        host.Step(180);
        Prefs.WaitForWriter();
        long b0 = GC.GetAllocatedBytesForCurrentThread();
        hub.SaveData();
        long whole = GC.GetAllocatedBytesForCurrentThread() - b0;
        Prefs.WaitForWriter();
        host.Step(180);
        var saveables = hub.dataContainers.OfType<ISaveDataHolderJson>()
            .Concat(hub.savableObjects.Where(o => o is { IsAlive: true }).Select(o => o.Get<ISaveDataHolderJson>()).OfType<ISaveDataHolderJson>())
            .Concat(hub.runtimeContainers).ToList();
        var by = new Dictionary<string, (long bytes, int count)>();
        foreach (var s in saveables)
        {
            long a = GC.GetAllocatedBytesForCurrentThread();
            if (s is ISaveDataHolderUtf8 u) u.GetMyDataUtf8(out _); else s.GetMyData();
            long c = GC.GetAllocatedBytesForCurrentThread() - a;
            string key = s.GetType().Name;
            var (bytes, count) = by.GetValueOrDefault(key);
            by[key] = (bytes + c, count + 1);
        }
        Console.WriteLine($"        a save allocates {whole} bytes; by saveable (bytes, count):");
        foreach (var (name, (bytes, count)) in by.Where(kv => kv.Value.bytes > 0).OrderByDescending(kv => kv.Value.bytes).Take(20))
            Console.WriteLine($"          {bytes,8} {count,5}  {name}");
    }

    private static Result Measure(string venue, string folder, int staffTimes, float seconds, bool quiet)
    {
        string data = Path.Combine(Path.GetTempPath(), "stitchyard-bench-run-" + Environment.ProcessId);
        DataFolder.Copy(folder, data);
        EngineHost.Reset();
        GameScenes.RegisterAll();
        Log.Quiet = true;   // the restore tells about the bills' slots
        var host = new EngineHost(new EngineOptions { DataDirectory = data, Seed = 1, ThrowOnError = false });
        host.Boot(venue);
        Log.Quiet = false;
        var scene = Scenes.Active!;
        if (staffTimes > 1) LateShopBench.HireMore(scene, staffTimes);
        for (int i = 0; i < 20 * 60; i++) host.Tick(1f / 60f);
        int frames = (int)(seconds * 60f);
        var stats = FrameStats.Measure(host, frames, () => 0, quiet ? null : $"{venue} {Path.GetFileName(folder)} staff {staffTimes}x");
        // the save itself: what the game thread pays when the periodic save comes
        var hub = DataCenter.instance!;
        var game = new List<double>();
        var sw = new Stopwatch();
        for (int i = 0; i < 23; i++)
        {
            host.Step(10);
            Prefs.WaitForWriter();
            sw.Restart();
            hub.SaveData();
            if (i >= 3) game.Add(sw.Elapsed.TotalMilliseconds);
        }
        Prefs.WaitForWriter();
        if (!quiet && Environment.GetEnvironmentVariable("STITCHYARD_BENCH_PROFILE") == "1") PrintSaveBytes(host, hub);
        double kb = Prefs.GetText(DataCenter.JsonDataKey).Length / 1024.0;
        int bills = MoneyStacking.MoneyManager.Instance?.GetAllMoneyOnScene().Count ?? 0;
        int staff = scene.FindAll<StaffBase>().Count;
        game.Sort();
        EngineHost.Reset();
        try { Directory.Delete(data, true); } catch (IOException) { }
        return new Result(stats, stats.Worst, game.Average(), game[Math.Min(game.Count - 1, (int)(game.Count * 0.99))], kb, bills, staff);
    }
}
