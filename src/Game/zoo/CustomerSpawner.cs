/*
 * Keeps the zoo entrance supplied with visitors and rebuilds the crowd from a save. OnStarted adds
 * up the places of the active queue rows into spawnNumberMax and spawns towards that number;
 * later, a row opening or the gate reporting a processed customer brings in more. New visitors
 * stay in customersWaitingList until Gate moves the oldest into a row, while
 * allSpawnedCustomersList holds them until they finish or are removed, and is the list that gets
 * saved. On loading, Restore makes each visitor again and resumes the stage its flags describe.
 */
using System.Numerics;
using DataSystem;
using RoomHandling;
using Stitchyard.Engine;
using Stitchyard.Engine.Storage;

namespace Zoo;

/// <summary>Makes zoo visitors at the spawn point while the entrance rows have room, keeps every living visitor,
/// saves them all in one record and brings each back where it was on its trip.</summary>
[RunOrder(RunOrders.RuntimeSaveables)]
public class CustomerSpawner : Behaviour, ISaveDataHolderUtf8
{
    public const string RecordName = "Customer Spawner";
    public const string NamePrefix = "Visitor_";

    public static CustomerSpawner? Instance { get => GameState.Current.Scene.CustomerSpawner; set => GameState.Current.Scene.CustomerSpawner = value; }


    public Transform? spawnPoint;
    public Prefab<Customer>? customer;
    public int spawnNumberMax;
    public List<Customer> allSpawnedCustomersList = new();
    public List<Customer> customersWaitingList = new();
    public DataCenter? dataCenter;
    public Gate? gate;
    public GeneralWaitingArea? generalWaitingArea;

    private int _serial;
    private EventHandler? _finished;
    private EventHandler<OnActiveInHierarchyEventArgs>? _rowActive;
    private EventHandler<OnCustomerProcessedEventArgs>? _processed;
    private bool _started;

    /// <summary>New visitors made since the scene started (restored ones not counted).</summary>
    public int CustomersIn { get; private set; }
    /// <summary>Visitors destroyed since the scene started.</summary>
    public int CustomersGone { get; private set; }

    protected override void OnWake()
    {
        Instance = this;
        spawnNumberMax = 0;
        _finished ??= OnCustomerFinished;
    }

    protected override void OnEnabled()
    {
        dataCenter ??= DataCenter.instance;
        dataCenter?.AddDataHolderRunTime(this);
    }

    protected override void OnStarted()
    {
        gate ??= Entity.Scene.FindFirst<Gate>();
        generalWaitingArea ??= Entity.Scene.FindFirst<GeneralWaitingArea>();
        if (gate == null) return;
        // Activations before _started is set are ignored, because the loop below already counts
        // the active rows.
        _rowActive ??= (_, e) => { if (_started) RowOpened(e.numToIncreaseBy); };
        int taken = 0;
        foreach (var row in gate.GetListOfQueueRows())
        {
            // Removing first keeps a single subscription per row. Inactive rows are hooked too, so
            // their later opening is noticed.
            row.OnActiveInHierarchy -= _rowActive;
            row.OnActiveInHierarchy += _rowActive;
            if (row.Entity.ActiveInHierarchy) spawnNumberMax += row.GetQueuePlaces().Count;
            taken += row.GetQueuePlaces().Count(p => p.isTaken || p.HasCustomer);
        }
        _started = true;
        // With 10 places, 3 of them taken and 2 visitors waiting, 5 spawns are tried; a negative
        // result spawns none.
        int toSpawn = spawnNumberMax - taken - customersWaitingList.Count;
        for (int i = 0; i < toSpawn; i++) SpawnCustomer();
        _processed ??= (_, _) => SpawnCustomer();
        gate.OnCustomerProcessed -= _processed;
        gate.OnCustomerProcessed += _processed;
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    private void RowOpened(int places) => UpdateSpawnNumberMax(places);

    /// <summary>The entrance holds more visitors: that many new ones come at once.</summary>
    public void UpdateSpawnNumberMax(int numToIncreaseBy)
    {
        // The limit must rise before the loop, since SpawnCustomer refuses once the limit is
        // reached.
        spawnNumberMax += numToIncreaseBy;
        for (int i = 0; i < numToIncreaseBy; i++) SpawnCustomer();
    }

    /// <summary>A new visitor at the spawn point, while the gate and the visitors still walking to it are fewer than
    /// the rows hold.</summary>
    public void SpawnCustomer()
    {
        if (customer == null || !IsAlive) return;
        int atGate = gate?.GetCustomersAtTheGate().Count ?? 0;
        customersWaitingList.RemoveAll(c => c == null || !c.IsAlive);
        // With a limit of 10, 6 at the gate and 4 waiting already fill it, so nobody is made.
        if (atGate + customersWaitingList.Count >= spawnNumberMax) return;
        var at = spawnPoint != null ? spawnPoint.Position : Transform.Position;
        var c = Make(at, null);
        customersWaitingList.Add(c);
        CustomersIn++;
    }

    /// <summary>
    /// Shared by new and restored visitors: a null name takes the next serial number. The entity
    /// name doubles as the id, so a name passed in must not be in use.
    /// </summary>
    private Customer Make(Vector3 at, string? name)
    {
        var c = Entity.Scene.Spawn(customer!, at, Quaternion.Identity, Transform);
        c.Entity.Name = name ?? NamePrefix + (++_serial);
        c.id = c.Entity.Name;
        allSpawnedCustomersList.Add(c);
        c.OnFinished += _finished;
        return c;
    }

    /// <summary>
    /// Drops the visitor from both lists and the gate, which frees its share of the limit for a
    /// later spawn; it makes no replacement itself.
    /// </summary>
    private void OnCustomerFinished(object? sender, EventArgs e)
    {
        if (sender is not Customer c) return;
        allSpawnedCustomersList.Remove(c);
        customersWaitingList.Remove(c);
        gate?.RemoveCustomerFromTheGate(c);
        CustomersGone++;
    }

    public void RemoveCustomerFromWaitingList(Customer c) => customersWaitingList.Remove(c);

    /// <summary>
    /// Only looks at the oldest living visitor and leaves it in the list; until
    /// RemoveCustomerFromWaitingList is called, as Gate does before placing it, the same one comes
    /// back.
    /// </summary>
    public bool TryGetCustomerFromWaitingQueue(out Customer? c)
    {
        customersWaitingList.RemoveAll(x => x == null || !x.IsAlive);
        c = customersWaitingList.Count > 0 ? customersWaitingList[0] : null;
        return c != null;
    }

    public List<Customer> GetAllCustomers() => allSpawnedCustomersList;
    public void RemoveCustomer(Customer c) => allSpawnedCustomersList.Remove(c);

    // ---- saving ----

    // the visitor list, saved from the visitors' own records
    private readonly WalkerRecordList<Customer, CustomerSaveData> _records =
        new(RecordName, "visitor", c => c.SaveRecordName(), c => c.SaveRecord());

    public SaveDataHolder GetMyData() => _records.GetMyData(allSpawnedCustomersList);

    public ReadOnlySpan<byte> GetMyDataUtf8(out string name) => _records.GetMyDataUtf8(out name, allSpawnedCustomersList);

    /// <summary>
    /// Looks up the gate and waiting area itself, so it does not depend on OnStarted having run.
    /// Without a customer prefab nothing is restored, and a record that can't be read is skipped.
    /// </summary>
    public void SetMyData(SaveDataHolder data)
    {
        var visitors = _records.Records(data);
        if (customer == null) return;
        gate ??= Entity.Scene.FindFirst<Gate>();
        generalWaitingArea ??= Entity.Scene.FindFirst<GeneralWaitingArea>();
        foreach (var rec in visitors)
            if (_records.TryRead(rec, out var saved)) Restore(rec, saved);
    }

    private void Restore(SaveDataHolder rec, CustomerSaveData saved)
    {
        string name = rec.name.StartsWith(Customer.RecordPrefix, StringComparison.Ordinal) ? rec.name[Customer.RecordPrefix.Length..] : "";
        // An empty name, or one already in the scene, is replaced by a freshly numbered one.
        if (name.Length == 0 || Entity.Scene.FindByName(name) != null) name = NamePrefix + (++_serial);
        // Restoring Visitor_12 while _serial is 4 lifts it to 12, so the next new visitor is
        // Visitor_13.
        if (name.StartsWith(NamePrefix, StringComparison.Ordinal) && int.TryParse(name[NamePrefix.Length..], out int n)) _serial = Math.Max(_serial, n);
        var c = Make(Transform.Position, name);
        c.SetMyData(rec);
        var zoo = ZooManager.Instance;

        // it had given up waiting: it walks out again
        if (c.gaveUp)
        {
            c.isInQueue = false;
            c.isInChamberQueue = false;
            c.isAtVisitable = false;
            if (c.hasEnteredZoo && zoo != null) zoo.SendOut(c);
            else c.ExitZoo();
            return;
        }
        // Neither let in nor in a row: it was still waiting for a place, so Gate can pick it from
        // the list.
        if (!c.hasEnteredZoo && !c.isInQueue)
        {
            customersWaitingList.Add(c);
            return;
        }
        if (c.isInQueue && gate != null)
        {
            // The saved indices are checked against the present rows, and a place that is already
            // taken is refused.
            var rows = gate.GetListOfQueueRows();
            if (c.queueId >= 0 && c.queueId < rows.Count && c.queueIndex >= 0 && c.queueIndex < rows[c.queueId].GetQueuePlaces().Count
                && !rows[c.queueId].GetQueuePlaces()[c.queueIndex].isTaken)
            {
                gate.PlaceInRow(c, rows[c.queueId], c.queueId, c.queueIndex);
                return;
            }
            // its place is gone: it lines up again like a new visitor
            c.isInQueue = false;
            customersWaitingList.Add(c);
            return;
        }
        zoo?.UpdateVisitables();
        // Without a zoo the list is empty and no pen can match, so a pen found below means zoo is
        // not null.
        var all = zoo?.GetAllVisitables() ?? new List<IVisitable>();
        if (c.isAtVisitable && c.visitablesId.Count > 0 && all.FirstOrDefault(v => v.Id() == c.visitablesId[0]) is { } at)
        {
            c.visitablesId.Clear();
            c.AssignVisitable(at);
            c.SetIsAtVisitable(false);
            at.AssignSavedCustomer(c);
            zoo!.AddCustomerToZoo(c);
            return;
        }
        // Null when no pen id was saved or none of the current pens has it; both branches below
        // are then skipped.
        var queued = string.IsNullOrEmpty(c.queuedVisitableId) ? null : all.FirstOrDefault(v => v.Id() == c.queuedVisitableId);
        if (c.isInChamberQueue && queued != null)
        {
            c.AssignQueuedVisitable(queued);
            c.designatedVisitable = queued;
            queued.CustomerDesignated();
            queued.GetChamberQueue().AddSavedCustomer(c, c.chamberQueueIndex);
            zoo!.AddCustomerToZoo(c);
            return;
        }
        // let in and walking to its viewing position when saved: it walks there again
        if (c.hasEnteredZoo && c.visitablesId.Count == 0 && queued != null)
        {
            c.designatedVisitable = queued;
            queued.AssignSavedCustomer(c);
            zoo!.AddCustomerToZoo(c);
            return;
        }
        // Reached when no saved stage could be resumed, for example when the pen's id is no longer
        // found. The visitor goes to the scene's general waiting area, or else to the one it holds
        // itself.
        c.isAtVisitable = false;
        c.isInChamberQueue = false;
        (generalWaitingArea ?? c.generalWaitingArea)?.ReceiveSavedCustomer(c);
    }

    public void ResetMyData() { }
}
