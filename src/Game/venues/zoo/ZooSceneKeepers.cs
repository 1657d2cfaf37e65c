using System.Numerics;
using DataSystem;
using Staff;
using Staff.StaffUpgrade;
using Stitchyard.Engine;
using Stitchyard.Engine.Rendering;
using static Stitchyard.Game.Scenes.PropsKit;

namespace Stitchyard.Game.Scenes;

/// <summary>The zoo's keeper posts: a hut with the keeper's slot, a hire zone and, once a keeper is hired, its upgrade
/// zone (three levels). West serves the bear and giraffe pens (area 1), east the lion and lama pens (area 2), the
/// savannah post the three pens behind the barrier (area 3).</summary>
public static class ZooSceneKeepers
{
    public readonly record struct PostDesign(string Name, int LevelId, Vector3 Hut, Vector3 Slot, float Yaw, string Guid, Vector3 HireAt, int HirePrice,
        Vector3 UpgradeAt, int[] UpgradePrices, int SaveId);

    public static readonly PostDesign[] Posts =
    {
        // against the backs of the bear and giraffe pens, facing them: the lane west of it is the safari trail's
        new("West", 1, new(-22.4f, 0f, 3f), new(-21.6f, 0f, 3f), 90f, "00000000-0000-4000-8000-000000000211", new(-21.6f, 0f, 0.4f), 420,
            new(-21.6f, 0f, 5.6f), new[] { 500, 1000, 2000 }, 2110),
        new("East", 2, new(25f, 0f, 3f), new(25f, 0f, 1.5f), 270f, "00000000-0000-4000-8000-000000000212", new(23f, 0f, 1.5f), 500,
            new(23f, 0f, 4.2f), new[] { 500, 1000, 2000 }, 2120),
        // in the gap between the rhino and turtle pens, its hut against the north fence
        new("Savannah", 3, new(8f, 0f, 28.3f), new(8f, 0f, 26.9f), 180f, "00000000-0000-4000-8000-000000000213", new(8f, 0f, 24.2f), 1500,
            new(8f, 0f, 21.2f), new[] { 1500, 3000, 6000 }, 2130),
    };

    /// <summary>Builds the posts; the keepers are restored by the scene's staff manager.</summary>
    public static List<StaffSpawner> Build(Scene scene, DataCenter hub)
    {
        var spawners = new List<StaffSpawner>();
        foreach (var p in Posts) spawners.Add(Post(scene, p, hub));
        return spawners;
    }

    private static StaffSpawner Post(Scene scene, PostDesign p, DataCenter hub)
    {
        var post = Root(scene, "Post_" + p.Name, p.Hut, p.Yaw);
        Solid(scene, "Hut", post.Transform, Mat("#A1887F"), new Vector3(0f, 1f, -0.9f), new Vector3(2f, 2f, 1.2f));
        Prim(scene, "Roof", post.Transform, MeshShape.Box, Mat("#2E7D32"), new Vector3(0f, 2.1f, -0.9f), new Vector3(2.4f, 0.2f, 1.6f), shadow: true);
        var upgradable = post.Add(new UpgradableMe { useSilentEnable = false });

        var slot = Root(scene, "CleanerSlot_" + p.Name, p.Slot, p.Yaw, post.Transform);
        var guid = slot.Add(new GUID_ID { GUID = p.Guid });
        slot.Add(new CleanerSpawnPoint());
        guid.OnChildAssignedHandler ??= new SceneEvent<StaffBase>();
        guid.OnChildAssignedHandler.AddPersistent(upgradable.EnableUpgrader);

        var spawner = scene.Create("Spawner_" + p.Name, post.Transform).Add(new StaffSpawner
        {
            staff = ZooKeeperFigures.Keeper(p.LevelId),
            spawnPlace = new[] { new SpawnPlace { SpawnPosition = slot, MakeChildOfMe = true } },
            spawnTarget = slot.Transform,
        });

        // the zones hang under the post (the upgrade finds its post above it), at their world places
        var zones = scene.Create("Zones", post.Transform);
        zones.Transform.Position = Vector3.Zero;
        zones.Transform.Rotation = Quaternion.Identity;
        var hire = CommonUnlockZone.Build(scene, zones.Transform, p.HireAt, new CommonUnlockZone.Options
        {
            Name = "Zone_HireKeeper" + p.Name, Title = "HIRE KEEPER", Prices = new[] { p.HirePrice }, Hub = hub, SaveId = p.SaveId,
            Active = !ZooSceneEconomy.TaskGated("Zone_HireKeeper" + p.Name),
        });
        hire._onUnlocked.AddPersistent(spawner.SpawnStaff);
        hub.savableObjects.Add(hire.Entity);

        var upgrade = CommonUnlockZone.Build(scene, zones.Transform, p.UpgradeAt, new CommonUnlockZone.Options
        {
            Name = "Zone_UpgradeKeeper" + p.Name, Title = "KEEPER", Prices = p.UpgradePrices, Capacity = 3, Levels = true, Hub = hub,
            SaveId = p.SaveId + 1, Active = false,
        });
        var upgrader = upgrade.Entity.Add(new StaffUpgrader { jobType = StaffWorkerType.StaffAi, UPGRADEONLYONE = true, MyUpgradable = upgradable });
        upgradable.staffUpgrader = upgrader;
        upgrade._onUnlocked.AddPersistent(upgrader.Upgrade);
        hub.savableObjects.Add(upgrade.Entity);
        return spawner;
    }
}
