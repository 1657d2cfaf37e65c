using System.Numerics;
using DataSystem;
using GameProgression;
using Staff;
using Stitchyard.Engine;
using Stitchyard.Engine.Navigation;
using Stitchyard.Engine.Physics;
using Stitchyard.Engine.Rendering;
using Zoo;
using static Stitchyard.Game.Scenes.PropsKit;

namespace Stitchyard.Game.Scenes;

/// <summary>What the zoo's pens need beyond visitors: in each pen the animals, level models, troughs and dirt (every
/// visit leaves the pen hungry, thirsty and dirty); the keepers' posts and their list of pens; the medicine cabinet,
/// sickness and healing.</summary>
public static class ZooScenePenChores
{
    public static readonly Vector3 CabinetAt = new(-7.5f, 0f, -10.5f);
    public static readonly Vector3 CabinetSpotAt = new(-6.2f, 0f, -10.5f);
    /// <summary>Index of the task after which animals may fall sick ("Keep it tidy").</summary>
    public const int KeepItTidyTask = 4;
    /// <summary>The object over each pen that carries its need badges.</summary>
    public const string NeedIconsName = "NeedIcons";
    /// <summary>How far towards the path (pen coordinates) the badges stand over the pen.</summary>
    public const float NeedIconsZ = 2.4f;
    /// <summary>Half the pen's plot across its side axis and along its front axis, hedge included.</summary>
    public const float PenHalfWidth = 5.6f, PenHalfDepth = 4.6f;

    /// <summary>The look of each animal name of the pen table.</summary>
    private static (AnimalKind kind, bool young) Look(string name) => name switch
    {
        "bear" => (AnimalKind.BrownBear, false),
        "cub" => (AnimalKind.BrownBear, true),
        "blackbear" => (AnimalKind.BlackBear, false),
        "lion" => (AnimalKind.Lion, false),
        "lioness" => (AnimalKind.Lioness, false),
        "lioncub" => (AnimalKind.Lion, true),
        "giraffe" => (AnimalKind.Giraffe, false),
        "giraffecalf" => (AnimalKind.Giraffe, true),
        "lama" => (AnimalKind.Lama, false),
        "lamababy" => (AnimalKind.Lama, true),
        "elephant" => (AnimalKind.Elephant, false),
        "elephantcalf" => (AnimalKind.Elephant, true),
        "rhino" => (AnimalKind.Rhino, false),
        "rhinocalf" => (AnimalKind.Rhino, true),
        "smallturtle" => (AnimalKind.Turtle, true),
        _ => (AnimalKind.Turtle, false),
    };

    /// <summary>Fills one enclosure: its chores and animals, its levels bound to its unlock and upgrade.</summary>
    public static ZooPenKit.PenParts Attach(Scene scene, ZooScenePens.PenDesign p, Entity penRoot, Chamber chamber, DataCenter hub)
    {
        var chamberObj = chamber.Entity;
        chamberObj.Add(new ChamberConditions { chamber = chamber, availabilityManager = chamber.availabilityManager });
        var plan = new ZooPenKit.PenPlan(p.Kind, new Vector3(p.Centre.X, 0f, p.Centre.Y), new Vector3(p.F.X, 0f, p.F.Y), new Vector3(p.S.X, 0f, p.S.Y), p.LevelId,
            p.Animals.Select((name, i) =>
            {
                var (kind, young) = Look(name);
                return new ZooPenKit.AnimalPlan(p.Kind + "_" + (i + 1) + "_" + name, kind, young, i + 1);
            }).ToArray(), p.Prices);
        var parts = ZooPenKit.Build(scene, plan, penRoot, chamberObj, hedge: false);
        chamber.penLevelHandler = parts.Handler;
        foreach (var a in parts.Animals) chamber.animals.Add(a.Entity);

        // keepers walk in through a gap in the back hedge; visitors keep to the path
        var plot = chamberObj.Transform.Children.Select(c => c.Entity).FirstOrDefault(e => e.Name == "Plot");
        if (plot?.Get<NavObstacle>() is { } whole)
        {
            plot.RemoveComponent(whole);
            foreach (var (at, size) in new[]
                     {
                         (new Vector3(0f, 0.5f, 4.2f), new Vector3(11.2f, 1f, 0.8f)),
                         (new Vector3(5.2f, 0.5f, 0f), new Vector3(0.8f, 1f, 8.8f)), (new Vector3(-5.2f, 0.5f, 0f), new Vector3(0.8f, 1f, 8.8f)),
                         (new Vector3(-3.5f, 0.5f, -4.2f), new Vector3(4.2f, 1f, 0.8f)), (new Vector3(3.5f, 0.5f, -4.2f), new Vector3(4.2f, 1f, 0.8f)),
                     })
                plot.Add(new NavObstacle { Center = at, Size = size });
        }

        // pen levels follow the enclosure: shown once bought, one more per upgrade
        var handler = parts.Handler;
        chamber.unlockManager?.OnUnlocked.AddPersistent(handler.RefreshStatus);

        // why the pen takes no visitors, over its front half (nearer the path the player walks, so a portrait
        // screen centred on a player at the hedge still shows the whole row): a badge per missing need
        ZooNeedIcons.RegisterAll();
        var needs = scene.Create(NeedIconsName, chamberObj.Transform);
        needs.Transform.Position = ZooScenePens.World(p, 0f, NeedIconsZ);
        var half = new Vector2(MathF.Abs(p.F.X) * PenHalfDepth + MathF.Abs(p.S.X) * PenHalfWidth, MathF.Abs(p.F.Y) * PenHalfDepth + MathF.Abs(p.S.Y) * PenHalfWidth);
        needs.Add(new PenNeedIcons { chamber = chamber, penCentre = ZooScenePens.World(p, 0f, 0f), penHalf = half }).BuildBadges();
        chamber.upgradeManager?.OnUpgradeEvent.AddPersistent(handler.Upgrade);
        return parts;
    }

    /// <summary>The zoo's "Staff" object and its staff manager, made by whichever part of the zoo asks first.</summary>
    public static StaffManager StaffOf(Scene scene, DataCenter hub)
    {
        var staff = scene.FindByName("Staff") ?? scene.Create("Staff");
        return staff.Get<StaffManager>() ?? staff.Add(new StaffManager { dataCenter = hub });
    }

    /// <summary>The zoo-wide parts: the keepers' list of pens, their posts and manager, the cabinet and sickness.</summary>
    public static void Build(Scene scene, DataCenter hub)
    {
        var enclosures = scene.FindByName("Enclosures") ?? scene.Create("Enclosures");
        enclosures.Add(new StaffCleanerManager());

        // the zoo's one staff manager: it saves and restores keepers and receptionists alike
        var manager = StaffOf(scene, hub);
        manager.cleanerTemplate ??= ZooKeeperFigures.Keeper(1);
        manager.deskWorkerTemplate ??= ZooSceneZones.Receptionist;
        ZooSceneKeepers.Build(scene, hub);

        var cabinet = Root(scene, "MedicineCabinet", CabinetAt, 90f);
        Solid(scene, "Cabinet", cabinet.Transform, Mat("#FAFAFA"), new Vector3(0f, 0.9f, 0f), new Vector3(1f, 1.8f, 0.6f));
        Prim(scene, "CrossV", cabinet.Transform, MeshShape.Box, Mat("#E53935"), new Vector3(0f, 1.2f, 0.31f), new Vector3(0.14f, 0.5f, 0.02f));
        Prim(scene, "CrossH", cabinet.Transform, MeshShape.Box, Mat("#E53935"), new Vector3(0f, 1.2f, 0.31f), new Vector3(0.5f, 0.14f, 0.02f));
        var spot = Root(scene, "CabinetSpot", CabinetSpotAt, 90f);
        spot.Add(new BoxCollider { IsTrigger = true, Size = new Vector3(1.4f, 1f, 1.4f), Center = new Vector3(0f, 0.5f, 0f) });
        PadLook(scene, spot.Transform, "#EF9A9A");
        var point = spot.Add(new CabinetTargetPoint());
        var medicine = cabinet.Add(new MedicineCabinet { cabinetTargetPoint = point, medicineTemplate = ZooAnimalTemplates.MedicineBox });
        var health = scene.Create("Health");
        health.Add(new AnimalHealthManager { medicineCabinet = medicine });
        // animals fall sick only once the zoo's "Keep it tidy" task is done
        health.Add(new SicknessDirector { allowed = () => Progression.pg is { } p && p.Tasks.Length > KeepItTidyTask && p.Tasks[KeepItTidyTask].CompletedTask });
    }
}
