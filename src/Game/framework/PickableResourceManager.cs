/*
 * Maps each item kind to its saved counter and changes that counter by a signed delta. The lookup
 * is a copy of the pairs, so a change to the array has no effect until Refresh runs.
 */
using Quillbrook.Pickables;
using Stitchyard.Engine;

namespace Quillbrook;

/// <summary>One saved counter per item kind.</summary>
public class PickableResourceManager : Asset
{
    public PoolIntVariablePair[] _poolIntVariablePair = Array.Empty<PoolIntVariablePair>();
    private readonly Dictionary<PickablePoolerSO, SaveableRuntimeIntVariable> _lookup = new();

    protected override void OnAssetEnabled() => Refresh();

    /// <summary>Rebuilds the lookup from the pairs (after the pairs were changed).</summary>
    public void Refresh()
    {
        _lookup.Clear();
        // Incomplete pairs are left out; for a repeated kind the last pair wins.
        foreach (var pair in _poolIntVariablePair)
            if (pair.Pool != null && pair.CollectedAmountVariable != null) _lookup[pair.Pool] = pair.CollectedAmountVariable;
    }

    public void AddScore(PickablePoolerSO pool, int delta)
    {
        EnsureEnabled();
        // A kind without a counter is ignored.
        if (_lookup.TryGetValue(pool, out var counter)) counter.RuntimeValue += delta;
    }
}
