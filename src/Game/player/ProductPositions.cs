using System.Numerics;
using PlayerInteractions.Products;

namespace PlayerInteractions.Stackers;

/// <summary>One place of a stack. It watches its occupant's <see cref="Product.OnPickedUp"/> and forgets the
/// product when that is raised.</summary>
[Serializable]
public sealed class ProductPositions
{
    /// <summary>Local point of the place (world stacks only).</summary>
    public Vector3 position;
    public Product? occupant;
    /// <summary>Raised when the place is freed through the occupant's pick-up notification.</summary>
    public Action? OnOccupantCleared;

    /// <summary>True for the carried stack: clearing empties the place before it tells anyone; a world place
    /// tells first and empties after.</summary>
    private readonly bool _emptyBeforeNotice;

    public ProductPositions(bool emptyBeforeNotice) => _emptyBeforeNotice = emptyBeforeNotice;

    public ProductPositions(Vector3 position, bool emptyBeforeNotice) : this(emptyBeforeNotice) => this.position = position;

    public bool IsEmpty => occupant is null;

    public void SetOccupant(Product product)
    {
        if (occupant != null) Unwatch(occupant);
        occupant = product;
        product.OnPickedUp += ClearOccupant;
    }

    /// <summary>Empties the place without raising <see cref="OnOccupantCleared"/>.</summary>
    public Product? Take()
    {
        var p = occupant;
        if (p != null) Unwatch(p);
        occupant = null;
        return p;
    }

    /// <summary>The occupant was picked up.</summary>
    public void ClearOccupant()
    {
        var p = occupant;
        if (p is null) return;
        // a freed place stops listening: the product may be picked up again later from another place,
        // and that must not empty whatever this place holds by then
        Unwatch(p);
        if (_emptyBeforeNotice)
        {
            occupant = null;
            OnOccupantCleared?.Invoke();
        }
        else
        {
            OnOccupantCleared?.Invoke();
            if (occupant == p) occupant = null;
        }
    }

    private void Unwatch(Product p) => p.OnPickedUp -= ClearOccupant;
}
