using System.Numerics;
using DataSystem;
using GameSystems.Staff_AI;
using Staff;
using Stitchyard.Engine;
using Stitchyard.Engine.Animation;
using Stitchyard.Engine.Navigation;
using Stitchyard.Engine.Physics;
using Stitchyard.Engine.Rendering;
using Zoo;
using static Stitchyard.Game.Scenes.PropsKit;

namespace Stitchyard.Game.Scenes;

/// <summary>What the zoo's balance buys: each closed pen's unlock zone in front of its plot and its upgrades, the second
/// and third entrance rows, a receptionist for each lane (who then lets visitors in there in the avatar's place), the
/// reception's upgrade, the savannah gate and the plaza's trees.</summary>
public static class ZooSceneZones
{
    /// <summary>Unlock prices of the closed pens.</summary>
    public static readonly Dictionary<string, int> PenPrices = new()
    {
        ["Giraffe"] = 400, ["Lion"] = 120, ["Lama"] = 650, ["Elephant"] = 1000, ["Rhyno"] = 2000, ["Turtle"] = 1200,
    };

    /// <summary>Prices of each pen's two upgrades (one more visitor watching at once each).</summary>
    public static readonly Dictionary<string, int[]> UpgradePrices = new()
    {
        ["Bear"] = new[] { 250, 600 }, ["Giraffe"] = new[] { 600, 1300 }, ["Lion"] = new[] { 300, 800 }, ["Lama"] = new[] { 700, 1500 },
        ["Elephant"] = new[] { 800, 2500 }, ["Rhyno"] = new[] { 900, 3000 }, ["Turtle"] = new[] { 1000, 3500 },
    };

    public const int Row2Price = 80, Row3Price = 600;
    /// <summary>The entrance rows' zones: on a line north of the lane zones, between the benches.</summary>
    public static readonly Vector3 Row2ZoneAt = new(-2.2f, 0f, -6.4f), Row3ZoneAt = new(2.2f, 0f, -6.4f);
    /// <summary>Hiring a receptionist for each lane: the zone stands in front of the lane's serving spot.</summary>
    public static readonly int[] DeskLanePrices = { 240, 600, 650 };
    public const float DeskLaneZoneZ = -9.4f;
    public static Vector3 DeskLaneZoneAt(int lane) => new(ZooSceneEntrance.LaneX[lane], 0f, DeskLaneZoneZ);
    /// <summary>The first lane's hire zone (kept under its old name for the scene's callers).</summary>
    public static Vector3 ReceptionistZoneAt => DeskLaneZoneAt(0);
    /// <summary>The reception's upgrade: east of the lanes, clear of the reception's money stack and of the lion pen's lab.</summary>
    public static readonly Vector3 DeskUpgradeZoneAt = new(5.8f, 0f, -9.2f);
    /// <summary>The desk's zones stand under 3 m apart: their titles keep within their pads' width.</summary>
    public const float DeskTitleWidth = 2.6f;
    public static readonly Vector3 DeskLevelAt = new(0f, 0.1f, -1.5f);
    public static readonly int[] DeskUpgradePrices = { 500, 1000, 2000 };
    public static readonly Vector3 StaffGate = new(-28f, 0f, -10.5f);

    public static void Build(Scene scene, DataCenter hub)
    {
        int saveId = 1;
        foreach (var p in ZooScenePens.Pens)
        {
            if (p.Open || !PenPrices.TryGetValue(p.Kind, out int price)) continue;
            var unlock = scene.FindByName("Unlock_" + p.Kind)!.Get<UnlockManager>()!;
            var name = "Zone_" + p.Kind + "Pen";
            var zone = CommonUnlockZone.Build(scene, unlock.Transform, Vector3.Zero, new CommonUnlockZone.Options
            {
                Name = name, Title = p.Kind.ToUpperInvariant() + " PEN", Prices = new[] { price }, Hub = hub, SaveId = saveId++,
                Active = !ZooSceneEconomy.TaskGated(name),
            });
            zone.Transform.Position = ZooScenePens.World(p, 0f, ZooScenePens.UnlockZoneZ(p));
            zone._onUnlocked.AddPersistent(unlock.Unlock);
            zone._onSilentUnlocked.AddPersistent(unlock.Unlock);
            hub.savableObjects.Add(zone.Entity);
        }

        foreach (var p in ZooScenePens.Pens)
        {
            if (!UpgradePrices.TryGetValue(p.Kind, out var prices)) continue;
            var chamber = scene.FindByName("Chamber_" + p.Kind)!;
            var upgrades = chamber.Get<UpgradeManager>()!;
            var name = "Zone_" + p.Kind + "Upgrade";
            // under the pen: shown once the pen is open (and the task list has come to it); bought level by level
            var zone = CommonUnlockZone.Build(scene, chamber.Transform, Vector3.Zero, new CommonUnlockZone.Options
            {
                Name = name, Title = "BIGGER " + p.Kind.ToUpperInvariant() + " PEN", Prices = prices, Capacity = prices.Length,
                Levels = true, Hub = hub, SaveId = saveId++, Active = !ZooSceneEconomy.TaskGated(name),
            });
            zone.Transform.Position = ZooScenePens.World(p, ZooScenePens.UpgradeZoneX(p), ZooScenePens.SideZoneZ(p));
            ZooScenePens.FaceSideZone(p, zone.Transform);
            zone._onUnlocked.AddPersistent(upgrades.Upgrade);
            hub.savableObjects.Add(zone.Entity);
        }

        Row(scene, hub, "Row_2", "Zone_Row2", "SECOND LANE", Row2Price, Row2ZoneAt, ref saveId);
        Row(scene, hub, "Row_3", "Zone_Row3", "THIRD LANE", Row3Price, Row3ZoneAt, ref saveId);
        Staff(scene, hub, ref saveId);
        ZooSceneSavannah.Build(scene, hub);
        ZooSceneSavannah.Trees(scene, hub);
    }

    /// <summary>A closed entrance row's zone: bought, the row opens (the spawner then holds four more visitors and sends
    /// them at once); restored, it opens quietly.</summary>
    private static void Row(Scene scene, DataCenter hub, string rowName, string zoneName, string title, int price, Vector3 at, ref int saveId)
    {
        var row = scene.FindByName(rowName)!;
        var zone = CommonUnlockZone.Build(scene, null, at, new CommonUnlockZone.Options
        {
            Name = zoneName, Title = title, Prices = new[] { price }, Hub = hub, SaveId = saveId++, Active = !ZooSceneEconomy.TaskGated(zoneName),
        });
        zone._onUnlocked.AddPersistent(() => row.SetActive(true));
        zone._onSilentUnlocked.AddPersistent(() => row.SetActive(true));
        hub.savableObjects.Add(zone.Entity);
    }

    private static void Staff(Scene scene, DataCenter hub, ref int saveId)
    {
        var manager = ZooScenePenChores.StaffOf(scene, hub);
        manager.deskWorkerTemplate ??= Receptionist;
        var staff = manager.Entity;
        var upgrader = staff.Add(new StaffAssistantUpgrader());
        var gate = Root(scene, "StaffGate", StaffGate);
        // one receptionist per lane: hired at the lane's zone, she walks in from the staff gate (the very first one;
        // later ones take their desks at once) and serves that lane's row
        for (int lane = 0; lane < ZooSceneEntrance.LaneX.Length; lane++)
        {
            var slot = scene.FindByName("DeskSlot_" + (lane + 1))!;
            var spawner = scene.Create("StaffSpawner_Desk" + (lane + 1), staff.Transform).Add(new StaffSpawner
            {
                staff = Receptionist, spawnPlace = new[] { new SpawnPlace { SpawnPosition = slot, MakeChildOfMe = true } },
                spawnTarget = gate.Transform, canSpawnMore = false,
            });
            var name = "Zone_DeskLane" + (lane + 1);
            var zone = CommonUnlockZone.Build(scene, null, DeskLaneZoneAt(lane), new CommonUnlockZone.Options
            {
                Name = name, Title = "CLERK " + (lane + 1), Prices = new[] { DeskLanePrices[lane] }, Hub = hub, SaveId = saveId++,
                Active = !ZooSceneEconomy.TaskGated(name),
            });
            NarrowTitle(zone);
            zone._onUnlocked.AddPersistent(spawner.SpawnStaff);
            hub.savableObjects.Add(zone.Entity);
        }
        // the reception's level: every receptionist serves faster (3.0, 2.2, 1.5, then 1.0 s a visitor)
        var desk = CommonUnlockZone.Build(scene, null, DeskUpgradeZoneAt, new CommonUnlockZone.Options
        {
            Name = "Zone_DeskUpgrade", Title = "FASTER DESK", Prices = DeskUpgradePrices, Capacity = DeskUpgradePrices.Length, Levels = true,
            Hub = hub, SaveId = saveId++, Active = !ZooSceneEconomy.TaskGated("Zone_DeskUpgrade"),
        });
        NarrowTitle(desk);
        // its level reads under the price, in front of the pad: over the pad it would stand on the lion lab's price
        desk.Transform.Children.First(c => c.Entity.Name == "Level").LocalPosition = DeskLevelAt;
        desk._onUnlocked.AddPersistent(upgrader.UpgradeReception);
        hub.savableObjects.Add(desk.Entity);
    }

    private static void NarrowTitle(Quillbrook.Unlocker zone)
        => zone.Transform.Children.First(c => c.Entity.Name == "Name").Entity.Get<TextLabel>()!.MaxWidth = DeskTitleWidth;

    /// <summary>The zoo's receptionist in a red polo: a desk worker, 3.0 s per visitor at reception level 0 down to 1.0 s.</summary>
    public static Prefab<StaffBase> Receptionist => AssetLibrary.GetOrCreate("Zoo/ZooReceptionist", () => new Prefab<StaffBase>("ZooReceptionist", s =>
    {
        var root = s.Create("ZooReceptionist");
        root.Layer = StaffFigures.Layer;
        root.Add(new Body { IsKinematic = true, UseGravity = false });
        root.Add(new CapsuleCollider { Radius = 0.32f, Height = 1.8f, Center = new Vector3(0f, 0.9f, 0f) });
        root.Add(new BlobShadow { Radius = 0.45f });
        var agent = root.Add(new NavAgent { Speed = 3.0f, Radius = 0.3f, Acceleration = 12f, AngularSpeed = 540f });
        // at the desk it stands beside the lane's gap the visitors go through: they keep clear of it only as it walks
        root.Add(new Stitchyard.Engine.Navigation.NavAvoider { Radius = 0.3f, Priority = 2, KeptClearStanding = false });
        var move = root.Add(new StaffMove { agent = agent });
        root.Add(new AnimationStateManager());
        var model = s.Create("Model", root.Transform);
        model.Layer = StaffFigures.Layer;
        var rig = model.Add(new AnimationRig { Graph = StaffFigures.Graph });
        model.Add(new PlayerInteractions.RigPoseSource { rig = rig });
        model.Add(new AnimationControl.CrossFadeAnimator { playbackSpeed = 1.2f });
        model.Add(new CharacterRig
        {
            Body = Material.Solid(ZooLooks.Receptionist), Hat = Material.Solid("#8E0000"), Apron = Material.Solid("#FFFFFF"), Legs = Material.Solid("#37474F"),
        });
        model.Add(new DeskWorkerAnimator());
        root.Add(new GameSystems.Onboarding.OnboardingStaffCamtargetable { identifier = "cam_receptionist", duration = 4f });
        return root.Add(new DeskWorker
        {
            StaffType = StaffWorkerType.StaffAi,
            interactionStaffType = StaffWorkerType.StaffAi,
            skillWorkingSpeed = new[] { 3.0f, 2.2f, 1.5f, 1.0f },
            stMove = move,
        });
    }));
}
