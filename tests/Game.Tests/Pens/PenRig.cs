/*
 * Builds the shared scene for the pen tests and offers short accessors for the parts they check
 * most. Build is meant to be called inside a test's Boot callback; it lays the floor and walk
 * area, then the pens, the cabinet with its health managers, optional keeper posts and finally the
 * avatar. The returned list keeps the order of the levels passed in, and the extension methods
 * work on its entries.
 */
using System.Numerics;
using DataSystem;
using PlayerInteractions;
using Staff;
using Stitchyard.Engine;
using Stitchyard.Engine.Navigation;
using Stitchyard.Engine.Physics;
using Stitchyard.Game.Scenes;
using Zoo;

namespace Stitchyard.Game.Tests.Pens;

/// <summary>Small pen scenes: a floor, the save hub, pens built by the zoo's pen kit (visits started by hand), the
/// avatar, the medicine cabinet, and keeper posts where a test wants them.</summary>
internal static class PenRig
{
    /// <summary>
    /// The avatar's starting place, and where tests park it so that it does no chore and fetches
    /// nothing.
    /// </summary>
    public static readonly Vector3 AvatarAway = new(0f, 0f, -8f);

    /// <summary>
    /// The length of levels sets the number of pens, and each level is matched to the plan at the
    /// same index. With the three default plans a fourth level would run past the array and throw.
    /// </summary>
    public static List<ZooPenKit.PenParts> Build(Scene s, int[] levels, bool keepers = false, ZooPenKit.PenPlan[]? plans = null)
    {
        var systems = s.Create("Systems");
        systems.Add(new DataCenter());
        var floor = s.Create("Floor");
        // The floor box is 1 high, so a centre at -0.5 puts its top at y = 0.
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.Add(new BoxCollider { Size = new Vector3(80f, 1f, 60f) });
        s.Create("Walk").Add(new NavArea { Size = new Vector2(56f, 30f), Offset = new Vector3(0f, 0f, 2f), CellSize = 0.25f, AgentRadius = 0.3f });
        plans ??= new[] { ZooPenShowScene.Bear, ZooPenShowScene.Lion, ZooPenShowScene.Giraffe };
        var enclosures = s.Create("Enclosures");
        var pens = new List<ZooPenKit.PenParts>();
        for (int i = 0; i < levels.Length; i++)
        {
            var root = s.Create("Pen_" + plans[i].Kind, enclosures.Transform);
            var chamber = s.Create("Chamber_" + plans[i].Kind, root.Transform);
            // Tests time their waits against these 10 s, for example 10.2 s to outlast a visit.
            chamber.Add(new PenConditions { customerVisitDuration = 10f });
            pens.Add(ZooPenKit.Build(s, plans[i], root, chamber, levels[i]));
        }
        enclosures.Add(new StaffCleanerManager());
        var cabinet = s.Create("MedicineCabinet");
        cabinet.Transform.Position = ZooPenShowScene.CabinetAt;
        var spot = s.Create("CabinetSpot");
        spot.Transform.Position = ZooPenShowScene.CabinetAt + new Vector3(0f, 0f, 1.3f);
        // The trigger reaches 0.7 either side of the spot's centre, so it covers 0.6 to 2.0 in
        // front of the cabinet along z.
        spot.Add(new BoxCollider { IsTrigger = true, Size = new Vector3(1.4f, 1f, 1.4f), Center = new Vector3(0f, 0.5f, 0f) });
        var point = spot.Add(new CabinetTargetPoint());
        var mc = cabinet.Add(new MedicineCabinet { cabinetTargetPoint = point, medicineTemplate = ZooAnimalTemplates.MedicineBox });
        var health = s.Create("Health");
        health.Add(new AnimalHealthManager { medicineCabinet = mc });
        health.Add(new SicknessDirector());
        if (keepers)
        {
            s.Create("Staff").Add(new StaffManager { cleanerTemplate = ZooKeeperFigures.Keeper(1) });
            ZooPenShowScene.KeeperPost(s, "West", 1, new Vector3(-20f, 0f, -3f), 90f, "00000000-0000-4000-8000-000000000211");
            ZooPenShowScene.KeeperPost(s, "East", 2, new Vector3(20f, 0f, -3f), 270f, "00000000-0000-4000-8000-000000000212");
        }
        AvatarTemplate.Build(s, new AvatarTemplate.Options { Position = AvatarAway, Movement = AvatarTemplate.ZooMovement });
        return pens;
    }

    public static PenConditions Conditions(this ZooPenKit.PenParts p) => p.Chamber.Get<PenConditions>()!;
    public static ChamberCleanupFood FoodTrough(this ZooPenKit.PenParts p) => p.Food.chamberCleanupFood!;
    public static ChamberCleanupWater WaterTrough(this ZooPenKit.PenParts p) => p.Water.chamberCleanupWater!;
    /// <summary>
    /// Looks at each unit's own active flag, so the count does not depend on whether a parent is
    /// active.
    /// </summary>
    public static int HayShown(this ZooPenKit.PenParts p) => p.Food.foodUnits.Count(u => u.ActiveSelf);
}
