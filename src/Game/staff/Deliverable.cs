using Stitchyard.Engine;

namespace GameSystems.Staff_AI.StaffProductSupplyChain;

/// <summary>A point of the supply chain an assistant walks to (inside a station's zone), reporting for the place it
/// belongs to: the product holdable on its own object or the nearest parent that has one.</summary>
public class Deliverable : Behaviour
{
    public DeliverableData dData;
    private IProductHoldable? _holdable;
    private bool _searched;

    // the active places of each scene in scene order, found again only after one of them was switched on or off
    private sealed class Listing
    {
        public readonly List<Deliverable> Active = new();
        public bool Stale = true;
    }

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Scene, Listing> Listings = new();

    /// <summary>Every active place of the scene, in scene order (what a search of the scene for them answers): the
    /// list is kept while none of them is switched on or off, so assistants looking often cost no search. Read only.</summary>
    public static List<Deliverable> ActiveIn(Scene scene)
    {
        var listing = Listings.GetOrCreateValue(scene);
        if (listing.Stale)
        {
            listing.Stale = false;
            listing.Active.Clear();
            listing.Active.AddRange(scene.FindAll<Deliverable>());
        }
        return listing.Active;
    }

    protected override void OnEnabled() => MarkStale();

    protected override void OnDisabled() => MarkStale();

    private void MarkStale()
    {
        if (Entity?.Scene is { } scene && Listings.TryGetValue(scene, out var listing)) listing.Stale = true;
    }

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
