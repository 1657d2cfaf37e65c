/*
 * Builds a playable demo of three animal pens together with the chores, keepers and medicine that
 * go with them. Build lays the ground and the walkable area first, then the pens, the cabinet, the
 * two keeper posts and the avatar, because later steps take objects made by earlier ones. Pens and
 * posts share area numbers, which tie a keeper to the pens it looks after. Build itself hires
 * nobody: it hands the post spawners and one lion to ZooPenShowStart, which acts when the scene
 * starts, and only on a first start.
 */
using System.Numerics;
using DataSystem;
using PlayerInteractions;
using Staff;
using Stitchyard.Engine;
using Stitchyard.Engine.Navigation;
using Stitchyard.Engine.Physics;
using Stitchyard.Engine.Rendering;
using Zoo;
using static Stitchyard.Game.Scenes.PropsKit;

namespace Stitchyard.Game.Scenes;

/// <summary>Three pens side by side (bear at level 2, lion at level 1, giraffe at level 3) whose visits run by
/// themselves every few seconds while a pen is ready; each visit leaves the pen hungry, thirsty and dirty. Stand at a
/// trough or the dirt for a second to do the chore; two keepers (west: bear and giraffe, east: lion) do them too.
/// The lion starts sick: take medicine at the white cabinet and walk into the red cross in front of the pen.</summary>
[GameScene("penshow", 24)]
public static class ZooPenShowScene
{
    public static readonly Vector3 AvatarStart = new(-9f, 0f, -3f);
    public static readonly Vector3 CabinetAt = new(-2f, 0f, -5.5f);

    /// <summary>
    /// A read builds a fresh plan with new arrays, so changing one copy does not reach the next
    /// reader. The 1 after the two directions is the area and has to match the number given to a
    /// keeper post: bear and giraffe carry 1 for the west post, the lion 2 for the east.
    /// </summary>
    public static ZooPenKit.PenPlan Bear => new("Bear", new Vector3(-12f, 0f, 6f), -Vector3.UnitZ, Vector3.UnitX, 1,
        new[] { new ZooPenKit.AnimalPlan("BrownBear", AnimalKind.BrownBear, false, 1), new("BearCub", AnimalKind.BrownBear, true, 2), new("BlackBear", AnimalKind.BlackBear, false, 3) },
        new[] { 0, 2, 3, 4 });
    public static ZooPenKit.PenPlan Lion => new("Lion", new Vector3(0f, 0f, 6f), -Vector3.UnitZ, Vector3.UnitX, 2,
        new[] { new ZooPenKit.AnimalPlan("Lion", AnimalKind.Lion, false, 1), new("Lioness", AnimalKind.Lioness, false, 2), new("LionCub", AnimalKind.Lion, true, 3) },
        new[] { 0, 2, 3, 4 });
    public static ZooPenKit.PenPlan Giraffe => new("Giraffe", new Vector3(12f, 0f, 6f), -Vector3.UnitZ, Vector3.UnitX, 1,
        new[] { new ZooPenKit.AnimalPlan("Giraffe", AnimalKind.Giraffe, false, 1), new("GiraffeCalf", AnimalKind.Giraffe, true, 2), new("Giraffe2", AnimalKind.Giraffe, false, 3) },
        new[] { 0, 2, 3, 4 });

    public static void Build(Scene scene)
    {
        var systems = scene.Create("Systems");
        systems.Add(new DataCenter());
        systems.Add(new GlobalEventHolder());

        // The top of the grass and the top of the floor collider are both at y = 0 (-0.1 + 0.1 and
        // -0.5 + 0.5). Move them together, or figures will sink into the grass or float above it.
        Prim(scene, "Grass", null, MeshShape.Box, Mat("#9BD37E"), new Vector3(0f, -0.1f, 0f), new Vector3(80f, 0.2f, 60f));
        var floor = scene.Create("Floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.Add(new BoxCollider { Size = new Vector3(80f, 1f, 60f) });
        // Its top is at 0.005 + 0.01 = 0.015, just above the grass, so the two surfaces do not
        // flicker through each other.
        Prim(scene, "Path", null, MeshShape.Box, Mat("#E6D3A3"), new Vector3(0f, 0.005f, -3.5f), new Vector3(44f, 0.02f, 5f));
        scene.Create("Walk").Add(new NavArea { Size = new Vector2(56f, 30f), Offset = new Vector3(0f, 0f, 2f), CellSize = 0.25f, AgentRadius = 0.3f });

        var enclosures = scene.Create("Enclosures");
        var pens = new List<ZooPenKit.PenParts>();
        // The order here is the order of the pens list, and the end of Build picks the lion pen
        // from it by index.
        foreach (var (plan, level) in new[] { (Bear, 2), (Lion, 1), (Giraffe, 3) })
        {
            var root = scene.Create("Pen_" + plan.Kind, enclosures.Transform);
            var chamber = scene.Create("Chamber_" + plan.Kind, root.Transform);
            chamber.Add(new PenConditions { customerVisitDuration = 10f, autoVisitEvery = 4f });
            pens.Add(ZooPenKit.Build(scene, plan, root, chamber, level));
        }
        // Keepers reach this manager through its static Instance and ask it for a dirty enclosure
        // of their area; without it they would only stand at their posts.
        enclosures.Add(new StaffCleanerManager());

        // the medicine cabinet and its spot
        var cabinet = Root(scene, "MedicineCabinet", CabinetAt, 0f);
        Solid(scene, "Cabinet", cabinet.Transform, Mat("#FAFAFA"), new Vector3(0f, 0.9f, 0f), new Vector3(1f, 1.8f, 0.6f));
        // The cabinet is 0.6 deep, so its front is at z = 0.3; bars 0.02 thick centred at 0.31 lie
        // right on that face.
        Prim(scene, "CrossV", cabinet.Transform, MeshShape.Box, Mat("#E53935"), new Vector3(0f, 1.2f, 0.31f), new Vector3(0.14f, 0.5f, 0.02f));
        Prim(scene, "CrossH", cabinet.Transform, MeshShape.Box, Mat("#E53935"), new Vector3(0f, 1.2f, 0.31f), new Vector3(0.5f, 0.14f, 0.02f));
        var spot = Root(scene, "CabinetSpot", CabinetAt + new Vector3(0f, 0f, 1.3f), 0f);
        // A trigger, so the avatar can walk into it. It covers z from -4.9 to -3.5, clear of the
        // cabinet front at -5.2.
        spot.Add(new BoxCollider { IsTrigger = true, Size = new Vector3(1.4f, 1f, 1.4f), Center = new Vector3(0f, 0.5f, 0f) });
        PadLook(scene, spot.Transform, "#EF9A9A");
        var cabinetPoint = spot.Add(new CabinetTargetPoint());
        var medicineCabinet = cabinet.Add(new MedicineCabinet { cabinetTargetPoint = cabinetPoint, medicineTemplate = ZooAnimalTemplates.MedicineBox });
        var health = scene.Create("Health");
        health.Add(new AnimalHealthManager { medicineCabinet = medicineCabinet });
        health.Add(new SicknessDirector());

        // keepers: the west post serves area 1 (bear, giraffe), the east post area 2 (lion)
        var staff = scene.Create("Staff");
        staff.Add(new StaffManager { cleanerTemplate = ZooKeeperFigures.Keeper(1) });
        // The identities are fixed because a saved keeper finds its slot again by this text: they
        // must differ from each other and stay the same from run to run.
        var west = KeeperPost(scene, "West", 1, new Vector3(-20f, 0f, -3f), 90f, "00000000-0000-4000-8000-000000000211");
        var east = KeeperPost(scene, "East", 2, new Vector3(20f, 0f, -3f), 270f, "00000000-0000-4000-8000-000000000212");

        var avatar = AvatarTemplate.Build(scene, new AvatarTemplate.Options
        {
            Channel = JoystickKit.Channel,
            Movement = AvatarTemplate.ZooMovement,
            Position = AvatarStart,
            Shirt = Mat("#C8B273"),
            Cap = Mat("#2E7D32"),
            Apron = Mat("#C8B273"),
            Legs = Mat("#6D4C41"),
        });
        // Uses the same channel as the avatar's options above, which is what links the stick to
        // this avatar, and needs the avatar built first for its movement blocker.
        JoystickKit.Add(scene, JoystickKit.Channel, avatar.Get<PlayerMovementBlocker>());
        scene.Create("Camera").Add(new FollowCamera { Target = avatar.Transform, Lead = new Vector3(0f, 0.5f, 3f) });

        // Index 1 is the lion pen, by the order of the loop above.
        systems.Add(new ZooPenShowStart { hire = { west, east }, makeSick = pens[1].Animals[0] });
    }

    /// <summary>A keeper hut with its slot and the spawner that hires into it.</summary>
    public static StaffSpawner KeeperPost(Scene scene, string name, int levelId, Vector3 at, float yaw, string guid)
    {
        var post = Root(scene, "Post_" + name, at, yaw);
        // The hut stands behind the slot on the post's own z axis, from -2.3 to -0.9, which leaves
        // the standing point at the origin free.
        Solid(scene, "Hut", post.Transform, Mat("#A1887F"), new Vector3(0f, 1f, -1.6f), new Vector3(2f, 2f, 1.4f));
        Prim(scene, "Roof", post.Transform, MeshShape.Box, Mat("#2E7D32"), new Vector3(0f, 2.1f, -1.6f), new Vector3(2.4f, 0.2f, 1.8f), shadow: true);
        var slot = Root(scene, "CleanerSlot_" + name, at, yaw, post.Transform);
        slot.Add(new GUID_ID { GUID = guid });
        slot.Add(new CleanerSpawnPoint());
        // Only prepares the hire; a keeper appears when SpawnStaff is called. It is to become a
        // child of the slot, because CleanerStaff takes its parent as the place to stand by.
        var spawner = scene.Create("Spawner_" + name, post.Transform).Add(new StaffSpawner
        {
            staff = ZooKeeperFigures.Keeper(levelId),
            spawnPlace = new[] { new SpawnPlace { SpawnPosition = slot, MakeChildOfMe = true } },
            spawnTarget = slot.Transform,
        });
        return spawner;
    }
}
