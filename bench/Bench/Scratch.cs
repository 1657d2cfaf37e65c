/*
 * Compares the bytes allocated by gathering the late shop's records, grouped by holder type, with
 * those of a whole SaveData. The holders are collected once, then three rounds measure the same
 * list with 60 ticks between them. Only the last round prints the types, while each prints its
 * totals.
 */
using DataSystem;
using Stitchyard.Engine;
using Stitchyard.Engine.Storage;

namespace Stitchyard.Bench;

internal static class Scratch
{
    public static void Run(string[] args)
    {
        var host = LateShopBench.Boot("shop", 1, 60f, out _);
        var scene = Scenes.Active!;
        var hub = scene.FindFirst<DataCenter>()!;
        var all = new List<ISaveDataHolderJson>();
        foreach (var a in hub.dataContainers) if (a is ISaveDataHolderJson s) all.Add(s);
        foreach (var o in hub.savableObjects) if (o.Get<ISaveDataHolderJson>() is { } s2) all.Add(s2);
        all.AddRange(hub.runtimeContainers);
        for (int round = 0; round < 3; round++)
        {
            var byType = new Dictionary<string, (long bytes, int n, int len)>();
            foreach (var s in all)
            {
                // The counter covers this thread alone, and is read again right after the call, so
                // the grouping below is not counted.
                long b0 = GC.GetAllocatedBytesForCurrentThread();
                var r = s.GetMyData();
                long b = GC.GetAllocatedBytesForCurrentThread() - b0;
                var k = s.GetType().Name;
                // A type seen for the first time yields zeros, so the sums need no special case.
                var v = byType.GetValueOrDefault(k);
                byType[k] = (v.bytes + b, v.n + 1, v.len + r.jsondata.Length + r.name.Length);
            }
            long total = 0;
            foreach (var (k, v) in byType.OrderByDescending(kv => kv.Value.bytes)) { total += v.bytes; if (round == 2) Console.WriteLine($"{k,-40} {v.n,4} {v.bytes,8} B  {v.len,8} chars"); }
            // Read after the printing, whose own allocations would otherwise count as the save's.
            long t0 = GC.GetAllocatedBytesForCurrentThread();
            hub.SaveData();
            long save = GC.GetAllocatedBytesForCurrentThread() - t0;
            Console.WriteLine($"round {round}: records {total} B; SaveData {save} B; document {Prefs.GetText(DataCenter.JsonDataKey).Length} chars; saveables {all.Count}");
            for (int i = 0; i < 60; i++) host.Tick(1f / 60f);
        }
    }
}
