using System.Numerics;
using Stitchyard.Engine;
using Stitchyard.Engine.Physics;
using Stitchyard.Engine.Rendering;
using static Stitchyard.Game.Scenes.ShopLooks;

namespace Stitchyard.Game.Scenes;

/// <summary>The shop's shell: grass, a solid floor (planks in the workshop, tiles elsewhere), walls that stop the
/// avatar, a low front wall so the camera sees in, and the walkable floor.</summary>
public static class ShopSceneRoom
{
    public const float MinX = -22f, MaxX = 22f, MinZ = -14f, MaxZ = 20f;
    /// <summary>The tailor rooms' south wall and the wall between the VIP lounge and the workshop.</summary>
    public const float TailorWallZ = 10f, LoungeWallZ = 7.1f;
    public const float WorkshopEastX = -10f;

    public static void Build(Scene scene)
    {
        Prim(scene, "Grass", null, MeshShape.Box, Mat("#9BD37E"), new Vector3(-9f, -0.16f, 0f), new Vector3(90f, 0.2f, 90f));
        var floor = scene.Create("Floor");
        floor.Transform.Position = new Vector3((MinX + MaxX) / 2f, -0.5f, (MinZ + MaxZ) / 2f);
        floor.Add(new BoxCollider { Size = new Vector3(MaxX - MinX + 2f, 1f, MaxZ - MinZ + 2f) });
        var ft = floor.Transform;

        // workshop planks
        var plankA = Mat("#D7B98E");
        var plankB = Mat("#CBA979");
        int n = 0;
        for (float z = MinZ + 2f; z < MaxZ; z += 0.8f, n++)
            Prim(scene, "Plank", ft, MeshShape.Box, (n & 1) == 0 ? plankA : plankB,
                new Vector3((MinX + WorkshopEastX) / 2f - floor.Transform.Position.X, 0.45f, z + 0.4f - floor.Transform.Position.Z),
                new Vector3(WorkshopEastX - MinX, 0.1f, 0.8f));
        // shop tiles
        var tileA = Mat("#F8EBDD");
        var tileB = Mat("#EEDCC8");
        for (int x = (int)WorkshopEastX; x < MaxX; x += 2)
            for (int z = (int)MinZ; z < MaxZ; z += 2)
                Prim(scene, "Tile", ft, MeshShape.Box, (((x - (int)WorkshopEastX) / 2 + (z - (int)MinZ) / 2) & 1) == 0 ? tileA : tileB,
                    new Vector3(x + 1f - ft.Position.X, 0.45f, z + 1f - ft.Position.Z), new Vector3(2f, 0.1f, 2f));
        // staff strip of the workshop's south edge (later: the staff room)
        Prim(scene, "WorkshopEdge", ft, MeshShape.Box, Mat("#A1887F"),
            new Vector3((MinX + WorkshopEastX) / 2f - ft.Position.X, 0.46f, MinZ + 1f - ft.Position.Z), new Vector3(WorkshopEastX - MinX, 0.1f, 2f));

        var wall = Mat("#C4EEE6");
        var trim = Mat("#FFFFFF");
        float cx = (MinX + MaxX) / 2f, cz = (MinZ + MaxZ) / 2f, w = MaxX - MinX, d = MaxZ - MinZ;
        Wall(scene, "WallNorth", new Vector3(cx, 1.25f, MaxZ + 0.15f), new Vector3(w + 0.6f, 2.5f, 0.3f), wall, trim);
        Wall(scene, "WallWest", new Vector3(MinX - 0.15f, 1.25f, cz), new Vector3(0.3f, 2.5f, d + 0.6f), wall, trim);
        Wall(scene, "WallEast", new Vector3(MaxX + 0.15f, 1.25f, cz), new Vector3(0.3f, 2.5f, d + 0.6f), wall, trim);
        // the low front wall with the door gap (x -2..2)
        float doorW = ShopSceneLounge.DoorMaxX - ShopSceneLounge.DoorMinX;
        float westW = ShopSceneLounge.DoorMinX - MinX + 0.3f, eastW = MaxX - ShopSceneLounge.DoorMaxX + 0.3f;
        Wall(scene, "WallSouthWest", new Vector3(MinX - 0.3f + westW / 2f, 0.35f, MinZ - 0.15f), new Vector3(westW, 0.7f, 0.3f), wall, trim);
        Wall(scene, "WallSouthEast", new Vector3(ShopSceneLounge.DoorMaxX + eastW / 2f, 0.35f, MinZ - 0.15f), new Vector3(eastW, 0.7f, 0.3f), wall, trim);
        _ = doorW;
        // the workshop's low partition to the (closed) VIP lounge, and the lounge's east wall
        Wall(scene, "WorkshopWallNorth", new Vector3((MinX + WorkshopEastX) / 2f, 0.5f, LoungeWallZ), new Vector3(WorkshopEastX - MinX, 1f, 0.2f), Mat("#B2DFDB"), trim);
        Wall(scene, "VipLoungeWall", new Vector3(WorkshopEastX, 1.25f, (LoungeWallZ + MaxZ) / 2f), new Vector3(0.3f, 2.5f, MaxZ - LoungeWallZ), wall, trim);
        // the tailor rooms' south wall with a door to each room, and the wall between the rooms
        foreach (var (a, b) in new[] { (WorkshopEastX, -3f), (1f, 9f), (13f, MaxX) })
            Wall(scene, "TailorWall", new Vector3((a + b) / 2f, 0.6f, TailorWallZ), new Vector3(b - a, 1.2f, 0.25f), Mat("#F3E5F5"), trim);
        Wall(scene, "TailorDivider", new Vector3(7f, 1.25f, (TailorWallZ + MaxZ) / 2f), new Vector3(0.25f, 2.5f, MaxZ - TailorWallZ), wall, trim);
        var wood = Mat("#C8A27A");
        foreach (var (a, b) in new[] { (WorkshopEastX + 0.2f, 6.9f), (7.1f, MaxX) })
            Prim(scene, "TailorFloor", ft, MeshShape.Box, wood, new Vector3((a + b) / 2f - ft.Position.X, 0.505f, (TailorWallZ + MaxZ) / 2f - ft.Position.Z), new Vector3(b - a, 0.01f, MaxZ - TailorWallZ - 0.2f));
        var tailorSign = Prim(scene, "TailorSign", null, MeshShape.Box, Mat("#8E24AA"), new Vector3(-1f, 1.6f, TailorWallZ - 0.15f), new Vector3(3f, 0.5f, 0.1f));
        Label(tailorSign.Entity, "TAILOR", 24f, Color.White, new Vector3(0f, 0.4f, -0.2f));

        var sign = Prim(scene, "WorkshopSign", null, MeshShape.Box, Mat("#E91E63"), new Vector3(-16f, 2.1f, MaxZ - 0.02f), new Vector3(4.2f, 0.7f, 0.1f));
        Label(sign.Entity, "WORKSHOP", 28f, Color.White, new Vector3(0f, 0f, -0.2f));
        var glass = new Material("Window", "#DDF3FF") { Emission = Color.FromHex("#1A2A33") };
        foreach (float x in new[] { -4f, 2f, 14f })
        {
            Prim(scene, "WindowFrame", null, MeshShape.Box, trim, new Vector3(x, 1.5f, MaxZ - 0.02f), new Vector3(2.2f, 1.2f, 0.08f));
            Prim(scene, "Window", null, MeshShape.Box, glass, new Vector3(x, 1.5f, MaxZ - 0.05f), new Vector3(1.9f, 0.95f, 0.06f));
        }
        ShopScene.Navigation(scene);
    }

    private static void Wall(Scene scene, string name, Vector3 at, Vector3 size, Material wall, Material trim)
    {
        var r = Solid(scene, name, null, wall, at, size, shadow: false);
        Prim(scene, name + "Trim", r.Transform, MeshShape.Box, trim, new Vector3(0f, size.Y * 0.5f + 0.04f, 0f), new Vector3(size.X + 0.1f, 0.08f, size.Z + 0.1f));
    }
}
