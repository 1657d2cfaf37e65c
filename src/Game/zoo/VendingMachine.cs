using System.Collections;
using System.Numerics;
using DataSystem;
using MoneyStacking;
using PlayerInteractions;
using RoomHandling;
using Stitchyard.Engine;
using Stitchyard.Engine.Storage;
using Stitchyard.Engine.Tweening;

namespace Zoo;

/// <summary>
/// Sells one drink to a visitor after its pen visit: the visitor steps to the machine's place, waits 3 s, and the
/// machine pays one bill onto its stack and uses up one bottle. An empty machine lights its signal; the avatar
/// restocks it bottle by bottle by walking into the signal with bottles from the refill station. A bill the full stack
/// refuses is counted once, in the stack's own total. Saved as "Reception" + the machine's name.
/// </summary>
public class VendingMachine : Behaviour, ISaveDataHolderJson
{
    public const string RecordPrefix = "Reception";
    public const float ServeSeconds = 3f, BottleJumpSeconds = 0.5f, BottleGap = 0.5f;

    public QueuePlace? queuePlace;
    public List<Entity> bottles = new();
    public int maxBottles = 3;
    public int bottleCounter;
    public VendingMachineSignal? vendingMachineSignal;
    public MoneyStack? moneyStack;
    public int overflowMoney;
    public bool isEmpty;
    public bool isBeingUsed;
    public int numOfSpawnedMoneyBills;
    public Customer? currentCustomer;

    /// <summary>Drinks sold since the scene started.</summary>
    public int Sold { get; private set; }
    /// <summary>Shown on each bottle change (count, capacity): the placeholders behind the glass.</summary>
    public Action<int, int>? OnBottlesChanged;

    private Action? _reward;
    private Action<PickUp>? _refill;
    private Action<IQueueOccupant>? _assigned;
    private Routine? _restock;

    protected override void OnStarted()
    {
        if (moneyStack != null)
        {
            moneyStack.SetPositions(0);
            _reward ??= RewardOverflowMoney;
            moneyStack.OnMoneyPickedup -= _reward;
            moneyStack.OnMoneyPickedup += _reward;
        }
        VendingMachineManager.Instance?.AddVendingMachine(this);
        if (vendingMachineSignal != null)
        {
            _refill ??= StartRestock;
            vendingMachineSignal.OnVendingMachineRefilled -= _refill;
            vendingMachineSignal.OnVendingMachineRefilled += _refill;
        }
        if (queuePlace != null)
        {
            _assigned ??= o => { if (o is Customer c) QueuePlace_OnCustomerAssigned(c); };
            queuePlace.OnOccupantAssigned -= _assigned;
            queuePlace.OnOccupantAssigned += _assigned;
        }
        bottleCounter = maxBottles;
        if (isEmpty) ActivateSignal(); else DeactivateSignal();
        OnBottlesChanged?.Invoke(bottleCounter, maxBottles);
    }

    protected override void OnDestroyed()
    {
        if (moneyStack != null && _reward != null) moneyStack.OnMoneyPickedup -= _reward;
        if (queuePlace != null && _assigned != null) queuePlace.OnOccupantAssigned -= _assigned;
    }

    public bool IsAvailable() => currentCustomer is null && !isEmpty && queuePlace is { isTaken: false } && !queuePlace.HasOccupant;
    public bool IsEmpty() => isEmpty;
    public bool IsBeingUsed() => isBeingUsed;
    public QueuePlace? GetQueuePlace() => queuePlace;
    public int GetOverFlowMoney() => overflowMoney;
    public void DecreaseNumOfSpawnedBills() { }

    /// <summary>Sends <paramref name="visitor"/> to this machine's place (which is promised to it on the way).</summary>
    public void SendVisitor(Customer visitor)
    {
        if (queuePlace?.transform is null) return;
        queuePlace.MarkTaken(visitor);
        visitor.GoToVendingMachine(queuePlace.transform);
    }

    public void RewardOverflowMoney()
    {
        UtilityBasic.DebugText(string.Format("Rewarding overflow money {0}", overflowMoney));
        if (overflowMoney > 0) MoneyManager.Instance?.IncreaseGold(overflowMoney);
        overflowMoney = 0;
    }

    public void ActivateSignal() => vendingMachineSignal?.Entity.SetActive(true);
    public void DeactivateSignal() => vendingMachineSignal?.Entity.SetActive(false);

    public void RefillDebug()
    {
        bottleCounter = maxBottles;
        OnBottlesChanged?.Invoke(bottleCounter, maxBottles);
        Refill();
    }

    /// <summary>A visitor reached the machine's place.</summary>
    public void QueuePlace_OnCustomerAssigned(Customer e)
    {
        currentCustomer = e;
        isBeingUsed = true;
        if (isEmpty)
        {
            UtilityBasic.DebugText(Name + " is empty nothing happened. ");
            queuePlace?.ClearQueuePlace();
            e.GoToGeneralWaitingArea();
            currentCustomer = null;
            isBeingUsed = false;
            return;
        }
        StartRoutine(Serve());
    }

    private IEnumerator Serve()
    {
        yield return Wait.Seconds(ServeSeconds);
        queuePlace?.ClearQueuePlace();
        var c = currentCustomer;
        if (c != null && c.IsAlive) SpawnMoney(c.Transform.Position + new Vector3(0f, 1f, 0f));
        else
        {
            currentCustomer = null;
            isBeingUsed = false;
        }
    }

    public void SpawnMoney(Vector3 spawnPoint)
    {
        isBeingUsed = false;
        bottleCounter--;
        if (bottleCounter <= 0)
        {
            bottleCounter = 0;
            isEmpty = true;
            ActivateSignal();
        }
        OnBottlesChanged?.Invoke(bottleCounter, maxBottles);
        Sold++;
        var mm = MoneyManager.Instance;
        if (mm != null)
        {
            mm.SpawnMoney(spawnPoint, true, false, out var bill);
            numOfSpawnedMoneyBills++;
            // a refused bill goes into the stack's own total: it is not counted here a second time
            if (moneyStack != null) moneyStack.TryStackMoney(bill);
            else mm.IncreaseGold(mm.GetBillValue());
        }
        var c = currentCustomer;
        currentCustomer = null;
        if (c != null && c.IsAlive) c.GoToGeneralWaitingArea();
    }

    public void SetMoneyToPosition(Money mny, Vector3 position) => moneyStack?.InjectMoneyIntoPosition(mny, position);

    private void StartRestock(PickUp carrier)
    {
        if (_restock is { IsRunning: true }) return;
        _restock = StartRoutine(Restock(carrier));
    }

    private IEnumerator Restock(PickUp carrier)
    {
        while (bottleCounter < maxBottles && carrier.IsAlive && carrier.TryGiveBottle(out var bottle))
        {
            var t = bottle.Transform;
            t.SetParent(null, true);
            Tweens.KillTarget(t);
            Tweens.Jump(t, Transform.Position + new Vector3(0f, 1.2f, 0f), 1f, 1, BottleJumpSeconds).OnComplete(() =>
            {
                if (bottle.IsAlive) bottle.Entity.Destroy();
            });
            bottleCounter++;
            OnBottlesChanged?.Invoke(bottleCounter, maxBottles);
            yield return Wait.Seconds(BottleGap);
        }
        if (bottleCounter >= maxBottles) Refill();
        _restock = null;
    }

    /// <summary>Stocked again: the signal goes out and a visitor already waiting at the place is served.</summary>
    public void Refill()
    {
        isEmpty = false;
        DeactivateSignal();
        if (currentCustomer != null && currentCustomer.IsAlive) StartRoutine(Serve());
    }

    private readonly RecordCache<(int, int)> _record = new();

    public SaveDataHolder GetMyData() => _record.Get(RecordPrefix, Name, (numOfSpawnedMoneyBills, overflowMoney), (numOfSpawnedMoneyBills, overflowMoney),
        static k => RecordJson.Write(new VendingMachineSaveData { numOfSpawnedMoneyBills = k.Item1, excessMoney = k.Item2 }));

    public void SetMyData(SaveDataHolder data)
    {
        var d = RecordJson.Read<VendingMachineSaveData>(data.jsondata);
        if (d is null) return;
        numOfSpawnedMoneyBills = Math.Max(0, d.numOfSpawnedMoneyBills);
        overflowMoney = Math.Max(0, d.excessMoney);
    }

    public void ResetMyData() { }
}
