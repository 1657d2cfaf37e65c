using System.Collections;
using DataSystem;
using RoomHandling;
using Stitchyard.Engine;
using Stitchyard.Engine.Storage;

namespace Zoo;

/// <summary>The zoo's coordinator: the enclosures visitors can go to, the visitors inside, the roam places, and the
/// heartbeat that once a second sends visitors who have seen their enclosure on their way out and lets one visitor
/// from the entrance rows in.</summary>
public class ZooManager : Behaviour, ISaveDataHolderJson
{
    public const string RecordPrefix = "Zoo Manager";
    public const float Beat = 1f;

    public static ZooManager? Instance { get => GameState.Current.Scene.Zoo; set => GameState.Current.Scene.Zoo = value; }


    public SceneEvent OnLevelUp = new();
    public Gate? gate;
    public GeneralWaitingArea? generalWaitingArea;
    public List<RoamLocation> customerRoamLocations = new();
    public List<Customer> customers = new();
    public List<IVisitable> allVisitables = new();
    public int numOfUnlockedVisitables;
    public int numOfCustomersInZoo;
    public int numOfFinishedCustomers;
    public GameStats? gameStatsSO;

    private readonly List<IVisitable> _added = new();
    private EventHandler? _finished;

    /// <summary>Visitors let in since the scene started.</summary>
    public int Admitted { get; private set; }

    protected override void OnWake()
    {
        Instance = this;
        customers.Clear();
        _finished ??= (s, _) => { if (s is Customer c) customers.Remove(c); };
    }

    protected override void OnStarted()
    {
        gate ??= Entity.Scene.FindFirst<Gate>();
        generalWaitingArea ??= Entity.Scene.FindFirst<GeneralWaitingArea>();
        StartRoutine(Heartbeat());
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    public List<Customer> GetCustomersInZoo() => customers;

    public void AddToRoamLocations(RoamLocation roamLocation)
    {
        if (!customerRoamLocations.Contains(roamLocation)) customerRoamLocations.Add(roamLocation);
    }

    public int GetCurrentLevel() => gameStatsSO?.gameLevel ?? 1;

    public void AddVisitable(IVisitable visitable)
    {
        if (!_added.Contains(visitable)) _added.Add(visitable);
    }

    public void AddCustomerToZoo(Customer customer)
    {
        if (customers.Contains(customer)) return;
        customers.Add(customer);
        customer.OnFinished -= _finished;
        customer.OnFinished += _finished;
    }

    public void RemoveCustomerFromZoo(Customer customer) => customers.Remove(customer);
    public int GetNumberOfCustomersInZoo() => customers.Count;

    public void IncreaseXP(int amountToIncrease)
    {
        if (gameStatsSO == null) return;
        gameStatsSO.xpAmount += amountToIncrease;
        if (gameStatsSO.xpAmount > 100) LevelUp();
    }

    public void LevelUp()
    {
        if (gameStatsSO != null) gameStatsSO.gameLevel++;
        OnLevelUp.Invoke();
    }

    // ---- visitables ----

    private IReadOnlyList<IVisitable> Source()
    {
        var all = VisitablesCashed.AllVisitables;
        if (all.Length > 0) return all;
        return _added;
    }

    public List<IVisitable> GetAllUnlockedVisitables() => Source().Where(v => Alive.Is(v) && v.IsUnlocked()).ToList();

    public List<IVisitable> GetAllVisitables()
    {
        UpdateVisitables();
        return allVisitables;
    }

    public void UpdateVisitables()
    {
        allVisitables.Clear();
        // read by index: rebuilt several times a beat, with no enumerator made
        var source = Source();
        for (int i = 0; i < source.Count; i++)
        {
            var v = source[i];
            if (Alive.Is(v) && v.IsUnlocked()) allVisitables.Add(v);
        }
        numOfUnlockedVisitables = allVisitables.Count;
    }

    public int GetNumberOfUnlockedVisitables() => numOfUnlockedVisitables;
    public int GetNumberOfAllVisitables() => Source().Count();
    public void IncreaseNumberOfUnlockedVisitables() => numOfUnlockedVisitables++;

    public bool HasAvailableVisitable()
    {
        UpdateVisitables();
        return allVisitables.Any(v => v.IsAvailable() && !v.IsReserved());
    }

    public bool TryGetVisitable(out IVisitable? visitable) => Choose(null, out visitable);

    public bool TryGetVisitableForGeneralWaitingArea(out IVisitable? visitable, Customer customer) => Choose(customer, out visitable);

    /// <summary>Three passes in list order, the first that finds anything decides: available with an empty queue; not
    /// available with an empty queue; any with a free queue place. Visitables the visitor has seen are skipped.</summary>
    private bool Choose(Customer? customer, out IVisitable? visitable)
    {
        UpdateVisitables();
        visitable = null;
        var list = customer == null ? allVisitables : allVisitables.Where(v => !customer.CheckIfCustomerHasVisited(v)).ToList();
        if (list.Count == 0) return false;
        static bool QueueEmpty(IVisitable v) => v.GetChamberQueue().GetCustomersList().Count(c => c != null && c.IsAlive) == 0;
        visitable = list.FirstOrDefault(v => v.IsAvailable() && QueueEmpty(v))
            ?? list.FirstOrDefault(v => !v.IsAvailable() && QueueEmpty(v))
            ?? list.FirstOrDefault(v => v.HasFreeQueuePlace());
        return visitable != null;
    }

    /// <summary>Visitors are let in while fewer are inside than the unlocked enclosures seat together (the sum of their
    /// upgrade levels), so every bought pen upgrade admits one more visitor.</summary>
    public bool CanAdmit()
    {
        UpdateVisitables();
        int seats = 0;
        foreach (var v in allVisitables) seats += Math.Max(1, v.GetUpgradeLevel());
        customers.RemoveAll(c => c == null || !c.IsAlive);
        return customers.Count < seats;
    }

    // ---- heartbeat ----

    private IEnumerator Heartbeat()
    {
        yield return Wait.Seconds(Beat);
        while (true)
        {
            Tick();
            yield return Wait.Seconds(Beat);
        }
    }

    /// <summary>One beat: rebuild the visitables, send on the visitors who are done, let one visitor in.</summary>
    public void Tick()
    {
        UpdateVisitables();
        Drain();
        LetOneIn();
        numOfCustomersInZoo = customers.Count;
    }

    // the waiting area's visitors of one beat, walked while the area changes
    private readonly List<Customer> _draining = new();

    private void Drain()
    {
        if (generalWaitingArea == null) return;
        generalWaitingArea.TryGetCustomerFromWaitingArea(out _);
        // a visitor that has not seen exactly one enclosure is routed on its own, never blocking the ones behind it
        var waiting = _draining;
        waiting.Clear();
        waiting.AddRange(generalWaitingArea.customers);
        foreach (var c in waiting)
        {
            if (!c.IsAlive || c.IsAtVisitable()) continue;
            generalWaitingArea.RemoveCustomer(c);
            int seen = c.GetAllVisitedPlacesIds().Count;
            if (seen == 0 && TryGetVisitable(out var v) && v != null && v.HasFreeQueuePlace())
            {
                c.SetDesignatedVisitable(v);
                v.PutCustomerInQueue(c);
                AddCustomerToZoo(c);
                continue;
            }
            if (!c.HasVisitedVendingMachine())
            {
                numOfFinishedCustomers++;
                if (numOfFinishedCustomers >= 1) numOfFinishedCustomers = 0;
                // a drink first when a machine is free; the rest of the area waits for the next beat
                if (VendingMachineManager.Instance is { } vending && vending.TryGetVendingMachine(out var vm) && vm != null)
                {
                    vm.SendVisitor(c);
                    c.SetHasVisitedVendingMachine(true);
                    customers.Remove(c);
                    return;
                }
            }
            SendOut(c);
        }
    }

    /// <summary>The visitor leaves the zoo's count and walks its roam places of its level, then to the exit.</summary>
    public void SendOut(Customer c)
    {
        customers.Remove(c);
        generalWaitingArea?.RemoveCustomer(c);
        c.RoamAroundAndExit(customerRoamLocations);
    }

    private void LetOneIn()
    {
        if (gate == null || !gate.TryGetCustomerFromQueue(out var customer, out var visitable) || customer == null) return;
        customer.SetHasEnteredZoo(true);
        customer.SetIsInQueue(false);
        // the pen paired at the desk may have filled meanwhile: another one is chosen, or the visitor walks out
        if (visitable == null || !visitable.IsAvailable() || visitable.IsCustomerOnTheirWay() || !visitable.HasFreeQueuePlace())
        {
            if (!TryGetVisitable(out visitable) || visitable == null || !visitable.HasFreeQueuePlace()) visitable = null;
        }
        if (visitable == null)
        {
            SendOut(customer);
            CustomerSpawner.Instance?.SpawnCustomer();
            return;
        }
        customer.SetDesignatedVisitable(visitable);
        visitable.PutCustomerInQueue(customer);
        AddCustomerToZoo(customer);
        Admitted++;
        gate.CustomerHasBeenProcessed(customer);
    }

    // ---- saving ----

    private readonly RecordCache<int> _record = new();

    public SaveDataHolder GetMyData() => _record.Get(RecordPrefix, Name, customers.Count, customers.Count,
        static n => RecordJson.Write(new ZooManagerSaveData { numOfCustomersInZoo = n }));

    public void SetMyData(SaveDataHolder data)
    {
        var s = RecordJson.Read<ZooManagerSaveData>(data.jsondata) ?? throw new FormatException($"\"{data.name}\" is not readable");
        numOfCustomersInZoo = s.numOfCustomersInZoo;
    }

    public void ResetMyData() { }
}
