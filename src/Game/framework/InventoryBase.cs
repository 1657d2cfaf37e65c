using Quillbrook.Pickables;
using Stitchyard.Engine;

namespace Quillbrook;

/// <summary>One of a character's two inventories: the items by kind, last in first out, placed at the stacking point.</summary>
[Serializable]
public abstract class InventoryBase
{
    public Transform? stackingPoint;
    public readonly Dictionary<PickablePoolerSO, Stack<Pickable>> Pickables = new();
    /// <summary>Items held, all kinds together.</summary>
    public int pickableIndex;
    public Action<PickablePoolerSO>? PickableAdded;
    public Action<PickablePoolerSO>? PickableRemoved;

    public bool IsEmpty() => pickableIndex <= 0;

    /// <summary>Makes an empty stack for the kind if it has none.</summary>
    public void AddKey(PickablePoolerSO pool)
    {
        if (!Pickables.ContainsKey(pool)) Pickables[pool] = new Stack<Pickable>();
    }

    /// <summary>Places the item and keeps it on its kind's stack (made if missing).</summary>
    public void AddPickable(Pickable pickable)
    {
        var pool = pickable.Pool ?? throw new InvalidOperationException($"{pickable} belongs to no pool");
        MovePickable(pickable);
        AddKey(pool);
        Pickables[pool].Push(pickable);
        PickableAdded?.Invoke(pool);
        pickableIndex++;
    }

    public bool TryTakePickable(PickablePoolerSO pool, out Pickable? pickable)
    {
        pickable = null;
        if (!Pickables.TryGetValue(pool, out var stack) || stack.Count == 0) return false;
        pickable = Take(pool, stack);
        return true;
    }

    public bool ContainsPickable(PickablePoolerSO pool) => Pickables.TryGetValue(pool, out var s) && s.Count > 0;

    /// <summary>Takes the top item of the first kind that has one.</summary>
    public bool TakeRandomPickable(out Pickable? pickable)
    {
        foreach (var (pool, stack) in Pickables)
        {
            if (stack.Count == 0) continue;
            pickable = Take(pool, stack);
            return true;
        }
        pickable = null;
        return false;
    }

    public bool CanTakePickable(PickablePoolerSO pool)
    {
        AddKey(pool);
        return true;
    }

    public abstract bool IsCapacityFull(PickablePoolerSO pool);

    /// <summary>Where an added item goes and how it gets there.</summary>
    public abstract void MovePickable(Pickable pickable);

    private Pickable Take(PickablePoolerSO pool, Stack<Pickable> stack)
    {
        var p = stack.Pop();
        p.Transform.SetParent(null, true);
        p.Entity.SetActive(true);
        pickableIndex--;
        PickableRemoved?.Invoke(pool);
        return p;
    }
}
