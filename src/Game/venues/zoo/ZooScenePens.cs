using System.Numerics;
using DataSystem;
using RoomHandling;
using Stitchyard.Engine;
using Stitchyard.Engine.Rendering;
using Zoo;
using static Stitchyard.Game.Scenes.PropsKit;
using static Stitchyard.Game.Scenes.ZooLooks;

namespace Stitchyard.Game.Scenes;

/// <summary>The seven pens: a hedged plot of 10 x 8 with its animals and level props, three viewing positions along the
/// side that faces the visitors' path, a queue of three places beside them and the pen's money stack. Pen coordinates:
/// Z along f (from the pen's centre towards the path), X along s (the side the queue runs to).</summary>
public static class ZooScenePens
{
    public readonly record struct PenDesign(string Kind, Vector2 Centre, Vector2 F, Vector2 S, int LevelId, bool Open, int[] Prices, string[] Animals);

    /// <summary>The savannah pens' row: far enough north of the savannah barrier for their money stacks and zones to
    /// stand in front of them, on the savannah's side.</summary>
    public const float SavannahZ = 23.5f;

    public static readonly PenDesign[] Pens =
    {
        new("Bear", new(-16f, -3f), new(1f, 0f), new(0f, -1f), 1, true, new[] { 0, 2, 3, 4 }, new[] { "bear", "cub", "blackbear" }),
        new("Giraffe", new(-16f, 9f), new(1f, 0f), new(0f, -1f), 1, false, new[] { 0, 2, 3, 4 }, new[] { "giraffe", "giraffecalf", "giraffe" }),
        new("Lion", new(16f, -3f), new(-1f, 0f), new(0f, -1f), 2, false, new[] { 0, 2, 3, 4 }, new[] { "lion", "lioness", "lioncub" }),
        new("Lama", new(16f, 9f), new(-1f, 0f), new(0f, -1f), 2, false, new[] { 0, 3, 4, 5 }, new[] { "lama", "lama", "lamababy" }),
        new("Elephant", new(-16f, SavannahZ), new(0f, -1f), new(-1f, 0f), 3, false, new[] { 0, 4, 5, 6 }, new[] { "elephant", "elephantcalf", "elephant" }),
        new("Rhyno", new(0f, SavannahZ), new(0f, -1f), new(-1f, 0f), 3, false, new[] { 0, 4, 5, 6 }, new[] { "rhino", "rhinocalf", "rhino" }),
        new("Turtle", new(16f, SavannahZ), new(0f, -1f), new(-1f, 0f), 3, false, new[] { 0, 5, 6, 7 }, new[] { "turtle", "smallturtle", "giantturtle" }),
    };

    public static readonly Vector2[] Viewing = { new(-2f, 5.2f), new(0f, 5.2f), new(2f, 5.2f) };
    public static readonly Vector2[] Queue = { new(5.4f, 5.6f), new(6.6f, 5.6f), new(7.8f, 5.6f) };

    /// <summary>Pen coordinates of the unlock zone of a closed pen, of the money stack, and of the upgrade and hybrid
    /// lab zones. The savannah barrier runs close in front of the savannah pens: their stacks and zones stand nearer,
    /// and a closed one's unlock zone lies on its plot, clear of the barrier's gate.</summary>
    public static float UnlockZoneZ(PenDesign p) => p.LevelId == 3 ? 3.0f : 6.4f;
    public static float StackZ(PenDesign p) => p.LevelId == 3 ? 6.7f : 7.4f;
    public static float SideZoneZ(PenDesign p) => p.LevelId == 3 ? 7.0f : 8.2f;
    /// <summary>The upgrade zone stands at −X, the hybrid lab at +X; a savannah pen's farther out, clear of the gate's posts.</summary>
    public static float UpgradeZoneX(PenDesign p) => p.LevelId == 3 ? -3.9f : -3.2f;
    public static float LabZoneX(PenDesign p) => p.LevelId == 3 ? 3.9f : 2.8f;

    /// <summary>The way a pen's side zones stack their texts (level, title, price): between north, the way the zoo's
    /// camera looks, and away from the pen's own camera (which looks in from the path), so they read top to bottom
    /// from both instead of side by side from inside the pen.</summary>
    public static void FaceSideZone(PenDesign p, Transform zone, float turn = SideZoneTurn)
    {
        if (MathF.Abs(p.F.X) < 0.5f) return;
        float a = (p.F.X > 0f ? -turn : turn) * MathF.PI / 180f;
        foreach (var c in zone.Children)
        {
            if (c.Entity.Name is not ("Price" or "Name" or "Level")) continue;
            var l = c.LocalPosition;
            c.LocalPosition = new Vector3(l.X * MathF.Cos(a) + l.Z * MathF.Sin(a), l.Y, -l.X * MathF.Sin(a) + l.Z * MathF.Cos(a));
        }
    }

    public const float SideZoneTurn = 45f;

    public static Vector3 World(PenDesign p, float x, float z)
    {
        var w = p.Centre + z * p.F + x * p.S;
        return new Vector3(w.X, 0f, w.Y);
    }

    private static float YawOf(Vector2 dir) => MathF.Atan2(dir.X, dir.Y) * 180f / MathF.PI;

    public static void Build(Scene scene, DataCenter hub)
    {
        var all = scene.Create("Enclosures");
        all.Add(new VisitablesCashed());
        foreach (var p in Pens) Pen(scene, all.Transform, p, hub);
    }

    private static void Pen(Scene scene, Transform parent, PenDesign p, DataCenter hub)
    {
        var root = scene.Create("Pen_" + p.Kind, parent);
        root.Transform.Position = World(p, 0f, 0f);
        var chamberObj = scene.Create("Chamber_" + p.Kind, root.Transform);
        chamberObj.Transform.Position = root.Transform.Position;
        var t = chamberObj.Transform;
        float penYaw = YawOf(p.F);

        var chamber = chamberObj.Add(new Chamber
        {
            customerVisitDuration = 10f, levelId = p.LevelId, isFirstChamber = p.Kind == "Bear", level = 1,
        });
        var availability = chamberObj.Add(new AvailabilityManager());
        var upgrades = chamberObj.Add(new UpgradeManager { numOfVisitablesNeededToShowUpgrade = 99, upgradeLevel = 1 });
        chamber.availabilityManager = availability;
        chamber.upgradeManager = upgrades;
        availability.chamber = chamber;
        availability.upgradeManager = upgrades;

        // the plot: floor, hedges (low: the avatar steps over them; visitors walk around)
        var plot = Root(scene, "Plot", root.Transform.Position, penYaw, t);
        Prim(scene, "Floor", plot.Transform, MeshShape.Box, Mat(Dirt), new Vector3(0f, 0.005f, 0f), new Vector3(10.4f, 0.01f, 8.4f));
        var hedge = Mat(Hedge);
        foreach (var (at, size) in new[]
                 {
                     (new Vector3(0f, 0.2f, 4.2f), new Vector3(10.8f, 0.4f, 0.4f)), (new Vector3(0f, 0.2f, -4.2f), new Vector3(10.8f, 0.4f, 0.4f)),
                     (new Vector3(5.2f, 0.2f, 0f), new Vector3(0.4f, 0.4f, 8f)), (new Vector3(-5.2f, 0.2f, 0f), new Vector3(0.4f, 0.4f, 8f)),
                 })
        {
            Prim(scene, "Hedge", plot.Transform, MeshShape.Box, hedge, at, size, shadow: true);
            Prim(scene, "HedgeTop", plot.Transform, MeshShape.Box, Mat(HedgeTop), at + new Vector3(0f, 0.22f, 0f), size with { Y = 0.06f });
        }
        Blocks(plot, new Vector3(11.2f, 1f, 8.8f), new Vector3(0f, 0.5f, 0f));
        var sign = scene.Create("Sign", plot.Transform);
        // a savannah pen's side zones stand close in front of it: its sign stands farther in, off their titles
        sign.Transform.LocalPosition = p.LevelId == 3 ? new Vector3(-4.6f, 0f, 1.2f) : new Vector3(-2.4f, 0f, 4.6f);
        Prim(scene, "SignPost", sign.Transform, MeshShape.Cylinder, Mat(Fence), new Vector3(0f, 0.6f, 0f), new Vector3(0.1f, 1.2f, 0.1f));
        Label(sign, p.Kind.ToUpperInvariant(), 20f, Color.White, new Vector3(0f, 1.5f, 0f));

        ZooScenePenChores.Attach(scene, p, root, chamber, hub);

        // viewing positions and the waiting queue
        for (int i = 0; i < Viewing.Length; i++)
        {
            var v = Root(scene, "View_" + i, World(p, Viewing[i].X, Viewing[i].Y), YawOf(-p.F), t);
            Prim(scene, "Mark", v.Transform, MeshShape.Cylinder, Mat("#FFF3E0"), new Vector3(0f, 0.01f, 0f), new Vector3(0.6f, 0.01f, 0.6f));
            chamber.chamberPositions.Add(new QueuePlace(v.Transform, false, null));
        }
        var queueObj = scene.Create("Queue", t);
        var queue = queueObj.Add(new ChamberQueue { chamber = chamber });
        for (int i = 0; i < Queue.Length; i++)
        {
            var q = Root(scene, "QueuePlace_" + i, World(p, Queue[i].X, Queue[i].Y), YawOf(-p.S), queueObj.Transform);
            Prim(scene, "Mark", q.Transform, MeshShape.Cylinder, Mat("#ECEFF1"), new Vector3(0f, 0.01f, 0f), new Vector3(0.5f, 0.01f, 0.5f));
            queue.queuePlacesList.Add(new QueuePlace(q.Transform, false, null));
        }
        chamber.chamberQueue = queue;
        chamber.moneyStack = CommonEconomy.Stack(scene, "Stack_" + p.Kind, World(p, 0f, StackZ(p)), penYaw, t);

        // bought or not
        var unlockObj = scene.Create("Unlock_" + p.Kind, root.Transform);
        var locked = Root(scene, "LockedPlot_" + p.Kind, root.Transform.Position, penYaw, unlockObj.Transform);
        Prim(scene, "Plot", locked.Transform, MeshShape.Box, Mat(GrassDark), new Vector3(0f, 0.004f, 0f), new Vector3(10.4f, 0.01f, 8.4f));
        foreach (float x in new[] { -5.2f, -2.6f, 0f, 2.6f, 5.2f })
        foreach (float z in new[] { -4.2f, 4.2f })
            Prim(scene, "Stake", locked.Transform, MeshShape.Cylinder, Mat(Fence), new Vector3(x, 0.3f, z), new Vector3(0.12f, 0.6f, 0.12f));
        var lockedSign = scene.Create("Sign", locked.Transform);
        lockedSign.Transform.LocalPosition = new Vector3(0f, 0f, 0f);
        Label(lockedSign, "CLOSED", 18f, Color.FromHex("#FFF8E1"), new Vector3(0f, 0.8f, 0f));
        var unlock = unlockObj.Add(new UnlockManager { unlocker = locked, chamber = chamber, isUnlocked = p.Open });
        chamber.unlockManager = unlock;
        hub.savableObjects.Add(chamberObj);
    }
}
