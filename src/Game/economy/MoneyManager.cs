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
public class MoneyManager : Behaviour, ISaveDataHolderUtf8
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
    /// <summary>A saved bill further than this from the origin on any axis lies nowhere in a venue: it is dropped.</summary>
    public const float MaxBillCoordinate = 10_000f;
    /// <summary>Most bills a stored list may bring back; the rest is dropped (a real game never gets near it).</summary>
    public const int MaxRestoredBills = 50_000;

    /// <summary>The manager that woke last.</summary>
    public static MoneyManager? Instance { get => GameState.Current.Scene.Money; set => GameState.Current.Scene.Money = value; }


    /// <summary>The balance; never below 0, announces every change.</summary>
    public SaveableRuntimeIntVariable? gold;
    public List<Money> allMoneyOnScene = new();
    public Prefab<Money>? moneyTemplate;
    /// <summary>What a bill that is not an enclosure bill is worth.</summary>
    public int increaseAmount = 5;
    public DataCenter? dataCenter;
    public Stack<Money> moneyPool = new();
    public string MoneySaved = MoneySavedKey;

    private long _pendingCredit;
    // the same bills as allMoneyOnScene, for a membership test that does not walk the whole list
    private readonly HashSet<Money> _listed = new(ReferenceEqualityComparer.Instance);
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
            long credit = _pendingCredit;
            _pendingCredit = 0;
            Credit(credit);
        }
    }

    // the development trace of money: what the venue holds when play starts, and every bill paid out; the crash check
    // reads these lines to see that no restart ever holds more than was paid
    protected override void OnStarted() => UtilityBasic.DebugText(string.Create(System.Globalization.CultureInfo.InvariantCulture,
        $"money: start wealth={Wealth()} balance={Balance} bills={allMoneyOnScene.Count}"));

    /// <summary>All the money of the venue: the balance, the bills lying in the world and the stacks' totals.</summary>
    public long Wealth()
    {
        long total = Balance;
        foreach (var m in allMoneyOnScene)
            if (Alive.Is(m) && !m.paidIntoTotal) total += WorthOf(m);
        foreach (var stack in Entity.Scene.FindAll<MoneyStack>(includeInactive: true)) total += stack.moneyCount;
        return total + _pendingCredit;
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

    /// <summary>What this bill pays when collected: a pen bill its own amount, any other bill the bill value.</summary>
    public int WorthOf(Money money)
        => money.isAtChamber && money.chamberMoneyAmount != null ? money.chamberMoneyAmount.amountToIncrease : increaseAmount;

    /// <summary>Adds to the balance, which stays between 0 and the largest whole number (a credit at the top stops
    /// there instead of wrapping round), and keeps it in "PlayerMoney".</summary>
    public void IncreaseGold(int amount) => Credit(amount);

    private void Credit(long amount)
    {
        if (gold is null) return;
        gold.RuntimeValue = (int)Math.Clamp(gold.RuntimeValue + amount, 0L, int.MaxValue);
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
            money.paidIntoTotal = false;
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
        if (App.IsDevelopment) UtilityBasic.DebugText($"money: paid {(isAtChamber ? ChamberValue() : increaseAmount)}");
    }

    public void AddMoneyToList(Money money)
    {
        // a bill whose value already went into a stack's total is no longer a bill in the world
        if (money.paidIntoTotal || !_listed.Add(money)) return;
        allMoneyOnScene.Add(money);
        money.OnFinished -= _offList;
        money.OnFinished += _offList;
    }

    public List<Money> GetAllMoneyOnScene() => allMoneyOnScene;

    /// <summary>The bill is listed as lying in the world (and saved with the list).</summary>
    public bool IsListed(Money money) => _listed.Contains(money);

    /// <summary>Takes the bill off the list at once: its value is now counted elsewhere (a stack's total).</summary>
    public void RemoveFromList(Money money)
    {
        if (_listed.Remove(money)) allMoneyOnScene.Remove(money);
    }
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
        RemoveFromList(e.money);
        e.money.OnFinished -= _offList;
    }

    // ---- saving ----

    // the bill list is written from each bill's entry as it was last written (the same text as a ChainedData of the
    // bills' records): bills lying still cost the save a copy of their bytes
    private readonly BillListWriter _records = new();

    public SaveDataHolder GetMyData() => new(RecordName, System.Text.Encoding.UTF8.GetString(GetMyDataUtf8(out _)));

    public ReadOnlySpan<byte> GetMyDataUtf8(out string name)
    {
        name = RecordName;
        _records.Begin();
        foreach (var m in allMoneyOnScene)
            if (Alive.Is(m) && !m.paidIntoTotal) _records.Add(m);
        _records.End();
        return _records.Plain;
    }

    public bool TryGetEscapedUtf8(out ReadOnlySpan<byte> escaped)
    {
        escaped = _records.Escaped;
        return true;
    }

    public void SetMyData(SaveDataHolder loadedData)
    {
        // an unreadable payload is reported to the save hub (it keeps a copy of the stored document and says so); a
        // payload of the wrong shape (no list, a number for the list...) is reported the same way, never taken as "no bills"
        var data = RecordJson.Read<ChainedData>(loadedData.jsondata)
            ?? throw new FormatException($"\"{RecordName}\" holds no readable bill list");
        string? shape = RecordJson.Check(typeof(ChainedData), loadedData.jsondata);
        if (moneyTemplate is null) return;
        int unreadable = 0, nowhere = 0, tooMany = 0, stacked = 0;
        // one bill per point: more bills saved on a point (a slot) than it holds are paid instead of piling up there
        var taken = new HashSet<(int, int, int)>();
        foreach (var record in data.saveDataHolderList)
        {
            var saved = record == null || RecordJson.Check(typeof(MoneySaveData), record.jsondata) != null ? null : RecordJson.Read<MoneySaveData>(record.jsondata);
            if (saved is null) { unreadable++; continue; }
            int worth = saved.isAtChamber ? ChamberValue() : increaseAmount;
            var p = saved.position;
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z)
                || MathF.Abs(p.X) > MaxBillCoordinate || MathF.Abs(p.Y) > MaxBillCoordinate || MathF.Abs(p.Z) > MaxBillCoordinate)
            {
                nowhere++;
                continue;
            }
            // a bill that was never placed in a slot nor collected has no place to come back to: it is paid instead
            if (p == Vector3.Zero)
            {
                CreditRestored(worth);
                continue;
            }
            if (!taken.Add(PointKey(p)))
            {
                CreditRestored(worth);
                stacked++;
                continue;
            }
            if (_listed.Count >= MaxRestoredBills) { tooMany++; continue; }
            var money = Entity.Scene.Spawn(moneyTemplate, Transform.Position, Quaternion.Identity);
            money.SetMyData(record!);
            if (!float.IsFinite(money.rotation.X) || money.rotation.LengthSquared() < 1e-6f) money.Transform.Rotation = Quaternion.Identity;
            AddMoneyToList(money);
            // a checkout or reception bill, and a pen's bill, go back into the stack slot they were saved in
            if (money.isAtReception || money.isAtChamber) InjectLater(money, money.position, InjectAttempts);
        }
        if (nowhere > 0) Log.Warn($"\"{RecordName}\": {nowhere} saved bill(s) lay outside any venue (beyond {MaxBillCoordinate} units) and were dropped");
        if (tooMany > 0) Log.Warn($"\"{RecordName}\": {tooMany} saved bill(s) beyond the {MaxRestoredBills} a venue holds were dropped");
        if (stacked > 0) Log.Info($"\"{RecordName}\": {stacked} saved bill(s) lay on a point another bill holds; their value was paid to the balance");
        // the readable bills are back; the rest is reported so the stored document is kept aside
        if (unreadable > 0) throw new FormatException($"{unreadable} saved bill(s) could not be read");
        if (shape != null) throw new FormatException($"the bill list is not what it should be ({shape})");
    }

    private static (int, int, int) PointKey(Vector3 p) =>
        ((int)MathF.Round(p.X * 1000f), (int)MathF.Round(p.Y * 1000f), (int)MathF.Round(p.Z * 1000f));

    public void ResetMyData() { }

    // the balance is only known once the manager woke; credits found while restoring before that wait for it
    private void CreditRestored(int amount)
    {
        if (_woke) Credit(amount);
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

    // the stacks of the scene, looked up once a frame however many restored bills look for their slot in it
    private List<MoneyStack>? _stacks;
    private long _stacksFrame = -1;

    private bool InjectIntoReception(Money money, Vector3 savedPosition)
    {
        if (_stacks == null || _stacksFrame != GameTime.Frame)
        {
            _stacks = Entity.Scene.FindAll<MoneyStack>();
            _stacksFrame = GameTime.Frame;
        }
        foreach (var stack in _stacks)
            if (Alive.Is(stack) && stack.OwnsSlotAt(savedPosition))
            {
                stack.InjectMoneyIntoPosition(money, savedPosition);
                return true;
            }
        return false;
    }
}
