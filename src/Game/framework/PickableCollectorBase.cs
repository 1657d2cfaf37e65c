using System.Collections;
using Stitchyard.Engine;
using Stitchyard.Engine.Physics;

namespace Quillbrook.Pickables;

/// <summary>A station with an output pile laid out on a grid; a character carrying an inventory that enters its volume
/// starts the station's exchange, leaving stops it.</summary>
public abstract class PickableCollectorBase : Behaviour, ITriggerListener
{
    public RowColumnHeight RowColumnHeight = new(2, 2, 2, 0.3f, 0.5f);
    public float JumpDuration = 0.3f;
    public readonly Stack<Pickable> spawnedPickables = new();
    public Routine? _cor;

    /// <summary>Items in the output pile.</summary>
    public int PileCount => spawnedPickables.Count;

    public abstract IEnumerator CollectFromPlayer(InventoryManager inventory);

    /// <summary>The kind of the output pile.</summary>
    public abstract PickablePoolerSO? GetPool();

    public void OnTriggerEntered(Collider other)
    {
        var inventory = other.Entity.Get<InventoryManager>();
        if (inventory is null) return;
        StopRoutine(_cor);
        _cor = StartRoutine(CollectFromPlayer(inventory));
    }

    public void OnTriggerExited(Collider other)
    {
        if (other.Entity.Get<InventoryManager>() is null) return;
        StopRoutine(_cor);
        _cor = null;
    }

    /// <summary>The top of the output pile, or none.</summary>
    public Pickable? GetPickable()
    {
        while (spawnedPickables.Count > 0)
        {
            var p = spawnedPickables.Pop();
            if (p.IsAlive) return p;
        }
        return null;
    }

    public void JumpOrganized(Pickable item, Transform pivot, int index, Action? callback = null)
        => ArcadeIdleHelper.JumpOrganized(new JumpOrganizedData(item.Transform, pivot, RowColumnHeight, index, JumpDuration), callback);
}
