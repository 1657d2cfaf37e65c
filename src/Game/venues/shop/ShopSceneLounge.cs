/*
 * Assembles the customers' side of the shop from fixed coordinates, keeping no state between
 * calls. WaitingArea fills a RoomGenWaitingArea with roam spots and furnishes it, and Door makes
 * the entrance and hands back the spawn transform and the exit. Customers needs the spawn
 * transform and the waiting area as arguments, so it has to run after both have been built.
 */
using System.Numerics;
using RoomHandling;
using Stitchyard.Engine;
using Stitchyard.Engine.Physics;
using Stitchyard.Engine.Rendering;
using static Stitchyard.Game.Scenes.ShopLooks;

using static Stitchyard.Game.Scenes.PropsKit;

namespace Stitchyard.Game.Scenes;

/// <summary>The lounge (the general waiting area with its six roam places and furniture), the shop door in the south
/// wall, the customers' spawn point outside it and the exit trigger beside the path in, and the customer managers.</summary>
public static class ShopSceneLounge
{
    public static readonly Vector3 WaitingAreaAt = new(-2f, 0f, -6f);
    public static readonly Vector3 SpawnAt = new(1.2f, 0f, -16.8f);
    public static readonly Vector3 ExitAt = new(-1.4f, 0f, -16.8f);

    /// <summary>Roam places: name, x, z, yaw (the customer faces the thing it looks at).</summary>
    public static readonly (string name, float x, float z, float yaw)[] RoamPlaces =
    {
        ("Roam_Mirror", -7f, -2.5f, 270f), ("Roam_Bench1", -4f, -1.8f, 180f), ("Roam_Bench2", 1f, -1.8f, 180f),
        ("Roam_Plant", 3.5f, -6f, 90f), ("Roam_Poster", -6.8f, -9.8f, 270f), ("Roam_Display", -1f, -10.5f, 180f),
    };

    public static RoomGenWaitingArea WaitingArea(Scene scene)
    {
        var area = Root(scene, "WaitingArea", WaitingAreaAt, 0f);
        var wa = area.Add(new RoomGenWaitingArea());
        foreach (var (name, x, z, yaw) in RoamPlaces)
        {
            var p = Root(scene, name, new Vector3(x, 0f, z), yaw, area.Transform);
            // The list takes on the order of RoamPlaces, one entry per row, each parented to the
            // area.
            wa.roamLocations.Add(p.Add(new RoamLocation { levelId = 0 }));
        }
        Furniture(scene, area.Transform);
        return wa;
    }

    /// <summary>
    /// Furniture repeats the x and z numbers of RoamPlaces by hand, so moving a piece means moving
    /// its roam place too: the benches stand at z -1.05 and their places at -1.8, 0.75 in front.
    /// </summary>
    private static void Furniture(Scene scene, Transform area)
    {
        var wood = Mat(Wood);
        foreach (float x in new[] { -4f, 1f })
        {
            Solid(scene, "Bench", area, wood, new Vector3(x, 0.25f, -1.05f), new Vector3(1.8f, 0.5f, 0.5f));
            // The back sits at z -0.85, north of the seat's centre, so the bench opens south, the
            // way yaw 180 turns the customers there.
            Prim(scene, "BenchBack", area, MeshShape.Box, Mat(WoodDark), new Vector3(x, 0.7f, -0.85f), new Vector3(1.8f, 0.5f, 0.08f));
        }
        Solid(scene, "LoungeMirror", area, Mat("#C9A227"), new Vector3(-7.8f, 1.0f, -2.5f), new Vector3(0.1f, 2.0f, 1.0f));
        Solid(scene, "PlantPot", area, Mat("#8D6E63"), new Vector3(4.3f, 0.3f, -6f), new Vector3(0.6f, 0.6f, 0.6f));
        // the leaves are wider than the pot: they are what the avatar bumps into
        Prim(scene, "Plant", area, MeshShape.Sphere, Mat("#43A047"), new Vector3(4.3f, 1.0f, -6f), new Vector3(0.9f, 1.0f, 0.9f))
            .Entity.Add(new CapsuleCollider { Radius = 0.45f, Height = 1.0f });
        Prim(scene, "Poster", area, MeshShape.Box, Mat("#EC407A"), new Vector3(-7.9f, 1.4f, -9.8f), new Vector3(0.05f, 1.1f, 0.8f));
        Solid(scene, "DisplayTable", area, Mat("#D7CCC8"), new Vector3(-1f, 0.4f, -11.3f), new Vector3(1.6f, 0.8f, 0.8f));
        // The table top is at 0.4 + 0.4 = 0.8 and a shirt's underside at 0.85 - 0.04 = 0.81, so
        // they don't share a plane. A step of 0.45 leaves 0.07 between shirts 0.38 wide.
        foreach (var (hex, dx) in new[] { ("#E53935", -0.45f), ("#1E88E5", 0f), ("#43A047", 0.45f) })
            Prim(scene, "FoldedShirt", area, MeshShape.Box, Mat(hex), new Vector3(-1f + dx, 0.85f, -11.3f), new Vector3(0.38f, 0.08f, 0.3f));
        Prim(scene, "Rug", area, MeshShape.Box, Mat("#B39DDB"), new Vector3(-2f, 0.005f, -6f), new Vector3(6f, 0.01f, 4f));
    }

    /// <summary>The door frame in the south wall, the spawn point and the exit.</summary>
    public static (Transform spawn, Exit exit) Door(Scene scene)
    {
        var frame = Mat("#455A64");
        // Each post is 0.3 wide and centred 0.15 outside the opening, which puts its inner face
        // exactly on DoorMinX or DoorMaxX and keeps the full doorway free.
        foreach (float x in new[] { ShopSceneRoom.DoorMinX - 0.15f, ShopSceneRoom.DoorMaxX + 0.15f })
            Solid(scene, "DoorPost", null, frame, new Vector3(x, 1.2f, ShopSceneRoom.MinZ - 0.15f), new Vector3(0.3f, 2.4f, 0.4f));
        // Spans y 2.35 to 2.65, overlapping the post tops at 2.4 so no gap shows. Its width and
        // centre are literals and don't follow DoorMinX and DoorMaxX.
        var lintel = Prim(scene, "DoorLintel", null, MeshShape.Box, frame, new Vector3(0f, 2.5f, ShopSceneRoom.MinZ - 0.15f), new Vector3(4.6f, 0.3f, 0.4f));
        Label(lintel.Entity, "OPEN", 26f, Color.FromHex("#FFEB3B"), new Vector3(0f, 0.4f, 0f), 4f);
        Prim(scene, "Doormat", null, MeshShape.Box, Mat("#6D4C41"), new Vector3(0f, 0.01f, ShopSceneRoom.MinZ + 0.6f), new Vector3(3.6f, 0.02f, 1.2f));
        // Runs from MinZ - 5.1 to MinZ - 0.1 with its top at y -0.02, just below floor level.
        Prim(scene, "Path", null, MeshShape.Box, Mat("#BCAAA4"), new Vector3(0f, -0.04f, ShopSceneRoom.MinZ - 2.6f), new Vector3(4f, 0.04f, 5f));

        var spawn = Root(scene, "CustomerSpawn", SpawnAt, 0f);
        var exitObj = Root(scene, "Exit", ExitAt, 0f);
        // The trigger covers x -2.3 to -0.5, so a customer appearing at SpawnAt, x 1.2, starts
        // outside it. Raising the centre by 1 rests the 2-high box on the ground.
        exitObj.Add(new BoxCollider { IsTrigger = true, Size = new Vector3(1.8f, 2f, 1.6f), Center = new Vector3(0f, 1f, 0f) });
        var exit = exitObj.Add(new Exit());
        return (spawn.Transform, exit);
    }

    /// <summary>The spawn coordinator and the customer spawner.</summary>
    public static RoomCustomerSpawner Customers(Scene scene, Transform spawn, RoomGenWaitingArea area)
    {
        var managers = scene.Create("Customers");
        // Created before the handler, which takes it as a reference; both must share the same
        // waiting area.
        var spawner = managers.Add(new RoomCustomerSpawner { spawnPoint = spawn, customerTemplate = ShopCustomerTemplate.Prefab, roomGenWaitingArea = area });
        managers.Add(new RoomCustomerHandler
        {
            roomCustomerSpawner = spawner, roomGenWaitingArea = area,
            vipSpawnerDelayTime = 60, rackCustomerSpawnerDelayTime = 2, standCustomerSpawnerDelayTime = 10,
        });
        return spawner;
    }
}
