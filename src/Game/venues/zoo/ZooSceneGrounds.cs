using System.Numerics;
using Stitchyard.Engine;
using Stitchyard.Engine.Rendering;
using static Stitchyard.Game.Scenes.PropsKit;
using static Stitchyard.Game.Scenes.ZooLooks;

namespace Stitchyard.Game.Scenes;

/// <summary>The zoo's grounds: the fields round it, the lawn, the plaza and paths, the outer fence, the south wall with the entrance arch
/// and the exit turnstile, the fences that keep the entrance rows and the exit path apart, benches and trees.</summary>
public static class ZooSceneGrounds
{
    public const float MinX = -30f, MaxX = 30f, MinZ = -22f, MaxZ = 30f;
    /// <summary>Half the side of the fields round the zoo (centred on the lawn).</summary>
    public const float MeadowHalf = 120f;
    public const string Meadow = "#8FBF5A";
    /// <summary>The inner fence between the entrance yard and the zoo, along the desk.</summary>
    public const float InnerFenceZ = -12.4f;

    public static void Build(Scene scene)
    {
        ZooScene.Navigation(scene);
        var ground = scene.Create("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.Add(new Stitchyard.Engine.Physics.BoxCollider { Size = new Vector3(64f, 1f, 64f) });
        Prim(scene, "Lawn", null, MeshShape.Box, Mat(Grass), new Vector3(0f, -0.05f, 4f), new Vector3(62f, 0.1f, 54f));
        Prim(scene, "Outside", null, MeshShape.Box, Mat("#9CCC65"), new Vector3(0f, -0.06f, -26.5f), new Vector3(62f, 0.1f, 9f));
        // the country round the zoo, under the lawn and past the fences: a camera looking over a far pen (a tall
        // screen's pen shot) sees fields beyond the fence, never the empty sky under the horizon
        Prim(scene, "Meadow", null, MeshShape.Box, Mat(Meadow), new Vector3(0f, -0.12f, 4f), new Vector3(2f * MeadowHalf, 0.1f, 2f * MeadowHalf));
        Prim(scene, "Plaza", null, MeshShape.Cylinder, Mat(Plaza), new Vector3(0f, 0f, -1f), new Vector3(16f, 0.01f, 14f));
        Prim(scene, "PathSouth", null, MeshShape.Box, Mat(PathStone), new Vector3(0f, -0.001f, -17f), new Vector3(12f, 0.01f, 10f));
        Prim(scene, "PathApproach", null, MeshShape.Box, Mat(PathStone), new Vector3(2f, -0.001f, -26f), new Vector3(16f, 0.01f, 6f));
        Prim(scene, "PathExit", null, MeshShape.Box, Mat(PathStone), new Vector3(-10f, -0.001f, -17f), new Vector3(3f, 0.01f, 18f));
        Prim(scene, "PathWest", null, MeshShape.Box, Mat(PathStone), new Vector3(-9.5f, -0.001f, 2f), new Vector3(3f, 0.01f, 22f));
        Prim(scene, "PathEast", null, MeshShape.Box, Mat(PathStone), new Vector3(9.5f, -0.001f, 2f), new Vector3(3f, 0.01f, 22f));
        Prim(scene, "PathNorth", null, MeshShape.Box, Mat(PathStone), new Vector3(0f, -0.001f, 17.2f), new Vector3(52f, 0.01f, 3.4f));

        var wood = Mat(Fence);
        var top = Mat(FenceTop);
        // the outer fence
        Wall(scene, "FenceNorth", new Vector3(0f, 0.6f, MaxZ), new Vector3(60.4f, 1.2f, 0.3f), wood, top);
        Wall(scene, "FenceWest", new Vector3(MinX, 0.6f, 4f), new Vector3(0.3f, 1.2f, 52f), wood, top);
        Wall(scene, "FenceEast", new Vector3(MaxX, 0.6f, 4f), new Vector3(0.3f, 1.2f, 52f), wood, top);
        // the south wall: the arch's gap (x -6…6) and the exit turnstile's (x -11…-9)
        Wall(scene, "WallSouthWest", new Vector3(-20.5f, 1f, MinZ), new Vector3(19f, 2f, 0.4f), Mat("#A1887F"), top);
        Wall(scene, "WallSouthMid", new Vector3(-7.5f, 1f, MinZ), new Vector3(3f, 2f, 0.4f), Mat("#A1887F"), top);
        Wall(scene, "WallSouthEast", new Vector3(18f, 1f, MinZ), new Vector3(24f, 2f, 0.4f), Mat("#A1887F"), top);
        // outside: the approach to the arch and the path from the exit are kept apart
        Wall(scene, "FenceOutside", new Vector3(-7f, 0.6f, -26.2f), new Vector3(0.3f, 1.2f, 8.4f), wood, top);
        // the entrance yard: fenced off the zoo on both sides of the desk, and off the exit path
        Wall(scene, "FenceYardWest", new Vector3(-6.2f, 0.6f, -17.2f), new Vector3(0.3f, 1.2f, 9.6f), wood, top);
        Wall(scene, "FenceYardEast", new Vector3(6.2f, 0.6f, -17.2f), new Vector3(0.3f, 1.2f, 9.6f), wood, top);
        Wall(scene, "FenceInnerWest", new Vector3(-20.5f, 0.6f, InnerFenceZ), new Vector3(19f, 1.2f, 0.3f), wood, top);
        Wall(scene, "FenceInnerMid", new Vector3(-7.2f, 0.6f, InnerFenceZ), new Vector3(2.2f, 1.2f, 0.3f), wood, top);
        Wall(scene, "FenceInnerEast", new Vector3(18.1f, 0.6f, InnerFenceZ), new Vector3(23.8f, 1.2f, 0.3f), wood, top);
        Arch(scene);
        Turnstile(scene, new Vector3(-10f, 0f, MinZ), "EXIT");
        Trees(scene);
    }

    private static void Arch(Scene scene)
    {
        var arch = Root(scene, "EntranceArch", new Vector3(0f, 0f, MinZ));
        var m = Mat(ArchWood);
        Solid(scene, "ArchPostWest", arch.Transform, m, new Vector3(-6.2f, 2f, 0f), new Vector3(0.8f, 4f, 0.8f));
        Solid(scene, "ArchPostEast", arch.Transform, m, new Vector3(6.2f, 2f, 0f), new Vector3(0.8f, 4f, 0.8f));
        var beam = Prim(scene, "ArchBeam", arch.Transform, MeshShape.Box, m, new Vector3(0f, 4.2f, 0f), new Vector3(13.2f, 0.8f, 0.9f), shadow: true);
        Prim(scene, "ArchSign", arch.Transform, MeshShape.Box, Mat(ArchSign), new Vector3(0f, 4.25f, -0.5f), new Vector3(7f, 1.1f, 0.1f));
        Label(beam.Entity, "STITCHYARD ZOO", 30f, Color.FromHex("#FFF59D"), new Vector3(0f, 1.1f, 0f));
        foreach (float x in new[] { -6.2f, 6.2f })
            Prim(scene, "ArchLeaves", arch.Transform, MeshShape.Sphere, Mat(Hedge), new Vector3(x, 4.6f, 0f), new Vector3(1.6f, 1.1f, 1.6f));
    }

    /// <summary>A turnstile in a wall's gap: two posts and a bar arm, with its sign.</summary>
    public static void Turnstile(Scene scene, Vector3 at, string sign)
    {
        var t = Root(scene, "Turnstile_" + sign, at);
        var m = Mat(TurnstileSteel);
        SolidRound(scene, "Post", t.Transform, MeshShape.Cylinder, m, new Vector3(-0.9f, 0.5f, 0f), new Vector3(0.2f, 1f, 0.2f), shadow: false);
        SolidRound(scene, "Post", t.Transform, MeshShape.Cylinder, m, new Vector3(0.9f, 0.5f, 0f), new Vector3(0.2f, 1f, 0.2f), shadow: false);
        // the arm turns as someone goes through: it stops nobody
        Prim(scene, "Arm", t.Transform, MeshShape.Box, Mat("#607D8B"), new Vector3(-0.45f, 0.9f, 0f), new Vector3(0.9f, 0.06f, 0.06f));
        Label(t, sign, 22f, Color.White, new Vector3(0f, 2f, 0f));
    }

    public static void Benches(Scene scene, Transform parent)
    {
        var wood = Mat("#8D6E63");
        foreach (var (x, z, yaw) in new[] { (-5.5f, 3.5f, 0f), (5.5f, 3.5f, 0f), (-4f, -6f, 90f), (4f, -6f, 270f) })
        {
            var b = Root(scene, "Bench", new Vector3(x, 0f, z), yaw, parent);
            Solid(scene, "Seat", b.Transform, wood, new Vector3(0f, 0.25f, 0f), new Vector3(1.8f, 0.5f, 0.5f));
            Prim(scene, "Back", b.Transform, MeshShape.Box, Mat("#6D4C41"), new Vector3(0f, 0.7f, 0.22f), new Vector3(1.8f, 0.5f, 0.08f));
        }
        var cart = Root(scene, "IceCreamCart", new Vector3(3f, 0f, 9.5f), 0f, parent);
        Solid(scene, "Cart", cart.Transform, Mat("#F8BBD0"), new Vector3(0f, 0.5f, 0f), new Vector3(1.6f, 1f, 0.9f));
        Prim(scene, "Umbrella", cart.Transform, MeshShape.Cylinder, Mat("#EC407A"), new Vector3(0f, 2.1f, 0f), new Vector3(2f, 0.12f, 2f));
        Prim(scene, "Pole", cart.Transform, MeshShape.Cylinder, Mat("#ECEFF1"), new Vector3(0f, 1.5f, 0f), new Vector3(0.06f, 1.2f, 0.06f));
        var board = Root(scene, "PhotoBoard", new Vector3(-3f, 0f, 9.5f), 0f, parent);
        Solid(scene, "Board", board.Transform, Mat("#FFB74D"), new Vector3(0f, 1f, 0f), new Vector3(1.8f, 2f, 0.15f));
        Prim(scene, "Hole", board.Transform, MeshShape.Cylinder, Mat("#37474F"), new Vector3(0f, 1.4f, -0.08f), new Vector3(0.4f, 0.02f, 0.4f)).Transform.LocalRotation = Mathx.Euler(90f, 0f, 0f);
    }

    private static void Trees(Scene scene)
    {
        var trunk = Mat("#6D4C41");
        var leaves = Mat("#388E3C");
        foreach (var (x, z) in new[] { (-27f, -18f), (-22.3f, 11.8f), (27f, -17f), (26f, 13f), (-5f, 27f), (5f, 27f), (-27f, 27f), (27f, 27f), (-14f, -17f), (14f, -18f) })
        {
            var t = Root(scene, "Tree", new Vector3(x, 0f, z));
            Solid(scene, "Trunk", t.Transform, trunk, new Vector3(0f, 0.8f, 0f), new Vector3(0.4f, 1.6f, 0.4f));
            Prim(scene, "Crown", t.Transform, MeshShape.Sphere, leaves, new Vector3(0f, 2.3f, 0f), new Vector3(2.2f, 2.2f, 2.2f), shadow: true);
        }
    }
}
