using DataSystem;
using PlayerInteractions.Products;
using ProgressionNested;
using RoomHandling;
using Staff;
using Stitchyard.Engine;
using Stitchyard.Engine.Navigation;
using Stitchyard.Game.Scenes;

namespace Stitchyard.Bench;

/// <summary>The late shop stepped headless at 1/60 s: every purchase made (rooms, shelves, stands, machines, staff
/// hired and upgraded), the staff running it by themselves and the checkout full after a few game minutes. Reports
/// the frame time (median, p99) and the bytes the game thread allocates per frame, then the same with ten times the
/// customers and staff (an annex of nine times the shop's shelves and stands on the lawn south of the door, ten of
/// each assistant, and a flow through the shop widened to match: see <see cref="WidenTheFlow"/>), and the ratios.
/// <c>shop late [seconds measured per size, default 60]</c></summary>
internal static class LateShopBench
{
    private const string AnnexScene = "shop-late-annex-bench";

    public static void Run(string[] args)
    {
        float seconds = args.Length > 0 && float.TryParse(args[0], System.Globalization.CultureInfo.InvariantCulture, out var s) ? s : 60f;
        Measure("shop", 20f, 1, warmup: 30f, quiet: true);   // the JIT settles first
        Console.WriteLine($"shop late: {seconds:0} s of game time per size after 180 s of play, 1/60 s per frame, headless, everything bought");
        Console.WriteLine("  size   median ms   p99 ms   bytes/frame   customers (avg)   staff   entities");
        var one = Measure("shop", seconds, 1, warmup: 180f);
        Print("1x", one);
        var ten = Measure(AnnexScene, seconds, 10, warmup: 180f);
        Print("10x", ten);
        double load = (ten.customers + ten.staff) / Math.Max(1.0, one.customers + one.staff);
        Console.WriteLine($"ratios 10x/1x: customers {ten.customers / Math.Max(1.0, one.customers):F1}x, staff {ten.staff / (double)Math.Max(1, one.staff):F1}x, load {load:F1}x, median {ten.median / one.median:F2}x, p99 {ten.p99 / one.p99:F2}x, bytes/frame {ten.bytes / Math.Max(1.0, one.bytes):F2}x");
        Console.WriteLine($"budget at 1x: p99 under 0.5 ms -> {(one.p99 < 0.5 ? "met" : "missed")}, median under 0.5 ms -> {(one.median < 0.5 ? "met" : "missed")}, under 1 KB allocated per frame -> {(one.bytes < 1024 ? "met" : "missed")}; growth no worse than linear -> {(ten.median / one.median <= load ? "met" : "missed")}");
    }

    private static void Print(string label, (double median, double p99, double bytes, double customers, int staff, int entities) r)
        => Console.WriteLine($"{label,6} {r.median,11:F3} {r.p99,8:F3} {r.bytes,13:F0} {r.customers,17:F1} {r.staff,7} {r.entities,10}");

    /// <summary>Boots the late shop (or its annex at <paramref name="size"/> &gt; 1) and plays it for the warm-up.</summary>
    public static EngineHost Boot(string sceneName, int size, float warmup, out string data)
    {
        EngineHost.Reset();
        GameScenes.RegisterAll();
        Scenes.Register(AnnexScene, BuildAnnex);
        data = Path.Combine(Path.GetTempPath(), "stitchyard-bench-late-" + Environment.ProcessId);
        if (Directory.Exists(data)) Directory.Delete(data, true);
        // a player past the tutorial: its gates are open, so the whole graph can be bought
        var first = new EngineHost(new EngineOptions { DataDirectory = data, ThrowOnError = false });
        first.Boot(sceneName);
        Stitchyard.Engine.Storage.Prefs.SetInt(GameSystems.Onboarding.Onboarding.LevelKey, ShopSceneOnboarding.Steps.Length);
        first.Quit();
        EngineHost.Reset();
        GameScenes.RegisterAll();
        Scenes.Register(AnnexScene, BuildAnnex);
        var host = new EngineHost(new EngineOptions { DataDirectory = data, ThrowOnError = false });
        host.Boot(sceneName);
        var scene = Scenes.Active!;
        BuyEverything(host, scene);
        if (size > 1) { HireMore(scene, size); WidenTheFlow(scene, size); }
        for (int i = 0; i < (int)(warmup * 60f); i++) host.Tick(1f / 60f);
        return host;
    }

    private static (double median, double p99, double bytes, double customers, int staff, int entities) Measure(string sceneName, float seconds, int size, float warmup, bool quiet = false)
    {
        var host = Boot(sceneName, size, warmup, out string data);
        var scene = Scenes.Active!;
        var spawner = scene.FindFirst<RoomCustomerSpawner>()!;
        var stats = FrameStats.Measure(host, (int)(seconds * 60f), () => spawner.CustomersInShop, quiet ? null : $"{sceneName} {size}x");
        int staff = scene.FindAll<StaffBase>().Count;
        if (Environment.GetEnvironmentVariable("STITCHYARD_BENCH_FLOW") == "1")
        {
            var h = scene.FindFirst<RoomCustomerHandler>()!;
            var reg = scene.FindFirst<CashRegister>()!;
            Console.WriteLine($"        flow: allowed {h.maxNumberOfCustomersAllowed}, visitables {h.allVisitables.Count} (occupied {h.allVisitables.Count(v => v.IsOccupied())}), line {reg.queueRow!.GetQueuePlaces().Count(p => p.isTaken)}/{reg.queueRow.GetQueuePlaces().Count}, in {spawner.CustomersIn}, gone {spawner.CustomersGone}");
        }
        int entities = 0;
        foreach (var root in scene.Roots) entities += Count(root.Transform);
        EngineHost.Reset();
        try { Directory.Delete(data, true); } catch (IOException) { }
        return (stats.Median, stats.P99, stats.Bytes, stats.People, staff, entities);
    }

    /// <summary>Every zone completed as if paid, pass after pass (each purchase opens the next ones, stars open the
    /// gates), until all nodes and all levels are bought.</summary>
    private static void BuyEverything(EngineHost host, Scene scene)
    {
        for (int pass = 0; pass < 200 && ShopSceneProgression.NodesBought(scene) < ShopSceneProgression.NodesTotal(scene); pass++)
        {
            foreach (var p in ShopSceneProgression.Graph)
                if (ShopSceneProgression.ZoneOf(scene, p.Event) is { } zone && zone.Entity.ActiveInHierarchy && zone.Remaining > 0) zone.ManualUnlock();
            for (int i = 0; i < 30; i++) host.Tick(1f / 60f);
        }
        var hire = ShopSceneProgression.ZoneOf(scene, ProgressionEvents.HireAssistant);
        if (hire != null && hire.Entity.ActiveInHierarchy && hire.Remaining > 0) hire.ManualUnlock();
        if (ShopSceneProgression.NodesBought(scene) < ShopSceneProgression.NodesTotal(scene))
            throw new InvalidOperationException($"only {ShopSceneProgression.NodesBought(scene)} of the shop's purchases could be made");
    }

    /// <summary>Each assistant spawner hires until there are <paramref name="size"/> of its kind (the extra ones
    /// without a slot of their own).</summary>
    internal static void HireMore(Scene scene, int size)
    {
        foreach (var spawner in scene.FindAll<StaffSpawner>())
        {
            if (spawner.spawnPlace.Length == 0 || spawner.spawnPlace[0].SpawnPosition is not { } slot) continue;
            int have = spawner.spawnPlace.Count(p => p.Worker != null);
            spawner.spawnPlace = spawner.spawnPlace.Append(new SpawnPlace { SpawnPosition = slot, MakeChildOfMe = false }).ToArray();
            for (int i = have; i < size * Math.Max(1, have); i++) spawner.SpawnStaff();
        }
    }

    /// <summary>Ten times the customers need ten times the way through the shop: the spawn worker takes requests
    /// <paramref name="size"/> times as often, the shop admits that many more at once, the till serves that much
    /// faster and its row gets that many places (the extra ones on the lawn by the annex).</summary>
    private static void WidenTheFlow(Scene scene, int size)
    {
        var handler = scene.FindFirst<RoomCustomerHandler>()!;
        handler.workInterval /= size;
        handler.maxNumberOfCustomersAllowed *= size;
        var register = scene.FindFirst<CashRegister>()!;
        var row = register.queueRow!;
        row.servingPace *= size;
        int have = row.GetQueuePlaces().Count;
        for (int i = have; i < have * size; i++)
        {
            var p = scene.Create("AnnexQueuePlace_" + i, row.Transform);
            p.Transform.Position = new System.Numerics.Vector3(-36f + (i % 30) * 1.3f, 0f, -17.5f - (i / 30) * 1.3f);
            row.AddQueuePlaces(new QueuePlace(p.Transform, false, null));
        }
    }

    /// <summary>The shop with an annex on the lawn south of the door: nine times its eight shelves and six stands.</summary>
    private static void BuildAnnex(Scene scene)
    {
        ShopScene.Build(scene);
        var visitables = scene.FindByName("Visitables")!.Transform;
        var hub = scene.FindFirst<DataCenter>(includeInactive: true)!;
        var kinds = new[] { ProductName.Shirt, ProductName.Hat, ProductName.Pants };
        int shelves = 9 * 8, stands = 9 * 6;
        for (int i = 0; i < shelves; i++)
            ShopSceneShelves.BuildOne(scene, visitables, hub, $"Annex_Rack_{i}", -40f + (i % 24) * 3.5f, -22f - (i / 24) * 6.5f, kinds[i % 3], true);
        for (int i = 0; i < stands; i++)
            ShopSceneTailor.BuildOne(scene, visitables, hub, $"Annex_Stand_{i}", -40f + (i % 20) * 4.2f, -44f - (i / 20) * 7f, true);
        var walk = scene.FindByName("Walk")!.Get<NavArea>()!;
        walk.Transform.Position = new System.Numerics.Vector3(0f, 0f, -28f);
        walk.Size = new System.Numerics.Vector2(90f, 98f);
    }

    private static int Count(Transform t)
    {
        int n = 1;
        for (int i = 0; i < t.ChildCount; i++) n += Count(t.GetChild(i));
        return n;
    }
}
