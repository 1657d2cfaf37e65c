using System.Numerics;
using DataSystem;
using Quillbrook;
using Stitchyard.Engine;
using Stitchyard.Engine.Storage;
using Stitchyard.Engine.Tweening;

namespace MoneyStacking;

/// <summary>The balance, the value of a bill, the pool of spent bills and the list of bills lying in the world.
/// Only collecting a bill turns it into balance. The list is saved as the record "Money Manager".</summary>
[RunOrder(RunOrders.MoneyManager)]
public class MoneyManager : Behaviour, ISaveDataHolderJson
{
    public const string RecordName = "Money Manager";
    public const string MoneySavedKey = "MoneySaved";
    public const string PlayerMoneyKey = "PlayerMoney";
    public const int FirstStartBalance = 50;
    /// <summary>Where bills wait, inactive, in the pool.</summary>
    public static readonly Vector3 PoolPosition = new(0f, -10f, 0f);
    /// <summary>Real seconds between attempts to put a restored checkout bill back into its stack slot.</summary>
    public const float InjectRetry = 0.5f;
    /// <summary>Attempts before a restored checkout bill is left lying where it was saved (still collectable).</summary>
    public const int InjectAttempts = 20;

    /// <summary>The manager that woke last.</summary>
    public static MoneyManager? Instance;

    static MoneyManager() => GameStatics.Register(() => Instance = null);

    /// <summary>The balance; never below 0, announces every change.</summary>
    public SaveableRuntimeIntVariable? gold;
    public List<Money> allMoneyOnScene = new();
    public Prefab<Money>? moneyTemplate;
    /// <summary>What a bill that is not an enclosure bill is worth.</summary>
    public int increaseAmount = 5;
    public DataCenter? dataCenter;
    public Stack<Money> moneyPool = new();
    public string MoneySaved = MoneySavedKey;

    private int _pendingCredit;
    private bool _woke;
    private readonly EventHandler<OnFinishedEventArgs> _toPool;
    private readonly EventHandler<OnFinishedEventArgs> _offList;

    public MoneyManager()
    {
        _toPool = ReturnMoneyToPool;
        _offList = RemoveMoneyFromAllSpawnedMoneyList;
    }

    /// <summary>The balance now (0 without a balance asset).</summary>
    public int Balance => gold?.RuntimeValue ?? 0;

    protected override void OnWake()
    {
        Instance = this;
        Money.TearingDown = false;
        gold ??= new SaveableRuntimeIntVariable { Name = "Gold", _initialValue = FirstStartBalance };
        if (Prefs.GetText(MoneySavedKey) != MoneySavedKey)
        {
            gold.RuntimeValue = FirstStartBalance;
            Prefs.SetText(MoneySavedKey, MoneySavedKey);
            Prefs.SetInt(PlayerMoneyKey, gold.RuntimeValue);
        }
        else
        {
            gold.RuntimeValue = Prefs.GetInt(PlayerMoneyKey, 0);
        }
        _woke = true;
        if (_pendingCredit != 0)
        {
            int credit = _pendingCredit;
            _pendingCredit = 0;
            IncreaseGold(credit);
        }
    }

    protected override void OnEnabled()
    {
        Stitchyard.Engine.Scenes.Unloading -= OnSceneUnloading;
        Stitchyard.Engine.Scenes.Unloading += OnSceneUnloading;
    }

    protected override void OnDisabled() => Stitchyard.Engine.Scenes.Unloading -= OnSceneUnloading;

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    // bills switched off by the teardown are not leaving play
    private void OnSceneUnloading(Scene scene)
    {
        if (scene == Entity.Scene) Money.TearingDown = true;
    }

    // ---- balance ----

    public int GetBillValue() => increaseAmount;

    /// <summary>Adds to the balance (which never drops below 0) and keeps it in "PlayerMoney".</summary>
    public void IncreaseGold(int amount)
    {
        if (gold is null) return;
        gold.RuntimeValue = gold.RuntimeValue + amount;
        Prefs.SetInt(PlayerMoneyKey, gold.RuntimeValue);
    }

    public void IncreaseGold() => IncreaseGold(increaseAmount);

    // ---- bills ----

    /// <summary>Puts one bill into the world at <paramref name="spawnPosition"/>: the bill returned last to the pool,
    /// or a new copy of the template when the pool is empty.</summary>
    public void SpawnMoney(Vector3 spawnPosition, bool isAtReception, bool isAtChamber, out Money money)
    {
        Money? pooled = null;
        while (moneyPool.Count > 0 && pooled is null)
        {
            var m = moneyPool.Pop();
            if (Alive.Is(m) && !m.Entity.IsDestroyPending) pooled = m;
        }
        if (pooled is null)
        {
            var template = moneyTemplate ?? throw new InvalidOperationException("money manager has no bill template");
            money = Entity.Scene.Spawn(template, spawnPosition, Quaternion.Identity);
            money.SetIsAtReception(isAtReception);
            money.SetIsAtChamber(isAtChamber);
        }
        else
        {
            money = pooled;
            // back in play: its old save place (where it was last collected) no longer says anything
            money.SetSavePositionAndRotation(Vector3.Zero, Vector3.Zero);
            money.Transform.Position = spawnPosition;
            money.Transform.Rotation = Quaternion.Identity;
            money.Entity.SetActive(true);
            money.SetIsAtReception(isAtReception);
            money.SetIsAtChamber(isAtChamber);
            AddMoneyToList(money);
        }
        money.OnFinished -= _toPool;
        money.OnFinished += _toPool;
    }

    public void AddMoneyToList(Money money)
    {
        if (allMoneyOnScene.Contains(money)) return;
        allMoneyOnScene.Add(money);
        money.OnFinished -= _offList;
        money.OnFinished += _offList;
    }

    public List<Money> GetAllMoneyOnScene() => allMoneyOnScene;
    public Stack<Money> GetMoneyPool() => moneyPool;

    private void ReturnMoneyToPool(object? sender, OnFinishedEventArgs e)
    {
        var money = e.money;
        money.OnFinished -= _toPool;
        if (!Alive.Is(money) || money.Entity.IsDestroyPending) return;
        money.Transform.SetParent(null, true);
        money.Transform.Position = PoolPosition;
        money.Entity.SetActive(false);
        if (!moneyPool.Contains(money)) moneyPool.Push(money);
    }

    private void RemoveMoneyFromAllSpawnedMoneyList(object? sender, OnFinishedEventArgs e)
    {
        allMoneyOnScene.Remove(e.money);
        e.money.OnFinished -= _offList;
    }

    // ---- saving ----

    public SaveDataHolder GetMyData()
    {
        var data = new ChainedData();
        foreach (var m in allMoneyOnScene)
            if (Alive.Is(m)) data.saveDataHolderList.Add(m.GetMyData());
        return new SaveDataHolder(RecordName, RecordJson.Write(data));
    }

    public void SetMyData(SaveDataHolder loadedData)
    {
        // an unreadable payload is reported to the save hub (it keeps a copy of the stored document and says so)
        var data = RecordJson.Read<ChainedData>(loadedData.jsondata)
            ?? throw new FormatException($"\"{RecordName}\" holds no readable bill list");
        if (moneyTemplate is null) return;
        int unreadable = 0;
        foreach (var record in data.saveDataHolderList)
        {
            // a bill that was never placed in a slot nor collected has no place to come back to: it is paid instead
            var saved = RecordJson.Read<MoneySaveData>(record.jsondata);
            if (saved is null) { unreadable++; continue; }
            if (saved.position == Vector3.Zero)
            {
                CreditRestored(saved.isAtChamber ? ChamberValue() : increaseAmount);
                continue;
            }
            var money = Entity.Scene.Spawn(moneyTemplate, Transform.Position, Quaternion.Identity);
            money.SetMyData(record);
            if (money.isAtReception) InjectLater(money, money.position, InjectAttempts);
            money.OnFinished -= _offList;
            money.OnFinished += _offList;
        }
        // the readable bills are back; the rest is reported so the stored document is kept aside
        if (unreadable > 0) throw new FormatException($"{unreadable} saved bill(s) could not be read");
    }

    public void ResetMyData() { }

    // the balance is only known once the manager woke; credits found while restoring before that wait for it
    private void CreditRestored(int amount)
    {
        if (_woke) IncreaseGold(amount);
        else _pendingCredit += amount;
    }

    private int ChamberValue() => moneyTemplate?.Template.chamberMoneyAmount?.amountToIncrease ?? increaseAmount;

    /// <summary>A restored checkout bill goes back into the stack slot it was saved in, once that stack has laid
    /// out its slots. Found nowhere after a while, it stays where it lies and is collected by walking over it.</summary>
    private void InjectLater(Money money, Vector3 savedPosition, int attemptsLeft)
    {
        Tweens.Delay(InjectRetry, () =>
        {
            if (!IsAlive || !Alive.Is(money) || !money.Entity.ActiveSelf || money.isBeingPickedUp) return;
            if (InjectIntoReception(money, savedPosition)) return;
            if (attemptsLeft > 1) InjectLater(money, savedPosition, attemptsLeft - 1);
        }, realTime: true);
    }

    private bool InjectIntoReception(Money money, Vector3 savedPosition)
    {
        foreach (var stack in Entity.Scene.FindAll<MoneyStack>())
            if (stack.OwnsSlotAt(savedPosition))
            {
                stack.InjectMoneyIntoPosition(money, savedPosition);
                return true;
            }
        return false;
    }
}
