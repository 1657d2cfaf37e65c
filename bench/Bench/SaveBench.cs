using System.Diagnostics;
using DataSystem;
using Stitchyard.Engine;
using Stitchyard.Engine.Storage;

namespace Stitchyard.Bench;

/// <summary>The save hub's periodic save: N listed scene objects, each answering a small record (a counter, a flag and
/// a position, like a room or a bill), gathered, serialised and committed to the venue's store. Reports ms per save
/// at N, 10N and 100N, the size of the document, and the part spent building and serialising it (the rest is the store's commit).</summary>
internal static class SaveBench
{
    [Serializable]
    public sealed class Payload
    {
        public bool isUnlocked = true;
        public int level = 3;
        public System.Numerics.Vector3 objectPosition = new(1.25f, 0f, -7.5f);
    }

    private sealed class Saveable : Behaviour, ISaveDataHolderJson
    {
        public readonly Payload Data = new();
        public SaveDataHolder GetMyData() => new("Room" + Entity.Name, RecordJson.Write(Data));
        public void SetMyData(SaveDataHolder data) => RecordJson.Populate(data.jsondata, Data);
        public void ResetMyData() { }
    }

    public static void Run(string[] args)
    {
        int baseN = args.Length > 0 && int.TryParse(args[0], out var b) ? b : 50;
        int saves = args.Length > 1 && int.TryParse(args[1], out var f) ? f : 50;
        Console.WriteLine($"save: {saves} saves of the hub's whole document with N scene-object records");
        Console.WriteLine("       N   ms/save   p99 ms   build+serialise ms   doc KB");
        foreach (int n in new[] { baseN, baseN * 10, baseN * 100 })
        {
            var (ms, p99, build, kb) = Measure(n, saves);
            Console.WriteLine($"{n,8} {ms,9:F3} {p99,8:F3} {build,20:F3} {kb,8:F1}");
        }
    }

    private static (double ms, double p99, double build, double kb) Measure(int n, int saves)
    {
        EngineHost.Reset();
        string dir = Path.Combine(Path.GetTempPath(), "stitchyard-bench-save", Guid.NewGuid().ToString("N"));
        Scenes.Register("bench-save", s =>
        {
            var hub = s.Create("DataCenter").Add<DataCenter>();
            for (int i = 0; i < n; i++)
            {
                var e = s.Create("Room" + i);
                e.Add<Saveable>();
                hub.savableObjects.Add(e);
            }
        });
        var host = new EngineHost(new EngineOptions { DataDirectory = dir });
        host.Boot("bench-save");
        var hub = DataCenter.instance!;
        var times = new List<double>();
        double buildTotal = 0;
        var sw = new Stopwatch();
        for (int i = 0; i < saves + 3; i++)
        {
            sw.Restart();
            hub.SaveData();
            double total = sw.Elapsed.TotalMilliseconds;
            // the same document built and serialised again, without the commit
            sw.Restart();
            var doc = new DataRaw();
            foreach (var o in hub.savableObjects) doc.gameObjectDataHolders.Add(o.Get<ISaveDataHolderJson>()!.GetMyData());
            string text = RecordJson.Write(doc);
            double build = sw.Elapsed.TotalMilliseconds;
            if (i < 3 || text.Length == 0) continue;   // warm-up
            times.Add(total);
            buildTotal += build;
        }
        double kb = Prefs.GetText(DataCenter.JsonDataKey).Length / 1024.0;
        host.Quit();
        EngineHost.Reset();
        try { Directory.Delete(dir, true); } catch (IOException) { }
        times.Sort();
        double mean = times.Average();
        double buildMean = buildTotal / times.Count;
        return (mean, times[(int)(times.Count * 0.99)], buildMean, kb);
    }
}
