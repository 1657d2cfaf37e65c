/*
 * Turns each visitor the gate reports as processed into a run of bills on the money stack, and
 * tracks whether the avatar is inside the desk's trigger. Waking registers the instance and
 * prepares the stack's positions; starting subscribes to the gate, whose event leads through Pay
 * to a PayBills routine. The trigger callbacks keep the presence flag on their own, and a bill
 * count is written to and read from the save record.
 */
using System.Collections;
using System.Numerics;
using DataSystem;
using MoneyStacking;
using Quillbrook;
using Stitchyard.Engine;
using Stitchyard.Engine.Physics;
using Stitchyard.Engine.Storage;

namespace Zoo;

/// <summary>The zoo's reception: for every visitor let in it pays the price of the visitor's enclosure in bills onto its
/// money stack, and it knows whether the avatar stands behind the desk.</summary>
public class Reception : Behaviour, ISaveDataHolderJson, ITriggerListener
{
    public const string RecordPrefix = "Reception";
    public const float BillGap = 0.12f;

    public static Reception? rc { get => GameState.Current.Scene.Reception; set => GameState.Current.Scene.Reception = value; }


    public Gate? gate;
    public MoneyStack? moneyStacking;
    public float _currentTimer;
    public int _workSpeedMultiplier = 1;
    public bool isPlayerAtReception;
    public int numOfSpawnedMoneyBills;

    private EventHandler<OnCustomerProcessedEventArgs>? _processed;
    private int _inside;

    /// <summary>Bills paid here since the scene started.</summary>
    public int BillsPaid { get; private set; }

    protected override void OnWake()
    {
        rc = this;
        moneyStacking?.SetPositions();
    }

    protected override void OnStarted()
    {
        gate ??= Entity.Scene.FindFirst<Gate>();
        // Kept in a field because unsubscribing needs the same delegate instance that was added.
        _processed ??= (_, e) => Pay(e.customer);
        if (gate != null)
        {
            // Removing first keeps a single subscription if this runs again, so no visitor is paid
            // for twice.
            gate.OnCustomerProcessed -= _processed;
            gate.OnCustomerProcessed += _processed;
        }
    }

    protected override void OnDestroyed()
    {
        if (gate != null && _processed != null) gate.OnCustomerProcessed -= _processed;
        // Cleared only while it still points here, so a reception that registered later is not
        // wiped.
        if (rc == this) rc = null;
    }

    private void Pay(Customer c)
    {
        int price = c.GetDesignatedVisitable()?.GetVisitablePrice() ?? 0;
        // The position is copied now, so all the bills appear where the visitor stood even if they
        // walk on.
        if (price > 0 && IsLive) StartRoutine(PayBills(c.Transform.Position, price));
    }

    /// <summary>
    /// Spawns one bill per unit of price: a price of 5 gives five bills, about 0.12 s apart. If the
    /// money manager disappears midway, the remaining bills are dropped.
    /// </summary>
    private IEnumerator PayBills(Vector3 at, int count)
    {
        for (int i = 0; i < count; i++)
        {
            var manager = MoneyManager.Instance;
            if (manager == null) yield break;
            manager.SpawnMoney(at + Vector3.UnitY, true, false, out var bill);
            BillsPaid++;
            moneyStacking?.TryStackMoney(bill);
            yield return Wait.Seconds(BillGap);
        }
    }

    public bool IsPlayerAtReception() => isPlayerAtReception;
    public void Upgrade() => _workSpeedMultiplier++;

    public void TestMoneySpawn()
    {
        var manager = MoneyManager.Instance;
        if (manager == null) return;
        manager.SpawnMoney(Transform.Position, true, false, out var bill);
        moneyStacking?.TryStackMoney(bill);
    }

    public void DecreaseNumOfSpawnedBills() => numOfSpawnedMoneyBills = Math.Max(0, numOfSpawnedMoneyBills - 1);
    public int GetIndex() => numOfSpawnedMoneyBills;
    public void SetMoneyToPosition(Money mny, Vector3 position) => moneyStacking?.InjectMoneyIntoPosition(mny, position);

    public void OnTriggerEntered(Collider other)
    {
        if (other.Entity.FindInParents<ArcadeIdleMover>() == null) return;
        // Counts colliders rather than setting a plain flag: with two inside, one leaving gives 1
        // and the avatar still counts as present.
        _inside++;
        isPlayerAtReception = true;
    }

    public void OnTriggerExited(Collider other)
    {
        if (other.Entity.FindInParents<ArcadeIdleMover>() == null) return;
        _inside = Math.Max(0, _inside - 1);
        isPlayerAtReception = _inside > 0;
    }

    private readonly RecordCache<int> _record = new();

    public SaveDataHolder GetMyData() => _record.Get(RecordPrefix, Name, numOfSpawnedMoneyBills, numOfSpawnedMoneyBills,
        static n => RecordJson.Write(new ReceptionSaveData { numOfSpawnedMoneyBills = n }));

    public void SetMyData(SaveDataHolder data)
    {
        // An unreadable record throws before the count is touched; a negative count is raised to
        // 0.
        var s = RecordJson.Read<ReceptionSaveData>(data.jsondata) ?? throw new FormatException($"\"{data.name}\" is not readable");
        numOfSpawnedMoneyBills = Math.Max(0, s.numOfSpawnedMoneyBills);
    }

    public void ResetMyData() { }
}
