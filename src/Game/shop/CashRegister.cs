/*
 * Runs the shop's till as an ordered list of customers matched to the places of a queue row.
 * Customers enter through TryReceiveCustomer, usually called when the waiting area reports one,
 * and roam when the line is full. ProcessCustomer serves the head, moves the others up, pays bills
 * onto the money stack and pulls in the next waiting customer. Forget closes the gap when a
 * customer is gone without being served. The list order is the shared state behind all of this:
 * index 0 is the head, and index i stands at place i.
 */
using System.Numerics;
using DataSystem;
using MoneyStacking;
using Quillbrook;
using Stitchyard.Engine;
using Stitchyard.Engine.Physics;
using Stitchyard.Engine.Storage;

namespace RoomHandling;

/// <summary>The till: customers line up in its row; each served head pays bills onto the till's money stack and walks
/// out, the next waiting customer is pulled into the line, and every processed customer is announced.</summary>
public class CashRegister : Behaviour, ISaveDataHolderJson, ITriggerListener
{
    public const string RecordPrefix = "Cash Register";

    /// <summary>
    /// Stored in the current scene's state rather than in a static field; the till that woke last
    /// holds it.
    /// </summary>
    public static CashRegister? Instance { get => GameState.Current.Scene.CashRegister; set => GameState.Current.Scene.CashRegister = value; }


    public Action<RoomCustomer>? OnCustomerProcessed;
    public MoneyStack? moneyStacking;
    public QueueRow? queueRow;
    public bool isPlayerAtReception;
    public RoomGenWaitingArea? roomGenWaitingArea;
    /// <summary>
    /// Order matters: the head is at 0, and a customer's index is also the index of its queue
    /// place.
    /// </summary>
    public List<RoomCustomer> customersAtRegister = new();
    public float processingSpeed = 1f;
    public int numOfCashBundlesRackCustomerDrops = 3;
    public int numOfCashBundlesStandCustomerDrops = 4;
    public int numOfSpawnedMoneyBills;

    /// <summary>Customers processed since the scene started.</summary>
    public int CustomersProcessed { get; private set; }
    /// <summary>Bills paid since the scene started.</summary>
    public int BillsPaid { get; private set; }

    protected override void OnWake()
    {
        Instance = this;
        // Lays out the stack's grid slots on waking, before any bill is stacked.
        moneyStacking?.SetPositions(MoneyStack.GridSlotCount);
    }

    protected override void OnStarted()
    {
        roomGenWaitingArea ??= Entity.Scene.FindFirst<RoomGenWaitingArea>();
        if (roomGenWaitingArea != null)
        {
            // Removing the handler before adding it keeps it subscribed once, even if this runs
            // again; a double subscription would handle each arrival twice.
            roomGenWaitingArea.OnCashRegisterCustomerReceived -= RoomGenWaitingArea_OnCashRegisterCustomerReceived;
            roomGenWaitingArea.OnCashRegisterCustomerReceived += RoomGenWaitingArea_OnCashRegisterCustomerReceived;
        }
    }

    protected override void OnDestroyed()
    {
        // Clears the slot only if this till still holds it, so a till that has since taken over
        // stays registered.
        if (Instance == this) Instance = null;
    }

    /// <summary>
    /// Without a queue row this is an empty list, so capacity is 0 and IsQueueFull is true even
    /// with nobody in line.
    /// </summary>
    private List<QueuePlace> Places => queueRow?.queuePlaces ?? new List<QueuePlace>();

    public bool IsQueueFull() => customersAtRegister.Count >= Places.Count;

    /// <summary>Puts the customer in the line when there is a free place.</summary>
    public bool TryReceiveCustomer(RoomCustomer customer)
    {
        // A customer already in line counts as received, so the caller does not send it roaming
        // and it is not added twice.
        if (customersAtRegister.Contains(customer)) return true;
        if (IsQueueFull()) return false;
        // Added first because TakeIntoLine finds the customer's place from its index in this list.
        customersAtRegister.Add(customer);
        TakeIntoLine(customer);
        roomGenWaitingArea?.RemoveCashRegisterCustomer(customer);
        return true;
    }

    private void TakeIntoLine(RoomCustomer customer)
    {
        int index = customersAtRegister.IndexOf(customer);
        var places = Places;
        // Only the first place is marked taken; the places behind it are tracked by list index
        // alone.
        if (index == 0 && places.Count > 0) places[0].MarkTaken(customer);
        customer.UnsubscribeFromOnArrived();
        if (index >= 0 && index < places.Count && places[index].transform != null) customer.MoveCustomer(places[index].transform!);
        customer.SetQueueId(0, index);
        customer.SetIsAtCashRegister(true);
        customer.isAtGenWaitingArea = false;
        // in the till's line it is done with shelves and stands: none keeps it any longer
        customer.ReleaseKeepers();
    }

    /// <summary>The head was served: it pays and walks out, the line moves up and the next waiting customer joins it.</summary>
    public void ProcessCustomer()
    {
        // Dead customers are dropped first, so the head taken below is alive; an empty line ends
        // the call with nothing paid or counted.
        customersAtRegister.RemoveAll(c => c == null || !c.IsAlive);
        if (customersAtRegister.Count == 0) return;
        var head = customersAtRegister[0];
        customersAtRegister.RemoveAt(0);
        var places = Places;
        // The old head's claim on place 0 is cleared before the new head is marked there.
        if (places.Count > 0) places[0].ClearQueuePlace();
        // With A, B and C in line and A served, B walks to place 0 and is marked there, and C
        // walks to place 1.
        for (int i = 0; i < customersAtRegister.Count; i++)
        {
            var c = customersAtRegister[i];
            if (i == 0 && places.Count > 0) places[0].MarkTaken(c);
            if (i < places.Count && places[i].transform != null) c.MoveCustomer(places[i].transform!);
            c.SetQueueId(0, i);
        }
        head.ExitShop();
        head.bubbleManager?.NeedReception();
        head.isAtCashRegister = false;
        RoomCustomerSpawner.Instance?.RemoveCustomer(head);
        CustomersProcessed++;
        // Listeners run before Pay, so they see CustomersProcessed already raised but BillsPaid
        // still without this customer's bills.
        OnCustomerProcessed?.Invoke(head);
        Pay(head);
        // Replaces the till icon set above with the smile, which hides itself after
        // BubbleManager.ReactionSeconds.
        head.bubbleManager?.Happy();
        Stitchyard.Game.Desktop.GameSounds.Served();
        var next = roomGenWaitingArea?.GiveCashRegisterCustomer();
        if (next != null && !customersAtRegister.Contains(next))
        {
            if (!IsQueueFull())
            {
                customersAtRegister.Add(next);
                TakeIntoLine(next);
            }
            // no room after all: it stays first on the waiting area's list for the next place
            else roomGenWaitingArea!.GetPendingCashRegisterCustomers().Insert(0, next);
        }
    }

    private void Pay(RoomCustomer c)
    {
        // At the default settings a wealthy rack customer with 4 items pays 4 * 3 = 12 bills, any
        // other rack customer 3, a stand customer 4, and anyone else none. The rack flag is tested
        // first, so it wins if both are set.
        int bills = c.isRackCustomer
            ? (c.isWealthyCustomer ? c.numOfItemsBought : 1) * numOfCashBundlesRackCustomerDrops
            : c.isStandCustomer ? numOfCashBundlesStandCustomerDrops : 0;
        var manager = MoneyManager.Instance;
        if (bills <= 0 || !Alive.Is(manager) || !Alive.Is(moneyStacking)) return;
        for (int i = 0; i < bills; i++)
        {
            // Each bill appears one unit above the customer and is then handed to the till's
            // stack.
            manager!.SpawnMoney(c.Transform.Position + Vector3.UnitY, true, false, out var money);
            moneyStacking!.TryStackMoney(money);
            BillsPaid++;
        }
    }

    /// <summary>A customer that waits for the till: into the line, or roaming until the line has room.</summary>
    public void RoomGenWaitingArea_OnCashRegisterCustomerReceived(RoomCustomer customer)
    {
        // On failure the customer was not removed from the waiting area's list, so it can still be
        // given to the till later. Without roam places it gets no new order here.
        if (TryReceiveCustomer(customer)) return;
        var places = roomGenWaitingArea?.GetListOfRoamLocations();
        if (places != null && places.Count > 0) customer.RoamAround(places);
    }

    /// <summary>A customer that is gone leaves the line; those behind it move up.</summary>
    public void Forget(RoomCustomer c)
    {
        int i = customersAtRegister.IndexOf(c);
        if (i < 0) return;
        customersAtRegister.RemoveAt(i);
        var places = Places;
        if (i == 0 && places.Count > 0) places[0].ClearQueuePlace();
        // Starts at the gap, so customers ahead of it keep their places: if B leaves A, B, C, only
        // C moves, to place 1.
        for (int k = i; k < customersAtRegister.Count; k++)
        {
            var other = customersAtRegister[k];
            if (k == 0 && places.Count > 0) places[0].MarkTaken(other);
            if (k < places.Count && places[k].transform != null && other.IsAlive) other.MoveCustomer(places[k].transform!);
        }
    }

    /// <summary>
    /// Appends and nothing more; checking for room or duplicates and sending the customer to a
    /// place are left to the caller.
    /// </summary>
    public void AddCustomerToList(RoomCustomer customer) => customersAtRegister.Add(customer);
    public List<RoomCustomer> GetCustomersAtRegister() => customersAtRegister;
    public QueueRow? GetQueueRow() => queueRow;
    public int NumberOfQueuePlaces() => Places.Count;
    public bool IsPlayerAtReception() => isPlayerAtReception;
    public float GetProcessingSpeed() => processingSpeed;
    public void SetProcessingSpeed(float speed) => processingSpeed = speed;

    public void DecreaseNumOfSpawnedBills()
    {
        if (numOfSpawnedMoneyBills > 0) numOfSpawnedMoneyBills--;
    }

    public int GetIndex() => numOfSpawnedMoneyBills;

    public void SetMoneyToPosition(Money bill, Vector3 position) => moneyStacking?.InjectMoneyIntoPosition(bill, position);

    public void OnTriggerEntered(Collider other)
    {
        // The search goes up through the parents, so a collider on a child of the mover counts
        // too, and colliders without a mover above them are ignored.
        if (other.Entity.FindInParents<ArcadeIdleMover>() != null) isPlayerAtReception = true;
    }

    public void OnTriggerExited(Collider other)
    {
        if (other.Entity.FindInParents<ArcadeIdleMover>() != null) isPlayerAtReception = false;
    }

    private readonly RecordCache<int> _record = new();

    /// <summary>
    /// The static lambda captures nothing and receives the bill count as its argument.
    /// </summary>
    public SaveDataHolder GetMyData() => _record.Get(RecordPrefix, Entity.Name, numOfSpawnedMoneyBills, numOfSpawnedMoneyBills,
        static n => RecordJson.Write(new CashRegisterSaveData { numOfSpawnedMoneyBills = n, exceededAmount = 0 }));

    public void SetMyData(SaveDataHolder data)
    {
        // A record that reads as null is rejected with an exception, and a negative count is
        // raised to 0, so -3 loads as 0.
        var rec = RecordJson.Read<CashRegisterSaveData>(data.jsondata) ?? throw new FormatException("not a till record");
        numOfSpawnedMoneyBills = Math.Max(0, rec.numOfSpawnedMoneyBills);
    }

    public void ResetMyData() { }
}
