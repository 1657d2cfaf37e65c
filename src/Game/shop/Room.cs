using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using DataSystem;
using InjectModule;
using MoneyStacking;
using PlayerInteractions.Products;
using Stitchyard.Engine;
using Stitchyard.Engine.Rendering;
using Stitchyard.Engine.Storage;

namespace RoomHandling;

/// <summary>A fitting stand: its customer waits until the avatar brings exactly the product it wishes (kind and
/// colour), then the stand pays a heap of bills and sends the customer on to the waiting area. While free it
/// re-announces itself every 6 s.</summary>
public class Room : Behaviour, IRoomVisitable, ISaveDataHolderJson, GameSystems.Staff_AI.StaffProductSupplyChain.IProductHoldable
{
    public const string RecordPrefix = "Room";
    public const float FirstAnnounceDelay = 0.2f;
    public const float AnnouncePeriod = 6f;
    public const float PresentDistance = 0.8f;

    public Action<IRoomVisitable>? OnVisitableAvailable { get; set; }
    public Action<IRoomVisitable>? OnVisitableUpgraded { get; set; }
    public Action<IRoomVisitable>? OnVisitableUnlocked { get; set; }
    public Action<IRoomVisitable, RoomCustomer>? OnCustomerProcessed { get; set; }
    /// <summary>The assigned customer reached the stand (raised before the customer's own arrival reaction).</summary>
    public Action<RoomCustomer>? OnCustomerArrived;
    public RoomLevelHandler? roomLevelHandler;
    public MoneyStack? moneyStacking;
    public Transform? targetPosition;
    public Sprite? mainIcon;
    public ProductTypes? product;
    public ProductName productName = ProductName.Shirt;
    public List<RoomCustomer> currentCustomers = new();
    public RoomCustomer? currentCustomer;
    public bool isUnlocked, isOccupied, isReserved;
    public int numOfCashBundlesVipCustomerDrops = 20;
    public int numOfCashBundlesStandCustomerDrops = 4;

    /// <summary>Bills paid since the scene started (read by tests).</summary>
    public int BillsPaid { get; private set; }

    private readonly CustomerArrivalWatch _arrival = new();

    protected override void OnWake() => moneyStacking?.SetPositions(MoneyStack.GridSlotCount);

    protected override void OnStarted()
    {
        if (Entity.ActiveInHierarchy) ReportUnlocked();
        // saved flags of a customer that did not come back (a VIP, a lost record) must not block the stand for good
        if (currentCustomer == null) isOccupied = isReserved = false;
        if (roomLevelHandler != null) roomLevelHandler.OnUpgraded += OnLevelUpgraded;
        InjectorMaster.GetDependency<ProductCatalogue>(OnCatalogue);
        if (isUnlocked && currentCustomer == null) Schedule(nameof(RaiseEvent), RaiseEvent, FirstAnnounceDelay);
    }

    protected override void OnDestroyed()
    {
        if (roomLevelHandler != null) roomLevelHandler.OnUpgraded -= OnLevelUpgraded;
    }

    private void OnCatalogue(ProductCatalogue c)
    {
        if (!IsAlive) return;
        if (c.TryGetProductByName(productName, out var t)) product = t;
        if (c.TryGetProductIcon(productName, out var icon)) mainIcon = icon;
    }

    public void ReportUnlocked()
    {
        isUnlocked = true;
        OnVisitableUnlocked?.Invoke(this);
    }

    /// <summary>Announces the stand while it is free, and again every 6 s for its whole life.</summary>
    public void RaiseEvent()
    {
        Schedule(nameof(RaiseEvent), RaiseEvent, AnnouncePeriod);
        if (!isOccupied) OnVisitableAvailable?.Invoke(this);
    }

    private void OnLevelUpgraded()
    {
        if (!isOccupied) OnVisitableUpgraded?.Invoke(this);
    }

    public Vector3 GetTargetPosition() => targetPosition != null ? targetPosition.Position : Transform.Position;
    public bool IsUnlocked() => isUnlocked && Entity.ActiveInHierarchy;
    public bool IsOccupied() => currentCustomer != null && currentCustomer.IsAlive;
    public bool IsReserved() => isReserved;
    public void SetIsReserved(bool value) => isReserved = value;
    public string Id => Entity.Name;
    public int GetUpgradeLevel() => (roomLevelHandler?.Level ?? 0) + 1;
    public int GetVisitablePrice() => 0;
    public string GetCurrentCustomerId() => "";
    public RoomLevelHandler? GetRoomLevelHandler() => roomLevelHandler;
    public Transform GetTransform() => Transform;

    public bool TryGetProduct([NotNullWhen(true)] out ProductTypes? p)
    {
        p = product;
        return p != null;
    }

    /// <summary>The stand's kind without a colour (what an assistant reads about it).</summary>
    public ProductSignatureData GetProductName() => new(productName);
    public int GetProductAmount() => 0;
    public int GetMaxProductAmount() => 1;

    /// <summary>The assigned customer stands at the stand's place.</summary>
    public bool IsCustomerPresent()
        => currentCustomer != null && currentCustomer.IsAlive && Vector3.Distance(currentCustomer.Transform.Position, GetTargetPosition()) < PresentDistance;

    public bool TryGetCurrentCustomer([NotNullWhen(true)] out RoomCustomer? c)
    {
        c = currentCustomer;
        return c != null;
    }

    public void AssignCustomer(RoomCustomer customer)
    {
        Unsubscribe();
        currentCustomer = customer;
        _arrival.Send(customer, targetPosition, Transform.Position, OnArrived);
        customer.AssignVisitable(this);
        isOccupied = true;
        isReserved = true;
    }

    private void OnArrived(RoomCustomer customer)
    {
        if (!ReferenceEquals(customer, currentCustomer)) return;
        OnCustomerArrived?.Invoke(customer);
        Unsubscribe();
        customer.OnArrivedToRoom?.Invoke(this);
    }

    /// <summary>Runs the arrival of a customer restored at the stand after a restart.</summary>
    public void OnCustomerArrivedSavedInvoker(RoomCustomer customer) => OnArrived(customer);

    private void Unsubscribe() => _arrival.Stop();

    public void CustomerGivenProduct(RoomCustomer customer)
    {
        var served = currentCustomer;
        if (served == null) return;
        Unsubscribe();
        served.bubbleManager?.HideBubble();
        isOccupied = false;
        isReserved = false;
        int bills = served.isVipCustomer ? numOfCashBundlesVipCustomerDrops : numOfCashBundlesStandCustomerDrops;
        Pay(served.Transform.Position, bills);
        currentCustomer = null;
        served.GoToGenWaitingArea(this);
        OnVisitableAvailable?.Invoke(this);
        Schedule(nameof(RaiseEvent), RaiseEvent, AnnouncePeriod);
    }

    private void Pay(Vector3 at, int bills)
    {
        var manager = MoneyManager.Instance;
        if (!Alive.Is(manager) || !Alive.Is(moneyStacking)) return;
        for (int i = 0; i < bills; i++)
        {
            manager!.SpawnMoney(at + Vector3.UnitY, true, false, out var money);
            moneyStacking!.TryStackMoney(money);
            BillsPaid++;
        }
    }

    /// <summary>The customer is gone (left the shop, destroyed): the stand is free again.</summary>
    public void OnCustomerRemoved(RoomCustomer customer)
    {
        if (!ReferenceEquals(customer, currentCustomer)) return;
        Unsubscribe();
        currentCustomer = null;
        isOccupied = false;
        isReserved = false;
    }

    // written again only when a flag changed
    private readonly RecordCache<(bool, bool, bool)> _record = new();

    public SaveDataHolder GetMyData()
        => _record.Get(RecordPrefix, Entity.Name, (isUnlocked, isOccupied, isReserved), this,
            static v => RecordJson.Write(new VisitableSaveData { isUnlocked = v.isUnlocked, isOccupied = v.isOccupied, isReserved = v.isReserved }));

    public void SetMyData(SaveDataHolder data)
    {
        var rec = RecordJson.Read<VisitableSaveData>(data.jsondata) ?? throw new FormatException("not a stand record");
        isUnlocked = rec.isUnlocked;
        isOccupied = rec.isOccupied;
        isReserved = rec.isReserved;
    }

    public void ResetMyData() { }
}
