using System.Globalization;
using System.Numerics;
using GameProgression;
using MoneyStacking;
using PlayerInteractions;
using Quillbrook;
using RoomHandling;
using Stitchyard.Engine;
using Stitchyard.Engine.Physics;
using Stitchyard.Engine.Input;
using Stitchyard.Engine.Navigation;
using Stitchyard.Engine.Storage;
using Stitchyard.Engine.UI;
using Zoo;
using Leg = Stitchyard.Game.Scenes.AutoplayLeg;

namespace Stitchyard.Game.Scenes;

/// <summary>Plays the whole zoo from wherever it stands to the last task, as a player would: it steers only through the
/// joystick channel and taps the level-up panel's Claim through the UI's pointer events. It buys the zones the task
/// card asks for, in order, and then what else adds visitors (the avatar's training first, and, kept waiting long, something
/// small it can pay); lets visitors in at a desk lane nobody serves; collects
/// bills when they pay the next zone or a pile grows large; does the pens' chores until keepers do; and fetches medicine
/// for a sick animal. Every task done is printed with the zoo's play time, which is kept in the venue's store, so a
/// killed and restarted play goes on counting from its last save. One errand is planned at a time and the plan is
/// looked at again when it is done.</summary>
public sealed class ZooPlayAutoplay : Behaviour
{
    public const string DriverName = "zoo";
    /// <summary>Play time of the zoo under this driver, in the venue's store.</summary>
    public const string ClockKey = "AutoplayZooSeconds";
    /// <summary>A pile of this many bills is worth the walk even when nothing is to be bought yet.</summary>
    public const int BigPile = 20;
    /// <summary>The finger the driver taps the screen's buttons with (the mouse is finger 0).</summary>
    public const int TapFinger = 11;

    public InputChannelSO? channel;
    public PickUp? avatar;
    public MoneyManager? money;

    private Scene Zoo => Entity.Scene;
    private readonly List<Leg> _road = new();
    private int _leg;
    // the zoo's hedges and fences make pockets: its walker steps out of them
    private readonly AutoplayWalker _walker = new() { EscapesPockets = true };

    private readonly ZooTaskLog _log = new();
    private readonly ClaimTapper _claim = new(TapFinger);
    private float _clock, _lastPurchase;
    /// <summary>Kept waiting this long since its last purchase, the driver buys what it can pay (a training level first).</summary>
    public const float ImpatientAfter = 120f;
    private readonly Dictionary<string, int> _levels = new();

    public float Clock => _clock;
    public string Errand { get; private set; } = "";
    /// <summary>Tasks finished under this driver: index, name and the zoo's play time.</summary>
    public IReadOnlyList<(int task, string name, float at)> Finished => _log.Finished;
    public bool Done => _leg >= _road.Count;

    [GameAutoplay(DriverName, "the whole zoo from a fresh start to the last task: visitors let in, chores, medicine, bills collected, the tasks' zones bought")]
    public static bool Start(Scene scene)
    {
        if (scene.Name != "zoo") return false;
        var avatar = scene.FindByName("Avatar")?.Get<PickUp>();
        var money = scene.FindFirst<MoneyManager>();
        if (avatar is null || money is null || scene.FindFirst<ProgressionTaskCard>(includeInactive: true) is null) return false;
        scene.Create("Autoplay").Add(new ZooPlayAutoplay { channel = JoystickKit.Channel, avatar = avatar, money = money });
        return true;
    }

    // looked up once: the driver asks for the task list every frame
    private Progression? Tasks => _tasks is { IsAlive: true } ? _tasks
        : _tasks = Zoo.FindFirst<ProgressionTaskCard>(includeInactive: true)?.progression ?? Progression.pg;
    private Progression? _tasks;

    /// <summary>Tasks done of the zoo's list, and how many there are.</summary>
    public static (int done, int total) TaskCount(Scene scene)
    {
        var p = scene.FindFirst<Progression>(includeInactive: true);
        return p is null ? (0, 0) : (p.Tasks.Count(t => t.CompletedTask), p.Tasks.Length);
    }

    protected override void OnStarted()
    {
        _clock = Prefs.GetFloat(ClockKey, 0f);
        _lastPurchase = _clock;
        _log.Begin(Tasks?.Tasks ?? Array.Empty<ProgressionTask>(), _clock);
        foreach (var name in Known()) _levels[name] = Zone(name)?.GetLevel() ?? 0;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Stitchyard: autoplay {DriverName} at {Stamp(_clock)} of play, {_log.Done}/{_log.Total} tasks"));
    }

    public static string Stamp(float s) => AutoplayKit.Stamp(s);

    private static bool Trace => AutoplayKit.Trace;

    protected override void OnFrame()
    {
        if (_walker.HandedOver || avatar is null || !avatar.IsAlive) return;
        _clock += GameTime.Delta;
        Prefs.SetFloat(ClockKey, _clock);
        WatchZones();
        _log.Watch(Tasks?.Tasks, _clock);
        _claim.Tap(Zoo);
        if (!Done) return;
        if (_log.AllDone) { Errand = "done"; return; }
        Plan();
    }

    /// <summary>Every zone the driver buys: the tasks' and the useful ones.</summary>
    private static string[] Known() => KnownZones;

    /// <summary>Prints each purchase (each level of a zone bought level by level) as it is made.</summary>
    private void WatchZones()
    {
        foreach (var name in Known())
        {
            int level = Zone(name)?.GetLevel() ?? 0;
            if (level <= _levels.GetValueOrDefault(name)) continue;
            _levels[name] = level;
            _lastPurchase = _clock;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Stitchyard: bought {name} level {level} at {Stamp(_clock)}"));
        }
    }

    // ------------------------------------------------------------------ planning

    private void Plan()
    {
        _road.Clear();
        _leg = 0;
        _walker.Restart();
        _road.AddRange(Next());
        if (Trace) Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"autoplay {_clock:0.0} {Errand} balance={money!.Balance} at={avatar!.Transform.Position.X:0.0},{avatar.Transform.Position.Z:0.0}"));
    }

    private readonly Dictionary<string, Unlocker?> _zones = new();

    /// <summary>The zone of that name (looked up once: every zone is built with the scene, shown or not).</summary>
    private Unlocker? Zone(string name) => ZooGuide.Zone(Zoo, _zones, name);

    private static bool Open(Unlocker? z) => z != null && z.Entity.ActiveInHierarchy && z.Remaining > 0;

    /// <summary>The zone the current task asks for next: its first unfinished item that a zone buys, when that zone is shown.</summary>
    private Unlocker? TaskZone() => ZooGuide.TaskZone(Zoo, _zones, Tasks?.CurrentTask);

    /// <summary>Purchases that bring more visitors or take work off the avatar, worth making beside the tasks.</summary>
    private static readonly string[] Useful =
    {
        "Zone_DeskLane1", "Zone_DeskLane2", "Zone_DeskLane3", "Zone_Row2", "Zone_Row3", "Zone_HireKeeperWest", "Zone_HireKeeperEast",
        "Zone_HireKeeperSavannah", "Zone_BearUpgrade", "Zone_LionUpgrade", "Zone_GiraffeUpgrade", "Zone_LamaUpgrade",
        "Zone_ElephantUpgrade", "Zone_RhynoUpgrade", "Zone_TurtleUpgrade", "Zone_DeskUpgrade", "Zone_UpgradeKeeperWest",
        "Zone_UpgradeKeeperEast", "Zone_UpgradeKeeperSavannah", "Zone_Vending",
    };

    /// <summary>The avatar's own upgrades: bought first of what the task's zone leaves, as a player treats itself.</summary>
    private static readonly string[] Training = { TrainingPads.CarryZone, TrainingPads.SpeedZone };

    private static readonly string[] KnownZones = ZooSceneEconomy.Purchases.Select(p => p.zone).Concat(Useful).Concat(Training).Distinct().ToArray();

    /// <summary>Staff hired beside the tasks: the other desk lanes' receptionists and the savannah keeper.</summary>
    private static readonly string[] Hires = { "Zone_DeskLane2", "Zone_DeskLane3", "Zone_HireKeeperSavannah" };

    private Unlocker? UsefulZone(int spare, string[] among)
    {
        Unlocker? best = null;
        foreach (var name in among)
            if (Zone(name) is { } z && Open(z) && z.Remaining <= spare && !Awaited(name) && (best is null || z.Remaining < best.Remaining)) best = z;
        return best;
    }

    /// <summary>A task not done yet counts this zone's purchase: buying it before that task is the current one would
    /// waste it (only the current task counts).</summary>
    private bool Awaited(string zone)
    {
        var tasks = Tasks?.Tasks;
        if (tasks is null) return false;
        foreach (var (name, e) in ZooSceneEconomy.Purchases)
        {
            if (name != zone) continue;
            foreach (var t in tasks)
                if (!t.CompletedTask && t.MyItems.Any(i => !i.Completed && i.taskItemID == e)) return true;
        }
        return false;
    }

    private IEnumerable<Leg> Buy(Unlocker zone)
    {
        Errand = "buy " + zone.Name;
        int level = zone.GetLevel();
        var at = zone.Transform.Position;
        return new[] { new Leg(Errand, () => new Vector3(at.X, 0f, at.Z), _ => zone.GetLevel() > level || !zone.Entity.ActiveInHierarchy, 12f) };
    }

    private IEnumerable<Leg> Next()
    {
        int balance = money!.Balance;
        var target = TaskZone();
        if (target != null && target.Remaining <= balance) return Buy(target);
        // saving up long for the task's zone, a player buys something small it can pay now (a training level first):
        // at most two thirds of what that zone still asks, so the treat does not put the goal off for long
        bool impatient = _clock - _lastPurchase >= ImpatientAfter;
        int small = Math.Min(balance, target is null ? balance : target.Remaining * 2 / 3);
        if (impatient && (UsefulZone(small, Training) ?? UsefulZone(small, Hires) ?? UsefulZone(small, Useful)) is { } treat) return Buy(treat);
        // beside the tasks, from what the task's zone leaves: staff first, then what seats more visitors
        int spare = balance - (target?.Remaining ?? 0);
        if ((UsefulZone(spare, Training) ?? UsefulZone(spare, Hires) ?? UsefulZone(spare, Useful)) is { } extra) return Buy(extra);
        if (Sick() is { } sick) return Heal(sick);
        if (Chores() is { } chores) return chores;

        var stacks = Stacks().Where(s => s.GetAmount() > 0).ToList();
        int onStacks = stacks.Sum(s => s.GetAmount()) * 5;
        bool pays = target != null && balance + onStacks >= target.Remaining
                    || target == null && UsefulZone(balance + onStacks, Useful) != null
                    || impatient && UsefulZone(Math.Min(balance + onStacks, target is null ? int.MaxValue : target.Remaining * 2 / 3), Training) != null;
        foreach (var stack in stacks.OrderBy(s => Vector3.Distance(s.Transform.Position, avatar!.Transform.Position)))
            if (pays || stack.GetAmount() >= BigPile)
            {
                Errand = "bills " + stack.Name;
                return new[] { new Leg(Errand, () => BillsAt(stack), _ => stack.GetAmount() == 0, 3f) };
            }

        if (LaneToServe() is { } lane)
        {
            Errand = "desk " + (lane + 1);
            var row = Row(lane)!;
            // serve a while, but look up again as soon as a chore or a sick animal waits
            return new[] { new Leg(Errand, () => ZooSceneEntrance.SpotOf(lane), _ => Interrupt() || !Waiting(row), 6f) };
        }
        // with nothing else to do it helps the keepers: a pen takes no visitor while a chore waits
        if (Chores(helpKeepers: true) is { } help) return help;
        if (Restock() is { } restock) return restock;
        Errand = "wait";
        // a zone it cannot pay yet is still worth standing on: what it pays stays paid
        if (target != null && balance > 0) return Buy(target);
        return new[] { new Leg(Errand, () => ZooSceneEntrance.SpotOf(0) + new Vector3(0f, 0f, 1.6f), null, 1f) };
    }

    private bool Interrupt() => Sick() != null || DirtyPen() != null;

    // ------------------------------------------------------------------ the desk

    private QueueRow? Row(int lane) => Zoo.FindByName("Row_" + (lane + 1))?.Get<QueueRow>();

    /// <summary>A visitor stands at the row's head.</summary>
    private static bool Waiting(QueueRow row) => row.Entity.ActiveInHierarchy && row.GetFirstQueuePlace()?.occupant is { IsAlive: true };

    /// <summary>A receptionist sits at the lane's desk slot.</summary>
    private bool Covered(int lane)
        => Zoo.FindByName("DeskSlot_" + (lane + 1)) is { } slot && slot.FindInChildren<Staff.DeskWorker>() is { IsAlive: true };

    private int? LaneToServe()
    {
        for (int lane = 0; lane < ZooSceneEntrance.LaneX.Length; lane++)
            if (Row(lane) is { } row && !Covered(lane) && Waiting(row)) return lane;
        return null;
    }

    // ------------------------------------------------------------------ bills

    private IEnumerable<MoneyStack> Stacks()
    {
        if (Zoo.FindFirst<Reception>()?.moneyStacking is { } desk) yield return desk;
        foreach (var c in Zoo.FindAll<Chamber>())
            if (c.IsUnlocked() && c.moneyStack is { } s && s.Entity.ActiveInHierarchy) yield return s;
        foreach (var v in Zoo.FindAll<VendingMachine>())
            if (v.moneyStack is { } s && s.Entity.ActiveInHierarchy) yield return s;
    }

    /// <summary>The middle of a money stack's pile (where walking collects it).</summary>
    public static Vector3? BillsAt(MoneyStack? stack)
        => stack == null ? null : stack.Transform.TransformPoint(new Vector3(0.28f, 0f, 0.64f));

    // ------------------------------------------------------------------ chores

    /// <summary>A keeper works the pens of that area (1 west, 2 east, 3 savannah).</summary>
    private bool Kept(int levelId)
    {
        foreach (var k in Zoo.FindAll<Staff.CleanerStaff>())
            if (k.levelId == levelId) return true;
        return false;
    }

    private CleanManager? DirtyPen(bool helpKeepers = false)
    {
        CleanManager? best = null;
        float bestD = float.MaxValue;
        foreach (var c in Zoo.FindAll<Chamber>())
        {
            if (!c.IsUnlocked() || c.Entity.Get<CleanManager>() is not { } clean || (!helpKeepers && Kept(clean.GetLevelId())) || !clean.HasDirtyCleanables()) continue;
            float d = Vector3.Distance(c.Transform.Position, avatar!.Transform.Position);
            if (d < bestD) { best = clean; bestD = d; }
        }
        return best;
    }

    private ZooScenePens.PenDesign? PenOf(Entity chamber)
    {
        foreach (var p in ZooScenePens.Pens)
            if (chamber.Name == "Chamber_" + p.Kind) return p;
        return null;
    }

    private IEnumerable<Leg>? Chores(bool helpKeepers = false)
    {
        if (DirtyPen(helpKeepers) is not { } clean || PenOf(clean.Entity) is not { } pen) return null;
        Errand = (helpKeepers ? "help " : "chores ") + pen.Kind;
        return ChoreRoad(clean, pen);
    }

    /// <summary>To the pen's front along the path, then over the hedge to each dirty chore and back out.</summary>
    private IEnumerable<Leg> ChoreRoad(CleanManager clean, ZooScenePens.PenDesign pen)
    {
        var chores = clean.GetCleanables();
        var first = chores[0].TargetPoint().Position;
        yield return new Leg("pen front", () => Front(pen, first));
        foreach (var chore in chores)
        {
            var at = chore.TargetPoint().Position;
            yield return new Leg("chore", () => new Vector3(at.X, 0f, at.Z), _ => !chore.IsDirty(), 4f, Direct: true);
        }
        var last = chores[^1].TargetPoint().Position;
        yield return new Leg("out of the pen", () => Front(pen, last), null, 0f, Direct: true);
    }

    /// <summary>Just outside the pen's front hedge, in line with <paramref name="inside"/>.</summary>
    private static Vector3 Front(ZooScenePens.PenDesign pen, Vector3 inside)
    {
        var s = new Vector3(pen.S.X, 0f, pen.S.Y);
        var centre = new Vector3(pen.Centre.X, 0f, pen.Centre.Y);
        float x = Math.Clamp(Vector3.Dot(inside - centre, s), -4f, 4f);
        return ZooScenePens.World(pen, x, 4.9f);
    }

    // ------------------------------------------------------------------ vending

    private int Held() => AutoplayKit.Held(avatar!);

    /// <summary>Empty vending machines refilled with bottles from the crate between them.</summary>
    private IEnumerable<Leg>? Restock()
    {
        var empty = Zoo.FindAll<VendingMachine>().Where(v => v.IsEmpty() && v.vendingMachineSignal is { } sig && sig.Entity.ActiveInHierarchy).ToList();
        if (empty.Count == 0) return null;
        Errand = "restock";
        return RestockRoad(empty);
    }

    private IEnumerable<Leg> RestockRoad(List<VendingMachine> empty)
    {
        int want = Math.Min(avatar!.GetPlayerStacker().StackLimit, empty.Sum(v => v.maxBottles));
        yield return new Leg("crate", () => ZooSceneVending.CrateZoneAt, _ => Held() >= want, 6f);
        foreach (var machine in empty)
        {
            var at = machine.vendingMachineSignal!.Transform.Position;
            yield return new Leg("machine", () => new Vector3(at.X, 0f, at.Z), _ => !machine.IsEmpty() || Held() == 0, 3f);
        }
    }

    // ------------------------------------------------------------------ medicine

    private Animal? Sick()
    {
        foreach (var a in Zoo.FindAll<Animal>())
            if (a.IsSick && !a.IsHealing && a.target is { } signal && signal.Entity.ActiveInHierarchy) return a;
        return null;
    }

    private IEnumerable<Leg> Heal(Animal animal)
    {
        Errand = "medicine " + animal.Name + " " + animal.target!.Transform.Position.X.ToString("0.0", CultureInfo.InvariantCulture) + "," + animal.target.Transform.Position.Z.ToString("0.0", CultureInfo.InvariantCulture);
        var cabinet = ZooScenePenChores.CabinetSpotAt;
        yield return new Leg("cabinet", () => cabinet, _ => avatar!.HasMedicine(), 3f);
        var at = animal.target!.Transform.Position;
        yield return new Leg("sick animal", () => new Vector3(at.X, 0f, at.Z), _ => !animal.IsSick || !avatar!.HasMedicine(), 3f);
    }

    // ------------------------------------------------------------------ walking

    protected override void OnInput()
    {
        if (_walker.Drive(Done ? null : _road[_leg], avatar, channel)) _leg++;
    }

}
