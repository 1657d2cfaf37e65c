using System.Collections;
using System.Globalization;
using DataSystem;
using Quillbrook.Pickables;
using Stitchyard.Engine;
using Stitchyard.Engine.Physics;
using Stitchyard.Engine.Rendering;
using Stitchyard.Engine.Storage;
using Stitchyard.Engine.Tweening;

namespace Quillbrook;

/// <summary>A pay-to-unlock zone. While the player stands still inside, the held resource drains into the price at a
/// steady pace; when the price is reached the zone fires its unlock event and either reopens for the next level or
/// closes. What was paid stays when the player walks away and across restarts (record: the zone object's name).
/// Only a player who stepped onto the zone after it appeared pays: one who stood on the spot when it appeared (a
/// follow-up zone revealed under the feet) pays nothing until it has stepped off and on again. The count runs only
/// while the player stands still by choice (not held by a camera shot) and pauses the moment it moves again, so
/// walking across a zone on the way elsewhere never spends.</summary>
public class Unlocker : Behaviour, ISaveDataHolderJson, IHoockable, ITriggerListener
{
    public const float PollSeconds = 0.1f;
    /// <summary>How long the player stands still on the zone before the count starts (one poll).</summary>
    public const float SettleSeconds = PollSeconds;

    public int SAVE_ID;
    public string TypeOfItemUnlock = "";
    public SceneEvent _onUnlocked = new();
    public SceneEvent _onSilentUnlocked = new();
    public Action? OnUnlckedInternal;
    public TextLabel? _resourceCountText;
    public MeshRenderer? _progressBar;
    public PickableResourcePoolerSO? _neededResource;
    public Ease _spendingEase = Ease.InOutQuad;
    public float _spendingSpeed = 1.2f;
    public int _requiredResource;
    public bool _canWorkMultipleTimes;
    public bool oneTimeUnlock;
    public int UnlockCapacity = -1;
    public int _unlockTimes;
    public InventoryManager? _inventoryManager;
    public ResourceSpender? _resourceSpender;
    public Tween? _spendingTween;
    public Routine? _cor;
    public Wait? _waitForSeconds;
    public int _previousResourceSpentAmount;
    public int _collectedResource;
    public DataCenter? dc;
    public bool loaded;
    /// <summary>A player that stood on the zone's spot when it appeared: it pays nothing until it steps off.</summary>
    private InventoryManager? _wasThere;

    /// <summary>The player inside pays nothing: it stood here when the zone appeared and has not stepped off since.</summary>
    public bool WaitsForStepOn => _wasThere != null && ReferenceEquals(_wasThere, _inventoryManager);

    /// <summary>Raised after every completed purchase, the scene's listeners included (looks: pop, sparkle).</summary>
    public event Action<Unlocker>? Bought;

    public SceneEvent OnUnlockedEvent { get => _onUnlocked; set => _onUnlocked = value ?? new SceneEvent(); }

    /// <summary>What is still missing of the current level's price.</summary>
    public int Remaining => Math.Max(0, _requiredResource - _collectedResource);

    /// <summary>Share of the current level paid, 0 to 1.</summary>
    public float PaidShare => _requiredResource > 0 ? Math.Clamp((float)_collectedResource / _requiredResource, 0f, 1f) : 0f;

    /// <summary>A count is running (money flows into the zone).</summary>
    public bool IsSpending => _spendingTween is { IsActive: true };

    public int GetLevel() => _unlockTimes;
    public bool IsLoaded() => loaded;
    public void InjectDC(DataCenter _dc) { }
    public SceneEvent GetHookable() => _onUnlocked;
    public void SetStringID(string id) => TypeOfItemUnlock = id;
    public void SetAmountOfUnlocks(int value) => UnlockCapacity = value;

    protected override void OnEnabled()
    {
        _wasThere = StandingOnSpot();
        _waitForSeconds = Wait.Seconds(PollSeconds);
        SilentIsUnlockerValid();
    }

    /// <summary>A player whose body overlaps the zone's volume now (when the zone appears).</summary>
    private InventoryManager? StandingOnSpot()
    {
        if (Get<BoxCollider>() is not { } box) return null;
        foreach (var inventory in Entity.Scene.FindAll<InventoryManager>())
        {
            float r = inventory.Get<CapsuleCollider>()?.Radius ?? 0f;
            var local = Transform.InverseTransformPoint(inventory.Transform.Position) - box.Center;
            if (MathF.Abs(local.X) <= box.Size.X / 2f + r && MathF.Abs(local.Z) <= box.Size.Z / 2f + r) return inventory;
        }
        return null;
    }

    protected override void OnDisabled()
    {
        StopAllRoutines();
        StopSpending();
    }

    // ---- the player in the zone ----

    public void OnTriggerEntered(Collider other)
    {
        var inventory = other.Entity.Get<InventoryManager>();
        if (inventory is null) return;
        _inventoryManager = inventory;
        if (ReferenceEquals(_wasThere, inventory)) return;
        StopRoutine(_cor);
        _cor = StartRoutine(CheckInventory(inventory));
    }

    public void OnTriggerExited(Collider other)
    {
        if (other.Entity.Get<InventoryManager>() is not { } inventory) return;
        if (ReferenceEquals(_wasThere, inventory)) _wasThere = null;
        StopSpending();
        _inventoryManager = null;
        _resourceSpender = null;
    }

    private IEnumerator CheckInventory(InventoryManager inventoryManager)
    {
        var spender = inventoryManager.Get<ResourceSpender>();
        if (spender is null) yield break;
        var blocker = inventoryManager.Get<PlayerInteractions.PlayerMovementBlocker>();
        bool Still() => inventoryManager.IsInteractable() && (blocker is null || blocker.CanMove());
        while (true)
        {
            // standing still for a poll: a player passing through (or slowing at a corner) does not pay
            float still = 0f;
            while (still < SettleSeconds - 1e-4f)
            {
                yield return _waitForSeconds ??= Wait.Seconds(PollSeconds);
                still = Still() ? still + PollSeconds : 0f;
            }
            _resourceSpender = spender;
            int held = spender.GetRuntimeIntValue(_neededResource);
            _spendingTween?.Kill();
            ArcadeIdleHelper.SpendResource(_requiredResource, _collectedResource, held, out var tween, _spendingSpeed, _spendingEase, SpendMoney);
            _spendingTween = tween;
            while (_spendingTween is { IsActive: true } && Still()) yield return null;
            if (_spendingTween is not { IsActive: true }) yield break;
            // it moved again: the count pauses where it is (what was paid stays) until it stands still once more
            _spendingTween.Kill();
            _spendingTween = null;
        }
    }

    /// <summary>One step of the count: pays the difference to the last value into the zone. The zone books exactly what
    /// left the balance (never more than it held), and both change before anyone hears of either: a display, or a save
    /// that a listener starts, sees the old pair or the new one.</summary>
    public void SpendMoney(int x)
    {
        int step = x - _previousResourceSpentAmount;
        if (step == 0 && _collectedResource < _requiredResource) return;
        _previousResourceSpentAmount = x;
        int paid = step > 0 && _resourceSpender != null ? _resourceSpender.Pay(_neededResource, Math.Min(step, Remaining), Transform) : 0;
        _collectedResource += paid;
        ShowRemaining();
        _resourceSpender?.Announce(_neededResource);
        if (_collectedResource >= _requiredResource) Complete(scenewide: true);
        // the balance held less than the count expected (something else spent it meanwhile): the count stops here
        else if (paid < step) StopSpending();
    }

    /// <summary>Completes the current level without payment and without the scene-wide unlock report.</summary>
    public void ManualUnlock() => Complete(scenewide: false);

    private void Complete(bool scenewide)
    {
        _unlockTimes++;
        _onUnlocked.Invoke();
        if (scenewide) GlobalEventHolder.geh?.OnUnlocked?.Invoke();
        if (scenewide) Stitchyard.Game.Desktop.GameSounds.ZoneUnlocked();   // bought by the player, not restored
        Bought?.Invoke(this);
        StopSpending();
        if (_canWorkMultipleTimes || _unlockTimes <= UnlockCapacity)
        {
            _previousResourceSpentAmount = 0;
            _collectedResource = 0;
            SetUnlockerTextAndFillAmount();
            // the next level's price is set before the count for the player still inside starts: a count started
            // first would aim at the old price and stop halfway through the new one
            if (Entity.ActiveInHierarchy) OnUnlckedInternal?.Invoke();
            if (Entity.ActiveInHierarchy && _inventoryManager != null)
            {
                StopRoutine(_cor);
                _cor = StartRoutine(CheckInventory(_inventoryManager));
            }
        }
        else
        {
            Entity.SetActive(false);
        }
        IsUnlockerValid();
    }

    /// <summary>Stops the count where it is (the paid amount stays) and hands the record to the save hub.</summary>
    public void StopSpending()
    {
        _spendingTween?.Kill();
        _spendingTween = null;
        StopRoutine(_cor);
        _cor = null;
        if (dc != null) dc.SaveMe(this);
    }

    // ---- validity ----

    /// <summary>Open while purchases remain; a used-up zone closes.</summary>
    public bool IsUnlockerValid()
    {
        bool valid = _unlockTimes < UnlockCapacity;
        if (!valid && Entity.ActiveSelf) Entity.SetActive(false);
        return valid;
    }

    /// <summary>On enable and restore: a used-up zone closes quietly and fires its silent event instead.</summary>
    public bool SilentIsUnlockerValid()
    {
        bool valid = _unlockTimes < UnlockCapacity || _unlockTimes == 0;
        if (valid) loaded = true;
        else
        {
            _onSilentUnlocked.Invoke();
            if (Entity.ActiveSelf) Entity.SetActive(false);
        }
        return valid;
    }

    // ---- price and text ----

    public void SetUnlockerTextAndFillAmount()
    {
        if (_collectedResource >= _requiredResource && oneTimeUnlock && Entity.ActiveSelf) Entity.SetActive(false);
        ShowRemaining();
    }

    public void SetPrice(int value)
    {
        _requiredResource = value;
        SetUnlockerTextAndFillAmount();
    }

    public void SetRequiredResource(int requiredResource)
    {
        _requiredResource = requiredResource;
        _previousResourceSpentAmount = 0;
        _collectedResource = 0;
        ShowRemaining();
    }

    private void ShowRemaining()
    {
        if (_resourceCountText != null) _resourceCountText.Text = (_requiredResource - _collectedResource).ToString(CultureInfo.InvariantCulture);
    }

    // ---- saving ----

    // the record is written again only when one of its values changed (most zones stand still save after save)
    private readonly RecordCache<(int, int, int)> _record = new();

    public SaveDataHolder GetMyData() => _record.Get("", Name, (_unlockTimes, _collectedResource, _previousResourceSpentAmount), this,
        static z => RecordJson.Write(new UnlockerSaveData
        {
            timesUnlocked = z._unlockTimes,
            collectedResource = z._collectedResource,
            previousResourceSpentAmount = z._previousResourceSpentAmount,
        }));

    public void SetMyData(SaveDataHolder loadedData)
    {
        var data = RecordJson.Read<UnlockerSaveData>(loadedData.jsondata)
            ?? throw new FormatException($"unlock zone record \"{loadedData.name}\" is not readable");
        FromDataToMe(data);
        loaded = true;
        // the restored level's price: a zone shown before its record was read (revealed by another zone's restore)
        // has set the first level's price already
        OnUnlckedInternal?.Invoke();
        SetUnlockerTextAndFillAmount();
        SilentIsUnlockerValid();
    }

    private void FromDataToMe(UnlockerSaveData data)
    {
        _unlockTimes = Math.Max(0, data.timesUnlocked);
        _collectedResource = Math.Max(0, data.collectedResource);
        _previousResourceSpentAmount = Math.Max(0, data.previousResourceSpentAmount);
    }

    public void ResetMyData() { }
}
