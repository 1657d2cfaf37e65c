using System.Diagnostics.CodeAnalysis;
using DataSystem;
using Stitchyard.Engine;
using Stitchyard.Engine.Storage;

namespace RoomHandling;

/// <summary>Makes shop customers from the template at the door, keeps the list of living ones, saves them all in one
/// record and brings them back after a restart where they were on their road. A customer that walked out is put
/// aside switched off, wiped clean, and comes back through the door as the next new customer, so a steady shop
/// builds no figures.</summary>
[RunOrder(RunOrders.RuntimeSaveables)]
public class RoomCustomerSpawner : Behaviour, ISaveDataHolderUtf8
{
    public const string RecordName = "Room Customer Spawner";

    public static RoomCustomerSpawner? Instance { get => GameState.Current.Scene.RoomCustomerSpawner; set => GameState.Current.Scene.RoomCustomerSpawner = value; }


    public Transform? spawnPoint;
    public Prefab<RoomCustomer>? customerTemplate;
    public List<RoomCustomer> allSpawnedCustomersList = new();
    /// <summary>Customers that paid and walk to the exit (off the living list, still saved so none vanishes).</summary>
    public List<RoomCustomer> leavingCustomers = new();
    public RoomGenWaitingArea? roomGenWaitingArea;
    public RoomCustomerHandler? customerHandler;
    public CashRegister? cashRegister;
    public DataCenter? dataCenter;

    /// <summary>New customers made since the scene started (restored ones not counted).</summary>
    public int CustomersIn { get; private set; }
    /// <summary>Customers that were destroyed since the scene started.</summary>
    public int CustomersGone { get; private set; }

    /// <summary>Spare customers kept at most; one more walking out is destroyed.</summary>
    public const int MostSpares = 64;

    /// <summary>New customers that were spares coming back (counted in <see cref="CustomersIn"/> too).</summary>
    public int CustomersReused { get; private set; }
    /// <summary>Customers put aside now, switched off, waiting to come back.</summary>
    public int Spares => _spares.Count;

    private int _serial;
    private readonly Queue<RoomCustomer> _spares = new();
    private readonly List<RoomCustomer> _walkedOut = new();
    private Action<RoomCustomer>? _finished;

    protected override void OnWake() => Instance = this;

    protected override void OnEnabled()
    {
        dataCenter ??= DataCenter.instance;
        dataCenter?.AddDataHolderRunTime(this);
    }

    protected override void OnStarted()
    {
        customerHandler ??= Entity.Scene.FindFirst<RoomCustomerHandler>();
        roomGenWaitingArea ??= Entity.Scene.FindFirst<RoomGenWaitingArea>();
        cashRegister ??= CashRegister.Instance;
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    public bool SpawnCustomer([NotNullWhen(true)] out RoomCustomer? customer)
    {
        customer = null;
        if (customerTemplate == null) return false;
        customer = Make(SpawnAt);
        CustomersIn++;
        return true;
    }

    private System.Numerics.Vector3 SpawnAt => spawnPoint != null ? spawnPoint.Position : Transform.Position;

    private RoomCustomer Make(System.Numerics.Vector3 at)
    {
        while (_spares.Count > 0)
        {
            var spare = _spares.Dequeue();
            if (!spare.IsAlive || spare.Entity.IsDestroyPending || !ReferenceEquals(spare.Transform.Parent, Transform)) continue;
            // its name stays: it is unique among the living, and saved records read it as any other
            spare.ComeBack(at);
            allSpawnedCustomersList.Add(spare);
            spare.Entity.SetActive(true);
            CustomersReused++;
            return spare;
        }
        var c = SpawnNew(at);
        allSpawnedCustomersList.Add(c);
        return c;
    }

    /// <summary>A customer made from the template, named and counted gone when it finishes.</summary>
    private RoomCustomer SpawnNew(System.Numerics.Vector3 at)
    {
        var c = Entity.Scene.Spawn(customerTemplate!, at, System.Numerics.Quaternion.Identity, Transform);
        c.Entity.Name = "Customer_" + (++_serial);
        c.OnFinished += _finished ??= OnCustomerFinished;
        return c;
    }

    /// <summary>The customer walked out of the shop: at the end of the frame it is put aside to come back as a new
    /// one (or destroyed, when it cannot come back or enough are put aside already).</summary>
    public void WalkedOut(RoomCustomer c)
    {
        if (!c.IsAlive || c.Entity.IsDestroyPending || c.IsRetiring) return;
        c.IsRetiring = true;
        _walkedOut.Add(c);
    }

    /// <summary>Spares kept ready beyond the shop's places, and how often one more is made while fewer are ready.</summary>
    public const int SpareHeadroom = 2;
    public const float SpareEvery = 0.5f;
    /// <summary>Spares are made ahead of need (off: only customers that walked out come back).</summary>
    public bool keepSparesReady = true;
    private float _nextSpare;

    /// <summary>Customers the shop has places for now: one at each open visitable, and as many again as are in the
    /// till's line or walking out (they left their visitables, which take new customers before these are gone).</summary>
    public int Places()
    {
        int n = leavingCustomers.Count;
        foreach (var v in RoomVisitablesCached.Current()) if (v.IsUnlocked()) n++;
        var register = cashRegister ?? CashRegister.Instance;
        if (register != null) n += register.GetCustomersAtRegister().Count;
        return n;
    }

    /// <summary>Makes one spare ahead of need, now and then, while the customers in the shop and those ready fall
    /// short of its places: the shop builds its figures as it grows, not while it runs steady.</summary>
    private void KeepSparesReady()
    {
        if (!keepSparesReady || GameTime.Now < _nextSpare || customerTemplate == null || !IsLive) return;
        _nextSpare = GameTime.Now + SpareEvery;
        if (_spares.Count >= MostSpares || CustomersInShop + _spares.Count >= Places() + SpareHeadroom) return;
        var c = SpawnNew(SpawnAt);
        c.Entity.SetActive(false);
        c.PutAside(lived: false);
        _spares.Enqueue(c);
    }

    protected override void OnLateFrame()
    {
        KeepSparesReady();
        if (_walkedOut.Count == 0) return;
        for (int i = 0; i < _walkedOut.Count; i++)
        {
            var c = _walkedOut[i];
            if (!c.IsAlive || c.Entity.IsDestroyPending) continue;
            if (!c.CanComeBack || _spares.Count >= MostSpares || !IsLive || !ReferenceEquals(c.Transform.Parent, Transform))
            {
                c.Entity.Destroy();
                continue;
            }
            c.Entity.SetActive(false);
            c.PutAside();
            _spares.Enqueue(c);
        }
        _walkedOut.Clear();
    }

    private void OnCustomerFinished(RoomCustomer c)
    {
        allSpawnedCustomersList.Remove(c);
        leavingCustomers.Remove(c);
        CustomersGone++;
    }

    /// <summary>Off the living list (a paid customer on its way out stays saved until it is gone).</summary>
    public void RemoveCustomer(RoomCustomer c)
    {
        if (!allSpawnedCustomersList.Remove(c)) return;
        if (c.IsAlive && c.isLeaving && !leavingCustomers.Contains(c)) leavingCustomers.Add(c);
    }

    public List<RoomCustomer> GetAllSpawnedCustomersList() => allSpawnedCustomersList;

    /// <summary>Every customer in the shop now: the living list and those walking out.</summary>
    public int CustomersInShop => allSpawnedCustomersList.Count + leavingCustomers.Count;

    // the living list and those walking out, saved from the customers' own records
    private readonly WalkerRecordList<RoomCustomer, RoomCustomerSaveData> _records =
        new(RecordName, "customer", c => c.RecordName(), c => c.SaveRecord());

    public SaveDataHolder GetMyData() => _records.GetMyData(allSpawnedCustomersList, leavingCustomers);

    public ReadOnlySpan<byte> GetMyDataUtf8(out string name) => _records.GetMyDataUtf8(out name, allSpawnedCustomersList, leavingCustomers);

    public void SetMyData(SaveDataHolder data)
    {
        var saved = _records.Records(data);
        if (customerTemplate == null) return;
        foreach (var rec in saved)
            if (_records.TryRead(rec, out var parsed)) Restore(rec, parsed);
    }

    private void Restore(SaveDataHolder rec, RoomCustomerSaveData saved)
    {
        var c = Make(saved.objectPosition);
        c.cml?.SetVipCustomer(saved.isVipCustomer);
        c.SetMyData(rec);
        if (saved.isLeaving || saved.isAtAdditionalLoop)
        {
            allSpawnedCustomersList.Remove(c);
            c.ExitShop();
            leavingCustomers.Add(c);
            return;
        }
        var area = roomGenWaitingArea ?? Entity.Scene.FindFirst<RoomGenWaitingArea>();
        var next = string.IsNullOrEmpty(saved.visitableId) ? null : RoomVisitablesCached.Current().FirstOrDefault(v => v.Id == saved.visitableId);
        // waiting in the area for its next visitable (a wealthy customer's next shelf): it comes back waiting for it
        if (next is Rack && saved.isAtGenWaitingArea && !saved.isAtCashRegister && area != null)
        {
            c.isAtVisitable = false;
            c.AssignVisitable(next);
            area.ReceivePendingRackCustomer(c);
            return;
        }
        if (saved.isAtVisitable && next != null)
        {
            if (next.GetRoomLevelHandler()?.roomItself?.Get<VIPROOM_Dummy>() != null)
            {
                // a VIP visit does not survive a restart
                c.Entity.Destroy();
                return;
            }
            var holder = HolderOf(next);
            if (holder == null || !holder.IsAlive || ReferenceEquals(holder, c))
            {
                next.AssignCustomer(c);
                if (next is Rack && next.TryGetProduct(out var kind)) c.customerDecorator?.SetProductAndColourDesire(new PlayerInteractions.Products.ProductSignatureData(kind.productName));
                return;
            }
            // a visitable serves one customer: the second one saved there goes on from the waiting area
            Log.Warn($"customer spawner: {c.Entity.Name} was saved at {next.Id}, which {holder.Entity.Name} holds; it waits in the area");
            c.LeaveVisitable(next);
        }
        var register = cashRegister ?? CashRegister.Instance;
        if (register != null && register.TryReceiveCustomer(c)) return;
        if (area == null) return;
        // the line had no place for it: it waits for one in the area
        c.isAtCashRegister = false;
        c.isAtGenWaitingArea = true;
        area.ReceiveCashRegisterCustomer(c);
        if (!c.isAtCashRegister) c.RoamAround(area.GetListOfRoamLocations());
    }

    public void ResetMyData() { }

    /// <summary>The customer a visitable serves now (sent there or standing there), if it keeps one.</summary>
    public static RoomCustomer? HolderOf(IRoomVisitable v) => v switch
    {
        Rack r => r.currentCustomer,
        Room room => room.currentCustomer,
        _ => null,
    };
}
