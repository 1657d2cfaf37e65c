using System.Collections;
using System.Numerics;
using Stitchyard.Engine;

namespace Quillbrook.Pickables;

/// <summary>Makes an item every few seconds and piles it up until the pile's grid is full (a mine, a tree). The pile
/// is handed out by a <see cref="PickableSourceCollector"/>.</summary>
public class PickableSourceSpawner : PickableCollectorBase
{
    public PickablePoolerSO? _poolerSO;
    public Transform? _stackingPoint;
    public float _oreExtractionSec = 1f;
    public float _currentTimer;
    public int _workSpeedMultiplier;

    public override PickablePoolerSO? GetPool() => _poolerSO;

    /// <summary>Each upgrade adds one to the divisor of the time per item.</summary>
    public void Upgrade() => _workSpeedMultiplier++;

    protected override void OnFrame()
    {
        if (_poolerSO is null || spawnedPickables.Count >= RowColumnHeight.GetCapacity()) return;
        _currentTimer += GameTime.Delta;
        if (_currentTimer < _oreExtractionSec / (_workSpeedMultiplier + 1)) return;
        Spawn();
        _currentTimer = 0f;
    }

    private void Spawn()
    {
        var item = _poolerSO!.TakeFromPool();
        item.Transform.SetParent(null, false);
        item.Transform.SetPositionAndRotation(Transform.Position, Quaternion.Identity);
        JumpOrganized(item, _stackingPoint ?? Transform, spawnedPickables.Count);
        spawnedPickables.Push(item);
    }

    public override IEnumerator CollectFromPlayer(InventoryManager inventory)
    {
        yield return null;
    }
}
