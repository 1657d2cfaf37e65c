/*
 * Turns purchases into changes in the zoo by building unlock zones and wiring their events to
 * actions. Build makes the pen unlocks, then the pen upgrades, then the second lane, and Staff
 * adds the receptionist. One save id counter runs through all four steps, so build order decides
 * each zone's id. Each zone is also added to the data hub's savable list. The pens, their
 * chambers, the second row and the desk slot are looked up by name, so they must exist in the
 * scene before Build runs.
 */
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

/// <summary>What the zoo's balance buys: each closed pen's unlock zone in front of its plot, the second entrance row,
/// and the receptionist behind the first lane (who then lets visitors in there in the avatar's place).</summary>
public static class ZooSceneZones
{
    /// <summary>Unlock prices of the closed pens.</summary>
    public static readonly Dictionary<string, int> PenPrices = new()
    {
        ["Giraffe"] = 400, ["Lion"] = 120, ["Lama"] = 800, ["Elephant"] = 2000, ["Rhyno"] = 3000, ["Turtle"] = 4000,
    };

    /// <summary>Prices of each pen's two upgrades (one more visitor watching at once each).</summary>
    public static readonly Dictionary<string, int[]> UpgradePrices = new()
    {
        ["Bear"] = new[] { 250, 600 }, ["Giraffe"] = new[] { 600, 1300 }, ["Lion"] = new[] { 400, 900 }, ["Lama"] = new[] { 900, 1800 },
        ["Elephant"] = new[] { 2000, 4000 }, ["Rhyno"] = new[] { 3000, 5000 }, ["Turtle"] = new[] { 4000, 6000 },
    };

    public const int Row2Price = 80;
    public const int ReceptionistPrice = 300;
    public static readonly Vector3 Row2ZoneAt = new(-8.6f, 0f, -9.4f);
    public static readonly Vector3 ReceptionistZoneAt = new(-5.2f, 0f, -9.6f);
    public static readonly Vector3 StaffGate = new(-28f, 0f, -10.5f);

    public static void Build(Scene scene, DataCenter hub)
    {
        // Ids are handed out in build order, so adding, removing or reordering a zone shifts the
        // id of each later one. With six pens to unlock and seven to upgrade, unlocks get 1 to 6,
        // upgrades 7 to 13, the lane 14 and the receptionist 15.
        int saveId = 1;
        foreach (var p in ZooScenePens.Pens)
        {
            // A pen that starts open, or has no price, is skipped before saveId++ runs, so it uses
            // up no id.
            if (p.Open || !PenPrices.TryGetValue(p.Kind, out int price)) continue;
            var unlock = scene.FindByName("Unlock_" + p.Kind)!.Get<UnlockManager>()!;
            var zone = CommonUnlockZone.Build(scene, unlock.Transform, Vector3.Zero, new CommonUnlockZone.Options
            {
                Name = "Zone_" + p.Kind + "Pen", Title = p.Kind.ToUpperInvariant() + " PEN", Prices = new[] { price }, Hub = hub, SaveId = saveId++,
            });
            // The zone was built at Vector3.Zero under its parent; this overwrites that with a
            // world position computed from the pen's own offset, so it must come after Build.
            zone.Transform.Position = ZooScenePens.World(p, 0f, 6.4f);
            // Both events open the pen, so it opens the same way whether the zone reports a normal
            // or a silent unlock.
            zone._onUnlocked.AddPersistent(unlock.Unlock);
            zone._onSilentUnlocked.AddPersistent(unlock.Unlock);
            hub.savableObjects.Add(zone.Entity);
        }

        foreach (var p in ZooScenePens.Pens)
        {
            // The open flag is not checked here: a pen without an unlock price, such as Bear,
            // still gets its upgrade zone.
            if (!UpgradePrices.TryGetValue(p.Kind, out var prices)) continue;
            var chamber = scene.FindByName("Chamber_" + p.Kind)!;
            var upgrades = chamber.Get<UpgradeManager>()!;
            // under the pen: shown once the pen is open; bought level by level
            var zone = CommonUnlockZone.Build(scene, chamber.Transform, Vector3.Zero, new CommonUnlockZone.Options
            {
                Name = "Zone_" + p.Kind + "Upgrade", Title = "BIGGER " + p.Kind.ToUpperInvariant() + " PEN", Prices = prices, Capacity = prices.Length,
                Levels = true, Hub = hub, SaveId = saveId++,
            });
            zone.Transform.Position = ZooScenePens.World(p, -3.2f, 8.2f);
            // Each bought level raises the pen by one upgrade. Capacity equals the number of
            // prices, so Bear takes 250 and then 600.
            zone._onUnlocked.AddPersistent(upgrades.Upgrade);
            hub.savableObjects.Add(zone.Entity);
        }

        // The row is looked up once and captured by both handlers below, which switch on that same
        // entity.
        var row2 = scene.FindByName("Row_2")!;
        var rowZone = CommonUnlockZone.Build(scene, null, Row2ZoneAt, new CommonUnlockZone.Options
        {
            Name = "Zone_Row2", Title = "SECOND LANE", Prices = new[] { Row2Price }, Hub = hub, SaveId = saveId++,
        });
        rowZone._onUnlocked.AddPersistent(() => row2.SetActive(true));
        rowZone._onSilentUnlocked.AddPersistent(() => row2.SetActive(true));
        hub.savableObjects.Add(rowZone.Entity);

        Staff(scene, hub, ref saveId);
    }

    /// <summary>
    /// Takes the counter by reference so that the receptionist's zone continues the numbering from
    /// Build instead of reusing an id.
    /// </summary>
    private static void Staff(Scene scene, DataCenter hub, ref int saveId)
    {
        var staff = scene.Create("Staff");
        staff.Add(new StaffManager { deskWorkerTemplate = Receptionist });
        staff.Add(new StaffAssistantUpgrader());
        var gate = Root(scene, "StaffGate", StaffGate);
        var slot = scene.FindByName("DeskSlot_1")!;
        // The spawner has a single spawn place, the first lane's desk slot, and the zone's
        // purchase event calls its SpawnStaff.
        var spawnerObj = scene.Create("StaffSpawner_Desk1", staff.Transform);
        var spawner = spawnerObj.Add(new StaffSpawner
        {
            staff = Receptionist, spawnPlace = new[] { new SpawnPlace { SpawnPosition = slot, MakeChildOfMe = true } },
            spawnTarget = gate.Transform, canSpawnMore = false,
        });
        var zone = CommonUnlockZone.Build(scene, null, ReceptionistZoneAt, new CommonUnlockZone.Options
        {
            Name = "Zone_DeskLane1", Title = "RECEPTIONIST", Prices = new[] { ReceptionistPrice }, Hub = hub, SaveId = saveId++,
        });
        zone._onUnlocked.AddPersistent(spawner.SpawnStaff);
        hub.savableObjects.Add(zone.Entity);
    }

    /// <summary>The zoo's receptionist in a red polo: a desk worker, 3.0 s per visitor at reception level 0 down to 1.0 s.</summary>
    public static Prefab<StaffBase> Receptionist => AssetLibrary.GetOrCreate("Zoo/ZooReceptionist", () => new Prefab<StaffBase>("ZooReceptionist", s =>
    {
        // The factory runs only when the library has no prefab under this key, so the manager's
        // template and the spawner's staff are the same prefab.
        var root = s.Create("ZooReceptionist");
        root.Layer = StaffFigures.Layer;
        // Kinematic and without gravity, so the nav agent moves the figure and physics forces do
        // not.
        root.Add(new Body { IsKinematic = true, UseGravity = false });
        // The centre at 0.9 is half the 1.8 height, which puts the capsule's bottom at the root's
        // floor level.
        root.Add(new CapsuleCollider { Radius = 0.32f, Height = 1.8f, Center = new Vector3(0f, 0.9f, 0f) });
        root.Add(new BlobShadow { Radius = 0.45f });
        var agent = root.Add(new NavAgent { Speed = 3.0f, Radius = 0.3f, Acceleration = 12f, AngularSpeed = 540f });
        var move = root.Add(new StaffMove { agent = agent });
        root.Add(new AnimationStateManager());
        // The visible figure hangs on a child, while the collider, agent and worker logic sit on
        // the root that moves.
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
        // The prefab is typed by the component returned here, and stMove must be the mover on this
        // same root so the worker drives its own agent.
        return root.Add(new DeskWorker
        {
            StaffType = StaffWorkerType.StaffAi,
            interactionStaffType = StaffWorkerType.StaffAi,
            skillWorkingSpeed = new[] { 3.0f, 2.2f, 1.5f, 1.0f },
            stMove = move,
        });
    }));
}
