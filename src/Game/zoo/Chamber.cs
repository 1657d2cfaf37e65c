/*
 * Runs a pen's visitor traffic. Refresh tries every frame to pass the queue's head to
 * TryAssignCustomer, which reserves a viewing position, starts the walk and listens for arrival.
 * OnArrived hands the visitor to the AvailabilityManager, whose timer later calls back
 * OnChamberUsedHandler to spawn the bill and free the position. The AvailabilityManager owns the
 * conditions, and the bool fields here are copies refreshed by the query methods. Its on-the-way
 * flag lets one visitor walk in at a time.
 */
using System.Collections;
using System.Numerics;
using DataSystem;
using MoneyStacking;
using RoomHandling;
using Stitchyard.Engine;
using Stitchyard.Engine.Storage;

namespace Zoo;

/// <summary>An enclosure: a pen with animals, a short waiting queue in front of it, a few viewing positions and the
/// money stack where the visitors' bills pile up. Each frame it takes the head of its queue to a free viewing position
/// while it can receive a visitor; each visit lasts a fixed time, pays one bill and leaves the pen dirty.</summary>
public class Chamber : Behaviour, IVisitable, ISaveDataHolderJson
{
    public const string RecordPrefix = "Chamber";

    public event EventHandler? OnCustomerArrivedAtChamber;
    public Transform[] moneySpawnPoints = Array.Empty<Transform>();
    public AvailabilityManager? availabilityManager;
    public UpgradeManager? upgradeManager;
    public UnlockManager? unlockManager;
    public ChamberQueue? chamberQueue;
    public Customer? currentCustomer;
    public Entity? chamberCamera;
    /// <summary>The animals in the pen (their own behaviour comes with the animals).</summary>
    public List<Entity> animals = new();
    public MoneyStack? moneyStack;
    public float customerVisitDuration = 10f;
    public List<QueuePlace> chamberPositions = new();
    /// <summary>
    /// Holds visitors from assignment to the end of the visit, not just those who have arrived. The
    /// AvailabilityManager compares its count with the upgrade level, so a leftover entry would
    /// take up capacity.
    /// </summary>
    public List<Customer> customersAtChamber = new();
    public bool isUnlocked, isAvailable, isCustomerOnTheirWay, hasFreeQueuePlace, isAnimalFed, isChamberClean;
    public bool isFirstChamber;
    public int levelId;
    public int level = 1;
    public string id = "";
    /// <summary>The pen's levels: the price of a visit is its price, kept there alone.</summary>
    public PenLevelHandler? penLevelHandler;

    /// <summary>
    /// The arrival listener of each visitor still walking here. Each is a fresh lambda, so it has
    /// to be kept to be removable.
    /// </summary>
    private readonly Dictionary<Customer, Action> _arrivals = new();
    private Action<Customer>? _used;

    /// <summary>Visits that ended here since the scene started.</summary>
    public int VisitsEnded { get; private set; }

    protected override void OnWake()
    {
        id = Name;
        availabilityManager ??= Get<AvailabilityManager>();
        upgradeManager ??= Get<UpgradeManager>();
        chamberQueue ??= FindInChildren<ChamberQueue>(includeInactive: true);
        moneyStack ??= FindInChildren<MoneyStack>(includeInactive: true);
        moneyStack?.SetPositions();
        // Viewing positions use the same type as queue places but stand in no row, so the link is
        // cleared.
        foreach (var p in chamberPositions) p.queueRow = null;
    }

    protected override void OnEnabled() => StartRoutine(Refresh());

    protected override void OnStarted()
    {
        _used ??= OnChamberUsedHandler;
        if (availabilityManager != null)
        {
            // Removing before adding keeps a single subscription; a second one would pay two bills
            // for a visit.
            availabilityManager.OnChamberUsed -= _used;
            availabilityManager.OnChamberUsed += _used;
            isAnimalFed = availabilityManager.IsAnimalFed();
            isChamberClean = availabilityManager.GetIsChamberClean();
        }
        // A locked pen is not registered with the ZooManager and switches its own object off.
        if (IsUnlocked()) ZooManager.Instance?.AddVisitable(this);
        else Hide();
        if (isFirstChamber) StartRoutine(Refresh());
    }

    protected override void OnDestroyed()
    {
        if (availabilityManager != null && _used != null) availabilityManager.OnChamberUsed -= _used;
    }

    /// <summary>Every frame: the cached answers, and the head of the queue in to a viewing position when it can go.</summary>
    private IEnumerator Refresh()
    {
        while (true)
        {
            // Called for what they store: both refresh the cached fields, the second only while
            // the pen is available.
            if (IsAvailable()) IsCustomerOnTheirWay();
            TakeCustomerFromQueue();
            yield return null;
        }
    }

    /// <summary>The queue's head visitor, once it stands at the head place, goes to a viewing position while the pen can
    /// receive it; a head that has seen this pen leaves the queue and walks out.</summary>
    public void StartTakeCustomerFromQueue() => TakeCustomerFromQueue();

    private void TakeCustomerFromQueue()
    {
        if (chamberQueue == null || availabilityManager == null) return;
        // Nothing leaves the queue while the pen is closed or someone is walking in. This also
        // holds for a head that has already seen the pen, which waits until the pen is available
        // to be sent out.
        if (!availabilityManager.IsAvailable() || availabilityManager.IsCustomerOnTheirWay()) return;
        var first = chamberQueue.GetFirstInQueue();
        if (first == null) return;
        if (first.CheckIfCustomerHasVisited(this))
        {
            chamberQueue.RemoveFirst(first);
            ZooManager.Instance?.SendOut(first);
            return;
        }
        // Removed only after a successful assignment, so a refused visitor keeps its place and is
        // tried again on the next frame.
        if (TryAssignCustomer(first)) chamberQueue.RemoveFirst(first);
    }

    // ---- IVisitable ----

    public bool TryAssignCustomer(Customer customer)
    {
        // These checks are repeated here because the method is public and can be reached without
        // going through the queue.
        if (!IsAvailable() || IsCustomerOnTheirWay()) return false;
        currentCustomer = customer;
        if (customer.CheckIfCustomerHasVisited(this)) return false;
        // Fails only when the pen has no viewing positions at all.
        if (!GetFreePosition(customer, out int index)) return false;
        var place = chamberPositions[index];
        // Marked before the walk begins, so GetFreePosition passes over this place for the next
        // visitor.
        place.MarkTaken(customer);
        if (place.transform != null) customer.MoveCustomer(place.transform);
        if (!customersAtChamber.Contains(customer)) customersAtChamber.Add(customer);
        customer.SetChamberPositionIndex(index);
        ListenForArrival(customer);
        // Closes the way in until OnArrived, through SetToOccupied, lowers the flag, or
        // ForgetCustomer does.
        availabilityManager?.SetIsCustomerOnTheirWay(true);
        customer.SetLevelId(levelId);
        Refresh1();
        return true;
    }

    /// <summary>
    /// Puts a loaded visitor back on its way. Unlike TryAssignCustomer it does not ask whether the
    /// pen is available or already visited, since the visitor was accepted before the save.
    /// </summary>
    public void AssignSavedCustomer(Customer customer)
    {
        currentCustomer = customer;
        availabilityManager?.SetIsCustomerOnTheirWay(true);
        if (!customersAtChamber.Contains(customer)) customersAtChamber.Add(customer);
        if (chamberPositions.Count > 0)
        {
            // A saved index may not fit the present list: with three positions, 7 becomes 2 and -1
            // becomes 0.
            int index = Math.Clamp(customer.GetChamberPositionIndex(), 0, chamberPositions.Count - 1);
            // If the saved place is taken by someone else, the visitor moves to the one
            // GetFreePosition offers.
            if (chamberPositions[index].isTaken && !chamberPositions[index].IsAwaiting(customer) && GetFreePosition(customer, out int free)) index = free;
            customer.SetChamberPositionIndex(index);
            var place = chamberPositions[index];
            place.MarkTaken(customer);
            if (place.transform != null) customer.MoveCustomer(place.transform);
        }
        customer.SetLevelId(levelId);
        ListenForArrival(customer);
        Refresh1();
    }

    private void ListenForArrival(Customer customer)
    {
        // An earlier listener is dropped first, so assigning the same visitor twice still gives
        // one arrival.
        if (_arrivals.Remove(customer, out var old)) customer.RemoveArrivalListener(old);
        Action arrived = () => OnArrived(customer);
        _arrivals[customer] = arrived;
        customer.AddArrivalListener(arrived);
    }

    private void OnArrived(Customer customer)
    {
        // The listener is removed first, so that the visitor's later walks, such as the one to the
        // waiting area, do not count as arrivals here.
        if (_arrivals.Remove(customer, out var a)) customer.RemoveArrivalListener(a);
        if (!IsAlive || !customer.IsAlive) return;
        customer.AssignVisitable(this);
        customer.SetIsAtVisitable(true);
        // This entry is what makes TryAssignCustomer refuse the visitor next time and
        // TakeCustomerFromQueue send it out.
        customer.AddVisitableToVisitedList(this);
        // Starts the visit timer, which ends in OnChamberUsedHandler.
        availabilityManager?.SetToOccupied(customer);
        OnCustomerArrivedAtChamber?.Invoke(this, EventArgs.Empty);
    }

    /// <summary>
    /// The queries from here on store their answer in the field of the same name and return it.
    /// Without an AvailabilityManager a pen is not available.
    /// </summary>
    public bool IsAvailable() => isAvailable = availabilityManager?.IsAvailable() ?? false;
    /// <summary>
    /// A pen without an UnlockManager counts as unlocked, but its object must also be active, so a
    /// hidden pen answers false.
    /// </summary>
    public bool IsUnlocked() => isUnlocked = (unlockManager?.isUnlocked ?? true) && Entity.ActiveInHierarchy;
    public bool IsCustomerOnTheirWay() => isCustomerOnTheirWay = availabilityManager?.IsCustomerOnTheirWay() ?? false;
    public bool HasFreeQueuePlace() => hasFreeQueuePlace = chamberQueue?.CanAddCustomer() ?? false;
    public void PutCustomerInQueue(Customer customer) => chamberQueue?.AddCustomer(customer);
    public int GetUpgradeLevel() => upgradeManager?.GetUpgradeLevel() ?? 1;
    public List<QueuePlace> GetQueuePlaces() => chamberQueue?.GetQueuePlaces() ?? new List<QueuePlace>();
    public ChamberQueue GetChamberQueue() => chamberQueue ?? throw new InvalidOperationException($"{Name} has no waiting queue");

    /// <summary>What the reception charges for a visit here: the pen level handler's price of its level.</summary>
    public int GetVisitablePrice()
    {
        // Looked up on first need among the parents; without a handler the price is 0.
        penLevelHandler ??= FindInParents<PenLevelHandler>(includeInactive: true);
        return penLevelHandler?.GetPrice() ?? 0;
    }

    public void CustomerDesignated()
    {
        if (availabilityManager != null) availabilityManager.HasDesignatedCustomer = true;
    }

    public bool IsChamberClean() => isChamberClean = availabilityManager?.GetIsChamberClean() ?? true;
    public bool IsReserved() => availabilityManager?.HasDesignatedCustomer ?? false;
    public bool IsOccupied() => customersAtChamber.Count > 0;
    public string GetCurrentCustomerId() => currentCustomer != null && currentCustomer.IsAlive ? currentCustomer.GetId() : "";
    /// <summary>
    /// Falls back to the object's name while id is empty, as it is before OnWake.
    /// </summary>
    public string Id() => string.IsNullOrEmpty(id) ? Name : id;

    // ---- further operations ----

    public bool IsAnimalFed() => isAnimalFed = availabilityManager?.IsAnimalFed() ?? true;
    public void Hide() => Entity.SetActive(false);
    public int GetLevelId() => levelId;
    public List<Entity> GetAnimals() => animals;
    public AvailabilityManager? GetAvailabilityManager() => availabilityManager;
    public float GetCustomerVisitDuration() => customerVisitDuration;
    public List<Customer> GetAllCustomers() => customersAtChamber;

    /// <summary>The first viewing position neither promised nor held; with every one in use, the first.</summary>
    public bool GetFreePosition(Customer customer, out int index)
    {
        for (int i = 0; i < chamberPositions.Count; i++)
        {
            var p = chamberPositions[i];
            // A position is free only when both tests fail. With positions 0 and 1 in use, the
            // result is 2.
            if (!p.isTaken && !p.HasCustomer) { index = i; return true; }
        }
        // With all in use, visitors share position 0 and the result is still true; false means the
        // list is empty.
        index = 0;
        return chamberPositions.Count > 0;
    }

    /// <summary>
    /// Clears each place this visitor stands on or is expected at, and lifts the pen's reservation
    /// even if no place matched.
    /// </summary>
    public void RemoveCustomerFromPosition(Customer customer)
    {
        foreach (var p in chamberPositions)
            if (ReferenceEquals(p.occupant, customer) || p.IsAwaiting(customer)) p.ClearQueuePlace();
        if (availabilityManager != null) availabilityManager.HasDesignatedCustomer = false;
    }

    /// <summary>Forgets a visitor that will not come (it was destroyed, or sent elsewhere).</summary>
    public void ForgetCustomer(Customer customer)
    {
        if (_arrivals.Remove(customer, out var a)) customer.RemoveArrivalListener(a);
        RemoveCustomerFromPosition(customer);
        // The on-the-way flag belongs to the whole pen, so it is lowered only if this visitor was
        // listed here; forgetting a stranger does not interrupt another's walk.
        if (customersAtChamber.Remove(customer)) availabilityManager?.SetIsCustomerOnTheirWay(false);
    }

    private void OnChamberUsedHandler(Customer customer)
    {
        VisitsEnded++;
        // A visitor destroyed during its visit pays nothing, but the steps below still free its
        // position and its share of the capacity.
        if (customer.IsAlive)
        {
            var manager = MoneyManager.Instance;
            if (manager != null)
            {
                // The bill appears one unit above the visitor and then goes to the pen's stack, if
                // there is one.
                manager.SpawnMoney(customer.Transform.Position + Vector3.UnitY, false, true, out var bill);
                if (moneyStack != null) moneyStack.TryStackMoney(bill);
            }
            customer.GoToGeneralWaitingArea();
        }
        RemoveCustomerFromPosition(customer);
        customersAtChamber.Remove(customer);
        if (customer.IsAlive) customer.SetIsAtVisitable(false);
        // Comes last so that the cached fields reflect the freed place and the dirt left by the
        // visit.
        Refresh1();
    }

    /// <summary>
    /// The return values are dropped; the calls are made to update the cached fields, two of which
    /// go into the saved record.
    /// </summary>
    private void Refresh1()
    {
        IsAvailable();
        IsCustomerOnTheirWay();
        HasFreeQueuePlace();
        IsChamberClean();
    }

    // ---- saving ----

    // the parts' records are the same objects while they do not change: the enclosure's record is made again only
    // when one of them or its own flags changed
    private readonly RecordCache<(bool, bool, bool, SaveDataHolder, SaveDataHolder, SaveDataHolder)> _record = new();
    private SaveDataHolder? _none;

    public SaveDataHolder GetMyData()
    {
        // One shared empty record stands for missing parts, so the key does not change from save
        // to save.
        var none = _none ??= new SaveDataHolder();
        var key = (unlockManager?.isUnlocked ?? isUnlocked, isAvailable, hasFreeQueuePlace,
            availabilityManager?.GetMyData() ?? none, upgradeManager?.GetMyData() ?? none, unlockManager?.GetMyData() ?? none);
        // The key is passed twice: once to detect a change and once as input to the static writer,
        // which captures nothing.
        return _record.Get(RecordPrefix, Name, key, key, static k => RecordJson.Write(new ChamberSaveData
        {
            isUnlocked = k.Item1, isAvailable = k.Item2, hasFreeQueuePlace = k.Item3,
            availabilityManagerData = k.Item4, upgradeManagerData = k.Item5, unlockManagerData = k.Item6,
        }));
    }

    public void SetMyData(SaveDataHolder data)
    {
        var s = RecordJson.Read<ChamberSaveData>(data.jsondata) ?? throw new FormatException($"\"{data.name}\" is not a readable enclosure");
        isUnlocked = s.isUnlocked;
        isAvailable = s.isAvailable;
        hasFreeQueuePlace = s.hasFreeQueuePlace;
        // Loading may come before OnWake, so the parts are looked up here as well.
        availabilityManager ??= Get<AvailabilityManager>();
        upgradeManager ??= Get<UpgradeManager>();
        // A part without saved text is left in its present state.
        if (!string.IsNullOrEmpty(s.availabilityManagerData?.jsondata)) availabilityManager?.SetMyData(s.availabilityManagerData);
        if (!string.IsNullOrEmpty(s.upgradeManagerData?.jsondata)) upgradeManager?.SetMyData(s.upgradeManagerData);
        // When the unlock part has no record of its own, the pen's own flag is passed on to it.
        // OnStarted reads the result to register or hide the pen.
        if (!string.IsNullOrEmpty(s.unlockManagerData?.jsondata)) unlockManager?.SetMyData(s.unlockManagerData);
        else if (unlockManager != null) unlockManager.isUnlocked = s.isUnlocked;
    }

    public void ResetMyData() { }
}
