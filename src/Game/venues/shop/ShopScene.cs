using System.Numerics;
using DataSystem;
using MoneyStacking;
using RoomHandling;
using PlayerInteractions.ProductHandlers;
using PlayerInteractions.Products;
using PlayerInteractions.Stackers;
using Quillbrook;
using Staff;
using Stitchyard.Engine;
using Stitchyard.Engine.Navigation;
using Stitchyard.Engine.Physics;
using Stitchyard.Engine.Rendering;
using static Stitchyard.Game.Scenes.PropsKit;
using static Stitchyard.Game.Scenes.ShopLooks;

namespace Stitchyard.Game.Scenes;

/// <summary>The clothes shop: the workshop (three cloth racks, the shirt, hat and pants machines with their output
/// tables), the shelf hall, the tailor rooms with their fitting stands, the lounge where customers wait, the
/// checkout, the door customers come in by, and the customers themselves.</summary>
[GameScene("shop", 1)]
public static class ShopScene
{
    public static readonly Vector3 AvatarStart = new(-11.4f, 0f, -2.1f);
    public const float ShelfX = -6f;

    public static InputChannelSO Channel => AssetLibrary.GetOrCreate("Input/InputChannel", () => new InputChannelSO { Name = "InputChannel" });

    /// <summary>The balance asset; starts at 50 on a first start.</summary>
    public static SaveableRuntimeIntVariable Gold => AssetLibrary.GetOrCreate("Shop/Gold",
        () => new SaveableRuntimeIntVariable { Name = "Gold", _initialValue = MoneyManager.FirstStartBalance });

    public static void Build(Scene scene)
    {
        var systems = scene.Create("Systems");
        var hub = systems.Add(new DataCenter());
        systems.Add(new GlobalEventHolder());
        systems.Add(new AnalyticsZoo());
        systems.Add(new StallWatch());
        var money = scene.Create("Money");
        money.Add(new MoneyManager { gold = Gold, moneyTemplate = CommonEconomy.Bill(), increaseAmount = 5, dataCenter = hub });
        hub.savableObjects.Add(money);
        var catalogue = scene.Create("Catalogue").Add(new ProductCatalogue());
        ProductAssets.Fill(catalogue);

        ShopSceneRoom.Build(scene);
        ShopSceneWorkshop.Build(scene);
        Machines(scene, hub);
        var visitables = scene.Create("Visitables");
        visitables.Add(new RoomVisitablesCached());
        ShopSceneShelves.Build(scene, visitables.Transform, hub);
        ShopSceneTailor.Build(scene, visitables.Transform, hub);
        var area = ShopSceneLounge.WaitingArea(scene);
        ShopSceneCheckout.Build(scene, area, hub);
        var (spawn, _) = ShopSceneLounge.Door(scene);
        ShopSceneStaff.Build(scene);
        ShopScenePeople.Build(scene);
        ShopSceneVip.Build(scene, scene.FindFirst<PlayerInteractions.ThePlayer>()!, hub, visitables.Transform);
        ShopSceneGlitter.Build(scene, hub);
        ShopSceneGuidance.Build(scene, scene.FindFirst<FollowCamera>()!, ShopSceneOnboarding.Build(scene));
        // the graph last among the builders: it looks up by name what its purchases reveal
        var center = ShopSceneProgression.Build(scene, hub);
        ProgressHud.StarChip(scene, center);
        NextGoalHud.Chip(scene);
        Training(scene, hub);
        // run-time saveables last: customers come back after everything they go to exists
        ShopSceneLounge.Customers(scene, spawn, area);
        ShopSceneGuidance.LinkTutorial(scene);
    }

    /// <summary>The avatar's training pads, in the staff room (shown when it is bought).</summary>
    public static readonly Vector3 TrainCarryAt = new(-8.6f, 0f, -8.4f), TrainSpeedAt = new(-8.6f, 0f, -11.8f);
    public static readonly int[] TrainCarryPrices = { 120, 300, 650 }, TrainSpeedPrices = { 150, 350, 750 };

    private static void Training(Scene scene, DataCenter hub)
        => TrainingPads.Build(scene, scene.FindByName("Avatar")!.Get<PlayerInteractions.ThePlayer>()!, new TrainingPads.Options
        {
            Parent = scene.FindByName("Reveal_StaffRoom")!.Transform, CarryAt = TrainCarryAt, SpeedAt = TrainSpeedAt,
            CarryPrices = TrainCarryPrices, SpeedPrices = TrainSpeedPrices, Hub = hub, SaveId = 900,
        });

    /// <summary>The machine cache over the workshop's machines, and what lies in their hoppers and on their output
    /// tables kept across a restart.</summary>
    private static void Machines(Scene scene, DataCenter hub)
    {
        var machines = scene.FindByName("Machines")!;
        machines.Add(new MachinesCached());
        foreach (var kind in ShopSceneWorkshop.Lanes.Select(l => l.Makes))
        {
            var machine = scene.FindByName(kind + "Machine")!;
            var hopper = scene.Create("HopperStore", machine.Transform);
            var station = machine.Get<PlayerInteractions.ProductHandlers.ProductProviderFromResource>()!;
            hopper.Add(new StoreContentsSaver { owner = machine.Name, store = machine.Get<EnvironmentStacker>(), OnRestored = station.OnInputRestored });
            hub.savableObjects.Add(hopper);
            var table = scene.FindByName("OutputTable_" + kind)!;
            var output = table.FindInChildren<EnvironmentStacker>(includeInactive: true)!;
            output.Entity.Add(new StoreContentsSaver { owner = table.Name });
            hub.savableObjects.Add(output.Entity);
        }
    }

    /// <summary>The walkable floor of the shop, and the path outside the door (for walkers and the test driver).</summary>
    public static void Navigation(Scene scene)
    {
        var nav = scene.Create("Walk");
        nav.Transform.Position = new Vector3(0f, 0f, 1f);
        nav.Add(new NavArea { Size = new Vector2(45f, 39f), CellSize = 0.25f, AgentRadius = 0.35f });
    }
}
