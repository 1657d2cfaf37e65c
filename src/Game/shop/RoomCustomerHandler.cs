using System.Collections;
using PlayerInteractions.Products;
using Stitchyard.Engine;
using Stitchyard.Engine.Storage;

namespace RoomHandling;

/// <summary>The shop's spawn coordinator: every free visitable asks for a customer; requests are worked one per second
/// and, after the kind's delay (shelf 2 s, stand 10 s, VIP 60 s; the very first stand and VIP customers at once), a
/// customer is made and sent there. Customers that wait for a shelf are matched to shelves as they free up.</summary>
public class RoomCustomerHandler : Behaviour
{
    public const string TutorialStandKey = "TutorialStandSpawned";
    public const string VipOnboardingKey = "VIPStandOnboardingSpawn";
    public const float FirstRefresh = 5f;
    public const float RefreshPeriod = 9f;
    public const float WorkInterval = 1f;
    public const int WealthyEvery = 3;

    public RoomCustomerSpawner? roomCustomerSpawner;
    public RoomGenWaitingArea? roomGenWaitingArea;
    public int vipSpawnerDelayTime = 60;
    public int rackCustomerSpawnerDelayTime = 2;
    public int standCustomerSpawnerDelayTime = 10;
    public List<IRoomVisitable> allVisitables = new();
    public List<IRoomVisitable> RequestedSpawners = new();
    public int maxNumberOfCustomersAllowed;
    /// <summary>Seconds between two spawn requests the worker takes on.</summary>
    public float workInterval = WorkInterval;
    public int spawnWealthyCustomerCounter = WealthyEvery;
    public bool spawningInProcess;

    /// <summary>When the worker took up its last requests (for tests: one per second at most); the oldest are let
    /// go past <see cref="WorkedAtKept"/>, so a long game keeps no ever-growing list.</summary>
    public List<float> WorkedAt { get; } = new();
    public const int WorkedAtKept = 256;

    // the visitables' handlers, made once: the visitables are subscribed again at every refresh
    private Action<IRoomVisitable>? _onAvailable, _onUpgraded, _onUnlocked;
    private Action<IRoomVisitable, RoomCustomer>? _onShelfProcessed;

    private CashRegister? _register;

    protected override void OnWake()
    {
        RequestedSpawners = new List<IRoomVisitable>();
        allVisitables = new List<IRoomVisitable>();
    }

    protected override void OnStarted()
    {
        roomCustomerSpawner ??= RoomCustomerSpawner.Instance ?? Entity.Scene.FindFirst<RoomCustomerSpawner>();
        roomGenWaitingArea ??= Entity.Scene.FindFirst<RoomGenWaitingArea>();
        _register = CashRegister.Instance;
        if (_register != null) _register.OnCustomerProcessed += OnRegisterProcessed;
        if (roomGenWaitingArea != null) roomGenWaitingArea.OnVisitableCustomerReceived += OnWaitingForShelf;
        RefreshVisitables();
        ScheduleRepeating(nameof(RefreshVisitables), RefreshVisitables, FirstRefresh, RefreshPeriod);
    }

    protected override void OnDestroyed()
    {
        if (_register != null) _register.OnCustomerProcessed -= OnRegisterProcessed;
        if (roomGenWaitingArea != null) roomGenWaitingArea.OnVisitableCustomerReceived -= OnWaitingForShelf;
        foreach (var v in allVisitables) Unsubscribe(v);
    }

    /// <summary>Takes the visitables from the cache again; every subscription is removed before it is added anew.</summary>
    public void RefreshVisitables()
    {
        foreach (var v in allVisitables) Unsubscribe(v);
        allVisitables.Clear();
        foreach (var v in RoomVisitablesCached.Current())
        {
            if (v.IsUnlocked()) maxNumberOfCustomersAllowed++;
            allVisitables.Add(v);
            v.OnVisitableAvailable += _onAvailable ??= OnAvailable;
            v.OnVisitableUpgraded += _onUpgraded ??= OnUpgraded;
            v.OnVisitableUnlocked += _onUnlocked ??= OnUnlocked;
            v.OnCustomerProcessed += _onShelfProcessed ??= OnShelfProcessed;
            if (IsFree(v)) OnAvailable(v);
        }
    }

    private void Unsubscribe(IRoomVisitable v)
    {
        v.OnVisitableAvailable -= _onAvailable ??= OnAvailable;
        v.OnVisitableUpgraded -= _onUpgraded ??= OnUpgraded;
        v.OnVisitableUnlocked -= _onUnlocked ??= OnUnlocked;
        v.OnCustomerProcessed -= _onShelfProcessed ??= OnShelfProcessed;
    }

    /// <summary>Unlocked, and no customer is on its way to it, waiting at it or standing at it.</summary>
    public static bool IsFree(IRoomVisitable v) => v.IsUnlocked() && !v.IsOccupied() && !v.IsReserved();

    private void OnAvailable(IRoomVisitable v)
    {
        if (!RequestedSpawners.Contains(v)) RequestedSpawners.Add(v);
        if (spawningInProcess || !IsLive) return;
        spawningInProcess = true;
        if (StartRoutine(Worker()) == null) spawningInProcess = false;
    }

    private void OnUnlocked(IRoomVisitable v)
    {
        maxNumberOfCustomersAllowed++;
        OnAvailable(v);
    }

    private void OnUpgraded(IRoomVisitable v) => maxNumberOfCustomersAllowed++;

    /// <summary>A shelf customer leaving its shelf goes back to the waiting area unless a side loop took it on.</summary>
    private void OnShelfProcessed(IRoomVisitable v, RoomCustomer c)
    {
        if (!c.IsAlive || c.isAtAdditionalLoop || c.isAtGenWaitingArea || c.isAtCashRegister || c.isLeaving) return;
        c.GoToGenWaitingArea(null);
    }

    private IEnumerator Worker()
    {
        while (true)
        {
            if (RequestedSpawners.Count == 0)
            {
                spawningInProcess = false;
                yield break;
            }
            var v = RequestedSpawners[0];
            if (WorkedAt.Count >= WorkedAtKept) WorkedAt.RemoveRange(0, WorkedAtKept / 2);
            WorkedAt.Add(GameTime.Now);
            if (!v.IsOccupied() && !v.IsReserved()) SpawnStep(v);
            RequestedSpawners.Remove(v);
            yield return Wait.Seconds(workInterval);
        }
    }

    private void SpawnStep(IRoomVisitable v)
    {
        if (v is Rack && (v.IsOccupied() || v.IsReserved())) return;
        var area = roomGenWaitingArea;
        if (v is Rack && area != null && area.GetPendingRackCustomers().Count > 0)
        {
            foreach (var c in area.GetPendingRackCustomers().ToArray())
            {
                if (!c.visitablesList.Contains(v)) continue;
                GiveShelf(c, v);
                break;
            }
            return;
        }
        MakeNewCustomer(v);
    }

    private void GiveShelf(RoomCustomer c, IRoomVisitable shelf)
    {
        if (shelf.TryGetProduct(out var kind)) c.customerDecorator?.SetProductDesireType(kind.productName);
        c.UnsubscribeFromOnArrived();
        shelf.AssignCustomer(c);
        c.AssignVisitable(shelf);
        roomGenWaitingArea?.RemoveRackCustomer(c);
    }

    /// <summary>Starts the delay of a new customer for the visitable, unless it is taken or the till's line is full.</summary>
    public void MakeNewCustomer(IRoomVisitable v)
    {
        if (v.IsOccupied() || v.IsReserved()) return;
        var register = CashRegister.Instance;
        if (register != null && register.IsQueueFull()) return;
        if (IsVipStand(v))
        {
            StartRoutine(Delay(v, FirstTime(VipOnboardingKey) ? 0f : vipSpawnerDelayTime, vip: true));
            return;
        }
        if (v is Room)
        {
            StartRoutine(Delay(v, FirstTime(TutorialStandKey) ? 0f : standCustomerSpawnerDelayTime, vip: false));
            return;
        }
        if (v is Rack)
        {
            if (roomCustomerSpawner != null && roomCustomerSpawner.allSpawnedCustomersList.Count >= maxNumberOfCustomersAllowed) return;
            StartRoutine(ShelfDelay(v));
        }
    }

    /// <summary>True the first time ever (the marker is set then).</summary>
    private static bool FirstTime(string key)
    {
        if (Prefs.GetInt(key, -1) != -1) return false;
        Prefs.SetInt(key, 1);
        return true;
    }

    public static bool IsVipStand(IRoomVisitable v) => v.GetRoomLevelHandler()?.roomItself?.Get<VIPROOM_Dummy>() != null;

    private IEnumerator Delay(IRoomVisitable v, float delay, bool vip)
    {
        v.SetIsReserved(true);
        if (delay > 0f) yield return Wait.Seconds(delay);
        if (v.IsOccupied() || !v.IsUnlocked() || roomCustomerSpawner == null || !roomCustomerSpawner.SpawnCustomer(out var c))
        {
            if (!v.IsOccupied()) v.SetIsReserved(false);
            yield break;
        }
        c.cml?.SetVipCustomer(vip);
        if (vip) c.isVipCustomer = true;
        v.AssignCustomer(c);
    }

    private IEnumerator ShelfDelay(IRoomVisitable shelf)
    {
        shelf.SetIsReserved(true);
        yield return Wait.Seconds(rackCustomerSpawnerDelayTime);
        if (shelf.IsOccupied() || !shelf.IsUnlocked() || roomCustomerSpawner == null || !roomCustomerSpawner.SpawnCustomer(out var c))
        {
            if (!shelf.IsOccupied()) shelf.SetIsReserved(false);
            yield break;
        }
        c.cml?.SetVipCustomer(false);
        bool wealthy = spawnWealthyCustomerCounter == 1;
        spawnWealthyCustomerCounter--;
        if (shelf.TryGetProduct(out var kind)) c.customerDecorator?.SetProductDesireType(kind.productName);
        shelf.AssignCustomer(c);
        if (!wealthy) yield break;
        spawnWealthyCustomerCounter = WealthyEvery;
        c.isWealthyCustomer = true;
        int added = 0;
        foreach (var v in allVisitables)
        {
            if (added >= 2) break;
            if (v is not Rack r || ReferenceEquals(r, shelf) || !r.IsUnlocked()) continue;
            var k = r.GetProductType();
            if (c.visitablesList.Any(x => x is Rack o && o.GetProductType() == k)) continue;
            c.AddVisitable(r);
            added++;
        }
    }

    /// <summary>A customer waits for a shelf: the first free shelf of its list is its.</summary>
    private void OnWaitingForShelf(RoomCustomer c)
    {
        foreach (var v in allVisitables)
        {
            if (v is not Rack || !IsFree(v) || !c.visitablesList.Contains(v)) continue;
            GiveShelf(c, v);
            return;
        }
    }

    /// <summary>The till processed a customer: the first free visitable gets a new one at once.</summary>
    private void OnRegisterProcessed(RoomCustomer _)
    {
        foreach (var v in allVisitables)
        {
            if (!IsFree(v)) continue;
            MakeNewCustomer(v);
            return;
        }
    }

    public List<Rack> GetRacksFromVisitables(int count)
        => allVisitables.Take(count).OfType<Rack>().ToList();

    public int NumberOfUnlockedVisitables() => allVisitables.Count;

    /// <summary>Spawns a VIP customer for the VIP stand at once (scenes may bind it).</summary>
    public void SpawnVip()
    {
        foreach (var v in allVisitables)
        {
            if (!IsVipStand(v) || roomCustomerSpawner == null || !roomCustomerSpawner.SpawnCustomer(out var c)) continue;
            c.cml?.SetVipCustomer(true);
            c.isVipCustomer = true;
            v.AssignCustomer(c);
            return;
        }
    }
}
