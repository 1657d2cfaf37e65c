/*
 * Routes each item to one of two inventories by the visibility flag of its kind, and mirrors what
 * they gain and lose into the saved counters. Both For overloads make that choice for the add,
 * take and contains calls, so a lookup by kind searches one part only. OnEnabled hooks the parts'
 * events to pickableResourceManager and OnDisabled unhooks them. Standing still is a question the
 * caller asks first; AddPickable and the take methods do not check it.
 */
using Quillbrook.Pickables;
using Stitchyard.Engine;

namespace Quillbrook;

/// <summary>The framework inventory on the avatar: a visible and an invisible part (the kind's data decides which),
/// and the counters of every kind. Stations and unlock zones wait until the avatar stands nearly still.</summary>
public class InventoryManager : Behaviour
{
    /// <summary>
    /// Compared with the squared length of the input vector, so the limit on the length itself is
    /// about 0.55: a length of 0.5 gives 0.25 and counts as still, 0.6 gives 0.36 and does not.
    /// </summary>
    public const float StillThreshold = 0.3f;

    public ArcadeIdleMover? _arcadeIdleMover;
    public PickableResourceManager? pickableResourceManager;
    public InventoryInvisible _inventoryInvisible = new();
    public InventoryVisible _inventoryVisible = new();

    private Action<PickablePoolerSO>? _added, _removed;

    /// <summary>Items held, both parts together.</summary>
    public int Count => _inventoryVisible.pickableIndex + _inventoryInvisible.pickableIndex;

    protected override void OnWake()
    {
        _arcadeIdleMover ??= Get<ArcadeIdleMover>();
        _inventoryVisible.stackingPoint ??= Transform;
        _inventoryInvisible.stackingPoint ??= Transform;
    }

    protected override void OnEnabled()
    {
        // The delegates are made once and kept, because -= only removes the same delegate that was
        // added. They read pickableResourceManager when an item moves, so a manager assigned later
        // is still used, and without one nothing is counted.
        _added ??= pool => pickableResourceManager?.AddScore(pool, 1);
        _removed ??= pool => pickableResourceManager?.AddScore(pool, -1);
        foreach (var inv in new InventoryBase[] { _inventoryVisible, _inventoryInvisible })
        {
            // Removing before adding keeps one subscription per part even if this runs twice in a
            // row; a second one would count each item double.
            inv.PickableAdded -= _added;
            inv.PickableRemoved -= _removed;
            inv.PickableAdded += _added;
            inv.PickableRemoved += _removed;
        }
    }

    protected override void OnDisabled()
    {
        foreach (var inv in new InventoryBase[] { _inventoryVisible, _inventoryInvisible })
        {
            inv.PickableAdded -= _added;
            inv.PickableRemoved -= _removed;
        }
    }

    /// <summary>The avatar's desired velocity is (nearly) zero.</summary>
    public bool IsInteractable() => _arcadeIdleMover is null || _arcadeIdleMover._currentInputVector.LengthSquared() < StillThreshold;

    private InventoryBase For(PickablePoolerSO pool) => pool.IsVisible ? _inventoryVisible : _inventoryInvisible;

    /// <summary>
    /// The ?? chain is evaluated before the ?: choice: the item's own data decides, then its
    /// pool's, and an item with neither goes to the visible part.
    /// </summary>
    private InventoryBase For(Pickable p) => p._pickableData?.IsVisible ?? p.Pool?.IsVisible ?? true ? _inventoryVisible : _inventoryInvisible;

    public bool CanTakePickable(PickablePoolerSO pool)
    {
        bool still = IsInteractable();
        if (still) For(pool).CanTakePickable(pool);
        return still;
    }

    public void AddPickable(Pickable pickable) => For(pickable).AddPickable(pickable);

    public bool TakePickable(PickablePoolerSO pool, out Pickable? pickable) => For(pool).TryTakePickable(pool, out pickable);

    public bool ContainsPickable(PickablePoolerSO pool) => For(pool).ContainsPickable(pool);

    public bool TakeRandomVisiblePickable(out Pickable? pickable) => _inventoryVisible.TakeRandomPickable(out pickable);

    public bool TakeRandomInvisiblePickable(out Pickable? pickable) => _inventoryInvisible.TakeRandomPickable(out pickable);

    /// <summary>From the only part that holds items; with both holding, the invisible one on a coin toss above 0.5.</summary>
    public bool TakeRandomPickable(out Pickable? pickable)
    {
        bool visible = !_inventoryVisible.IsEmpty(), invisible = !_inventoryInvisible.IsEmpty();
        if (visible && invisible)
            return Rng.Value > 0.5f ? TakeRandomInvisiblePickable(out pickable) : TakeRandomVisiblePickable(out pickable);
        if (invisible) return TakeRandomInvisiblePickable(out pickable);
        if (visible) return TakeRandomVisiblePickable(out pickable);
        pickable = null;
        return false;
    }
}
