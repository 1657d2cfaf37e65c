using System.Numerics;
using DataSystem;
using MoneyStacking;
using PlayerInteractions;
using PlayerInteractions.Stackers;
using Quillbrook;
using RoomHandling;
using Stitchyard.Engine;
using Stitchyard.Engine.Navigation;
using Stitchyard.Engine.Rendering;
using Zoo;
using static Stitchyard.Game.Scenes.PropsKit;

namespace Stitchyard.Game.Scenes;

/// <summary>The zoo: visitors come in under the entrance arch, line up in the entrance rows, are let in at the
/// reception desk (the avatar standing behind a lane), pay the pen's price there, queue at an enclosure, watch the
/// animals from a viewing position, pay the enclosure's bill, roam a few places and leave through the exit turnstile.</summary>
[GameScene("zoo", 2)]
public static class ZooScene
{
    public static readonly Vector3 AvatarStart = new(-1.5f, 0f, -8.5f);
    public static readonly Vector3 WaitingAreaAt = new(0f, 0f, -2f);
    public static readonly Vector3 SpawnAt = new(6f, 0f, -27f);
    public static readonly Vector3 ExitAt = new(-10f, 0f, -26f);

    /// <summary>Roam places: level id, x, z, yaw (the visitor faces what it looks at).</summary>
    public static readonly (int level, float x, float z, float yaw)[] RoamPlaces =
    {
        (1, -9.5f, -6f, 270f), (1, -9f, 1f, 270f), (1, -9f, 10f, 270f),
        (2, 9f, -8f, 90f), (2, 9f, 1f, 90f), (2, 9f, 10f, 90f),
        (3, -8f, 16.4f, 0f), (3, 8f, 16.4f, 0f), (3, -24f, 16.4f, 0f), (3, 24f, 16.4f, 0f),
    };

    /// <summary>The zoo's balance asset; starts at 50 on a first start.</summary>
    public static SaveableRuntimeIntVariable Gold => AssetLibrary.GetOrCreate("Zoo/Gold",
        () => new SaveableRuntimeIntVariable { Name = "Gold", _initialValue = MoneyManager.FirstStartBalance });

    public static GameStats Stats => AssetLibrary.GetOrCreate("Zoo/GameStats", () => new GameStats { Name = "GameStats" });

    public static void Build(Scene scene)
    {
        var systems = scene.Create("Systems");
        var hub = systems.Add(new DataCenter());
        systems.Add(new GlobalEventHolder());
        hub.dataContainers.Add(Stats);
        systems.Add(new StallWatch());
        var money = scene.Create("Money");
        money.Add(new MoneyManager { gold = Gold, moneyTemplate = CommonEconomy.Bill(), increaseAmount = 5, dataCenter = hub });
        hub.savableObjects.Add(money);

        ZooSceneGrounds.Build(scene);
        var zooObj = scene.Create("Zoo");
        var area = Root(scene, "WaitingArea", WaitingAreaAt);
        var waiting = area.Add(new GeneralWaitingArea());
        var zoo = zooObj.Add(new ZooManager { generalWaitingArea = waiting, gameStatsSO = Stats });
        hub.savableObjects.Add(zooObj);
        foreach (var (level, x, z, yaw) in RoamPlaces)
        {
            var p = Root(scene, $"Roam_{level}_{x:0}_{z:0}", new Vector3(x, 0f, z), yaw, area.Transform);
            zoo.customerRoamLocations.Add(p.Add(new RoamLocation { levelId = level }));
        }
        ZooSceneGrounds.Benches(scene, area.Transform);

        var (gate, reception) = ZooSceneEntrance.Build(scene, hub);
        zoo.gate = gate;
        ZooScenePens.Build(scene, hub);
        ZooScenePenChores.Build(scene, hub);
        ZooSceneZones.Build(scene, hub);
        ZooSceneEconomy.Build(scene, hub);

        var exitObj = Root(scene, "Exit", ExitAt);
        exitObj.Add(new Stitchyard.Engine.Physics.BoxCollider { IsTrigger = true, Size = new Vector3(2.5f, 2f, 2f), Center = new Vector3(0f, 1f, 0f) });
        exitObj.Add(new Exit());
        var spawn = Root(scene, "VisitorSpawn", SpawnAt);

        People(scene);
        Training(scene, hub);
        // run-time saveables last: visitors come back after everything they go to exists
        var visitors = scene.Create("Visitors");
        visitors.Add(new CustomerSpawner { spawnPoint = spawn.Transform, customer = ZooVisitorTemplate.Prefab, gate = gate, generalWaitingArea = waiting, dataCenter = hub });
    }

    /// <summary>The avatar's training pads, west of the desk (shown with the llama pen).</summary>
    public static readonly Vector3 TrainCarryAt = new(-11.2f, 0f, -9.6f), TrainSpeedAt = new(-14.2f, 0f, -9.6f);
    public static readonly int[] TrainCarryPrices = { 120, 250, 400 }, TrainSpeedPrices = { 150, 300, 450 };

    private static void Training(Scene scene, DataCenter hub)
        => TrainingPads.Build(scene, scene.FindByName("Avatar")!.Get<PlayerInteractions.ThePlayer>()!, new TrainingPads.Options
        {
            CarryAt = TrainCarryAt, SpeedAt = TrainSpeedAt, CarryPrices = TrainCarryPrices, SpeedPrices = TrainSpeedPrices,
            CarryTitle = "CARRY +2", SpeedTitle = "SPEED +10%", Active = false, Hub = hub, SaveId = 900,
        });

    /// <summary>The walkable ground of the zoo (inside the fence, the arch's approach and the path from the exit).</summary>
    public static void Navigation(Scene scene)
    {
        var nav = scene.Create("Walk");
        nav.Transform.Position = new Vector3(0f, 0f, 0.5f);
        nav.Add(new NavArea { Size = new Vector2(62f, 61f), CellSize = 0.25f, AgentRadius = 0.35f });
    }

    /// <summary>How far along its offset the follow camera stands on a portrait screen (its field as on a landscape one).</summary>
    public const float PortraitCloseness = 1f;

    private static void People(Scene scene)
    {
        var channel = JoystickKit.Channel;
        var avatar = AvatarTemplate.Build(scene, new AvatarTemplate.Options
        {
            Channel = channel,
            Movement = AvatarTemplate.ZooMovement,
            StackLimit = 6,
            Position = AvatarStart,
            Yaw = 0f,
            Shirt = Mat(ZooLooks.AvatarShirt),
            Cap = Mat(ZooLooks.AvatarCap),
            Apron = Mat("#B59F5F"),
            Legs = Mat(ZooLooks.AvatarShorts),
            Gold = Gold,
        });
        JoystickKit.Add(scene, channel, avatar.Get<PlayerMovementBlocker>());
        var follow = scene.Create("Camera").Add(new FollowCamera
        {
            Target = avatar.Transform,
            Offset = new Vector3(0f, 15f, -11f), FieldOfView = 45f, Lead = new Vector3(0f, 0.5f, -1f),
            Bounds = new Vector4(-20f, -20f, 20f, 22f),
            // the zoo is walked through, not seen whole: a portrait screen keeps the avatar's surroundings as large as
            // a square one would rather than backing off to show a landscape screen's width
            DesignAspect = 1f,
            // a portrait screen comes close instead (the avatar a tenth of the screen's height or more) and follows it
            // sideways over the whole zoo; a pen's need badges slide in from the screen's edge
            PortraitCloseness = PortraitCloseness,
        });
        ZooSceneCameras.Build(scene, follow);
        CommonHud.BalanceChip(scene, Gold);
        CommonHud.AddMapButton(scene);
        ZooSceneHints.Build(scene);
    }
}
