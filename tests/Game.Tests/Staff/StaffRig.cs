/*
 * Builds small staff scenes from code and gives tests two components whose state they set or read
 * directly. A test calls Basics first, because it returns the door that Spawner needs as its spawn
 * target, then makes slots with Slot and passes them to Spawner. Place adds a supply chain point
 * and hands back its holdable, so a test can change the stock while the scene runs. The helpers
 * keep nothing between calls.
 */
using System.Numerics;
using DataSystem;
using GameSystems.Staff_AI;
using GameSystems.Staff_AI.StaffProductSupplyChain;
using PlayerInteractions.Activators;
using PlayerInteractions.Products;
using Staff;
using Stitchyard.Engine;
using Stitchyard.Engine.Navigation;
using Stitchyard.Engine.Physics;
using Stitchyard.Game.Scenes;

namespace Stitchyard.Game.Tests.Staff;

/// <summary>A place of the supply chain whose contents the test sets by hand.</summary>
internal sealed class FakeHoldable : Behaviour, IProductHoldable
{
    public ProductSignatureData product = new(ProductName.Shirt);
    /// <summary>
    /// Nothing ties the two together: a test may set amount above max or below zero, and both are
    /// reported as they stand.
    /// </summary>
    public int amount, max = 4;
    public ProductSignatureData GetProductName() => product;
    public int GetProductAmount() => amount;
    public int GetMaxProductAmount() => max;
}

/// <summary>A counter that records what its desk worker asks of it, in order.</summary>
internal sealed class RecordingCounter : Behaviour, IActivatable, IProcessable
{
    public readonly List<string> calls = new();
    public Action? OnActivated { get; set; }
    public Action? OnActivationRequested { get; set; }
    public void Activate() => calls.Add("Activate");
    public void Activate(IInteractable interactable) => calls.Add("Activate(party)");
    public void Deactivate() => calls.Add("Deactivate");
    public bool IsActivated() => false;
    public Transform GetTransform() => Transform;
    public void PermaActivated() => calls.Add("PermaActivated");
    public void SetActivator(IActivator activator) { }
    public bool CanBeActivated() => true;
    public readonly List<(float max, float current)> progress = new();
    /// <summary>
    /// Answers true while work remains: with max 2, a current of 1 gives true and 2 gives false, so
    /// reaching max exactly counts as done.
    /// </summary>
    public bool Processing(float max, float current) { progress.Add((max, current)); return current < max; }
    public bool Processing() => true;
    public bool IsProcessing() => false;
}

/// <summary>Small staff scenes: a walkable floor, the save hub, the staff manager with the shop's templates, the
/// assistant upgrader and a rest point, plus slots and chain places where a test wants them.</summary>
internal static class StaffRig
{
    public static readonly Vector3 Door = new(0f, 0f, -6f);

    public static Entity Basics(Scene s)
    {
        var systems = s.Create("Systems");
        systems.Add(new DataCenter());
        var floor = s.Create("Floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        // The box is 1 high and its entity sits at -0.5, so its top lies at height 0, where the
        // door and rest point stand.
        floor.Add(new BoxCollider { Size = new Vector3(30f, 1f, 30f) });
        var nav = s.Create("Walk");
        nav.Add(new NavArea { Size = new Vector2(24f, 24f), CellSize = 0.25f, AgentRadius = 0.35f });
        var staff = s.Create("Staff");
        staff.Add(new StaffManager { deskWorkerTemplate = StaffFigures.ShopCashier, kindTemplates = StaffFigures.AssistantTemplates() });
        staff.Add(new StaffAssistantUpgrader());
        var rest = s.Create("Rest");
        rest.Transform.Position = new Vector3(-8f, 0f, -8f);
        rest.Add(new StaffRestPoint());
        var door = s.Create("Door");
        door.Transform.Position = Door;
        return door;
    }

    /// <summary>
    /// The saved record names a member's slot by this GUID, so it must differ between the slots of
    /// one scene and stay the same when that scene is built again.
    /// </summary>
    public static GUID_ID Slot(Scene s, string name, string guid, Vector3 at, float yaw = 0f, Transform? parent = null)
    {
        var e = s.Create(name, parent);
        e.Transform.Position = at;
        e.Transform.Rotation = Mathx.Euler(0f, yaw, 0f);
        return e.Add(new GUID_ID { GUID = guid });
    }

    /// <summary>
    /// Spawn places keep the order of the slots argument. MakeChildOfMe puts a hired member under
    /// its slot, which is how the save tests tell who belongs where.
    /// </summary>
    public static StaffSpawner Spawner(Scene s, string name, Prefab<StaffBase> template, Entity door, params GUID_ID[] slots)
        => s.Create(name).Add(new StaffSpawner
        {
            staff = template,
            spawnTarget = door.Transform,
            spawnPlace = slots.Select(g => new SpawnPlace { SpawnPosition = g.Entity, MakeChildOfMe = true }).ToArray(),
        });

    /// <summary>A chain point at a floor spot reporting for a hand-set holdable.</summary>
    public static FakeHoldable Place(Scene s, string name, Vector3 at, StaffWorkerType kind, DeliverableKind way, ProductName product, int amount, int max)
    {
        var e = s.Create(name);
        e.Transform.Position = at;
        var h = e.Add(new FakeHoldable { product = new ProductSignatureData(product), amount = amount, max = max });
        var p = s.Create("Point", e.Transform);
        // The point is a child at no offset, so it shares the holdable's spot and moves along with
        // it.
        p.Transform.LocalPosition = Vector3.Zero;
        p.Add(new Deliverable { dData = new DeliverableData(kind, way) });
        return h;
    }
}
