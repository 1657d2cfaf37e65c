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
    /// <summary>The workshop's floor strip (planks) between the staff room and the VIP lounge.</summary>
    public const float WorkshopMinZ = -7f, WorkshopMaxZ = 7f;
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
        for (float z = WorkshopMinZ; z < WorkshopMaxZ; z += 0.8f, n++)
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
        // the staff room and the VIP lounge west of the hall have a plain floor until their rooms are opened
        foreach (var (z0, z1) in new[] { (MinZ, WorkshopMinZ), (WorkshopMaxZ, MaxZ) })
            Prim(scene, "BackFloor", ft, MeshShape.Box, Mat("#D7CCC8"),
                new Vector3((MinX + WorkshopEastX) / 2f - ft.Position.X, 0.45f, (z0 + z1) / 2f - ft.Position.Z), new Vector3(WorkshopEastX - MinX, 0.1f, z1 - z0));

        var wall = Mat("#C4EEE6");
        var trim = Mat("#FFFFFF");
        float cx = (MinX + MaxX) / 2f, cz = (MinZ + MaxZ) / 2f, w = MaxX - MinX, d = MaxZ - MinZ;
        Wall(scene, "WallNorth", new Vector3(cx, 1.25f, MaxZ + 0.15f), new Vector3(w + 0.6f, 2.5f, 0.3f), wall, trim);
        Wall(scene, "WallWest", new Vector3(MinX - 0.15f, 1.25f, cz), new Vector3(0.3f, 2.5f, d + 0.6f), wall, trim);
        Wall(scene, "WallEast", new Vector3(MaxX + 0.15f, 1.25f, cz), new Vector3(0.3f, 2.5f, d + 0.6f), wall, trim);
        // the front wall is low (the camera looks in over it) with the shop door in the middle
        float doorHalf = 2f;
        Wall(scene, "WallSouthWest", new Vector3((MinX - doorHalf) / 2f, 0.35f, MinZ - 0.15f), new Vector3(-doorHalf - MinX + 0.3f, 0.7f, 0.3f), wall, trim);
        Wall(scene, "WallSouthEast", new Vector3((MaxX + doorHalf) / 2f, 0.35f, MinZ - 0.15f), new Vector3(MaxX - doorHalf + 0.3f, 0.7f, 0.3f), wall, trim);
        // the workshop's low partition: openings at the lanes' east ends and at the shelf
        Wall(scene, "WorkshopWallNorth", new Vector3((MinX + WorkshopEastX) / 2f - 2f, 0.5f, 7.1f), new Vector3(WorkshopEastX - MinX - 4f, 1f, 0.2f), Mat("#B2DFDB"), trim);

        var sign = Prim(scene, "WorkshopSign", null, MeshShape.Box, Mat("#E91E63"), new Vector3(-17f, 1.45f, WorkshopMaxZ + 0.02f), new Vector3(4.2f, 0.7f, 0.1f));
        Label(sign.Entity, "WORKSHOP", 28f, Color.White, new Vector3(0f, 0f, -0.2f));
        var glass = new Material("Window", "#DDF3FF") { Emission = Color.FromHex("#1A2A33") };
        foreach (float x in new[] { -8f, -2f })
        {
            Prim(scene, "WindowFrame", null, MeshShape.Box, trim, new Vector3(x, 1.5f, MaxZ - 0.02f), new Vector3(2.2f, 1.2f, 0.08f));
            Prim(scene, "Window", null, MeshShape.Box, glass, new Vector3(x, 1.5f, MaxZ - 0.05f), new Vector3(1.9f, 0.95f, 0.06f));
        }
        Partitions(scene, trim);
        ShopScene.Navigation(scene);
    }

    /// <summary>Low walls between the areas (the camera looks over them); each leaves a wide opening.</summary>
    private static void Partitions(Scene scene, Material trim)
    {
        var low = Mat("#B2DFDB");
        void Run(string name, float x0, float z0, float x1, float z1)
        {
            var at = new Vector3((x0 + x1) / 2f, 0.5f, (z0 + z1) / 2f);
            var size = new Vector3(Math.Max(0.2f, Math.Abs(x1 - x0)), 1f, Math.Max(0.2f, Math.Abs(z1 - z0)));
            Wall(scene, name, at, size, low, trim);
        }
        // shelf hall | tailor rooms (openings at x -3..1 and 9..13)
        Run("TailorWallWest", -8f, 10f, -3f, 10f);
        Run("TailorWallMiddle", 1f, 10f, 9f, 10f);
        Run("TailorWallEast", 13f, 10f, MaxX, 10f);
        Run("TailorDivider", 7f, 12.5f, 7f, MaxZ);
        // VIP lounge, entered from the east at z 12..16
        Run("LoungeWallSouth", -8f, 10f, -8f, 12f);
        Run("LoungeWallEast", WorkshopEastX, 16f, WorkshopEastX, MaxZ);
        Run("LoungeWallEastLow", WorkshopEastX, WorkshopMaxZ, WorkshopEastX, 12f);
        // staff room south of the workshop (opening at x -14..-10)
        Run("StaffRoomWall", MinX, WorkshopMinZ, -14f, WorkshopMinZ);
        // glitter bar in the south-east corner, entered from the north at x 16..19
        Run("GlitterWallWest", 15f, MinZ, 15f, -1f);
        Run("GlitterWallNorthA", 15f, -1f, 16f, -1f);
        Run("GlitterWallNorthB", 19f, -1f, MaxX, -1f);
    }

    private static void Wall(Scene scene, string name, Vector3 at, Vector3 size, Material wall, Material trim)
    {
        var r = Solid(scene, name, null, wall, at, size, shadow: false);
        Prim(scene, name + "Trim", r.Transform, MeshShape.Box, trim, new Vector3(0f, size.Y * 0.5f + 0.04f, 0f), new Vector3(size.X + 0.1f, 0.08f, size.Z + 0.1f));
    }
}
