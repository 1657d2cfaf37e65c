using System.Diagnostics;
using DataSystem;
using PlayerInteractions.Products;
using RoomHandling;
using Stitchyard.Engine;
using Stitchyard.Engine.Navigation;
using Stitchyard.Game.Scenes;

namespace Stitchyard.Bench;

/// <summary>The shop's customer loop at 1x (two shelves and a stand open) and at 10x the visitables (twenty shelves
/// and ten stands: the shop's own plus an annex south of the door), each run headless with a scripted keeper
/// (shelves kept stocked, stand wishes handed over, the avatar at the till) and once more with no customers at all.
/// The loop's cost is the frame time with customers minus the frame time without; it is reported per customer in
/// the shop per frame and per customer served. Flat per customer means the loop scales with the crowd only.
/// <c>customers [game seconds measured per run, default 240]</c></summary>
internal static class CustomersBench
{
    private const string AnnexScene = "shop-annex-bench";

    public static void Run(string[] args)
    {
        float seconds = args.Length > 0 && float.TryParse(args[0], System.Globalization.CultureInfo.InvariantCulture, out var s) ? s : 240f;
        Measure("shop", 60f, customers: true, quiet: true); // the JIT settles first
        Console.WriteLine($"customers: {seconds:0} s of game time per run after a 60 s warm-up, 1/60 s frames, headless");
        Console.WriteLine("  visitables   frame ms   empty ms   loop ms   in shop (avg)   served   loop us/customer/frame   loop ms/customer served");
        foreach (var (name, label) in new[] { ("shop", "1x (3)"), (AnnexScene, "10x (30)") })
        {
            var with = Measure(name, seconds, customers: true, quiet: false);
            var without = Measure(name, seconds, customers: false, quiet: false);
            double loop = with.frameMs - without.frameMs;
            double perLiving = with.avgLiving > 0 ? loop * 1000.0 / with.avgLiving : 0;
            double perServed = with.served > 0 ? loop * with.frames / with.served : 0;
            Console.WriteLine($"{label,12} {with.frameMs,10:F3} {without.frameMs,10:F3} {loop,9:F3} {with.avgLiving,15:F1} {with.served,8} {perLiving,24:F2} {perServed,25:F3}");
        }
    }

    private static (double frameMs, double avgLiving, int served, int frames) Measure(string scene, float seconds, bool customers, bool quiet)
    {
        EngineHost.Reset();
        GameScenes.RegisterAll();
        Scenes.Register(AnnexScene, BuildAnnex);
        string data = Path.Combine(Path.GetTempPath(), "stitchyard-bench-customers-" + Environment.ProcessId);
        if (Directory.Exists(data)) Directory.Delete(data, true);
        var host = new EngineHost(new EngineOptions { DataDirectory = data, ThrowOnError = false });
        host.Boot(scene);
        var s = Scenes.Active!;
        host.Tick(1f / 60f);
        s.FindByName("Rack_TShirt_2")!.SetActive(true);
        if (!customers)
        {
            var h = s.FindFirst<RoomCustomerHandler>()!;
            h.Entity.RemoveComponent(h);
        }
        s.Create("Keeper").Add(new ShopKeeperScript { avatar = s.FindByName("Avatar")!.Get<PlayerInteractions.PickUp>() });
        const float dt = 1f / 60f;
        for (int i = 0; i < 60 * 60; i++) host.Tick(dt);
        var exit = s.FindFirst<Exit>()!;
        var spawner = s.FindFirst<RoomCustomerSpawner>()!;
        int out0 = exit.CustomersOut;
        int frames = (int)(seconds * 60f);
        double living = 0;
        var clock = new Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            clock.Start();
            host.Tick(dt);
            clock.Stop();
            living += spawner.CustomersInShop;
        }
        int served = exit.CustomersOut - out0;
        EngineHost.Reset();
        try { Directory.Delete(data, true); } catch (IOException) { }
        _ = quiet;
        return (clock.Elapsed.TotalMilliseconds / frames, living / frames, served, frames);
    }

    /// <summary>The shop with an annex on the lawn south of the door: eighteen more shelves in two rows and nine
    /// more stands, so that with the shop's two shelves and stand there are ten times the visitables.</summary>
    private static void BuildAnnex(Scene scene)
    {
        ShopScene.Build(scene);
        var visitables = scene.FindByName("Visitables")!.Transform;
        var hub = scene.FindFirst<DataCenter>(includeInactive: true)!;
        var kinds = new[] { ProductName.Shirt, ProductName.Hat, ProductName.Pants };
        for (int i = 0; i < 9; i++)
        {
            float x = -16f + i * 3.6f;
            ShopSceneShelves.BuildOne(scene, visitables, hub, $"Annex_Rack_A{i}", x, -20f, kinds[i % 3], true);
            ShopSceneShelves.BuildOne(scene, visitables, hub, $"Annex_Rack_B{i}", x, -26.5f, kinds[(i + 1) % 3], true);
            ShopSceneTailor.BuildOne(scene, visitables, hub, $"Annex_Stand_{i}", x, -34f, true);
        }
        var walk = scene.FindByName("Walk")!.Get<NavArea>()!;
        walk.Transform.Position = new System.Numerics.Vector3(0f, 0f, -8f);
        walk.Size = new System.Numerics.Vector2(46f, 58f);
    }
}
