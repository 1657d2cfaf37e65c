using System.Numerics;
using GameSystems.Staff_AI;
using GameSystems.Staff_AI.StaffProductSupplyChain;
using GameSystems.Vip;
using PlayerInteractions.ProductHandlers;
using PlayerInteractions.Stackers;
using RoomHandling;
using Staff;
using Stitchyard.Engine;
using Zoo;

namespace Stitchyard.Game.Scenes;

/// <summary>Looks once a second of game time for the states a venue must never stay in: a customer or visitor in
/// the venue for more than ten minutes; two walkers holding one queue place or one visitable; a walker on no list, at
/// no visitable, in no line and not leaving; a machine with cloth in its hopper and room on its table that has not
/// started for ten seconds; a staff member standing still for a minute while its work waits. Each state found is
/// logged once with what and where it is, and counted once per walker, place or station in <see cref="Stalled"/>.
/// The states between two steps of a walker's road last a moment: the holding and nowhere checks count a state only
/// once it lasted <see cref="Settle"/> seconds.</summary>
public class StallWatch : Behaviour
{
    public const float CheckEvery = 1f;
    public const float LongestStay = 600f;
    public const float MachineIdle = 10f;
    public const float StaffStill = 60f;
    public const float Settle = 10f;
    /// <summary>A staff member that moved less than this between two checks stood still.</summary>
    public const float StillDistance = 0.05f;

    /// <summary>States found since the game started (every scene of the run).</summary>
    public static int Stalled { get => GameState.Current.Stalled; private set => GameState.Current.Stalled = value; }

    /// <summary>What was found, in the words of its log line (for tests).</summary>
    public static List<string> Reported => GameState.Current.StallReports;

    private readonly HashSet<string> _counted = new();
    // when each walker was first seen, in which of its lives (a shop customer comes back as a new one)
    private readonly Dictionary<object, (float at, int life)> _firstSeen = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<string, float> _since = new();
    private readonly Dictionary<StaffBase, (Vector3 at, float since)> _still = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<string> _seenNow = new();

    protected override void OnStarted() => ScheduleRepeating(nameof(Check), Check, CheckEvery, CheckEvery);

    /// <summary>One look over the venue.</summary>
    public void Check()
    {
        _seenNow.Clear();
        float now = GameTime.Now;
        CheckShop(now);
        CheckZoo(now);
        CheckMachines(now);
        CheckStaff(now);
        // a lasting state that ended starts afresh when it comes again
        _drop.Clear();
        foreach (var key in _since.Keys) if (!_seenNow.Contains(key)) _drop.Add(key);
        foreach (var key in _drop) _since.Remove(key);
        _drop.Clear();
    }

    // kept between checks so a check once a second makes no new lists, keys or texts while nothing is wrong
    private readonly List<string> _drop = new();
    private readonly List<object> _gone = new();
    private readonly List<RoomCustomer> _customers = new();
    private readonly Dictionary<IRoomVisitable, List<RoomCustomer>> _claims = new(ReferenceEqualityComparer.Instance);
    private readonly Stack<List<RoomCustomer>> _spareClaims = new();
    private readonly Dictionary<object, int> _holders = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<(string prefix, string name), string> _keys = new();

    /// <summary>prefix + name, made once per pair (the pairs are forgotten now and then: walkers come and go).</summary>
    private string Key(string prefix, string name)
    {
        if (_keys.TryGetValue((prefix, name), out var key)) return key;
        if (_keys.Count >= 4096) _keys.Clear();
        return _keys[(prefix, name)] = prefix + name;
    }

    // ---- helpers ----

    private void Found(string key, string what)
    {
        if (!_counted.Add(key)) return;
        Stalled++;
        Reported.Add(what);
        Log.Warn("stall: " + what);
    }

    /// <summary>A state seen now: counted once it has lasted <paramref name="atLeast"/> seconds.</summary>
    private void Lasting(string key, float now, float atLeast, Func<string> what)
    {
        _seenNow.Add(key);
        if (!_since.TryGetValue(key, out float since)) _since[key] = since = now;
        if (now - since >= atLeast) Found(key, what());
    }

    /// <summary><see cref="Lasting(string, float, float, Func{string})"/> with the text made from a state only when found.</summary>
    private void Lasting<T>(string key, float now, float atLeast, T state, Func<T, string> what)
    {
        _seenNow.Add(key);
        if (!_since.TryGetValue(key, out float since)) _since[key] = since = now;
        if (now - since >= atLeast) Found(key, what(state));
    }

    private void Age<T>(object walker, string name, Vector3 at, float now, T state, Func<T, string> describe)
    {
        int life = walker is RoomCustomer rc ? rc.Life : 0;
        if (!_firstSeen.TryGetValue(walker, out var seen) || seen.life != life) _firstSeen[walker] = seen = (now, life);
        float first = seen.at;
        if (now - first > LongestStay) Found("stay:" + name, $"{name} has been in the venue for over {LongestStay:0} s, at {Where(at)} ({describe(state)})");
    }

    private string ShopState(RoomCustomer c)
    {
        var area = Entity.Scene.FindFirst<RoomGenWaitingArea>();
        string lists = (area != null && area.GetPendingRackCustomers().Contains(c) ? ", on the shelf waiting list" : "")
            + (area != null && area.IsWaitingForRegister(c) ? ", on the till waiting list" : "")
            + (CashRegister.Instance?.GetCustomersAtRegister().Contains(c) == true ? ", in the till's line" : "")
            + (c.visitablesList.FirstOrDefault() is { } next && ReferenceEquals(HolderOf(next), c) ? ", its visitable holds it" : "");
        return ShopFlags(c) + lists;
    }

    private static string ShopFlags(RoomCustomer c)
        => $"visitable {c.currentVisitable?.Id ?? "none"}{(c.isAtVisitable ? " at it" : "")}, list {string.Join("/", c.visitablesList.Select(v => v.Id))}"
           + $"{(c.isAtGenWaitingArea ? ", waiting area" : "")}{(c.isAtCashRegister ? ", till line" : "")}{(c.isWealthyCustomer ? ", wealthy" : "")}{(c.isVipCustomer ? ", vip" : "")}{(c.isLeaving ? ", leaving" : "")}";

    private static string ZooState(Customer c)
        => $"{(c.HasEnteredZoo() ? "inside" : "outside")}{(c.IsInQueue() ? $", entrance row {c.queueId + 1} place {c.queueIndex}" : "")}"
           + $"{(c.IsInChamberQueue() ? ", pen queue" : "")}{(c.IsAtVisitable() ? ", at a pen" : "")}, designated {c.GetDesignatedVisitable()?.Id() ?? "none"}, seen {c.GetAllVisitedPlacesIds().Count}";

    private static string Where(Vector3 p) => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"({p.X:0.0}, {p.Z:0.0})");

    private void ForgetGone()
    {
        _gone.Clear();
        foreach (var w in _firstSeen.Keys) if (w is Component c && !c.IsAlive) _gone.Add(w);
        foreach (var w in _gone) _firstSeen.Remove(w);
        _gone.Clear();
    }

    // ---- the shop ----

    private void CheckShop(float now)
    {
        var spawner = RoomCustomerSpawner.Instance;
        if (spawner == null || !spawner.IsAlive || spawner.Entity.Scene != Entity.Scene) return;
        ForgetGone();
        var area = Entity.Scene.FindFirst<RoomGenWaitingArea>();
        var register = CashRegister.Instance;
        var visitables = RoomVisitablesCached.Current();
        var claims = _claims;
        foreach (var list in claims.Values) { list.Clear(); _spareClaims.Push(list); }
        claims.Clear();
        var customers = _customers;
        customers.Clear();
        customers.AddRange(spawner.allSpawnedCustomersList);
        customers.AddRange(spawner.leavingCustomers);
        foreach (var c in customers)
        {
            if (c == null || !c.IsAlive || c.Entity.IsDestroyPending) continue;
            string name = c.Entity.Name;
            Age(c, name, c.Transform.Position, now, (watch: this, c), static x => x.watch.ShopState(x.c));
            if (c.isLeaving || c.isAtAdditionalLoop) continue;
            if (c.currentVisitable is { } v && c.isAtVisitable && !c.WaitsForNextVisitable && !c.isAtCashRegister)
            {
                if (!claims.TryGetValue(v, out var list)) claims[v] = list = _spareClaims.Count > 0 ? _spareClaims.Pop() : new List<RoomCustomer>();
                list.Add(c);
            }
            // held by the visitable it is on its way to or stands at
            bool held = c.currentVisitable is { } mine && ReferenceEquals(HolderOf(mine), c);
            if (held || (area != null && area.IsListed(c)) || (register != null && register.GetCustomersAtRegister().Contains(c))) continue;
            Lasting(Key("nowhere:", name), now, Settle, (watch: this, c, name),
                static x => $"{x.name} is on no list, at no visitable, in no line and not leaving, at {Where(x.c.Transform.Position)} ({x.watch.ShopState(x.c)})");
        }
        customers.Clear();
        // a visitable keeping a customer that is not on its way to it nor at it serves nobody: it is blocked
        foreach (var vis in visitables)
        {
            var h = HolderOf(vis);
            if (h == null || !h.IsAlive || ReferenceEquals(h.currentVisitable, vis) || h.isLeaving) continue;
            Lasting(Key("held:", vis.Id), now, Settle, (watch: this, vis, h),
                static x => $"{x.vis.Id} keeps {x.h.Entity.Name}, which is not on its way to it, at {Where(x.h.Transform.Position)} ({x.watch.ShopState(x.h)})");
        }
        foreach (var (v, list) in claims)
        {
            if (list.Count < 2) continue;
            Lasting("visitable:" + v.Id, now, Settle, () => $"{string.Join(" and ", list.Select(c => c.Entity.Name))} both hold {v.Id}, which serves {HolderOf(v)?.Entity.Name ?? "nobody"} ({string.Join("; ", list.Select(ShopState))})");
        }
        if (register?.GetQueueRow() is { } row) CheckPlaces(row.queuePlaces, "checkout line", now);
    }

    /// <summary>The customer a shop visitable serves now, if it keeps one.</summary>
    private static RoomCustomer? HolderOf(IRoomVisitable v) => v is VipHandler vip
        ? (vip.currentCustomer is { } cml && cml.IsAlive ? cml.Get<RoomCustomer>() : null)
        : RoomCustomerSpawner.HolderOf(v);

    /// <summary>A walker holding two places of these lists is sharing in effect: the places it left are not free.</summary>
    private void CheckPlaces(IReadOnlyList<QueuePlace> places, string what, float now) => CheckPlaces(places, what, static w => w, now);

    /// <summary><see cref="CheckPlaces(IReadOnlyList{QueuePlace}, string, float)"/> with the lists' name made only when a walker holds two.</summary>
    private void CheckPlaces<T>(IReadOnlyList<QueuePlace> places, T label, Func<T, string> name, float now)
    {
        var holders = _holders;
        holders.Clear();
        foreach (var p in places)
        {
            object? h = (object?)(p.HasOccupant ? p.occupant : null) ?? p.AwaitedOccupant ?? (object?)(p.customer is { IsAlive: true } c ? c : null) ?? p.AwaitedCustomer;
            if (h == null) continue;
            holders[h] = holders.TryGetValue(h, out int n) ? n + 1 : 1;
        }
        foreach (var (h, n) in holders)
        {
            if (n < 2) continue;
            string what = name(label);
            string holder = h is Component comp ? comp.Entity.Name : h.ToString() ?? "?";
            Lasting($"places:{what}:{holder}", now, Settle, () => $"{holder} holds {n} places of the {what}");
        }
    }

    // ---- the zoo ----

    // kept between checks: a look over the zoo once a second makes no new lists
    private readonly List<Chamber> _pens = new();
    private readonly List<VendingMachine> _vending = new();
    private readonly List<Customer> _visitors = new();
    private readonly Dictionary<(int row, int index), List<Customer>> _inLine = new();
    private readonly Stack<List<Customer>> _spareLines = new();

    private void CheckZoo(float now)
    {
        var spawner = CustomerSpawner.Instance;
        if (spawner == null || !spawner.IsAlive || spawner.Entity.Scene != Entity.Scene) return;
        ForgetGone();
        var gate = Entity.Scene.FindFirst<Gate>();
        var area = Entity.Scene.FindFirst<GeneralWaitingArea>();
        var pens = _pens;
        pens.Clear();
        Entity.Scene.CollectAll(pens);
        var machines = _vending;
        machines.Clear();
        Entity.Scene.CollectAll(machines);
        var rows = gate?.GetListOfQueueRows();
        var inLine = _inLine;
        foreach (var list in inLine.Values) { list.Clear(); _spareLines.Push(list); }
        inLine.Clear();
        var visitors = _visitors;
        visitors.Clear();
        visitors.AddRange(spawner.GetAllCustomers());
        foreach (var c in visitors)
        {
            if (c == null || !c.IsAlive || c.Entity.IsDestroyPending) continue;
            string name = c.Entity.Name;
            Age(c, name, c.Transform.Position, now, c, static x => ZooState(x));
            if (c.IsLeaving) continue;
            if (c.IsInQueue())
            {
                var key = (c.queueId, c.queueIndex);
                if (!inLine.TryGetValue(key, out var list)) inLine[key] = list = _spareLines.Count > 0 ? _spareLines.Pop() : new List<Customer>();
                list.Add(c);
            }
            if (spawner.customersWaitingList.Contains(c) || (area != null && area.customers.Contains(c))) continue;
            if (InARow(rows, c) || AtAPen(pens, c) || AtAMachine(machines, c)) continue;
            Lasting(Key("nowhere:", name), now, Settle, (c, name),
                static x => $"{x.name} is on no list, at no visitable, in no line and not leaving, at {Where(x.c.Transform.Position)} ({ZooState(x.c)})");
        }
        visitors.Clear();
        foreach (var ((row, index), list) in inLine)
        {
            if (list.Count < 2) continue;
            Lasting($"place:row{row}:{index}", now, Settle, () => $"{string.Join(" and ", list.Select(c => c.Entity.Name))} both hold place {index} of entrance row {row + 1}");
        }
        if (rows != null)
            for (int i = 0; i < rows.Count; i++)
                if (rows[i] != null) CheckPlaces(rows[i].queuePlaces, i, static k => $"entrance row {k + 1}", now);
        foreach (var p in pens)
        {
            CheckPlaces(p.chamberPositions, p, static pen => pen.Entity.Name + " viewing places", now);
            if (p.chamberQueue != null) CheckPlaces(p.chamberQueue.queuePlacesList, p, static pen => pen.Entity.Name + " queue", now);
        }
        pens.Clear();
        machines.Clear();
    }

    private static bool InARow(List<QueueRow>? rows, Customer c)
    {
        if (rows == null) return false;
        foreach (var r in rows)
            if (r != null && HoldsAny(r.queuePlaces, c)) return true;
        return false;
    }

    private static bool AtAPen(List<Chamber> pens, Customer c)
    {
        foreach (var p in pens)
        {
            if (p.customersAtChamber.Contains(c) || HoldsAny(p.chamberPositions, c)) return true;
            if (p.chamberQueue != null && (p.chamberQueue.customersList.Contains(c) || HoldsAny(p.chamberQueue.queuePlacesList, c))) return true;
        }
        return false;
    }

    private static bool AtAMachine(List<VendingMachine> machines, Customer c)
    {
        foreach (var m in machines)
            if (ReferenceEquals(m.currentCustomer, c) || (m.GetQueuePlace() is { } q && Holds(q, c))) return true;
        return false;
    }

    private static bool HoldsAny(List<QueuePlace> places, Customer c)
    {
        for (int i = 0; i < places.Count; i++)
            if (Holds(places[i], c)) return true;
        return false;
    }

    private static bool Holds(QueuePlace p, Customer c)
        => ReferenceEquals(p.occupant, c) || ReferenceEquals(p.AwaitedOccupant, c);

    // ---- machines ----

    private readonly List<ProductProviderFromResource> _machines = new();
    private readonly List<StaffBase> _staff = new();
    private readonly List<StaffBase> _staffGone = new();
    private readonly List<CleanManager> _cleanables = new();

    private void CheckMachines(float now)
    {
        var all = _machines;
        all.Clear();
        Entity.Scene.CollectAll(all);
        foreach (var m in all)
        {
            if (!m.IsLive || !m.Entity.ActiveInHierarchy) continue;
            var hopper = m.stackableForResource?.Get<IStackable>();
            var table = m._currentInteractable;
            bool waiting = hopper != null && hopper.HasInStack() && Alive.Is(table) && table!.CanAcceptProduct()
                && !m.productionInProgress && !m.resourceTakingInProgress;
            if (!waiting) continue;
            string name = m.Entity.Name;
            Lasting(Key("machine:", name), now, MachineIdle, (m, name),
                static x => $"{x.name} has cloth in its hopper and room on its table and has not started for {MachineIdle:0} s, at {Where(x.m.Transform.Position)}");
        }
        all.Clear();
    }

    // ---- staff ----

    private void CheckStaff(float now)
    {
        _staffGone.Clear();
        foreach (var s in _still.Keys) if (!s.IsAlive) _staffGone.Add(s);
        foreach (var s in _staffGone) _still.Remove(s);
        _staffGone.Clear();
        var staff = _staff;
        staff.Clear();
        Entity.Scene.CollectAll(staff);
        foreach (var s in staff)
        {
            if (!s.IsLive) continue;
            var at = s.Transform.Position;
            // standing still counts only while its work waits: idle with nothing to do, its clock starts again
            if (!_still.TryGetValue(s, out var was) || Vector3.Distance(was.at, at) > StillDistance || !WorkWaits(s, now))
            {
                _still[s] = (at, now);
                continue;
            }
            if (now - was.since < StaffStill) continue;
            string name = s.Entity.Name;
            Found("staff:" + name, $"{name} has stood still for {StaffStill:0} s while its work waits, at {Where(at)}{StaffState(s)}");
        }
    }

    private static string StaffState(StaffBase s)
    {
        if (s is not StaffAssistent a) return "";
        var t = a.currentTask;
        string task = t.ready ? $"task {t.start?.Entity.Name ?? "?"} to {t.Finish?.Entity.Name ?? "?"}, step {t.statusWorkflow}" : "no task";
        string going = a.mover != null && a.mover.TryGetCurrentDestination(out var d) ? $", walking to {Where(d.Position)}" : "";
        return $" ({task}, carrying {a.CarriedCount()}{going})";
    }

    private bool WorkWaits(StaffBase s, float now) => s switch
    {
        StaffAssistent a => a.delayTask <= now && AssistantWorkWaits(a),
        CleanerStaff k => DirtyAt(k.levelId),
        DeskWorker d => !d.IsAtDesk,
        _ => false,
    };

    private bool DirtyAt(int level)
    {
        var all = _cleanables;
        all.Clear();
        Entity.Scene.CollectAll(all);
        bool dirty = false;
        foreach (var m in all)
            if (m.IsLive && m.GetLevelId() == level && m.HasDirtyCleanables()) { dirty = true; break; }
        all.Clear();
        return dirty;
    }

    /// <summary>One of its sources holds something and one of its deliveries of that kind has room.</summary>
    private static bool AssistantWorkWaits(StaffAssistent a)
    {
        static bool Open(Deliverable d) => Alive.Is(d) && d.Entity.ActiveInHierarchy;
        var mine = a.myDeliverables;
        foreach (var src in mine)
        {
            if (!Open(src) || src.dData.SourceDelivery != DeliverableKind.Source || src.GetAmount() < 1) continue;
            var kind = src.GetDeliverableType().productSignature.productType;
            foreach (var d in mine)
                if (Open(d) && d.dData.SourceDelivery == DeliverableKind.Delivery && d.GetAmount() < d.GetMaxAmount()
                    && d.GetDeliverableType().productSignature.productType == kind) return true;
        }
        return false;
    }
}
