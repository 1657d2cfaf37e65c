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
    /// <summary>The tailor rooms' south wall, and the wall between the workshop and the (closed) VIP lounge.</summary>
    public const float TailorWallZ = 10f, LoungeWallZ = 7.1f;
    /// <summary>The doorway between the workshop and the VIP lounge (x), and the piece of partition that closes it.</summary>
    public const float LoungeDoorMinX = -13.6f, LoungeDoorMaxX = -11.2f;
    public const string LoungeDoorName = "WorkshopLoungeDoor";
    /// <summary>The door in the south wall.</summary>
    public const float DoorMinX = -2f, DoorMaxX = 2f;
    public const float WorkshopEastX = -10f;
    private const float CX = (MinX + MaxX) / 2f, CZ = (MinZ + MaxZ) / 2f, W = MaxX - MinX, D = MaxZ - MinZ;

    private const string Grass = "#9BD37E", PlankA = "#D7B98E", PlankB = "#CBA979", TileA = "#F8EBDD", TileB = "#EEDCC8";
    private const string WorkshopEdge = "#A1887F", WallHex = "#C4EEE6", PartitionHex = "#B2DFDB", TrimHex = "#FFFFFF", SignHex = "#E91E63";
    private const string TailorWallHex = "#F3E5F5", TailorFloorHex = "#C8A27A", TailorSignHex = "#8E24AA";

    /// <summary>The walls: the south one low so the camera sees in, with the door gap; the workshop's low partition to
    /// the VIP lounge; the tailor rooms' south wall with a door into each room, and the wall between the rooms.</summary>
    private static readonly (string name, Vector3 at, Vector3 size, string hex)[] Walls =
    {
        // name               centre                                                       size                                         colour
        ("WallNorth",         new(CX, 1.25f, MaxZ + 0.15f),                                new(W + 0.6f, 2.5f, 0.3f),                   WallHex),
        ("WallWest",          new(MinX - 0.15f, 1.25f, CZ),                                new(0.3f, 2.5f, D + 0.6f),                   WallHex),
        ("WallEast",          new(MaxX + 0.15f, 1.25f, CZ),                                new(0.3f, 2.5f, D + 0.6f),                   WallHex),
        ("WallSouthWest",     new((MinX - 0.3f + DoorMinX) / 2f, 0.35f, MinZ - 0.15f),     new(DoorMinX - MinX + 0.3f, 0.7f, 0.3f),     WallHex),
        ("WallSouthEast",     new((DoorMaxX + MaxX + 0.3f) / 2f, 0.35f, MinZ - 0.15f),     new(MaxX + 0.3f - DoorMaxX, 0.7f, 0.3f),     WallHex),
        // the workshop's north partition, with a doorway into the VIP lounge that stays shut until the lounge opens
        ("WorkshopWallNorth", new((MinX + LoungeDoorMinX) / 2f, 0.5f, LoungeWallZ),        new(LoungeDoorMinX - MinX, 1f, 0.2f),        PartitionHex),
        (LoungeDoorName,      new((LoungeDoorMinX + LoungeDoorMaxX) / 2f, 0.5f, LoungeWallZ), new(LoungeDoorMaxX - LoungeDoorMinX, 1f, 0.2f), PartitionHex),
        ("WorkshopWallNorthEnd", new((LoungeDoorMaxX + WorkshopEastX) / 2f, 0.5f, LoungeWallZ), new(WorkshopEastX - LoungeDoorMaxX, 1f, 0.2f), PartitionHex),
        ("VipLoungeWall",     new(WorkshopEastX, 1.25f, (LoungeWallZ + MaxZ) / 2f),        new(0.3f, 2.5f, MaxZ - LoungeWallZ),         WallHex),
        ("TailorWallWest",    new((WorkshopEastX - 3f) / 2f, 0.6f, TailorWallZ),           new(-3f - WorkshopEastX, 1.2f, 0.25f),       TailorWallHex),
        ("TailorWallMiddle",  new(5f, 0.6f, TailorWallZ),                                  new(8f, 1.2f, 0.25f),                        TailorWallHex),
        ("TailorWallEast",    new((13f + MaxX) / 2f, 0.6f, TailorWallZ),                   new(MaxX - 13f, 1.2f, 0.25f),                TailorWallHex),
        ("TailorDivider",     new(7f, 1.25f, (TailorWallZ + MaxZ) / 2f),                   new(0.25f, 2.5f, MaxZ - TailorWallZ),        WallHex),
        // the glitter bar in the south-east corner, entered from the north at x 16..19
        ("GlitterWallWest",   new(15f, 0.5f, (MinZ - 1f) / 2f),                            new(0.2f, 1f, -1f - MinZ),                   PartitionHex),
        ("GlitterWallNorthA", new(15.5f, 0.5f, -1f),                                       new(1f, 1f, 0.2f),                           PartitionHex),
        ("GlitterWallNorthB", new((19f + MaxX) / 2f, 0.5f, -1f),                           new(MaxX - 19f, 1f, 0.2f),                   PartitionHex),
    };

    /// <summary>Wooden floors of the two tailor rooms (x from, x to).</summary>
    private static readonly (float from, float to)[] TailorFloors = { (WorkshopEastX + 0.2f, 6.9f), (7.1f, MaxX) };
    /// <summary>Beside the tailor room's doorway, east of it: over the doorway the camera would print it on the zone
    /// just inside the door, further west on the T-shirt corner's sign.</summary>
    private static readonly Vector3 TailorSignAt = new(1.6f, 1.6f, TailorWallZ - 0.15f);

    private static readonly Vector3 WorkshopSignAt = new(-16f, 2.1f, LoungeWallZ - 0.12f);
    /// <summary>Windows in the north wall, between the fitting stands (whose mirrors stand in front of the wall).</summary>
    public static readonly float[] WindowXs = { -3f, 1f, 17f };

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
        for (float z = MinZ + 2f; z < MaxZ; z += 0.8f, n++)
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
        // staff strip of the workshop's south edge (later: the staff room)
        Prim(scene, "WorkshopEdge", ft, MeshShape.Box, Mat(WorkshopEdge),
            new Vector3((MinX + WorkshopEastX) / 2f - ft.Position.X, 0.46f, MinZ + 1f - ft.Position.Z), new Vector3(WorkshopEastX - MinX, 0.1f, 2f));

        var trim = Mat(TrimHex);
        foreach (var (name, at, size, hex) in Walls) Wall(scene, name, at, size, Mat(hex), trim);
        foreach (var (a, b) in TailorFloors)
            Prim(scene, "TailorFloor", ft, MeshShape.Box, Mat(TailorFloorHex), new Vector3((a + b) / 2f - ft.Position.X, 0.505f, (TailorWallZ + MaxZ) / 2f - ft.Position.Z),
                new Vector3(b - a, 0.01f, MaxZ - TailorWallZ - 0.2f));
        var tailorSign = Prim(scene, "TailorSign", null, MeshShape.Box, Mat(TailorSignHex), TailorSignAt, new Vector3(3f, 0.5f, 0.1f));
        Label(tailorSign.Entity, "TAILOR", 24f, Color.White, new Vector3(0f, 0.4f, -0.2f), 3f - ShopSceneRevealProps.SignMargin);

        var sign = Prim(scene, "WorkshopSign", null, MeshShape.Box, Mat(SignHex), WorkshopSignAt, new Vector3(4.2f, 0.7f, 0.1f));
        Label(sign.Entity, "WORKSHOP", 28f, Color.White, new Vector3(0f, 0f, -0.2f), 4.2f - ShopSceneRevealProps.SignMargin);
        var glass = new Material("Window", "#DDF3FF") { Emission = Color.FromHex("#1A2A33") };
        foreach (float x in WindowXs)
        {
            Prim(scene, "WindowFrame", null, MeshShape.Box, trim, new Vector3(x, 1.5f, MaxZ - 0.02f), new Vector3(2.2f, 1.2f, 0.08f));
            Prim(scene, "Window", null, MeshShape.Box, glass, new Vector3(x, 1.5f, MaxZ - 0.05f), new Vector3(1.9f, 0.95f, 0.06f));
        }
        ShopScene.Navigation(scene);
    }
}
