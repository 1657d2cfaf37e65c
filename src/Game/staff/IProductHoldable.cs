using PlayerInteractions.Products;

namespace GameSystems.Staff_AI.StaffProductSupplyChain;

/// <summary>The read-only view of a place's products, for the assistants' choices.</summary>
public interface IProductHoldable
{
    /// <summary>The product (kind and, where it matters, colour) this place holds or wants.</summary>
    ProductSignatureData GetProductName();
    int GetProductAmount();
    int GetMaxProductAmount();
}
