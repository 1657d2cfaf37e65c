/*
 * Times saving, frames that change a stored value, and restoring, each in a freshly booted
 * headless engine. Run calls the measuring methods one after another and prints their results.
 * They share static engine state (the active scene, Prefs, DataCenter.instance), so each resets
 * the engine first, works in a folder of its own, then quits, resets and deletes the folder; two
 * must never overlap. The save timings read one stopwatch twice: when SaveData returns, for the
 * game thread's part, and after Prefs.WaitForWriter, for the total.
 */
using System.Diagnostics;
using DataSystem;
using Stitchyard.Engine;
using Stitchyard.Engine.Storage;

namespace Stitchyard.Bench;

/// <summary>What a save costs the game. The hub's periodic save with N listed scene objects, each answering a small
/// record (a counter, a flag and a position, like a room or a bill) that changes between two saves, so every save
/// writes a new document to the disk. Reports, at N, 10N and 100N, the milliseconds the game thread spends in a save
/// (gathering, serialising, snapshotting and handing over) and the total until the snapshot is on disk, side by
/// side, and the size of the document. Then the cost of a frame in which the balance changes (the store is not
/// written by such a frame), the save of the real shop after a minute of play, and the restore of 1,000 and 10,000
/// stored bills (all saved on the stack's slots, or each on a point of its own).</summary>
internal static class SaveBench
{
    [Serializable]
    public sealed class Payload
    {
        public bool isUnlocked = true;
        public int level = 3;
        public System.Numerics.Vector3 objectPosition = new(1.25f, 0f, -7.5f);
    }

    /// <summary>
    /// The entity's name makes the record's name unique: entity Room7 answers as "RoomRoom7".
    /// SetMyData fills the existing Data object, so the reference held here stays the same after a
    /// load.
    /// </summary>
    private sealed class Saveable : Behaviour, ISaveDataHolderJson
    {
        public readonly Payload Data = new();
        public SaveDataHolder GetMyData() => new("Room" + Entity.Name, RecordJson.Write(Data));
        public void SetMyData(SaveDataHolder data) => RecordJson.Populate(data.jsondata, Data);
        public void ResetMyData() { }
    }

    /// <summary>
    /// Increments before it writes, so each frame stores a value different from the last one.
    /// </summary>
    private sealed class Earner : Behaviour
    {
        public int Money;
        protected internal override void OnFrame() => Prefs.SetInt("PlayerMoney", ++Money);
    }

    public static void Run(string[] args)
    {
        // Arguments that are not integers fall back to 50. The default sizes are then 50, 500 and
        // 5000 records.
        int baseN = args.Length > 0 && int.TryParse(args[0], out var b) ? b : 50;
        int saves = args.Length > 1 && int.TryParse(args[1], out var f) ? f : 50;
        Console.WriteLine($"save: {saves} saves of the hub's whole document with N scene-object records, the document changing every save");
        Console.WriteLine("       N   game-thread ms/save   p99 ms   total ms/save (on disk)   p99 ms   doc KB");
        foreach (int n in new[] { baseN, baseN * 10, baseN * 100 })
        {
            var r = Measure(n, saves);
            Console.WriteLine($"{n,8} {r.game,21:F3} {r.gameP99,8:F3} {r.total,25:F3} {r.totalP99,8:F3} {r.kb,8:F1}");
        }
        var (frame, frameP99) = MeasureFrames(600);
        Console.WriteLine($"frame in which the balance changes: {frame:F3} ms mean, {frameP99:F3} ms p99 (600 frames, no save moment)");
        var (shopGame, shopTotal, shopKb) = MeasureShop(30);
        Console.WriteLine($"the shop after a minute of play: {shopGame:F3} ms game thread, {shopTotal:F3} ms total per save, document {shopKb:F1} KB");
        Console.WriteLine("restore of stored bills (load and first frame):      bills   ms, all on the stack's 50 slots   ms, each on a point of its own");
        foreach (int bills in new[] { 1_000, 10_000 })
            Console.WriteLine($"{bills,56} {MeasureRestore(bills, sameSlots: true),15:F0} {MeasureRestore(bills, sameSlots: false),33:F0}");
    }

    /// <summary>
    /// Saves the real shop's document and returns mean times. The first three saves are left out as
    /// warm-up, so 30 saves give 27 samples, and saves must be above 3 because Average throws on an
    /// empty list.
    /// </summary>
    private static (double game, double total, double kb) MeasureShop(int saves)
    {
        EngineHost.Reset();
        Stitchyard.Game.Scenes.GameScenes.RegisterAll();
        string dir = NewDir();
        var host = new EngineHost(new EngineOptions { DataDirectory = dir });
        host.Boot("shop");
        host.RunFor(60f);
        var hub = DataCenter.instance!;
        var game = new List<double>();
        var total = new List<double>();
        var sw = new Stopwatch();
        for (int i = 0; i < saves; i++)
        {
            host.Step(10);
            Prefs.SetInt("PlayerMoney", 1000 + i);   // something changed since the last save
            // Drains pending writes before the clock starts, so that the steps above do not add
            // their disk work to this save's total.
            Prefs.WaitForWriter();
            sw.Restart();
            hub.SaveData();
            game.Add(sw.Elapsed.TotalMilliseconds);
            Prefs.WaitForWriter();
            total.Add(sw.Elapsed.TotalMilliseconds);
        }
        // Length counts characters, so this is thousands (1024) of characters, which equals KB on
        // disk only where each takes one byte.
        double kb = Prefs.GetText(DataCenter.JsonDataKey).Length / 1024.0;
        host.Quit();
        EngineHost.Reset();
        try { Directory.Delete(dir, true); } catch (IOException) { }
        return (game.Skip(3).Average(), total.Skip(3).Average(), kb);
    }

    /// <summary>
    /// Works in two runs over one folder. The first boots a small scene to learn the stack's slot
    /// positions and to leave a document behind, whose money record is then replaced by one listing
    /// the wanted bills. The second run boots the same scene name on that folder and is the one
    /// that is timed.
    /// </summary>
    private static double MeasureRestore(int bills, bool sameSlots)
    {
        EngineHost.Reset();
        string dir = NewDir();
        Scenes.Register("bench-bills", s =>
        {
            var hub = s.Create("Systems").Add(new DataCenter());
            var money = s.Create("Money");
            money.Add(new MoneyStacking.MoneyManager { moneyTemplate = Stitchyard.Game.Scenes.CommonEconomy.Bill() });
            hub.savableObjects.Add(money);
            Stitchyard.Game.Scenes.CommonEconomy.Stack(s, "Stack_A", new System.Numerics.Vector3(0f, 0f, 5f), 180f);
        });
        var host = new EngineHost(new EngineOptions { DataDirectory = dir });
        host.Boot("bench-bills");
        var stack = Scenes.Active!.FindFirst<MoneyStacking.MoneyStack>()!;
        stack.SetPositions(0);
        host.Step(1);
        var slots = stack.moneyPositions.Select(p => p.transform!.Position).ToArray();
        var list = new MoneyStacking.ChainedData();
        for (int i = 0; i < bills; i++)
        {
            // With 50 slots, bill 120 shares slot 20 with bills 20 and 70. Otherwise bills lie in
            // rows of 100, half a unit apart; the integer division comes first, so bill 250 lands
            // at x = 25, z = 11.
            var at = sameSlots ? slots[i % slots.Length] : new System.Numerics.Vector3(i % 100 * 0.5f, 0.1f, 10f + i / 100 * 0.5f);
            list.saveDataHolderList.Add(new SaveDataHolder("Money" + i, RecordJson.Write(new MoneyStacking.MoneySaveData { position = at, isAtReception = sameSlots })));
        }
        host.Quit();
        EngineHost.Reset();
        // No host is running now, so the storage path and the scene's folder are set by hand to
        // reach the document the first run left.
        AppStorage.PersistentDataPath = dir;
        Prefs.Folder = VenueStorage.FolderOf("bench-bills");
        var doc = RecordJson.Read<DataRaw>(Prefs.GetText(DataCenter.JsonDataKey))!;
        // Single throws unless exactly one record has this name, so a missing money record stops
        // the bench here. The other records are kept as they were.
        doc.gameObjectDataHolders.Single(r => r.name == MoneyStacking.MoneyManager.RecordName).jsondata = RecordJson.Write(list);
        Prefs.SetText(DataCenter.JsonDataKey, RecordJson.Write(doc));
        Prefs.Flush();
        EngineHost.Reset();
        // Registered again after the reset, and to be kept equal to the first builder: the stored
        // records are matched to this scene.
        Scenes.Register("bench-bills", s =>
        {
            var hub = s.Create("Systems").Add(new DataCenter());
            var money = s.Create("Money");
            money.Add(new MoneyStacking.MoneyManager { moneyTemplate = Stitchyard.Game.Scenes.CommonEconomy.Bill() });
            hub.savableObjects.Add(money);
            Stitchyard.Game.Scenes.CommonEconomy.Stack(s, "Stack_A", new System.Numerics.Vector3(0f, 0f, 5f), 180f);
        });
        Log.Quiet = true;   // the restore says how many bills shared a slot
        // The time covers creating the host, the boot and one step, as the table's heading says.
        var sw = Stopwatch.StartNew();
        host = new EngineHost(new EngineOptions { DataDirectory = dir });
        host.Boot("bench-bills");
        host.Step(1);
        double ms = sw.Elapsed.TotalMilliseconds;
        Log.Quiet = false;
        int listed = MoneyStacking.MoneyManager.Instance!.GetAllMoneyOnScene().Count;
        // Without this check a restore that loaded nothing would be reported as a very fast one.
        if (listed == 0) throw new InvalidOperationException("the stored bills did not load");
        host.Quit();
        EngineHost.Reset();
        try { Directory.Delete(dir, true); } catch (IOException) { }
        return ms;
    }

    /// <summary>
    /// Only builds a path and creates nothing; the new GUID keeps a run from reading another run's
    /// store.
    /// </summary>
    private static string NewDir() => Path.Combine(Path.GetTempPath(), "stitchyard-bench-save", Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Boots a scene of n Saveable rooms, which the scene builder collects in rooms, and times
    /// saves of it. Three extra saves are run and dropped, so the means rest on exactly the
    /// requested number, which must be at least 1.
    /// </summary>
    private static (double game, double gameP99, double total, double totalP99, double kb) Measure(int n, int saves)
    {
        EngineHost.Reset();
        string dir = NewDir();
        var rooms = new List<Saveable>();
        Scenes.Register("bench-save", s =>
        {
            var hub = s.Create("DataCenter").Add<DataCenter>();
            for (int i = 0; i < n; i++)
            {
                var e = s.Create("Room" + i);
                rooms.Add(e.Add<Saveable>());
                hub.savableObjects.Add(e);
            }
        });
        var host = new EngineHost(new EngineOptions { DataDirectory = dir });
        host.Boot("bench-save");
        var hub = DataCenter.instance!;
        var game = new List<double>();
        var total = new List<double>();
        var sw = new Stopwatch();
        for (int i = 0; i < saves + 3; i++)
        {
            // the document changes between two saves, as it does in play
            for (int k = i % 7; k < rooms.Count; k += 7) rooms[k].Data.level++;
            Prefs.SetInt("PlayerMoney", i);
            sw.Restart();
            hub.SaveData();
            double onThread = sw.Elapsed.TotalMilliseconds;
            Prefs.WaitForWriter();
            double all = sw.Elapsed.TotalMilliseconds;
            Prefs.ReportWrites();
            if (i < 3) continue;   // warm-up
            game.Add(onThread);
            total.Add(all);
        }
        double kb = Prefs.GetText(DataCenter.JsonDataKey).Length / 1024.0;
        host.Quit();
        EngineHost.Reset();
        try { Directory.Delete(dir, true); } catch (IOException) { }
        return (game.Average(), P99(game), total.Average(), P99(total), kb);
    }

    /// <summary>
    /// Times whole ticks of a scene holding one Earner. Thirty ticks run before the first sample is
    /// kept, so the list ends with exactly the requested number.
    /// </summary>
    private static (double mean, double p99) MeasureFrames(int frames)
    {
        EngineHost.Reset();
        string dir = NewDir();
        Scenes.Register("bench-frames", s => s.Create("Earner").Add<Earner>());
        var host = new EngineHost(new EngineOptions { DataDirectory = dir });
        host.Boot("bench-frames");
        Prefs.Folder = dir;
        var times = new List<double>();
        var sw = new Stopwatch();
        for (int i = 0; i < frames + 30; i++)
        {
            sw.Restart();
            host.Tick();
            if (i >= 30) times.Add(sw.Elapsed.TotalMilliseconds);
        }
        host.Quit();
        EngineHost.Reset();
        try { Directory.Delete(dir, true); } catch (IOException) { }
        return (times.Average(), P99(times));
    }

    /// <summary>
    /// The index is cut down to an integer: 600 values give index 594, the sixth largest, and 50
    /// give 49, the largest. An empty list would give index -1 and throw.
    /// </summary>
    private static double P99(List<double> values)
    {
        var sorted = values.OrderBy(v => v).ToList();
        return sorted[Math.Min(sorted.Count - 1, (int)(sorted.Count * 0.99))];
    }
}
