using System.Numerics;
using GameSystems.Staff_AI;
using GameSystems.Staff_AI.StaffProductSupplyChain;
using PlayerInteractions.Activators;
using PlayerInteractions.ProductHandlers;
using PlayerInteractions.Products;
using Staff;
using Stitchyard.Engine;
using Stitchyard.Engine.Physics;
using Stitchyard.Engine.Rendering;
using static Stitchyard.Game.Scenes.PropsKit;

namespace Stitchyard.Game.Scenes;

/// <summary>The shop's staff: the staff manager with its templates, the assistant upgrader, the staff door, the rest
/// point in the staff corner, one slot per hire (an empty object: anything under it would count as its member),
/// the spawners that hire into them (bound to the hire purchases by the progression graph), and the points of the supply chain each assistant kind walks to.</summary>
public static class ShopSceneStaff
{
    /// <summary>Where hired staff come in: the staff door in the staff room's south wall.</summary>
    public static readonly Vector3 StaffDoor = new(-11f, 0f, -13f);
    /// <summary>Where assistants wait when the place they deliver to is full (the staff room's bench).</summary>
    public static readonly Vector3 RestPoint = new(-16f, 0f, -10.5f);

    /// <summary>Slots: name, identity, floor point, yaw (the member faces this way at its slot). The cashier's slot
    /// belongs to the checkout row (its desk worker serves the row above it).</summary>
    public static readonly (string name, string guid, Vector3 at, float yaw)[] Slots =
    {
        ("RackSlot_1", "00000000-0000-4000-8000-000000000111", new(-20f, 0f, -12.8f), 0f),
        ("RackSlot_2", "00000000-0000-4000-8000-000000000112", new(-18.8f, 0f, -12.8f), 0f),
        ("TailorSlot", "00000000-0000-4000-8000-000000000121", new(20.6f, 0f, 10.7f), 270f),
        ("WorkshopSlot", "00000000-0000-4000-8000-000000000131", new(-16.5f, 0f, 5.4f), 180f),
    };

    /// <summary>Spawners: name, template and its slots. Each hires when its purchase is made (the progression
    /// graph binds "Hire Cashier", "Hire Shelf Assistant" (twice), "Hire Tailor" and "Hire Workshop Assistant").</summary>
    public static readonly (string name, Func<Prefab<StaffBase>> template, string[] slots)[] Spawners =
    {
        ("StaffSpawner_Cashier", () => StaffFigures.ShopCashier, new[] { "CashierSlot" }),
        ("StaffSpawner_Rack", () => StaffFigures.RackAssistant, new[] { "RackSlot_1", "RackSlot_2" }),
        ("StaffSpawner_Tailor", () => StaffFigures.TailorAssistant, new[] { "TailorSlot" }),
        ("StaffSpawner_Workshop", () => StaffFigures.WorkshopAssistant, new[] { "WorkshopSlot" }),
    };

    /// <summary>The supply chain, by kind of station: the assistant kind that uses its pad and which way products
    /// go. Every such station of the shop (also the ones still locked) gets a point in its pad for that kind.</summary>
    public static readonly (Type station, StaffWorkerType kind, DeliverableKind way)[] Chain =
    {
        (typeof(ProductProviderLimited), StaffWorkerType.WorkShopAssistant, DeliverableKind.Source),          // cloth racks
        (typeof(ProductProviderFromResource), StaffWorkerType.WorkShopAssistant, DeliverableKind.Delivery),   // machines
        (typeof(ProductProviderFromStackable), StaffWorkerType.RackAssistant, DeliverableKind.Source),        // output tables
        (typeof(ProductProviderFromStackable), StaffWorkerType.TailorAssistant, DeliverableKind.Source),
        (typeof(ConditionalReceiverProvider), StaffWorkerType.RackAssistant, DeliverableKind.Delivery),       // shelves
        (typeof(ProductReceiverBySignature), StaffWorkerType.TailorAssistant, DeliverableKind.Delivery),      // fitting stands
    };

    /// <summary>How far from the pad's centre towards its station the assistant stands.</summary>
    public const float PointTowardsStation = 0.35f;

    public static void Build(Scene scene)
    {
        var staff = scene.Create("Staff");
        var manager = staff.Add(new StaffManager
        {
            deskWorkerTemplate = StaffFigures.ShopCashier,
            kindTemplates = StaffFigures.AssistantTemplates(),
        });
        staff.Add(new StaffAssistantUpgrader());
        _ = manager;

        var rest = Root(scene, "StaffRestPoint", RestPoint, 0f);
        rest.Add(new StaffRestPoint());
        var door = Root(scene, "StaffDoor", StaffDoor, 0f);
        StaffRoom(scene);
        WorkshopBench(scene);
        TailorBench(scene);

        foreach (var (name, guid, at, yaw) in Slots)
        {
            // slots are roots with nothing under them; their marks stand beside them
            var slot = Root(scene, name, at, yaw);
            slot.Add(new GUID_ID { GUID = guid });
            SlotMarker(scene, at, yaw);
        }
        foreach (var (name, template, slots) in Spawners)
        {
            var places = slots.Select(n => scene.FindByName(n)).Where(e => e != null)
                .Select(e => new SpawnPlace { SpawnPosition = e, MakeChildOfMe = true }).ToArray();
            if (places.Length == 0) continue;
            var e = scene.Create(name, staff.Transform);
            e.Add(new StaffSpawner { staff = template(), spawnPlace = places, spawnTarget = door.Transform, canSpawnMore = false });
        }
        MarkChain(scene);
    }

    /// <summary>Adds the assistants' points to the stations' pads, and what cloth racks and stands report to them.</summary>
    public static void MarkChain(Scene scene)
    {
        foreach (var (type, kind, way) in Chain)
        {
            foreach (var station in scene.FindAll<ProductHandler>(includeInactive: true))
            {
                if (station.GetType() != type) continue;
                var pad = station.Entity.FindAllInChildren<TriggerActivator>(includeInactive: true)
                    .FirstOrDefault(a => Array.IndexOf(a.activators, kind) >= 0);
                if (pad is null) continue;
                var e = station.Entity;
                if (station is ProductProviderLimited && e.Get<ClotherRackStack>() != null && e.Get<ClothDeliverableHandler>() is null)
                    e.Add(new ClothDeliverableHandler { productName = ProductName.Cloth });
                if (station is ProductReceiverBySignature && e.Get<StandDeliverableHandler>() is null)
                    e.Add(new StandDeliverableHandler());
                var point = scene.Create($"Deliverable_{kind}_{way}", pad.Transform);
                var p = pad.Transform.Position;
                var towards = Mathx.Flat(station.Transform.Position - p);
                if (towards.LengthSquared() > 1e-4f) p += Vector3.Normalize(towards) * PointTowardsStation;
                point.Transform.Position = new Vector3(p.X, 0f, p.Z);
                point.Add(new Deliverable { dData = new DeliverableData(kind, way) });
            }
        }
    }

    /// <summary>A locker and a floor mark behind each slot (beside it, never under it).</summary>
    private static void SlotMarker(Scene scene, Vector3 at, float yaw)
    {
        var mark = Root(scene, "SlotMark", at, yaw);
        Prim(scene, "Mark", mark.Transform, MeshShape.Cylinder, Unlit("#FFFFFF"), new Vector3(0f, 0.005f, 0f), new Vector3(0.9f, 0.01f, 0.9f));
        Prim(scene, "MarkFill", mark.Transform, MeshShape.Cylinder, Mat("#90A4AE"), new Vector3(0f, 0.008f, 0f), new Vector3(0.75f, 0.01f, 0.75f));
    }

    /// <summary>The staff room (opened with the first shelf assistant's room): a floor, lockers along the west wall,
    /// the bench at the rest point, the staff door and its sign.</summary>
    private static void StaffRoom(Scene scene)
    {
        var root = Root(scene, "Reveal_StaffRoom", new Vector3(-16f, 0f, -10.5f), 0f);
        var t = root.Transform;
        Prim(scene, "Floor", t, MeshShape.Box, Mat("#BCAAA4"), new Vector3(0f, 0.012f, 0f), new Vector3(11.6f, 0.02f, 6.6f));
        for (int i = 0; i < 4; i++)
        {
            var locker = Solid(scene, "Locker", t, Mat(i % 2 == 0 ? "#78909C" : "#607D8B"), new Vector3(-5.5f, 0.9f, -1.8f + i * 0.75f), new Vector3(0.5f, 1.8f, 0.7f));
            Prim(scene, "Handle", locker.Transform, MeshShape.Box, Mat("#ECEFF1"), new Vector3(0.26f, 0.05f, 0.2f), new Vector3(0.02f, 0.2f, 0.04f));
        }
        Solid(scene, "Bench", t, Mat("#A1887F"), new Vector3(0f, 0.25f, -1.2f), new Vector3(2.2f, 0.5f, 0.5f));
        var frame = Mat("#5D4037");
        var door = StaffDoor - root.Transform.Position;
        Prim(scene, "DoorFrameL", t, MeshShape.Box, frame, new Vector3(door.X - 0.75f, 1.1f, -3.55f), new Vector3(0.12f, 2.2f, 0.2f));
        Prim(scene, "DoorFrameR", t, MeshShape.Box, frame, new Vector3(door.X + 0.75f, 1.1f, -3.55f), new Vector3(0.12f, 2.2f, 0.2f));
        Prim(scene, "DoorTop", t, MeshShape.Box, frame, new Vector3(door.X, 2.2f, -3.55f), new Vector3(1.62f, 0.14f, 0.2f));
        Prim(scene, "DoorLeaf", t, MeshShape.Box, Mat("#8D6E63"), new Vector3(door.X, 1.05f, -3.6f), new Vector3(1.36f, 2.1f, 0.06f));
        var sign = Prim(scene, "StaffSign", t, MeshShape.Box, Mat("#37474F"), new Vector3(door.X, 2.55f, -3.55f), new Vector3(1.4f, 0.32f, 0.06f));
        Label(sign.Entity, "STAFF ONLY", 16f, Color.White, new Vector3(0f, 0f, 0.1f), 1.4f - 0.2f);
    }

    /// <summary>The workshop assistant's bench and sewing table, north of its slot.</summary>
    private static void WorkshopBench(Scene scene)
    {
        var root = Root(scene, "Reveal_WorkshopBench", new Vector3(-16.5f, 0f, 6.7f), 0f);
        Solid(scene, "Bench", root.Transform, Mat(ShopLooks.Wood), new Vector3(0f, 0.45f, 0f), new Vector3(2.0f, 0.9f, 0.6f));
        Prim(scene, "SewingMachine", root.Transform, MeshShape.Box, Mat("#6D4C41"), new Vector3(-0.45f, 1.05f, 0f), new Vector3(0.55f, 0.3f, 0.32f));
        Prim(scene, "Fabric", root.Transform, MeshShape.Box, Mat("#E57373"), new Vector3(0.45f, 0.93f, 0f), new Vector3(0.7f, 0.04f, 0.45f));
    }

    /// <summary>The tailor's cutting table in the second tailor room, beside its slot.</summary>
    private static void TailorBench(Scene scene)
    {
        var root = Root(scene, "Reveal_TailorBench", new Vector3(21.5f, 0f, 12.4f), 0f);
        Solid(scene, "CuttingTable", root.Transform, Mat(ShopLooks.Wood), new Vector3(0f, 0.45f, 0f), new Vector3(0.7f, 0.9f, 1.2f));
        Prim(scene, "Cloth", root.Transform, MeshShape.Box, Mat("#8E24AA"), new Vector3(0f, 0.93f, 0f), new Vector3(0.5f, 0.04f, 0.9f));
        Prim(scene, "Tape", root.Transform, MeshShape.Box, Mat("#FDD835"), new Vector3(-0.15f, 0.96f, 0f), new Vector3(0.05f, 0.01f, 1.0f));
    }
}
