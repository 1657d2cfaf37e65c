using Stitchyard.Engine;

namespace GameSystems.Staff_AI.StaffProductSupplyChain;

/// <summary>A point of the supply chain an assistant walks to (inside a station's zone), reporting for the place it
/// belongs to: the product holdable on its own object or the nearest parent that has one.</summary>
public class Deliverable : Behaviour
{
    public DeliverableData dData;
    private IProductHoldable? _holdable;
    private bool _searched;

    public IProductHoldable? GetProductHoldable()
    {
        if (Alive.Is(_holdable)) return _holdable;
        if (!_searched)
            UtilityBasic.DebugText(Name + " is searching product holdable in parent");
        _holdable = FindInParents<IProductHoldable>(includeInactive: true);
        if (_holdable is null && !_searched) UtilityBasic.DebugText(Name + " didn't find productholdable in parent");
        _searched = true;
        return _holdable;
    }

    /// <summary>The stored record with the product the place reports now.</summary>
    public DeliverableData GetDeliverableType()
    {
        var d = dData;
        var h = GetProductHoldable();
        if (h != null) d.productSignature = h.GetProductName();
        return d;
    }

    public int GetAmount() => GetProductHoldable()?.GetProductAmount() ?? 0;

    public int GetMaxAmount() => GetProductHoldable()?.GetMaxProductAmount() ?? 0;

    public bool IsFull() => GetAmount() >= GetMaxAmount();

    /// <summary>The walk target.</summary>
    public Transform GetTarget() => Transform;

    public DeliverableData DData() => dData;
}
