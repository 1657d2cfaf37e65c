using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using DataSystem;
using InjectModule;
using PlayerInteractions;
using PlayerInteractions.Activators;
using PlayerInteractions.ProductHandlers;
using PlayerInteractions.Products;
using PlayerInteractions.Stackers;
using Stitchyard.Engine;
using Stitchyard.Engine.Rendering;
using Stitchyard.Engine.Storage;

namespace RoomHandling;

/// <summary>A shelf of one product kind: its customer takes a product by itself. One time in five a served customer
/// goes back to the waiting area (it may be sent to another shelf); otherwise it leaves the shelf.</summary>
public class Rack : Behaviour, IRoomVisitable, ISaveDataHolderJson, GameSystems.Staff_AI.StaffProductSupplyChain.IProductHoldable
{
    public const string RecordPrefix = "Rack";

    /// <summary>Raised with the customer's party when the assigned customer reaches the shelf.</summary>
    public SceneEvent<IInteractable> OnInteractibleArrivedEvent = new();
    public Action<IRoomVisitable>? OnVisitableAvailable { get; set; }
    public Action<IRoomVisitable>? OnVisitableUpgraded { get; set; }
    public Action<IRoomVisitable>? OnVisitableUnlocked { get; set; }
    public Action<IRoomVisitable, RoomCustomer>? OnCustomerProcessed { get; set; }
    public ProductTypes? product;
    public Sprite? mainIcon;
    public Transform? targetPosition;
    public RoomLevelHandler? roomLevelHandler;
    /// <summary>
    /// Set on assignment, so it also names a customer that is still walking here.
    /// </summary>
    public RoomCustomer? currentCustomer;
    /// <summary>
    /// An assigned customer sets both isOccupied and isReserved; arrival clears isReserved alone,
    /// and serving or removal clears isOccupied too.
    /// </summary>
    public bool isUnlocked, isOccupied, isReserved;
    public StackableInfoHandler? stiHandler;

    /// <summary>The draw deciding whether a served customer returns to the waiting area (8 or 9 of 0..9 return);
    /// tests may fix it.</summary>
    public Func<int> drawReturn = () => Rng.Range(0, 10);

    private readonly CustomerArrivalWatch _arrival = new();

    protected override void OnStarted()
    {
        if (Entity.ActiveInHierarchy) ReportUnlocked();
        // The saved record holds flags but no customer, so flags restored without one would keep
        // the shelf taken with nobody to free it.
        if (currentCustomer == null) isOccupied = isReserved = false;
        stiHandler = Get<StackableInfoHandler>();
        InjectorMaster.GetDependency<ProductCatalogue>(OnCatalogue);
        if (isUnlocked && !isOccupied) Schedule(nameof(RaiseEvent), RaiseEvent, Room.FirstAnnounceDelay);
    }

    private void OnCatalogue(ProductCatalogue c)
    {
        // The catalogue may be delivered after the shelf was destroyed.
        if (!IsAlive) return;
        var decorator = Entity.FindInChildren<ProductDecorator>(includeInactive: true);
        // The decorator's look decides the kind, even on an inactive child; the station's kind is
        // the fallback. A failed lookup below leaves the product or icon already set.
        var kind = decorator != null ? decorator.looks.productType : GetProductType();
        if (c.TryGetProductByName(kind, out var t)) product = t;
        if (c.TryGetProductIcon(kind, out var icon)) mainIcon = icon;
    }

    public void ReportUnlocked()
    {
        isUnlocked = true;
        OnVisitableUnlocked?.Invoke(this);
    }

    /// <summary>
    /// Announces once and does not reschedule itself, unlike the stand's RaiseEvent in Room.
    /// </summary>
    public void RaiseEvent() => OnVisitableAvailable?.Invoke(this);

    public Vector3 GetTargetPosition() => targetPosition != null ? targetPosition.Position : Transform.Position;
    public Transform? TargetPosition => targetPosition;
    public bool IsUnlocked() => isUnlocked && Entity.ActiveInHierarchy;
    public bool IsOccupied() => isOccupied;
    public bool IsReserved() => isReserved;
    public void SetIsReserved(bool value) => isReserved = value;
    public string Id => Entity.Name;
    /// <summary>
    /// Counts from one: no level handler or level 0 gives 1, level 2 gives 3.
    /// </summary>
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

    /// <summary>The shelf's station (its store's taker and giver).</summary>
    public ProductHandler? Station => Entity.FindInChildren<ProductHandler>(includeInactive: true);

    /// <summary>The kind its station deals in.</summary>
    public ProductName GetProductType() => Station?.ProductionProduct ?? ProductName.None;
    /// <summary>
    /// Uses the station's kind until a product asset is known.
    /// </summary>
    public ProductSignatureData GetProductName() => new(product?.productName ?? GetProductType());
    public int GetProductAmount() => StoreAmount();
    /// <summary>
    /// A shelf without a station or without a store reports a limit of 0.
    /// </summary>
    public int GetMaxProductAmount() => Station?.Get<PlayerInteractions.Stackers.IStackable>()?.StackLimit ?? 0;

    /// <summary>Products in the shelf's store now.</summary>
    public int StoreAmount() => Station?.Get<PlayerInteractions.Stackers.IStackable>()?.GetAmount() ?? 0;

    public void AssignCustomer(RoomCustomer customer)
    {
        // one customer at a time: one that held the shelf goes back to wait for it instead of standing here forgotten
        var held = currentCustomer;
        if (held != null && held.IsAlive && !ReferenceEquals(held, customer))
        {
            Log.Warn($"shelf {Entity.Name}: {customer.Entity.Name} was sent here while {held.Entity.Name} held it");
            currentCustomer = null;
            held.GoToGenWaitingArea(null);
        }
        Unsubscribe();
        currentCustomer = customer;
        _arrival.Send(customer, targetPosition, Transform.Position, OnArrived);
        customer.AssignVisitable(this);
        isOccupied = true;
        isReserved = true;
    }

    private void OnArrived(RoomCustomer customer)
    {
        // Drops a late arrival of a customer the shelf no longer holds.
        if (!ReferenceEquals(customer, currentCustomer)) return;
        Unsubscribe();
        isReserved = false;
        customer.OnArrivedToRoom?.Invoke(this);
        var party = customer.GetInteractible();
        if (party != null) OnInteractibleArrivedEvent.Invoke(party);
    }

    private void Unsubscribe() => _arrival.Stop();

    /// <summary>The shelf served a party: when it is this shelf's customer, the customer is done here.</summary>
    public void OnInteractibleServed(IInteractable party)
    {
        // Other staff types, such as the player, may be served here too without ending the
        // customer's visit.
        if (party.StaffType != GameSystems.Staff_AI.StaffWorkerType.Customer || currentCustomer == null) return;
        if (ReferenceEquals(currentCustomer.GetInteractible(), party)) CustomerGivenProduct(currentCustomer);
    }

    /// <summary>
    /// Works on currentCustomer, not on the argument, and does nothing when the shelf holds nobody,
    /// so a repeated call counts no second item.
    /// </summary>
    public void CustomerGivenProduct(RoomCustomer customer)
    {
        var served = currentCustomer;
        if (served == null) return;
        served.numOfItemsBought++;
        Unsubscribe();
        served.bubbleManager?.HideBubble();
        isOccupied = false;
        isReserved = false;
        served.PlayCarryAnimation();
        // Cleared before the customer is sent on and the shelf announced, so a listener can assign
        // a new customer at once without it being wiped here.
        currentCustomer = null;
        // A draw of 8 returns the customer to the waiting area; a draw of 7 makes it leave. Both
        // ways take the shelf off its list, but only leaving raises OnCustomerProcessed.
        if (drawReturn() >= 8) served.GoToGenWaitingArea(this);
        else
        {
            served.LeaveVisitable(this);
            OnCustomerProcessed?.Invoke(this, served);
        }
        OnVisitableAvailable?.Invoke(this);
    }

    public void ReseRackt()
    {
        isOccupied = false;
        isReserved = false;
        OnVisitableAvailable?.Invoke(this);
    }

    /// <summary>The customer is gone: the shelf forgets it and, no customer standing at it any more, is free.</summary>
    public void OnCustomerRemoved(RoomCustomer customer)
    {
        // A destroyed customer may report twice, as its current visitable and again from its list;
        // the second call ends here.
        if (currentCustomer == null || !ReferenceEquals(customer, currentCustomer)) return;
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
        // A record that reads as null throws before any flag is changed.
        var rec = RecordJson.Read<VisitableSaveData>(data.jsondata) ?? throw new FormatException("not a shelf record");
        isUnlocked = rec.isUnlocked;
        isOccupied = rec.isOccupied;
        isReserved = rec.isReserved;
    }

    public void ResetMyData() { }
}
