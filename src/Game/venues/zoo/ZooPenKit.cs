using System.Numerics;
using Staff;
using Stitchyard.Engine;
using Stitchyard.Engine.Physics;
using Stitchyard.Engine.Rendering;
using Zoo;
using static Stitchyard.Game.Scenes.PropsKit;

namespace Stitchyard.Game.Scenes;

/// <summary>Builds the inside of an enclosure: hedge, level models with the boxes the animals wander in, the food and
/// water troughs with their hay and water and bars, the dirt, the animals with their sick signals, and the chores'
/// list. Pen coordinates: Z along <c>f</c> (towards the visitors' path), X along <c>s</c>; interior |X| ≤ 5, |Z| ≤ 4.</summary>
public static class ZooPenKit
{
    /// <summary>One animal of a pen: its look, young or grown, and the pen level from which it shows.</summary>
    public readonly record struct AnimalPlan(string Name, AnimalKind Kind, bool Young, int Level);

    /// <summary>A pen: its kind's name ("Bear"), centre and axes, its keepers' area, the animals and the visit price
    /// per level (entry 0 for level 0).</summary>
    public sealed record PenPlan(string Kind, Vector3 Centre, Vector3 F, Vector3 S, int LevelId, AnimalPlan[] Animals, int[] Prices);

    /// <summary>What was built, for wiring.</summary>
    public sealed record PenParts(PenLevelHandler Handler, Entity Chamber, CleanManager CleanManager, FoodManager Food, WaterManager Water,
        CleanChamberPoop Dirt, Animal[] Animals);

    private static Vector3 P(PenPlan p, float x, float z, float y = 0f) => p.Centre + x * p.S + z * p.F + new Vector3(0f, y, 0f);

    private static float YawOf(Vector3 dir) => MathF.Atan2(dir.X, dir.Z) * Mathx.Rad2Deg;

    /// <summary>Builds the pen under <paramref name="penRoot"/> (which gets the level handler) into
    /// <paramref name="chamber"/> (the enclosure's object, which carries the pen's condition flags).</summary>
    public static PenParts Build(Scene s, PenPlan p, Entity penRoot, Entity chamber, int startLevel = 0, bool hedge = true)
    {
        var yaw = YawOf(p.F);
        // everything of the pen hangs under one object at the world's origin: the positions below are world positions
        var content = s.Create("PenContent", chamber.Transform);
        content.Transform.Position = Vector3.Zero;
        content.Transform.Rotation = Quaternion.Identity;
        var c = content.Transform;
        if (hedge) Hedge(s, p, c);

        // level models: 0 empty; 1 bare dirt and a rock; 2 grass, a pond, two rocks; 3 trees and a shelter
        var levels = new PenLevelObjects[4];
        levels[0] = new PenLevelObjects { ToActivate = s.Create("Level0", c) };
        for (int lv = 1; lv <= 3; lv++)
        {
            var model = s.Create("Level" + lv, c, active: false);
            var (w, d) = lv == 1 ? (6f, 4f) : (8f, 6f);
            // the level's ground is also the box its animals wander in
            var box = s.Create("Bounds", model.Transform);
            box.Transform.Position = P(p, 0f, 0f);
            var floor = s.Create("Ground", box.Transform);
            floor.Transform.Position = P(p, 0f, 0f, 0.01f);
            floor.Transform.Rotation = Mathx.Euler(0f, yaw, 0f);
            floor.Add(new MeshRenderer { Shape = MeshShape.Box, Size = new Vector3(w, 0.02f, d), Material = Mat(lv == 1 ? "#A1887F" : "#7CB342") });
            box.Add(new BoundingBox { Bounder = floor, pointDistance = 1f });
            Rock(s, model.Transform, P(p, -4f, -3f), 0.9f);
            if (lv >= 2)
            {
                Prim(s, "Pond", model.Transform, MeshShape.Cylinder, Mat("#4FC3F7"), P(p, 3.6f, -2.8f, 0.03f), new Vector3(2f, 0.04f, 1.4f));
                Rock(s, model.Transform, P(p, 4.2f, 0.5f), 0.6f);
            }
            if (lv >= 3)
            {
                Tree(s, model.Transform, P(p, -4.3f, 1f));
                Tree(s, model.Transform, P(p, 4.3f, -1.2f));
                var shelter = Root(s, "Shelter", P(p, 0f, -3.4f), yaw, model.Transform);
                Prim(s, "Roof", shelter.Transform, MeshShape.Box, Mat("#8D6E63"), new Vector3(0f, 1.6f, 0f), new Vector3(3f, 0.15f, 1.4f), shadow: true);
                foreach (var x in new[] { -1.4f, 1.4f })
                    Prim(s, "Post", shelter.Transform, MeshShape.Cylinder, Mat("#6D4C41"), new Vector3(x, 0.8f, 0.55f), new Vector3(0.12f, 1.6f, 0.12f));
            }
            levels[lv] = new PenLevelObjects { ToActivate = model };
        }

        // troughs and dirt
        var foodAt = P(p, -3f, 3.2f);
        var food = s.Create("FoodTrough", c);
        food.Transform.Position = foodAt;
        food.Transform.Rotation = Mathx.Euler(0f, yaw, 0f);
        food.Add(new BoxCollider { Size = new Vector3(1.8f, 1f, 1.8f), Center = new Vector3(0f, 0.5f, 0f), IsTrigger = true });
        Prim(s, "Box", food.Transform, MeshShape.Box, Mat("#795548"), new Vector3(0f, 0.2f, 0f), new Vector3(1.2f, 0.4f, 0.6f), shadow: true);
        var foodPoint = s.Create("FoodPoint", food.Transform);
        foodPoint.Transform.LocalPosition = new Vector3(0f, 0.3f, 0f);
        var hay = new List<Entity>();
        for (int i = 0; i < 4; i++)
        {
            var piece = ZooAnimalTemplates.HayCube(s, food.Transform);
            piece.Transform.LocalPosition = new Vector3(-0.39f + i * 0.26f, 0.46f, 0f);
            piece.Get<MeshRenderer>()!.Size = new Vector3(0.22f, 0.16f, 0.4f);
            hay.Add(piece);
        }
        var foodChore = food.Add(new ChamberCleanupFood { foodTargetPoint = foodPoint.Transform, cleanerTargetPoint = foodPoint.Transform, timeToClean = 3f });

        var water = s.Create("WaterTrough", c);
        water.Transform.Position = P(p, 3f, 3.2f);
        water.Transform.Rotation = Mathx.Euler(0f, yaw, 0f);
        water.Add(new BoxCollider { Size = new Vector3(1.8f, 1f, 1.8f), Center = new Vector3(0f, 0.5f, 0f), IsTrigger = true });
        Prim(s, "Box", water.Transform, MeshShape.Box, Mat("#90A4AE"), new Vector3(0f, 0.2f, 0f), new Vector3(1.2f, 0.4f, 0.6f), shadow: true);
        var discs = new List<Entity>();
        for (int i = 0; i < 4; i++)
        {
            var disc = s.Create("Water", water.Transform);
            disc.Transform.LocalPosition = new Vector3(-0.39f + i * 0.26f, 0.41f, 0f);
            disc.Add(new MeshRenderer { Shape = MeshShape.Cylinder, Size = new Vector3(0.24f, 0.03f, 0.44f), Material = Mat("#4FC3F7") });
            discs.Add(disc);
        }
        var waterChore = water.Add(new ChamberCleanupWater { timeToClean = 3f });

        var dirtSpot = s.Create("Dirt", c);
        dirtSpot.Transform.Position = P(p, 0f, 2.4f);
        var dirtCollider = dirtSpot.Add(new BoxCollider { Size = new Vector3(1.8f, 1f, 1.8f), Center = new Vector3(0f, 0.5f, 0f), IsTrigger = true });
        var lumps = s.Create("Lumps", dirtSpot.Transform);
        foreach (var (x, z, r) in new[] { (-0.35f, 0.1f, 0.34f), (0.3f, 0.25f, 0.28f), (0.05f, -0.3f, 0.3f) })
            Prim(s, "Lump", lumps.Transform, MeshShape.Sphere, Mat("#5D4037"), new Vector3(x, 0.08f, z), new Vector3(r, r * 0.6f, r), shadow: true);
        var dirt = dirtSpot.Add(new CleanChamberPoop { dirt = lumps, dirtCollider = dirtCollider, timeToClean = 3f });

        var foodBar = ProgressBarUI.Build(s, food.Transform, food, new Vector3(0f, 1.6f, 0f));
        var waterBar = ProgressBarUI.Build(s, water.Transform, water, new Vector3(0f, 1.6f, 0f));
        ProgressBarUI.Build(s, lumps.Transform, dirtSpot, new Vector3(0f, 1.6f, 0f));

        var foodManager = chamber.Add(new FoodManager { chamberCleanupFood = foodChore, foodUnits = hay, progressBarUI = foodBar });
        var waterManager = chamber.Add(new WaterManager { chamberCleanupWater = waterChore, waterUnits = discs, progressBarUI = waterBar });
        var clean = chamber.Add(new CleanManager { foodManager = foodManager, waterManager = waterManager, cleanChamberPoop = dirt, levelId = p.LevelId });

        // animals and their signals
        var animals = new Animal[p.Animals.Length];
        float[] signalX = { -3.5f, 0f, 3.5f };
        for (int i = 0; i < p.Animals.Length; i++)
        {
            var a = p.Animals[i];
            var at = P(p, -2f + 2f * i, -0.5f * (i % 2));
            var animal = ZooAnimalTemplates.Animal(s, a.Name, c, a.Kind, a.Young, a.Level, at, yaw + 180f + 40f * (i - 1));
            var signal = ZooAnimalTemplates.Signal(s, a.Name + "_Signal", c, P(p, signalX[i % 3], 4.8f));
            animal.target = signal;
            animal.targetPoint = signal.Transform;
            animals[i] = animal;
        }

        var handler = penRoot.Add(new PenLevelHandler
        {
            uniqueID = "Pen_" + p.Kind,
            penItself = chamber,
            penLevels = levels,
            penLevelPrices = p.Prices,
            Level = startLevel,
            myAnimals = animals,
        });
        return new PenParts(handler, chamber, clean, foodManager, waterManager, dirt, animals);
    }

    private static void Hedge(Scene s, PenPlan p, Transform parent)
    {
        var hedge = Mat("#558B2F");
        var yaw = YawOf(p.F);
        foreach (var (x, z, alongX) in new[] { (0f, 4.3f, true), (0f, -4.3f, true), (5.3f, 0f, false), (-5.3f, 0f, false) })
        {
            var e = Root(s, "Hedge", P(p, x, z), yaw, parent);
            Prim(s, "Bush", e.Transform, MeshShape.Box, hedge, new Vector3(0f, 0.2f, 0f), alongX ? new Vector3(10.9f, 0.4f, 0.4f) : new Vector3(0.4f, 0.4f, 8.2f), shadow: true);
        }
    }

    private static void Rock(Scene s, Transform parent, Vector3 at, float size)
        => Prim(s, "Rock", parent, MeshShape.Sphere, Mat("#9E9E9E"), at + new Vector3(0f, size * 0.25f, 0f), new Vector3(size, size * 0.6f, size * 0.8f), shadow: true);

    private static void Tree(Scene s, Transform parent, Vector3 at)
    {
        SolidRound(s, "Trunk", parent, MeshShape.Cylinder, Mat("#6D4C41"), at + new Vector3(0f, 0.9f, 0f), new Vector3(0.25f, 1.8f, 0.25f));
        // the crown hangs low enough to meet a head
        SolidRound(s, "Crown", parent, MeshShape.Sphere, Mat("#388E3C"), at + new Vector3(0f, 2.1f, 0f), new Vector3(1.6f));
    }
}
