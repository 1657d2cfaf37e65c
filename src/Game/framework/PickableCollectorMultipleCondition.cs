/*
 * Runs a recipe station: the base class starts CollectFromPlayer when a character with an
 * inventory enters and stops it on leaving. Each taken item lowers its kind's entry in
 * _neededResources, and Produce makes the output once no entry is above zero. Needs and timer are
 * fields, so a half-filled recipe survives the character's leaving and is continued on the next
 * visit.
 */
using System.Collections;
using Stitchyard.Engine;

namespace Quillbrook.Pickables;

/// <summary>Takes the kinds of its recipe from the character, one item every few seconds, and makes one output item
/// once every count is met; then the recipe starts over.</summary>
public class PickableCollectorMultipleCondition : PickableCollectorBase
{
    public PickableCollectorMultipleConditionRuleset Ruleset = new();
    public Transform? _modifiedStockpilePoint;
    public float _stockpileEveryXSec = 0.3f;
    public float _jumpHeight = 1f;
    public readonly Dictionary<PickablePoolerSO, int> _neededResources = new();
    public float _timer;

    /// <summary>A kind was taken; the count still needed of it.</summary>
    public Action<PickablePoolerSO, int>? Collected;
    public Action? Produced;

    public override PickablePoolerSO? GetPool() => Ruleset.OutputPooler;

    protected override void OnWake() => ResetNeeds();

    private void ResetNeeds()
    {
        // Two recipe pairs of the same kind do not add up; the later count replaces the earlier
        // one.
        _neededResources.Clear();
        foreach (var pair in Ruleset.TypeCountPairs)
            if (pair.PickablePooler != null) _neededResources[pair.PickablePooler] = pair.Count;
    }

    public override IEnumerator CollectFromPlayer(InventoryManager inventory)
    {
        while (true)
        {
            // The timer stops growing once the interval is reached and is reset only after a take,
            // so a character arriving later with a needed item gives it up without a further wait.
            if (_timer < _stockpileEveryXSec) _timer += GameTime.Delta;
            else
            {
                PickablePoolerSO? kind = null;
                foreach (var (pool, left) in _neededResources)
                    if (left >= 1 && inventory.ContainsPickable(pool)) { kind = pool; break; }
                if (kind != null && inventory.TakePickable(kind, out var item) && item != null)
                {
                    ArcadeIdleHelper.JumpToDisappearIntoPool(item, Transform, _jumpHeight, 1, JumpDuration);
                    // With 2 of one kind and 1 of another needed, taking the single one leaves 0
                    // and calls Produce, which returns early because the 2 are still open.
                    int left = --_neededResources[kind];
                    Collected?.Invoke(kind, left);
                    if (left <= 0) Produce();
                    _timer = 0f;
                }
            }
            yield return null;
        }
    }

    private void Produce()
    {
        if (_neededResources.Values.Any(v => v > 0) || Ruleset.OutputPooler is null) return;
        var made = Ruleset.OutputPooler.TakeFromPool();
        made.Transform.SetParent(null, false);
        made.Transform.Position = Transform.Position;
        // The count before the push is the new item's place index, so the first item gets place 0.
        JumpOrganized(made, _modifiedStockpilePoint ?? Transform, spawnedPickables.Count);
        spawnedPickables.Push(made);
        ResetNeeds();
        Produced?.Invoke();
    }
}
