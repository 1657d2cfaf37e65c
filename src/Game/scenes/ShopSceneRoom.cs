using System.Numerics;
using Stitchyard.Engine;
using Stitchyard.Engine.Physics;
using Stitchyard.Engine.Rendering;
using static Stitchyard.Game.Scenes.PropsKit;

namespace Stitchyard.Game.Scenes;

/// <summary>The shop's shell: grass, a solid floor (planks in the workshop, tiles elsewhere), walls that stop the
/// avatar, a low front wall so the camera sees in, and the walkable floor.</summary>
public static class ShopSceneRoom
{
    // ---------- layout ----------

    public const float MinX = -22f, MaxX = 22f, MinZ = -14f, MaxZ = 20f;
    /// <summary>The workshop's floor strip (planks) between the staff room and the VIP lounge.</summary>
    public const float WorkshopMinZ = -7f, WorkshopMaxZ = 7f;
    /// <summary>Half the width of the shop door in the front wall.</summary>
    public const float DoorHalf = 2f;
    public const float WorkshopEastX = -10f;
    private const float CX = (MinX + MaxX) / 2f, CZ = (MinZ + MaxZ) / 2f, W = MaxX - MinX, D = MaxZ - MinZ;

    private const string Grass = "#9BD37E", PlankA = "#D7B98E", PlankB = "#CBA979", TileA = "#F8EBDD", TileB = "#EEDCC8";
    private const string WorkshopEdge = "#D7CCC8", WallHex = "#C4EEE6", PartitionHex = "#B2DFDB", TrimHex = "#FFFFFF", SignHex = "#E91E63";

    /// <summary>The walls: the south one low so the camera sees in; the workshop's partition leaves openings at the
    /// lanes' east ends and at the shelf.</summary>
    private static readonly (string name, Vector3 at, Vector3 size, string hex)[] Walls =
    {
        // name               centre                                              size                                       colour
        ("WallNorth",         new(CX, 1.25f, MaxZ + 0.15f),                       new(W + 0.6f, 2.5f, 0.3f),                 WallHex),
        ("WallWest",          new(MinX - 0.15f, 1.25f, CZ),                       new(0.3f, 2.5f, D + 0.6f),                 WallHex),
        ("WallEast",          new(MaxX + 0.15f, 1.25f, CZ),                       new(0.3f, 2.5f, D + 0.6f),                 WallHex),
        ("WallSouthWest",     new((MinX - DoorHalf) / 2f, 0.35f, MinZ - 0.15f),  new(-DoorHalf - MinX + 0.3f, 0.7f, 0.3f), WallHex),
        ("WallSouthEast",     new((MaxX + DoorHalf) / 2f, 0.35f, MinZ - 0.15f),  new(MaxX - DoorHalf + 0.3f, 0.7f, 0.3f),  WallHex),
        ("WorkshopWallNorth", new((MinX + WorkshopEastX) / 2f - 2f, 0.5f, 7.1f),  new(WorkshopEastX - MinX - 4f, 1f, 0.2f),  PartitionHex),
    };

    /// <summary>Low partitions between the areas (x0, z0, x1, z1), each leaving a wide opening: hall | tailor rooms
    /// (openings at x -3..1 and 9..13), the VIP lounge entered from the east at z 12..16, the staff room south of the
    /// workshop (opening at x -14..-10), the glitter bar in the south-east corner entered from the north at x 16..19.</summary>
    private static readonly (string name, float x0, float z0, float x1, float z1)[] Partitions =
    {
        ("TailorWallWest",     -8f, 10f, -3f, 10f),
        ("TailorWallMiddle",    1f, 10f,  9f, 10f),
        ("TailorWallEast",     13f, 10f, MaxX, 10f),
        ("TailorDivider",       7f, 12.5f, 7f, MaxZ),
        ("LoungeWallSouth",    -8f, 10f, -8f, 12f),
        ("LoungeWallEast",     WorkshopEastX, 16f, WorkshopEastX, MaxZ),
        ("LoungeWallEastLow",  WorkshopEastX, WorkshopMaxZ, WorkshopEastX, 12f),
        ("StaffRoomWall",      MinX, WorkshopMinZ, -14f, WorkshopMinZ),
        ("GlitterWallWest",    15f, MinZ, 15f, -1f),
        ("GlitterWallNorthA",  15f, -1f, 16f, -1f),
        ("GlitterWallNorthB",  19f, -1f, MaxX, -1f),
    };

    private static readonly Vector3 WorkshopSignAt = new(-17f, 1.45f, WorkshopMaxZ + 0.02f);
    private static readonly float[] WindowXs = { -8f, -2f };

    public static void Build(Scene scene)
    {
        Prim(scene, "Grass", null, MeshShape.Box, Mat(Grass), new Vector3(-9f, -0.16f, 0f), new Vector3(90f, 0.2f, 90f));
        var floor = scene.Create("Floor");
        floor.Transform.Position = new Vector3((MinX + MaxX) / 2f, -0.5f, (MinZ + MaxZ) / 2f);
        floor.Add(new BoxCollider { Size = new Vector3(MaxX - MinX + 2f, 1f, MaxZ - MinZ + 2f) });
        var ft = floor.Transform;

        // workshop planks
        var plankA = Mat(PlankA);
        var plankB = Mat(PlankB);
        int n = 0;
        for (float z = WorkshopMinZ; z < WorkshopMaxZ; z += 0.8f, n++)
            Prim(scene, "Plank", ft, MeshShape.Box, (n & 1) == 0 ? plankA : plankB,
                new Vector3((MinX + WorkshopEastX) / 2f - floor.Transform.Position.X, 0.45f, z + 0.4f - floor.Transform.Position.Z),
                new Vector3(WorkshopEastX - MinX, 0.1f, 0.8f));
        // shop tiles
        var tileA = Mat(TileA);
        var tileB = Mat(TileB);
        for (int x = (int)WorkshopEastX; x < MaxX; x += 2)
            for (int z = (int)MinZ; z < MaxZ; z += 2)
                Prim(scene, "Tile", ft, MeshShape.Box, (((x - (int)WorkshopEastX) / 2 + (z - (int)MinZ) / 2) & 1) == 0 ? tileA : tileB,
                    new Vector3(x + 1f - ft.Position.X, 0.45f, z + 1f - ft.Position.Z), new Vector3(2f, 0.1f, 2f));
        // the staff room and the VIP lounge west of the hall have a plain floor until their rooms are opened
        foreach (var (z0, z1) in new[] { (MinZ, WorkshopMinZ), (WorkshopMaxZ, MaxZ) })
            Prim(scene, "BackFloor", ft, MeshShape.Box, Mat(WorkshopEdge),
                new Vector3((MinX + WorkshopEastX) / 2f - ft.Position.X, 0.45f, (z0 + z1) / 2f - ft.Position.Z), new Vector3(WorkshopEastX - MinX, 0.1f, z1 - z0));

        var trim = Mat(TrimHex);
        foreach (var (name, at, size, hex) in Walls) Wall(scene, name, at, size, Mat(hex), trim);
        foreach (var (name, x0, z0, x1, z1) in Partitions)
            Wall(scene, name, new Vector3((x0 + x1) / 2f, 0.5f, (z0 + z1) / 2f),
                new Vector3(Math.Max(0.2f, Math.Abs(x1 - x0)), 1f, Math.Max(0.2f, Math.Abs(z1 - z0))), Mat(PartitionHex), trim);

        var sign = Prim(scene, "WorkshopSign", null, MeshShape.Box, Mat(SignHex), WorkshopSignAt, new Vector3(4.2f, 0.7f, 0.1f));
        Label(sign.Entity, "WORKSHOP", 28f, Color.White, new Vector3(0f, 0f, -0.2f));
        var glass = new Material("Window", "#DDF3FF") { Emission = Color.FromHex("#1A2A33") };
        foreach (float x in WindowXs)
        {
            Prim(scene, "WindowFrame", null, MeshShape.Box, trim, new Vector3(x, 1.5f, MaxZ - 0.02f), new Vector3(2.2f, 1.2f, 0.08f));
            Prim(scene, "Window", null, MeshShape.Box, glass, new Vector3(x, 1.5f, MaxZ - 0.05f), new Vector3(1.9f, 0.95f, 0.06f));
        }
        ShopScene.Navigation(scene);
    }
}
