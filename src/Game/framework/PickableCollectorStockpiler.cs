/*
 * Converts items in two independent steps joined by the _unmodifiedItems stack. CollectFromPlayer
 * runs only while a character is in the volume and fills that stack; OnFrame empties it into
 * spawnedPickables whether or not anyone is there. Each step has its own timer, kept in a field,
 * so progress is not lost when the character leaves.
 */
using System.Collections;
using Stitchyard.Engine;

namespace Quillbrook.Pickables;

/// <summary>Takes one kind from the character (one item every few seconds into its input pile) and turns each input
/// item into an item of another kind on its output pile (a smelter: ore in, bars out).</summary>
public class PickableCollectorStockpiler : PickableCollectorBase
{
    public PickableCollectorStockpilerRuleset _ruleset;
    public Transform? _modifiedStockpilePoint;
    public Transform? _unmodifiedStockpilePoint;
    public float _modifyingTimePerItem = 1f;
    public float _stockpileEveryXSec = 0.3f;
    public readonly Stack<Pickable> _unmodifiedItems = new();
    public float _stockpileTimer;
    public float _modifyTimer;
    /// <summary>
    /// Number of upgrades; the time per item is divided by this plus one, so 0 means normal speed.
    /// With 1 second per item, one upgrade gives 0.5 seconds and three give 0.25.
    /// </summary>
    public int _workSpeedMultiplier;

    public override PickablePoolerSO? GetPool() => _ruleset.OutputPoolerSO;

    public void Upgrade() => _workSpeedMultiplier++;

    public bool IsUnmodifiedItemCapacityFull() => _unmodifiedItems.Count >= RowColumnHeight.GetCapacity();

    protected override void OnWake()
    {
        // a jump must land before the next item leaves
        JumpDuration = Math.Clamp(JumpDuration, 0f, 0.9f * Math.Min(_modifyingTimePerItem, _stockpileEveryXSec));
    }

    public override IEnumerator CollectFromPlayer(InventoryManager inventory)
    {
        while (true)
        {
            // While the input pile is full the timer stands still as well, and goes on from its
            // old value once OnFrame has freed a place.
            if (!IsUnmodifiedItemCapacityFull())
            {
                if (_stockpileTimer < _stockpileEveryXSec) _stockpileTimer += GameTime.Delta;
                else if (_ruleset.InputPoolerSO != null && inventory.ContainsPickable(_ruleset.InputPoolerSO)
                    && inventory.TakePickable(_ruleset.InputPoolerSO, out var item) && item != null)
                {
                    // The index is read before the push, so it is the first place above the items
                    // already stacked.
                    JumpOrganized(item, _unmodifiedStockpilePoint ?? Transform, _unmodifiedItems.Count);
                    _unmodifiedItems.Push(item);
                    _stockpileTimer = 0f;
                }
            }
            yield return null;
        }
    }

    protected override void OnFrame()
    {
        if (_unmodifiedItems.Count == 0 || _ruleset.OutputPoolerSO is null) return;
        if (_modifyTimer < _modifyingTimePerItem / (_workSpeedMultiplier + 1))
        {
            _modifyTimer += GameTime.Delta;
            return;
        }
        // The newest input item goes first, which keeps the remaining ones on places 0 to Count -
        // 1 and the next index free.
        var old = _unmodifiedItems.Pop();
        // The position is read before the old item is sent off to its pool, so the new item starts
        // where the old one lay.
        var at = old.Transform.Position;
        ArcadeIdleHelper.DisappearSlowlyToPool(old);
        var made = _ruleset.OutputPoolerSO.TakeFromPool();
        made.Transform.SetParent(null, false);
        made.Transform.Position = at;
        JumpOrganized(made, _modifiedStockpilePoint ?? Transform, spawnedPickables.Count);
        spawnedPickables.Push(made);
        _modifyTimer = 0f;
    }
}
