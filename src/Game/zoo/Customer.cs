using System.Numerics;
using DataSystem;
using MoneyStacking;
using RoomHandling;
using Stitchyard.Engine;
using Stitchyard.Engine.Storage;

namespace Zoo;

/// <summary>A zoo visitor: a walker that carries the state of its trip (entrance row, let in, an enclosure's queue,
/// a viewing position, what it has seen) and roams a few places of its level before it walks out.</summary>
public class Customer : Behaviour, ISaveDataHolderJson, IQueueOccupant
{
    public const string RecordPrefix = "Customer";
    /// <summary>Seconds a visitor stands in an entrance row without being let in before it gives up and goes home.</summary>
    public const float WaitInRow = 240f;
    /// <summary>Seconds a visitor stands in a pen's queue without being taken in before it gives up and walks out.</summary>
    public const float WaitAtPen = 180f;

    public event EventHandler? OnFinished;
    public Prefab<Money>? moneyTemplate;
    public float moneyDropRadius = 1f;
    public float timeToWaitAtRoamLocation = 2f;
    public GeneralWaitingArea? generalWaitingArea;
    public CustomerMove? customerMove;
    public List<IVisitable> visitedPlaces = new();
    public IVisitable? currentVisitable;
    public IVisitable? designatedVisitable;
    public IVisitable? queuedVisitable;
    public RoamLocation[] roamLocations = Array.Empty<RoamLocation>();
    public int currentRoamLocationIndex;
    public string id = "";
    public int queueId, queueIndex;
    public int chamberQueueIndex;
    public int chamberPositionIndex;
    public bool hasEnteredZoo, isInQueue, isAtVisitable, isInChamberQueue, hasVisitedVendingMachine;
    /// <summary>Ran out of patience in a line and is on its way out.</summary>
    public bool gaveUp;
    public Vector3 objectPosition;
    public Quaternion objectRotation = Quaternion.Identity;
    public List<string> visitablesId = new();
    public string queuedVisitableId = "";
    public int levelId;
    /// <summary>The camera the visitor holds up at a viewing position (shown while it watches).</summary>
    public Entity? cameraProp;

    private Action? _arrivalListeners;
    /// <summary>
    /// True while OnRoamArrived is attached, so that it is not attached a second time.
    /// </summary>
    private bool _roamArrivalHooked;

    /// <summary>On its roam-and-exit walk (or already walking out).</summary>
    public bool IsLeaving { get; private set; }
    /// <summary>Walking to the exit itself.</summary>
    public bool IsExiting { get; private set; }

    protected override void OnWake()
    {
        customerMove ??= Get<CustomerMove>();
        // Fills only an empty id, so one restored earlier is kept.
        if (string.IsNullOrEmpty(id)) id = Name;
        if (customerMove != null) customerMove.OnArrived += ReportArrival;
    }

    protected override void OnStarted()
    {
        generalWaitingArea ??= Entity.Scene.FindFirst<GeneralWaitingArea>();
        var patience = Patience.Of(Entity);
        patience.IsWaiting = WaitsInLine;
        // moving up because the ones ahead gave up is no service: the wait counts from joining the row or queue
        patience.Progress = () => HashCode.Combine(isInQueue, queueId, isInChamberQueue, queuedVisitableId);
        patience.GiveUp = LoseLinePatience;
    }

    // ---- patience ----

    /// <summary>Standing in an entrance row (not being served at the desk) or in a pen's queue.</summary>
    public bool WaitsInLine()
    {
        if (!IsLive || IsLeaving || gaveUp) return false;
        var patience = Get<Patience>();
        if (isInQueue && !hasEnteredZoo)
        {
            var gate = Entity.Scene.FindFirst<Gate>();
            // a head paired with a pen waits for the desk too; only one being served now is not waiting
            if (gate != null && gate.PendingCustomers.Any(p => ReferenceEquals(p.Cstmr, this) && p.QueRowItself is { isServingRoutineRunning: true })) return false;
            if (patience != null) patience.Limit = WaitInRow;
            return true;
        }
        if (isInChamberQueue && hasEnteredZoo)
        {
            if (patience != null) patience.Limit = WaitAtPen;
            return true;
        }
        return false;
    }

    /// <summary>Waited too long in a line: it leaves its place (the ones behind move up) and walks out; one let in
    /// walks its roam places first, as a visitor that is done does.</summary>
    public void LoseLinePatience()
    {
        if (!IsLive || IsLeaving) return;
        if (isInQueue && !hasEnteredZoo)
        {
            var gate = Entity.Scene.FindFirst<Gate>();
            var rows = gate?.GetListOfQueueRows();
            foreach (var row in rows ?? new List<QueueRow>())
                foreach (var p in row.queuePlaces)
                    if (ReferenceEquals(p.occupant, this) || p.IsAwaiting(this)) p.ClearQueuePlace();
            isInQueue = false;
            gate?.RemoveCustomerFromTheGate(this);
            // a pairing with a pen made for it is dropped: the pen is free for another row's head
            gate?.PendingCustomers.RemoveAll(p => ReferenceEquals(p.Cstmr, this));
            if (rows != null && queueId >= 0 && queueId < rows.Count) rows[queueId].MoveCustomersInQueue(queueId);
            gaveUp = true;
            ExitZoo();
            // someone else comes along in its stead, as for a visitor let in
            CustomerSpawner.Instance?.SpawnCustomer();
            return;
        }
        if (isInChamberQueue)
        {
            if (queuedVisitable is Chamber pen && pen.chamberQueue != null) pen.chamberQueue.RemoveFirst(this);
            foreach (var pen2 in Entity.Scene.FindAll<Chamber>())
                if (pen2.chamberQueue != null && pen2.chamberQueue.customersList.Contains(this)) pen2.chamberQueue.RemoveFirst(this);
            isInChamberQueue = false;
            gaveUp = true;
            var zoo = ZooManager.Instance;
            if (zoo != null) zoo.SendOut(this);
            else RoamAroundAndExit(new List<RoamLocation>());
        }
    }

    private void ReportArrival(Customer _) => _arrivalListeners?.Invoke();

    /// <summary>
    /// A listener hears every later arrival as well until it is removed, so whoever waits for a
    /// single walk must take it off afterwards.
    /// </summary>
    public void AddArrivalListener(Action arrived) => _arrivalListeners += arrived;
    public void RemoveArrivalListener(Action arrived) => _arrivalListeners -= arrived;

    protected override void OnDestroyed()
    {
        if (customerMove != null)
        {
            customerMove.OnArrived -= ReportArrival;
            customerMove.OnArrived -= OnRoamArrived;
        }
        // Dropped before OnFinished is raised, so no arrival can reach a pen from a destroyed
        // visitor.
        _arrivalListeners = null;
        OnFinished?.Invoke(this, EventArgs.Empty);
    }

    // ---- moving ----

    public void MoveCustomer(Transform destination) => customerMove?.SetNewDestination(destination);
    public void MoveCustomerRandom(Vector3 destination) => customerMove?.SetNewDestinationRandom(destination);
    public CustomerMove? GetCustomerMove() => customerMove;

    // ---- indices and flags ----

    public void SetLevelId(int value) => levelId = value;
    public int GetLevelId() => levelId;
    public int GetChamberPositionIndex() => chamberPositionIndex;
    public void SetChamberPositionIndex(int index) => chamberPositionIndex = index;
    public int GetChamberQueueIndex() => chamberQueueIndex;
    public void SetChamberQueueIndex(int index) => chamberQueueIndex = index;

    public void SetQueueId(int queueId, int index)
    {
        this.queueId = queueId;
        queueIndex = index;
    }

    public int GetQueueId() => queueId;
    public int GetQueueIndex() => queueIndex;
    /// <summary>
    /// Answers with the object's name, not with the id field that is saved.
    /// </summary>
    public string GetId() => Name;
    public bool HasVisitedVendingMachine() => hasVisitedVendingMachine;
    public void SetHasVisitedVendingMachine(bool b) => hasVisitedVendingMachine = b;
    public bool IsInQueue() => isInQueue;
    public void SetIsInQueue(bool b) => isInQueue = b;
    public bool IsInChamberQueue() => isInChamberQueue;
    public void SetIsInChamberQueue(bool b) => isInChamberQueue = b;
    public bool HasEnteredZoo() => hasEnteredZoo;
    public void SetHasEnteredZoo(bool b) => hasEnteredZoo = b;
    public bool IsAtVisitable() => isAtVisitable;

    public void SetIsAtVisitable(bool b)
    {
        isAtVisitable = b;
        // The camera follows this call, not the field: SetMyData writes the field directly, so a
        // restored visitor holds the camera up only after arriving again.
        if (b) TakePicture();
        else cameraProp?.SetActive(false);
    }

    /// <summary>Holds the camera up at the animals.</summary>
    public void TakePicture()
    {
        Get<CustomerAnimator>()?.TakePicture();
        cameraProp?.SetActive(true);
    }

    // ---- visitables ----

    public void AssignVisitable(IVisitable visitable) => currentVisitable = visitable;
    public IVisitable? GetCurrentVisitable() => currentVisitable;

    public void AddVisitableToVisitedList(IVisitable visitable)
    {
        // The id is checked too, because after loading the object list is empty while the ids are
        // back.
        if (visitedPlaces.Contains(visitable) || visitablesId.Contains(visitable.Id())) return;
        // Records the current visitable when there is one, so the caller must have called
        // AssignVisitable for this place first.
        var seen = currentVisitable ?? visitable;
        visitedPlaces.Add(seen);
        visitablesId.Add(seen.Id());
    }

    public void SetDesignatedVisitable(IVisitable visitable)
    {
        // Reserves the place itself, so that its IsReserved can turn others away.
        visitable.CustomerDesignated();
        designatedVisitable = visitable;
    }

    public IVisitable? GetDesignatedVisitable() => designatedVisitable;

    public void AssignQueuedVisitable(IVisitable visitable)
    {
        queuedVisitable = visitable;
        // The id is what gets saved; after loading, the object is missing until a queue takes the
        // visitor back and calls this again.
        queuedVisitableId = visitable.Id();
    }

    public bool HasQueuedVisitable() => queuedVisitable != null;
    public IVisitable? GetQueuedVisitable() => queuedVisitable;
    public string GetQueuedVisitableId() => queuedVisitableId;
    public List<IVisitable> GetAllVisitedPlaces() => visitedPlaces;
    public List<string> GetAllVisitedPlacesIds() => visitablesId;
    public bool CheckIfCustomerHasVisited(IVisitable visitable) => visitablesId.Contains(visitable.Id());

    public void GoToGeneralWaitingArea()
    {
        // Looked up here too, in case OnStarted has not run or found none; without an area the
        // visitor simply gets no new destination.
        generalWaitingArea ??= Entity.Scene.FindFirst<GeneralWaitingArea>();
        generalWaitingArea?.ReceiveSavedCustomer(this);
    }

    public void GoToVendingMachine(Transform place) => MoveCustomer(place);

    // ---- roam and exit ----

    public void RoamAroundAndExit(List<RoamLocation> roamLocationsList)
    {
        IsLeaving = true;
        // Keeps only living places of the visitor's level, which the pens set as they accept it.
        var mine = roamLocationsList.Where(r => r != null && r.IsAlive && r.levelId == levelId).ToArray();
        // The index is not reset, so progress restored from a save counts: with index 2 and three
        // places, one more is visited.
        roamLocations = UtilityBasic.ShuffleArray(mine, Rng.Range(1, 100));
        MoveToNextLocation();
    }

    public void MoveToNextLocation()
    {
        if (!IsAlive) return;
        // With no places for this level the visitor heads straight for the exit.
        if (currentRoamLocationIndex >= roamLocations.Length)
        {
            ExitZoo();
            return;
        }
        var place = roamLocations[currentRoamLocationIndex];
        // Advanced before the walk, so a save made on the way counts this place as done.
        currentRoamLocationIndex++;
        if (customerMove == null) return;
        if (!_roamArrivalHooked)
        {
            customerMove.OnArrived += OnRoamArrived;
            _roamArrivalHooked = true;
        }
        customerMove.SetNewDestination(place.Transform);
    }

    private void OnRoamArrived(Customer _)
    {
        // Taken off at each arrival, so that a walk ordered by others, or the one to the exit,
        // does not schedule another roam step; MoveToNextLocation attaches it again.
        if (customerMove != null) customerMove.OnArrived -= OnRoamArrived;
        _roamArrivalHooked = false;
        if (IsLive) Schedule(nameof(MoveToNextLocation), MoveToNextLocation, timeToWaitAtRoamLocation);
    }

    public void ExitZoo()
    {
        // Set here as well, because a visitor can be sent out without roaming first.
        IsLeaving = true;
        IsExiting = true;
        var exit = Entity.Scene.FindFirst<Exit>();
        if (exit != null) MoveCustomer(exit.Transform);
    }

    /// <summary>Drops one enclosure bill above the visitor and glides it to <paramref name="position"/>.</summary>
    public void DropMoney(Vector3 position)
    {
        var manager = MoneyManager.Instance;
        // Without a money manager, or when the visitor is no longer live, no bill is dropped.
        if (manager == null || !IsLive) return;
        manager.SpawnMoney(Transform.Position + Vector3.UnitY, false, true, out var money);
        StartRoutine(Glide(money, position));
    }

    private static System.Collections.IEnumerator Glide(Money money, Vector3 to)
    {
        float t = 0f;
        while (t < 1f && money.IsAlive)
        {
            // t grows by 2 per second, so the glide takes about half a second.
            t += GameTime.Delta * 2f;
            // Blends from the bill's present position, not from its start, so it speeds up: with
            // frames of 0.1 s, t = 0.2 leaves 80 % of the way and t = 0.4 leaves 48 %. The step
            // clamped to 1 lands exactly on the target.
            money.Transform.Position = Vector3.Lerp(money.Transform.Position, to, Math.Clamp(t, 0f, 1f));
            yield return null;
        }
        yield return null;
    }

    // ---- saving ----

    public SaveDataHolder GetMyData() => new(SaveRecordName(), RecordJson.Write(SaveRecord()));

    private string? _recordName, _recordNameOf;

    /// <summary>The record's name, made again only when the visitor was renamed.</summary>
    public string SaveRecordName()
    {
        // Compares references, which costs less than comparing text; a new string with the same
        // text merely builds the same record name again.
        if (!ReferenceEquals(_recordNameOf, Name)) { _recordNameOf = Name; _recordName = RecordPrefix + Name; }
        return _recordName!;
    }

    /// <summary>The visitor's saved record now (written by the spawner into the visitor list).</summary>
    public CustomerSaveData SaveRecord()
    {
        // one record per visitor, refilled at each save: the spawner writes it at once
        var data = _saved ??= new CustomerSaveData();
        data.id = id; data.position = Transform.Position; data.rotation = Transform.Rotation;
        data.hasEnteredZoo = hasEnteredZoo; data.isInQueue = isInQueue; data.isAtVisitable = isAtVisitable; data.isInChamberQueue = isInChamberQueue;
        data.queueId = queueId; data.queueIndex = queueIndex; data.chamberQueueIndex = chamberQueueIndex; data.chamberPositionIndex = chamberPositionIndex;
        // written at once: the living list itself, not a copy
        data.currentRoamLocationIndex = currentRoamLocationIndex; data.visitablesId = visitablesId;
        data.queuedVisitableId = queuedVisitableId ?? ""; data.levelId = levelId; data.gaveUp = gaveUp;
        return data;
    }

    private CustomerSaveData? _saved;

    public void SetMyData(SaveDataHolder data)
    {
        var saved = RecordJson.Read<CustomerSaveData>(data.jsondata) ?? throw new FormatException($"\"{data.name}\" is not a readable visitor");
        id = saved.id;
        objectPosition = saved.position;
        objectRotation = float.IsFinite(saved.rotation.W) && saved.rotation.LengthSquared() > 1e-6f ? Quaternion.Normalize(saved.rotation) : Quaternion.Identity;
        hasEnteredZoo = saved.hasEnteredZoo;
        isInQueue = saved.isInQueue;
        isAtVisitable = saved.isAtVisitable;
        isInChamberQueue = saved.isInChamberQueue;
        queueId = saved.queueId;
        queueIndex = saved.queueIndex;
        chamberQueueIndex = saved.chamberQueueIndex;
        chamberPositionIndex = saved.chamberPositionIndex;
        currentRoamLocationIndex = Math.Max(0, saved.currentRoamLocationIndex);
        visitablesId = saved.visitablesId ?? new List<string>();
        queuedVisitableId = saved.queuedVisitableId ?? "";
        levelId = saved.levelId;
        gaveUp = saved.gaveUp;
        customerMove ??= Get<CustomerMove>();
        if (customerMove != null) customerMove.Place(objectPosition, objectRotation);
        else Transform.SetPositionAndRotation(objectPosition, objectRotation);
    }

    public void ResetMyData() { }
}
