using System.Numerics;
using Quillbrook.LevelGeneration;
using Stitchyard.Engine;
using Stitchyard.Engine.Physics;
using Stitchyard.Engine.Rendering;
using static Stitchyard.Game.Scenes.PropsKit;

namespace Stitchyard.Game.Scenes;

/// <summary>
/// The safari trail: a sign by the west fence; stepping on it lays a sand path of tiles northwards along the fence,
/// each tile with bushes and logs or bills to pick up (a line, a hay-bale slalom, a ring), a chest of bills at the end
/// and a ring of light that brings the avatar back to the plaza. A second ring by the start leaves early.
/// The whole path lies in the lane between the west fence and the backs of the bear and giraffe pens, from the inner
/// fence by the desk to short of the savannah's fence, so it is walked end to end without opening the savannah; the
/// west keeper's hut stands east of it, against the pens.
/// </summary>
public static class ZooSceneTrail
{
    public const string EntranceName = "SafariTrail";
    public static readonly Vector3 EntranceAt = new(-27f, 0f, -10.6f);
    public static readonly Vector3 StartAt = new(-27f, 0f, -11.9f);
    /// <summary>The early way home, from the start: on the first tile's east side, off the line walked north.</summary>
    public static readonly Vector3 BackPortal = new(1.8f, 0f, 3.4f);
    public const int Difficulty = 6, TileLength = 3;
    /// <summary>Six tiles (the first, three with groups, the chest's and the portal's) end at 14.5, short of the savannah's fence.</summary>
    public const float TileLong = 4.4f, TileWide = 5f;
    /// <summary>West and east edges of the laid path.</summary>
    public static float WestEdge => StartAt.X - TileWide * 0.5f;
    public static float EastEdge => StartAt.X + TileWide * 0.5f;
    /// <summary>Where the last tile ends.</summary>
    public static float EndZ => StartAt.Z + TileLong * (TileLength + 3);

    public static Prefab<Tile> TileTemplate => AssetLibrary.GetOrCreate("Zoo/TrailTile", () => new Prefab<Tile>("TrailTile", BuildTile));
    public static Prefab<Portal> PortalTemplate => AssetLibrary.GetOrCreate("Zoo/TrailPortal", () => new Prefab<Portal>("TrailPortal", BuildPortal));

    public static LevelGeneratorData Data => AssetLibrary.GetOrCreate("Zoo/TrailData", () => new LevelGeneratorData
    {
        Name = "Trail",
        _tile = TileTemplate,
        _spawnableGroups =
        {
            new SpawnableGroups { Groups = new[] { GroupOf("Bushes", Bushes), GroupOf("Logs", Logs) } },
            new SpawnableGroups { Groups = new[] { GroupOf("BillLine", (s, e) => BillLine(s, e, 5)) } },
            new SpawnableGroups { Groups = new[] { GroupOf("HaySlalom", HaySlalom) } },
            new SpawnableGroups { Groups = new[] { GroupOf("BillRing", (s, e) => BillRing(s, e, 12)) } },
        },
        _levelEndGroup = new SpawnableGroups { Groups = new[] { GroupOf("Chest", Chest) } },
    });

    public static LevelGenerator Generator => AssetLibrary.GetOrCreate("Zoo/TrailGenerator", () => new LevelGenerator
    {
        Name = "TrailGenerator", _datas = new[] { Data }, _townPortal = PortalTemplate,
    });

    public static LevelGenerationTrigger Build(Scene scene, Transform? parent)
    {
        var root = scene.Create("Trail", parent);
        var start = Root(scene, "TrailStart", StartAt, 0f, root.Transform);
        var sign = Root(scene, EntranceName, EntranceAt, 0f, root.Transform);
        sign.Add(new BoxCollider { IsTrigger = true, Size = new Vector3(2f, 2f, 2f), Center = new Vector3(0f, 1f, 0f) });
        Prim(scene, "Post", sign.Transform, MeshShape.Cylinder, Mat("#6D4C41"), new Vector3(-0.9f, 0.8f, 0f), new Vector3(0.12f, 1.6f, 0.12f));
        Prim(scene, "Post2", sign.Transform, MeshShape.Cylinder, Mat("#6D4C41"), new Vector3(0.9f, 0.8f, 0f), new Vector3(0.12f, 1.6f, 0.12f));
        Prim(scene, "Board", sign.Transform, MeshShape.Box, Mat("#FFB74D"), new Vector3(0f, 1.5f, 0f), new Vector3(2f, 0.5f, 0.08f));
        Prim(scene, "Path", sign.Transform, MeshShape.Box, Mat("#E6C88A"), new Vector3(0f, 0.01f, 0f), new Vector3(2f, 0.02f, 2f));
        Label(sign, "SAFARI TRAIL", 20f, Color.White, new Vector3(0f, 2.1f, 0f));
        return sign.Add(new LevelGenerationTrigger
        {
            _levelGenerator = Generator, _levelStartingPoint = start, _backPortalSpawnPoint = BackPortal,
            _level = 0, _difficulty = Difficulty, _tileLength = TileLength,
        });
    }

    private static Prefab<Group> GroupOf(string name, Action<Scene, Entity> fill)
        => AssetLibrary.GetOrCreate("Zoo/TrailGroup_" + name, () => new Prefab<Group>(name, s =>
        {
            var e = s.Create(name);
            fill(s, e);
            return e.Add(new Group());
        }));

    private static Tile BuildTile(Scene s)
    {
        var e = s.Create("TrailTile");
        Prim(s, "Sand", e.Transform, MeshShape.Box, Mat("#E6C88A"), new Vector3(0f, 0.05f, TileLong * 0.5f), new Vector3(TileWide, 0.1f, TileLong));
        foreach (float x in new[] { -TileWide * 0.5f, TileWide * 0.5f })
            Prim(s, "Fence", e.Transform, MeshShape.Box, Mat("#8D6E63"), new Vector3(x, 0.3f, TileLong * 0.5f), new Vector3(0.12f, 0.4f, TileLong));
        var centre = s.Create("Centre", e.Transform);
        centre.Transform.LocalPosition = new Vector3(0f, 0f, TileLong * 0.5f);
        var end = s.Create("End", e.Transform);
        end.Transform.LocalPosition = new Vector3(0f, 0f, TileLong);
        return e.Add(new Tile { _spawnRange = new Vector2(0.8f, 0.6f), _centerPoint = centre, _endPoint = end, _heightOffsetForGroup = 0.1f });
    }

    private static Portal BuildPortal(Scene s)
    {
        var e = s.Create("TrailPortal");
        e.Add(new BoxCollider { IsTrigger = true, Size = new Vector3(1.6f, 2f, 1.6f), Center = new Vector3(0f, 1f, 0f) });
        Prim(s, "Ring", e.Transform, MeshShape.Torus, Unlit("#B3E5FC"), new Vector3(0f, 1.1f, 0f), new Vector3(1.8f, 0.3f, 1.8f)).Rotation = Mathx.Euler(90f, 0f, 0f);
        Prim(s, "Glow", e.Transform, MeshShape.Cylinder, Unlit("#E1F5FE"), new Vector3(0f, 0.02f, 0f), new Vector3(1.6f, 0.02f, 1.6f));
        e.Add(new Spinner { DegreesPerSecond = 60f });
        return e.Add(new Portal());
    }

    private static void Bill(Scene s, Entity parent, Vector3 at)
    {
        var b = s.Spawn(CommonEconomy.Bill(), Vector3.Zero, Quaternion.Identity, parent.Transform);
        b.Transform.LocalPosition = at + new Vector3(0f, 0.1f, 0f);
        b.chamberMoneyAmount = null;
    }

    private static void Bushes(Scene s, Entity e)
    {
        foreach (var (x, z) in new[] { (-1.2f, 0f), (0.4f, 0.8f), (1.4f, -0.6f) })
            SolidRound(s, "Bush", e.Transform, MeshShape.Sphere, Mat("#558B2F"), new Vector3(x, 0.4f, z), new Vector3(0.9f, 0.8f, 0.9f), shadow: true);
    }

    private static void Logs(Scene s, Entity e)
    {
        foreach (var (x, z) in new[] { (-0.8f, -0.4f), (0.9f, 0.6f) })
            Prim(s, "Log", e.Transform, MeshShape.Cylinder, Mat("#795548"), new Vector3(x, 0.2f, z), new Vector3(0.35f, 1.4f, 0.35f), shadow: true).Rotation = Mathx.Euler(0f, 0f, 90f);
    }

    private static void BillLine(Scene s, Entity e, int n)
    {
        for (int i = 0; i < n; i++) Bill(s, e, new Vector3(0f, 0f, -1.2f + 0.6f * i));
    }

    private static void HaySlalom(Scene s, Entity e)
    {
        foreach (var (x, z) in new[] { (-1f, -1f), (1f, 0f), (-1f, 1f) })
            SolidRound(s, "Hay", e.Transform, MeshShape.Cylinder, Mat("#FBC02D"), new Vector3(x, 0.35f, z), new Vector3(0.7f, 0.7f, 0.7f), shadow: true);
        for (int i = 0; i < 8; i++) Bill(s, e, new Vector3(i % 2 == 0 ? 0.2f : -0.2f, 0f, -1.4f + 0.4f * i));
    }

    private static void BillRing(Scene s, Entity e, int n)
    {
        for (int i = 0; i < n; i++)
        {
            float a = MathF.Tau * i / n;
            Bill(s, e, new Vector3(MathF.Cos(a) * 1.1f, 0f, MathF.Sin(a) * 1.1f));
        }
    }

    private static void Chest(Scene s, Entity e)
    {
        Prim(s, "Chest", e.Transform, MeshShape.Box, Mat("#8D6E63"), new Vector3(0f, 0.3f, 0.9f), new Vector3(1f, 0.6f, 0.6f), shadow: true);
        Prim(s, "Lid", e.Transform, MeshShape.Box, Mat("#FFC107"), new Vector3(0f, 0.62f, 0.9f), new Vector3(1.05f, 0.08f, 0.65f));
        for (int i = 0; i < 20; i++) Bill(s, e, new Vector3(-1.2f + 0.6f * (i % 5), 0f, -1.2f + 0.5f * (i / 5)));
    }
}
