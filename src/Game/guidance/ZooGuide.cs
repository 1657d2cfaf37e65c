using System.Numerics;
using GameProgression;
using MoneyStacking;
using PlayerInteractions;
using Quillbrook;
using RoomHandling;
using Stitchyard.Engine;
using Stitchyard.Engine.Cameras;
using Stitchyard.Engine.UI;
using Zoo;

namespace Stitchyard.Game.Scenes;

/// <summary>The zoo's pointer: one bouncing arrow over the one thing to do next, and a line under the task card that
/// says why. It teaches the zoo's verbs one at a time: serve at the desk; while the first visitor watches the bears, the
/// trough the pen will need first; a pen that takes no visitors, its chores one by one (food, water, dirt); a sick
/// animal, the cabinet and then the animal; a purchase the task asks for as soon as it can be paid (before chores: a
/// keeper bought takes them off the player), the money piles that pay it, the desk that earns it. Looked at again every few frames: the arrow never stays on a step that is done.</summary>
public sealed class ZooGuide : Behaviour
{
    /// <summary>What the arrow points at.</summary>
    public enum Step { None, Desk, FirstTrough, Food, Water, Dirt, Cabinet, SickAnimal, Zone, Money }

    public const float RefreshSeconds = 0.2f;
    /// <summary>A pile this large is worth the walk even when nothing is to be bought.</summary>
    public const int BigPile = 20;
    /// <summary>The least a bill on a pile is worth (the reception's; a pen's are worth more).</summary>
    public const int LeastBill = 5;

    public Entity? arrow;
    /// <summary>The arrow's cone, which bobs a metre up and down every second and spins a turn every two over the
    /// arrow's spot (in the arrow's own space, so it follows the arrow wherever it goes).</summary>
    public Transform? bob;
    public float bobHeight = 2.4f;
    public UiText? hint;
    /// <summary>The chip the hint line stands on: hidden with the line, so no empty chip is left under the task card.</summary>
    public Entity? hintChip;
    /// <summary>The arrow at the screen's edge, shown while the arrow's spot is off the screen (a close portrait view
    /// sees less of the zoo).</summary>
    public UiRect? edgeArrow;
    public UiImage? edgeImage;
    /// <summary>HUD pieces the edge arrow moves along the edge out from under.</summary>
    public UiRect[] edgeKeepsClearOf = Array.Empty<UiRect>();
    /// <summary>The edge arrow shows: the arrow's spot is off the screen.</summary>
    public bool OffScreen { get; private set; }
    public PickUp? avatar;
    public MoneyManager? money;
    public Progression? progression;

    public Step Current { get; private set; }
    /// <summary>Where the arrow stands (on the ground under its tip).</summary>
    public Vector3 Target { get; private set; }
    public string Hint { get; private set; } = "";
    /// <summary>The zone the arrow is over (a <see cref="Step.Zone"/> step), else null.</summary>
    public Unlocker? TargetZone { get; private set; }

    private float _next;
    private readonly Dictionary<string, Unlocker?> _zones = new();
    private readonly Dictionary<string, Entity> _named = new();

    protected override void OnStarted() => Refresh();

    protected override void OnLateFrame()
    {
        if (edgeArrow is null) return;
        bool show = Current != Step.None && Camera.Main is { } cam
            && EdgeArrow.Place(cam, Target + new Vector3(0f, bobHeight, 0f), edgeArrow, edgeImage, TutorialPointer.EdgeInset, edgeKeepsClearOf);
        OffScreen = show;
        if (edgeArrow.Entity.ActiveSelf != show) edgeArrow.Entity.SetActive(show);
    }

    protected override void OnFrame()
    {
        if (bob != null)
        {
            float t = Accessibility.ReducedMotion ? 0f : GameTime.Now;   // calmer motion: a still arrow
            bob.LocalPosition = new Vector3(0f, bobHeight + 0.5f * (1f - MathF.Cos(t * MathF.PI)), 0f);
            bob.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, t * MathF.PI);
        }
        _next -= GameTime.RealDelta;
        if (_next > 0f) return;
        _next = RefreshSeconds;
        Refresh();
    }

    public void Refresh()
    {
        var (step, at, text) = Pick();
        Current = step;
        Target = at;
        Hint = text;
        if (arrow is { IsAlive: true })
        {
            arrow.SetActive(step != Step.None);
            arrow.Transform.Position = at;
        }
        if (hint != null)
        {
            hint.Text = text;
            hint.Entity.SetActive(text.Length > 0);
            if (hintChip is { IsAlive: true } && hintChip.ActiveSelf != text.Length > 0) hintChip.SetActive(text.Length > 0);
        }
    }

    private Scene Zoo => Entity.Scene;
    private Progression? Tasks => progression is { IsAlive: true } ? progression : progression = Progression.pg;

    private (Step, Vector3, string) Pick()
    {
        TargetZone = null;
        if (avatar is null || !avatar.IsAlive) return (Step.None, Vector3.Zero, "");
        var tasks = Tasks;
        if (tasks is { CurrentTask: null }) return (Step.None, Vector3.Zero, "");

        // a sick animal first: the pen stays shut until it is healed
        if (SickAnimal() is { } sick)
            return avatar.HasMedicine()
                ? (Step.SickAnimal, Ground(sick.target!.Transform.Position), $"Bring the medicine to the sick {KindOf(sick.Entity)}")
                : (Step.Cabinet, ZooScenePenChores.CabinetSpotAt, $"A {KindOf(sick.Entity)} is sick: fetch medicine from the cabinet");

        // what the task asks to buy, once it can be paid: a keeper bought takes the chores off the player
        int balance = money?.Balance ?? 0;
        var zone = TaskZone();
        if (zone != null && zone.Remaining <= balance)
        {
            TargetZone = zone;
            return (Step.Zone, Ground(zone.Transform.Position), "Stand on the zone to buy it");
        }

        // the money lying about pays for it: collect it first (a keeper bought takes the chores away)
        var piles = Piles().ToList();
        if (zone != null && piles.Count > 0 && balance + piles.Sum(p => p.GetAmount()) * LeastBill >= zone.Remaining)
            return (Step.Money, BillsAt(piles.OrderByDescending(p => p.GetAmount()).First()), "Collect your money to pay for it");

        // a pen that takes no visitors: its chores, one at a time
        if (WaitingChore() is { } chore) return chore;

        // the first visit: before the pen shuts, show what it will need
        if (tasks != null && tasks.Tasks.Length > 0 && !tasks.Tasks[0].CompletedTask && FirstVisit() is { } first) return first;
        if (piles.Count > 0 && (zone != null || piles.Any(p => p.GetAmount() >= BigPile)))
        {
            var pile = piles.OrderByDescending(p => p.GetAmount()).First();
            return (Step.Money, BillsAt(pile), zone != null ? "Collect your money to pay for it" : "Collect your money");
        }
        if (LaneToServe() is { } lane) return (Step.Desk, ZooSceneEntrance.SpotOf(lane), "Stand behind the desk to let visitors in");
        if (piles.Count > 0)
        {
            var pile = piles.OrderByDescending(p => p.GetAmount()).First();
            return (Step.Money, BillsAt(pile), "Collect your money");
        }
        if (!Covered(0)) return (Step.Desk, ZooSceneEntrance.SpotOf(0), "Stand behind the desk to let visitors in");
        return (Step.None, Vector3.Zero, "");
    }

    private static Vector3 Ground(Vector3 p) => new(p.X, 0f, p.Z);

    /// <summary>The middle of a money stack's pile (where walking collects it).</summary>
    public static Vector3 BillsAt(MoneyStack stack) => Ground(stack.Transform.TransformPoint(new Vector3(0.28f, 0f, 0.64f)));

    /// <summary>"bear" for an object under the bear pen.</summary>
    private static string KindOf(Entity e)
    {
        for (var t = e.Transform; t != null; t = t.Parent)
            if (t.Entity.Name.StartsWith("Chamber_", StringComparison.Ordinal)) return Plain(t.Entity.Name["Chamber_".Length..]);
        return "animal";
    }

    private static string Plain(string kind) => kind switch
    {
        "Lama" => "llama",
        "Rhyno" => "rhino",
        _ => kind.ToLowerInvariant(),
    };

    private static string Plural(string kind) => kind switch
    {
        "Lama" => "llamas",
        "Rhyno" => "rhinos",
        "Giraffe" => "giraffes",
        _ => Plain(kind) + "s",
    };

    private Animal? SickAnimal()
    {
        foreach (var a in Zoo.FindAll<Animal>())
            if (a.IsSick && !a.IsHealing && a.target is { } signal && signal.Entity.ActiveInHierarchy) return a;
        return null;
    }

    /// <summary>A keeper works the pens of that area.</summary>
    private bool Kept(int levelId)
    {
        foreach (var k in Zoo.FindAll<Staff.CleanerStaff>())
            if (k.levelId == levelId) return true;
        return false;
    }

    private IEnumerable<(Chamber chamber, CleanManager clean, string kind)> OpenPens()
    {
        foreach (var p in ZooScenePens.Pens)
        {
            if (Named("Chamber_" + p.Kind)?.Get<Chamber>() is not { } c || !c.IsUnlocked()) continue;
            if (c.Entity.Get<CleanManager>() is not { } clean || Kept(clean.GetLevelId())) continue;
            yield return (c, clean, p.Kind);
        }
    }

    /// <summary>The first open chore of the nearest pen nobody keeps: food, then water, then dirt.</summary>
    private (Step, Vector3, string)? WaitingChore()
    {
        (Step, Vector3, string)? best = null;
        float bestD = float.MaxValue;
        foreach (var (chamber, clean, kind) in OpenPens())
        {
            var first = clean.GetCleanables().FirstOrDefault();
            if (first is null) continue;
            float d = Vector3.Distance(chamber.Transform.Position, avatar!.Transform.Position);
            if (d >= bestD) continue;
            bestD = d;
            var at = Ground(first.TargetPoint().Position);
            best = first switch
            {
                ChamberCleanupFood => (Step.Food, at, $"The {Plural(kind)} are hungry: stand at the food trough"),
                ChamberCleanupWater => (Step.Water, at, $"The {Plural(kind)} are thirsty: stand at the water trough"),
                _ => (Step.Dirt, at, $"The {Plain(kind)} pen is dirty: stand on the dirt to clean it"),
            };
        }
        return best;
    }

    /// <summary>A visitor watching a pen nobody keeps: the pen will want food, water and a clean floor after it.</summary>
    private (Step, Vector3, string)? FirstVisit()
    {
        foreach (var (chamber, clean, kind) in OpenPens())
        {
            if (chamber.customersAtChamber.Count == 0) continue;
            if (chamber.Entity.Get<FoodManager>()?.chamberCleanupFood is not { } trough) continue;
            return (Step.FirstTrough, Ground(trough.TargetPoint().Position),
                $"After each visit the {Plural(kind)} need food, water and a clean pen: wait at the food trough");
        }
        return null;
    }

    private Unlocker? TaskZone() => TaskZone(Zoo, _zones, Tasks?.CurrentTask);

    /// <summary>A zoo object by name (a pen, a queue row, a desk slot), kept once found: a search of the whole scene
    /// by name is too dear for every pen and lane several times a second.</summary>
    private Entity? Named(string name)
    {
        if (_named.TryGetValue(name, out var e) && e.IsAlive) return e;
        e = Zoo.FindByName(name);
        if (e != null) _named[name] = e;
        else _named.Remove(name);
        return e;
    }

    /// <summary>The zone of that name, looked up once into <paramref name="known"/> (every zone is built with the
    /// scene, shown or not).</summary>
    public static Unlocker? Zone(Scene zoo, Dictionary<string, Unlocker?> known, string name)
    {
        if (known.TryGetValue(name, out var z) && (z is null || z.IsAlive)) return z;
        return known[name] = zoo.FindByName(name)?.Get<Unlocker>();
    }

    /// <summary>The shown zone that buys <paramref name="task"/>'s first unfinished purchase, with something still to pay.</summary>
    public static Unlocker? TaskZone(Scene zoo, Dictionary<string, Unlocker?> known, ProgressionTask? task)
    {
        if (task is null) return null;
        foreach (var item in task.MyItems)
        {
            if (item.Completed) continue;
            foreach (var (name, e) in ZooSceneEconomy.Purchases)
                if (e == item.taskItemID && Zone(zoo, known, name) is { } z && z.Entity.ActiveInHierarchy && z.Remaining > 0) return z;
        }
        return null;
    }

    private IEnumerable<MoneyStack> Piles()
    {
        if (Zoo.FindFirst<Reception>()?.moneyStacking is { } desk && desk.GetAmount() > 0) yield return desk;
        foreach (var c in Zoo.FindAll<Chamber>())
            if (c.IsUnlocked() && c.moneyStack is { } s && s.Entity.ActiveInHierarchy && s.GetAmount() > 0) yield return s;
        foreach (var v in Zoo.FindAll<VendingMachine>())
            if (v.moneyStack is { } s && s.Entity.ActiveInHierarchy && s.GetAmount() > 0) yield return s;
    }

    private QueueRow? Row(int lane) => Named("Row_" + (lane + 1))?.Get<QueueRow>();

    private bool Covered(int lane)
        => Named("DeskSlot_" + (lane + 1)) is { } slot && slot.FindInChildren<Staff.DeskWorker>() is { IsAlive: true };

    /// <summary>A lane nobody serves with a visitor at its head.</summary>
    private int? LaneToServe()
    {
        for (int lane = 0; lane < ZooSceneEntrance.LaneX.Length; lane++)
            if (Row(lane) is { } row && row.Entity.ActiveInHierarchy && !Covered(lane) && row.GetFirstQueuePlace()?.occupant is { IsAlive: true }) return lane;
        return null;
    }
}
