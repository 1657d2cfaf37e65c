using System.Numerics;
using GameSystems.Vip;
using GameProgression;
using MoneyStacking;
using PlayerInteractions;
using PlayerInteractions.Activators;
using Quillbrook;
using RoomHandling;
using Quillbrook.LevelGeneration;
using Stitchyard.Engine;
using Stitchyard.Engine.Navigation;
using Stitchyard.Engine.Physics;
using Stitchyard.Game.Scenes;

namespace Stitchyard.Game.Tests.Scenes;

/// <summary>Everywhere the game leads the avatar can be walked to: from the avatar's start, a navigation path ends on
/// every zone pad, money pile, station pad, serving spot, pedestal, portal and (in the zoo) every tile and the chest of
/// the safari trail, at every purchase stage, the zones bought one after another the way the game offers them.</summary>
public class ReachabilityTests : GameTest
{
    /// <summary>The avatar's radius: it touches a trigger once its centre is this close to the trigger's box.</summary>
    private const float Reach = 0.35f;
    /// <summary>How close the walk must come to a place without a trigger (a trail tile's middle, the chest).</summary>
    private const float PointReach = 1f;

    private readonly List<string> _failures = new();
    private readonly List<Vector3> _corners = new();
    private Vector3 _start;
    private string _stage = "start";

    [Fact]
    public void Every_place_of_the_shop_can_be_walked_to_at_every_purchase_stage()
    {
        BootShopTutorialSeen();
        Run(1f);
        _start = Scene.FindByName("Avatar")!.Transform.Position;
        int stages = BuyThrough(() => NextShopZone(), advanceTasks: null);
        Assert.True(stages >= ShopSceneProgression.Graph.Length, $"only {stages} purchases were made");
        Assert.True(_failures.Count == 0, string.Join("\n", _failures.Distinct()));
    }

    [Fact]
    public void Every_place_of_the_zoo_and_the_whole_safari_trail_can_be_walked_to_at_every_purchase_stage()
    {
        BootGameScene("zoo");
        Run(1f);
        _start = Scene.FindByName("Avatar")!.Transform.Position;
        int stages = BuyThrough(() => NextZooZone(), AdvanceZooTask);
        Assert.True(stages >= ZooSceneEconomy.Purchases.Length, $"only {stages} purchases were made");
        Assert.True(GameProgression.Progression.pg!.CurrentTask is null, "the task list did not run to its end");
        Assert.True(_failures.Count == 0, string.Join("\n", _failures.Distinct()));
    }

    /// <summary>Checks every place, buys the next zone, and so on until nothing is left to buy; returns the purchases made.</summary>
    private int BuyThrough(Func<Unlocker?> next, Func<bool>? advanceTasks)
    {
        int bought = 0;
        for (int guard = 0; guard < 400; guard++)
        {
            CheckAll();
            var zone = next();
            if (zone is null)
            {
                if (advanceTasks is null || !advanceTasks()) break;
                _stage = $"task {GameProgression.Progression.pg!.ProgressinoLevel}";
                continue;
            }
            _stage = $"{zone.Entity.Name} level {zone.GetLevel() + 1}";
            zone.ManualUnlock();
            bought++;
            Run(1.5f);                                                      // reveals pop in, tasks move on
        }
        CheckAll();
        return bought;
    }

    private static IEnumerable<Unlocker> OpenZones(Scene scene)
        => scene.FindAll<Unlocker>().Where(u => u.Entity.ActiveInHierarchy && u.GetLevel() < Math.Max(1, u.UnlockCapacity) && !u._canWorkMultipleTimes);

    /// <summary>The first open zone in the order of the shop's purchase graph.</summary>
    private Unlocker? NextShopZone()
    {
        foreach (var p in ShopSceneProgression.Graph)
            if (ShopSceneProgression.ZoneOf(Scene, p.Event) is { } z && OpenZones(Scene).Contains(z)) return z;
        return OpenZones(Scene).FirstOrDefault();
    }

    private Unlocker? NextZooZone()
    {
        var open = OpenZones(Scene).ToList();
        foreach (var (name, _) in ZooSceneEconomy.Purchases)
            if (open.FirstOrDefault(u => u.Entity.Name == name) is { } z) return z;
        return open.FirstOrDefault();
    }

    /// <summary>Nothing is for sale: the current task's remaining items (serving, cleaning, feeding) are reported.</summary>
    private bool AdvanceZooTask()
    {
        var p = GameProgression.Progression.pg!;
        if (p.CurrentTask is not { } t) return false;
        foreach (var item in t.MyItems)
            while (!item.Completed) p.SolveTask(item.taskItemID);
        Run(1.5f);
        return true;
    }

    private void CheckAll()
    {
        NavArea.InvalidateAll();                                           // the colliders as they stand now
        foreach (var u in OpenZones(Scene)) CheckTrigger("zone " + u.Entity.Name, u.Entity);
        foreach (var s in Scene.FindAll<MoneyStack>().Where(s => s.Entity.ActiveInHierarchy)) CheckTrigger("money pile " + s.Entity.Name, s.Entity);
        foreach (var a in Scene.FindAll<TriggerActivator>().Where(a => a.Entity.ActiveInHierarchy && a is not StaffConditionalTriggerActivator))
            CheckTrigger("station pad " + Path(a.Entity), a.Entity);
        foreach (var r in Scene.FindAll<RowActivator>().Where(r => r.Entity.ActiveInHierarchy)) CheckTrigger("serving spot " + Path(r.Entity), r.Entity);
        foreach (var p in Scene.FindAll<Restart>().Where(p => p.Entity.ActiveInHierarchy)) CheckTrigger("map pad " + p.Entity.Name, p.Entity);
        foreach (var v in Scene.FindAll<VipDesireInteractible>().Where(v => v.Entity.ActiveInHierarchy)) CheckTrigger("pedestal " + Path(v.Entity), v.Entity);
        foreach (var g in Scene.FindAll<LevelGenerationTrigger>().Where(g => g.Entity.ActiveInHierarchy))
        {
            CheckTrigger("trail entrance " + g.Entity.Name, g.Entity);
            CheckTrail(g);
        }
    }

    /// <summary>Lays the trail, walks to each of its tiles, its chest and its two portals, and takes it away again.</summary>
    private void CheckTrail(LevelGenerationTrigger entrance)
    {
        entrance.SpawnLevel();
        Step(2);
        NavArea.InvalidateAll();
        var tiles = Scene.FindAll<Tile>().OrderBy(t => t.Transform.Position.Z).ToList();
        Assert.Equal(ZooSceneTrail.TileLength + 3, tiles.Count);
        for (int i = 0; i < tiles.Count; i++) CheckPoint($"trail tile {i + 1}", tiles[i]._centerPoint!.Transform.Position);
        var chest = Scene.FindAll<Group>().Single(g => g.Name == "Chest");
        CheckPoint("trail chest", chest.Transform.Position);
        foreach (var bill in chest.Entity.FindAllInChildren<Money>()) CheckTrigger("chest bill", bill.Entity);
        foreach (var p in Scene.FindAll<Portal>()) CheckTrigger(p._shouldTeleport ? "trail portal home" : "trail back portal", p.Entity);
        ZooSceneTrail.Generator.DestroyLevel();
        Step(2);
        NavArea.InvalidateAll();
    }

    private void CheckTrigger(string what, Entity e)
    {
        var trigger = e.GetAll<Collider>().FirstOrDefault(c => c.IsTrigger && c.Enabled);
        if (trigger is null) { CheckPoint(what, e.Transform.Position); return; }
        var b = trigger.Bounds;
        var target = (b.Min + b.Max) * 0.5f;
        if (!Walk(target, out var end)) { Fail(what, target, end); return; }
        float dx = MathF.Max(0f, MathF.Max(b.Min.X - end.X, end.X - b.Max.X));
        float dz = MathF.Max(0f, MathF.Max(b.Min.Z - end.Z, end.Z - b.Max.Z));
        if (dx * dx + dz * dz > Reach * Reach) Fail(what, target, end);
    }

    private void CheckPoint(string what, Vector3 at)
    {
        if (!Walk(at, out var end) || Vector2.Distance(new(end.X, end.Z), new(at.X, at.Z)) > PointReach) Fail(what, at, end);
    }

    private bool Walk(Vector3 to, out Vector3 end)
    {
        var status = NavQuery.FindPath(_start, to, NavQuery.AllAreas, _corners);
        end = _corners.Count > 0 ? _corners[^1] : _start;
        return status == NavPathStatus.Complete;
    }

    private void Fail(string what, Vector3 at, Vector3 end)
        => _failures.Add($"{what} at ({at.X:0.0}, {at.Z:0.0}) cannot be reached after {_stage}: the walk ends at ({end.X:0.0}, {end.Z:0.0})");

    private static string Path(Entity e) => e.Transform.Parent is { } p ? p.Entity.Name + "/" + e.Name : e.Name;
}
