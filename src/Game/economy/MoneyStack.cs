using System.Collections;
using System.Numerics;
using PlayerInteractions;
using PlayerInteractions.Stackers;
using Stitchyard.Engine;
using Stitchyard.Engine.Physics;
using Stitchyard.Engine.Storage;
using Stitchyard.Engine.Tweening;

namespace MoneyStacking;

/// <summary>The pile where a paying place puts its bills. Each bill jumps into the first free slot; with every slot
/// taken it still jumps onto the pile and leaves play, and its value goes into a running total kept under the
/// stack object's name. The player walking onto the stack draws in every bill lying there and is paid the total.</summary>
public class MoneyStack : Behaviour, ITriggerListener
{
    /// <summary>Slots of a grid stack, whatever the grid's counts.</summary>
    public const int GridSlotCount = 50;
    public static readonly Vector3 SlotRotation = new(0f, 180f, 0f);
    /// <summary>A restored bill belongs to a slot whose point is this close (world units).</summary>
    public const float SlotMatchDistance = 0.001f;

    /// <summary>Raised after the total has been paid out.</summary>
    public Action? OnMoneyPickedup;
    public RowColumnHeight rowColumnHeight = new(5, 2, 5, 0.09f, 0.55f, 0.32f);
    public float JumpDuration = 0.3f;
    public MoneyPosition[] moneyPositions = Array.Empty<MoneyPosition>();
    public bool randomPoints;
    /// <summary>Value of overflow bills not yet paid out.</summary>
    public int moneyCount;
    public Vector3[] randomPositions = { Vector3.Zero, Vector3.Zero, Vector3.Zero, Vector3.Zero };
    /// <summary>Bills that found no free slot since the player last collected.</summary>
    public List<Money> overflowMoney = new();

    /// <summary>Seconds between two bills leaving the pile for the player.</summary>
    public float collectGap = 0.06f;
    /// <summary>Longest time a whole pile takes to leave (big piles leave faster).</summary>
    public float collectSpread = 1.2f;

    private bool _laidOut;
    private readonly List<(PickUp pickUp, List<MoneyPosition> bills)> _collecting = new();

    protected override void OnWake() => Load();

    // ---- layout ----

    /// <summary>Lays out the slots (once): at the hand-placed points, or 50 grid points.</summary>
    public void SetPositions(int value = 0)
    {
        if (_laidOut) return;
        _laidOut = true;
        var points = new List<Vector3>();
        if (randomPoints) points.AddRange(randomPositions);
        else
            for (int i = 0; i < GridSlotCount; i++) points.Add(GetPoint(i, rowColumnHeight));
        moneyPositions = new MoneyPosition[points.Count];
        for (int i = 0; i < points.Count; i++)
        {
            var anchor = Entity.Scene.Create("MoneyPositionTransform", Transform);
            anchor.Transform.LocalPosition = points[i];
            var slot = new MoneyPosition { transform = anchor.Transform, position = points[i], rotation = SlotRotation };
            slot.OnOccupantCleared += OnMoneyPickedUpHandler;
            moneyPositions[i] = slot;
        }
    }

    /// <summary>Grid point of slot <paramref name="currentIndex"/>: a row sideways first, then rows forward, then layers up.
    /// A zero count makes its quotient 0 and its remainder the dividend.</summary>
    public static Vector3 GetPoint(int currentIndex, RowColumnHeight rowColumnHeight)
    {
        var g = rowColumnHeight;
        int column = Mod(currentIndex, g.ColumnCount);
        int row = Mod(Div(currentIndex, g.ColumnCount), g.RowCount);
        int layer = Div(currentIndex, g.RowCount * g.ColumnCount);
        return Vector3.UnitX * (g.RowOffset * column) + Vector3.UnitZ * (g.ColumnOffset * row) + Vector3.UnitY * (g.HeightOffset * layer);
    }

    private static int Div(int a, int b) => b == 0 ? 0 : a / b;
    private static int Mod(int a, int b) => b == 0 ? a : a % b;

    public static int GetCapacity(RowColumnHeight g) => g.RowCount * g.ColumnCount * g.HeightCount;

    /// <summary>Number of occupied slots.</summary>
    public int GetAmount()
    {
        int n = 0;
        foreach (var s in moneyPositions) if (s.HasOccupant()) n++;
        return n;
    }

    // ---- stacking ----

    /// <summary>Puts the bill into the first free slot (true). With none free the bill jumps onto the pile, leaves
    /// play when it lands, and its value is added to the saved total (false).</summary>
    public bool TryStackMoney(Money money)
    {
        foreach (var slot in moneyPositions)
        {
            if (slot.HasOccupant()) continue;
            slot.SetOccupant(money);
            money.SetSavePositionAndRotation(slot.transform!.Position, slot.rotation);
            JumpOrganized(money.Transform, Transform, slot.position, null);
            return true;
        }
        // the value moves into the total now, and the bill leaves the saved list now: one moment never has both
        moneyCount = (int)Math.Min((long)moneyCount + (MoneyManager.Instance?.GetBillValue() ?? 0), int.MaxValue);
        money.paidIntoTotal = true;
        MoneyManager.Instance?.RemoveFromList(money);
        Save();
        var landing = moneyPositions.Length > 0 ? moneyPositions[Rng.Range(0, moneyPositions.Length)].position : Vector3.Zero;
        JumpOrganized(money.Transform, Transform, landing, money.Finish);
        overflowMoney.Add(money);
        return false;
    }

    /// <summary>Makes the restored bill the occupant of the slot at that world point.</summary>
    public void InjectMoneyIntoPosition(Money mny, Vector3 position)
    {
        foreach (var slot in moneyPositions)
            if (slot.transform != null && Vector3.DistanceSquared(slot.transform.Position, position) < SlotMatchDistance * SlotMatchDistance)
                slot.SetOccupant(mny);
    }

    /// <summary>A slot of this stack lies at that world point.</summary>
    public bool OwnsSlotAt(Vector3 position)
    {
        foreach (var slot in moneyPositions)
            if (slot.transform != null && Vector3.DistanceSquared(slot.transform.Position, position) < SlotMatchDistance * SlotMatchDistance)
                return true;
        return false;
    }

    public void JumpOrganized(Transform pickapbleItem, Transform pivotPoint, Vector3 _endPoint, Action? callback)
        => JumpOrganized(new JumpOrganizedData
        {
            Item = pickapbleItem, PivotPoint = pivotPoint, endPoint = _endPoint, Duration = JumpDuration,
            RowColumnHeight = rowColumnHeight,
        }, callback);

    public void JumpOrganized(JumpOrganizedData jData, Action? callback)
    {
        var item = jData.Item;
        Tweens.KillTarget(item);
        var end = jData.PivotPoint.TransformPoint(jData.endPoint);
        Tweens.Jump(item, end, 1f, 1, jData.Duration);
        var turn = Tweens.LocalRotate(item, SlotRotation, jData.Duration);
        var done = callback ?? jData.Callback;
        if (done != null) turn.OnComplete(done);
    }

    // ---- collection ----

    /// <summary>The player walked on: every bill lying in a slot is marked as being collected at once (so nothing
    /// else takes it), then the bills leave for the player one after another, from the top of the pile down, each
    /// one freeing its slot as it goes. Overflow bills already left play and their value is in the total, which the
    /// first freed slot pays out.</summary>
    public void OnTriggerEntered(Collider other)
    {
        var pickUp = other.Entity.Get<PickUp>() ?? other.AttachedBody?.Entity.Get<PickUp>();
        if (pickUp is null || !pickUp.IsPlayer()) return;
        _standing = pickUp;
        _nextLook = GameTime.Now + LookAgainSeconds;
        CollectFor(pickUp);
    }

    public void OnTriggerExited(Collider other)
    {
        var pickUp = other.Entity.Get<PickUp>() ?? other.AttachedBody?.Entity.Get<PickUp>();
        if (pickUp != null && ReferenceEquals(pickUp, _standing)) _standing = null;
    }

    /// <summary>How often bills that land on the pile while the player stands on it are sent to the player.</summary>
    public const float LookAgainSeconds = 0.5f;
    private PickUp? _standing;
    private float _nextLook;

    // a player standing on the pile gets the bills that land on it meanwhile, as if it had just walked on
    protected override void OnFrame()
    {
        if (_standing is null || GameTime.Now < _nextLook) return;
        _nextLook = GameTime.Now + LookAgainSeconds;
        if (!Alive.Is(_standing) || !_standing.IsLive) { _standing = null; return; }
        CollectFor(_standing);
    }

    private void CollectFor(PickUp pickUp)
    {
        var leaving = new List<MoneyPosition>();
        for (int i = moneyPositions.Length - 1; i >= 0; i--)
        {
            var slot = moneyPositions[i];
            var bill = slot.occupant;
            if (bill is null || bill.IsBeingPickedUp()) continue;
            bill.SetIsBeingPickedUp(true);
            leaving.Add(slot);
        }
        overflowMoney.Clear();
        if (leaving.Count == 0) return;
        float gap = CollectGap(leaving.Count);
        if (gap <= 0f)
        {
            foreach (var slot in leaving) HandOver(slot, pickUp);
            return;
        }
        _collecting.Add((pickUp, leaving));
        StartRoutine(Collect(pickUp, leaving, gap));
    }

    /// <summary>Seconds between two bills leaving: <see cref="collectGap"/>, shortened so that a whole pile has left
    /// within <see cref="collectSpread"/>.</summary>
    public float CollectGap(int bills)
        => bills <= 1 ? 0f : MathF.Max(0f, MathF.Min(collectGap, collectSpread / (bills - 1)));

    private IEnumerator Collect(PickUp pickUp, List<MoneyPosition> leaving, float gap)
    {
        for (int i = 0; i < leaving.Count; i++)
        {
            if (i > 0) yield return Wait.Seconds(gap);
            HandOver(leaving[i], pickUp);
        }
        _collecting.RemoveAll(c => ReferenceEquals(c.bills, leaving));
    }

    private static void HandOver(MoneyPosition slot, PickUp pickUp)
    {
        var bill = slot.occupant;
        if (bill is null || !Alive.Is(bill) || bill.Entity.IsDestroyPending) return;
        if (!Alive.Is(pickUp) || !pickUp.IsLive)
        {
            // nobody left to fly to: the bill stays in its slot, collectable again
            bill.SetIsBeingPickedUp(false);
            return;
        }
        pickUp.PickUpMoney(bill);
        slot.ClearOccupant();
    }

    // a stack switched off in the middle of a collection hands over the rest at once: no bill stays marked
    protected override void OnDisabled()
    {
        _standing = null;
        var pending = _collecting.ToArray();
        _collecting.Clear();
        if (Money.TearingDown || App.IsQuitting) return;
        foreach (var (pickUp, bills) in pending)
            foreach (var slot in bills)
                if (slot.occupant is { } bill && bill.IsBeingPickedUp()) HandOver(slot, pickUp);
    }

    /// <summary>Runs each time a slot is cleared: the first one pays the whole total.</summary>
    public void OnMoneyPickedUpHandler()
    {
        UtilityBasic.DebugText(string.Format("Adding additional money from money stacker {0}", moneyCount));
        MoneyManager.Instance?.IncreaseGold(moneyCount);
        moneyCount = 0;
        Save();
        OnMoneyPickedup?.Invoke();
    }

    // ---- the total ----

    public void Save() => Prefs.SetInt(Entity.Name, moneyCount);

    public void Load() => moneyCount = Prefs.GetInt(Entity.Name, 0);
}
