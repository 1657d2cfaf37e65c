using System.Numerics;
using DataSystem;
using Stitchyard.Engine;
using Stitchyard.Engine.Navigation;
using Stitchyard.Engine.Rendering;
using Stitchyard.Engine.Tweening;
using static Stitchyard.Game.Scenes.PropsKit;
using static Stitchyard.Game.Scenes.ZooLooks;

namespace Stitchyard.Game.Scenes;

/// <summary>The savannah behind its barrier, and the plaza's two trees. A fence runs across the zoo north of the
/// giraffe and llama pens; its gate in the middle is barred until the savannah is bought at the zone in front of it.
/// Then the bars are gone and the avatar, visitors and keepers walk through to the elephant, rhino and turtle pens.
/// The trees are bought at their pads on the plaza and grow in where the pad was.</summary>
public static class ZooSceneSavannah
{
    public const float BarrierZ = 15f;
    /// <summary>Half the width of the gate's opening (between the inner faces of its posts).</summary>
    public const float GateHalfWidth = 2f;
    public const int Price = 1700;
    public static readonly Vector3 ZoneAt = new(0f, 0f, 13.8f);
    public const string ZoneName = "Zone_NewArea", BarsName = "SavannahBars";

    public readonly record struct TreeDesign(string Name, Vector3 At, int Price);

    public static readonly TreeDesign[] TreeSpots =
    {
        // on the plaza either side of the path, clear of the benches, and far enough from the lane zones and the
        // pens' labs that their titles never run into each other
        new("Tree01", new Vector3(-4.2f, 0f, -2.6f), 150),
        new("Tree02", new Vector3(4.2f, 0f, -2.6f), 300),
    };

    public static void Build(Scene scene, DataCenter hub)
    {
        var root = scene.Create("Savannah");
        var wood = Mat(Fence);
        var top = Mat(FenceTop);
        float west = ZooSceneGrounds.MinX, east = ZooSceneGrounds.MaxX, post = 0.4f;
        float inner = GateHalfWidth + post;
        Wall(scene, "FenceSavannahWest", new Vector3((west + -inner) * 0.5f, 0.6f, BarrierZ), new Vector3(-inner - west, 1.2f, 0.3f), wood, top);
        Wall(scene, "FenceSavannahEast", new Vector3((east + inner) * 0.5f, 0.6f, BarrierZ), new Vector3(east - inner, 1.2f, 0.3f), wood, top);
        Prim(scene, "PathGate", null, MeshShape.Box, Mat(PathStone), new Vector3(0f, -0.001f, 10.6f), new Vector3(3f, 0.01f, 9.2f));

        var gate = Root(scene, "SavannahGate", new Vector3(0f, 0f, BarrierZ), 0f, root.Transform);
        var arch = Mat(ArchWood);
        // two posts and the sign over the opening: low enough to leave the pens' zones behind them in sight
        foreach (float x in new[] { -GateHalfWidth - post * 0.5f, GateHalfWidth + post * 0.5f })
        {
            Solid(scene, "GatePost", gate.Transform, arch, new Vector3(x, 1f, 0f), new Vector3(post, 2f, post));
            Prim(scene, "PostCap", gate.Transform, MeshShape.Sphere, Mat(Hedge), new Vector3(x, 2.1f, 0f), new Vector3(0.6f, 0.45f, 0.6f));
        }
        var sign = scene.Create("Sign", gate.Transform);
        sign.Transform.LocalPosition = new Vector3(0f, 2.2f, 0f);
        Label(sign, "SAVANNAH", 24f, Color.FromHex("#FFF59D"), Vector3.Zero);

        // the bars: they block the avatar (their collider) and every walker's path (their obstacle) while they stand
        var bars = scene.Create(BarsName, gate.Transform);
        bars.Transform.LocalPosition = Vector3.Zero;
        var steel = Mat(TurnstileSteel);
        for (float x = -GateHalfWidth + 0.25f; x < GateHalfWidth; x += 0.5f)
            Prim(scene, "Bar", bars.Transform, MeshShape.Cylinder, steel, new Vector3(x, 0.9f, 0f), new Vector3(0.08f, 1.8f, 0.08f), shadow: true);
        foreach (float y in new[] { 0.3f, 1.7f })
            Prim(scene, "Rail", bars.Transform, MeshShape.Box, steel, new Vector3(0f, y, 0f), new Vector3(2f * GateHalfWidth, 0.1f, 0.1f));
        bars.Add(new Stitchyard.Engine.Physics.BoxCollider { Size = new Vector3(2f * GateHalfWidth, 2f, 0.3f), Center = new Vector3(0f, 1f, 0f) });
        bars.Add(new NavObstacle { Size = new Vector3(2f * GateHalfWidth, 2f, 0.3f), Center = new Vector3(0f, 1f, 0f) });

        var zone = CommonUnlockZone.Build(scene, root.Transform, ZoneAt, new CommonUnlockZone.Options
        {
            Name = ZoneName, Title = "THE SAVANNAH", Prices = new[] { Price }, Hub = hub, SaveId = 3000, Active = !ZooSceneEconomy.TaskGated(ZoneName),
        });
        void Open() => bars.SetActive(false);
        zone._onUnlocked.AddPersistent(Open);
        zone._onSilentUnlocked.AddPersistent(Open);
        hub.savableObjects.Add(zone.Entity);
    }

    /// <summary>The plaza's trees: a pad each; bought, a tree grows in at the pad (a restored one stands there at once).</summary>
    public const float TreeTitleWidth = 2.6f;

    public static void Trees(Scene scene, DataCenter hub)
    {
        var root = scene.Create("PlazaTrees");
        int saveId = 3010;
        foreach (var t in TreeSpots)
        {
            var (tree, model) = Tree(scene, root.Transform, t);
            var name = "Zone_" + t.Name;
            var zone = CommonUnlockZone.Build(scene, root.Transform, t.At, new CommonUnlockZone.Options
            {
                Name = name, Title = "PLANT A TREE", Prices = new[] { t.Price }, Hub = hub, SaveId = saveId++, Active = !ZooSceneEconomy.TaskGated(name),
            });
            // the plaza is narrow between the desk's upgrade and the pens' upgrades: the title keeps to its pad's width
            zone.Transform.Children.First(c => c.Entity.Name == "Name").Entity.Get<Stitchyard.Engine.Rendering.TextLabel>()!.MaxWidth = TreeTitleWidth;
            zone._onUnlocked.AddPersistent(() =>
            {
                // the planter stands (and nudges the avatar off it) at once; the tree grows up out of it
                model.Transform.LocalScale = new Vector3(0.15f);
                tree.SetActive(true);
                Tweens.Scale(model.Transform, 1f, GrowSeconds).SetEase(Ease.OutBack);
            });
            zone._onSilentUnlocked.AddPersistent(() =>
            {
                model.Transform.LocalScale = Vector3.One;
                tree.SetActive(true);
            });
            hub.savableObjects.Add(zone.Entity);
        }
    }

    public const float GrowSeconds = 1.2f;

    /// <summary>A tree in a round planter: a trunk and three crowns. Hidden until bought; walkers go round it.</summary>
    private static (Entity tree, Entity model) Tree(Scene scene, Transform parent, TreeDesign t)
    {
        var tree = Root(scene, t.Name, t.At, 0f, parent);
        tree.SetActive(false);
        var model = scene.Create("Model", tree.Transform);
        model.Transform.LocalPosition = Vector3.Zero;
        Prim(scene, "Planter", tree.Transform, MeshShape.Cylinder, Mat("#8D6E63"), new Vector3(0f, 0.15f, 0f), new Vector3(1.6f, 0.3f, 1.6f), shadow: true);
        Prim(scene, "Soil", model.Transform, MeshShape.Cylinder, Mat("#5D4037"), new Vector3(0f, 0.31f, 0f), new Vector3(1.4f, 0.02f, 1.4f));
        Prim(scene, "Trunk", model.Transform, MeshShape.Cylinder, Mat("#6D4C41"), new Vector3(0f, 1.1f, 0f), new Vector3(0.3f, 1.6f, 0.3f), shadow: true);
        var leaves = Mat("#43A047");
        Prim(scene, "Crown", model.Transform, MeshShape.Sphere, leaves, new Vector3(0f, 2.3f, 0f), new Vector3(1.9f, 1.7f, 1.9f), shadow: true);
        Prim(scene, "CrownWest", model.Transform, MeshShape.Sphere, Mat("#388E3C"), new Vector3(-0.55f, 2.0f, 0.2f), new Vector3(1.1f, 1f, 1.1f), shadow: true);
        Prim(scene, "CrownEast", model.Transform, MeshShape.Sphere, Mat("#66BB6A"), new Vector3(0.5f, 2.6f, -0.15f), new Vector3(1f, 0.9f, 1f), shadow: true);
        // round like the planter it stands for (a box would leave its rim outside or its corners in the air)
        tree.Add(new Stitchyard.Engine.Physics.CapsuleCollider { Radius = 0.8f, Height = 2.6f, Center = new Vector3(0f, 0.5f, 0f) });
        tree.Add(new NavObstacle { Shape = NavShape.Circle, Radius = 0.8f, Height = 1f, Center = new Vector3(0f, 0.5f, 0f) });
        return (tree, model);
    }
}
