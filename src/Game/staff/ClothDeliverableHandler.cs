using PlayerInteractions.ProductHandlers;
using PlayerInteractions.Products;
using Stitchyard.Engine;

namespace GameSystems.Staff_AI.StaffProductSupplyChain;

/// <summary>A cloth rack as seen by the assistants: its product, and the items its refilling stack shows.</summary>
public class ClothDeliverableHandler : Behaviour, IProductHoldable
{
    public ProductName productName = ProductName.Cloth;
    private ClotherRackStack? _stack;

    private ClotherRackStack? Stack => _stack ??= Get<ClotherRackStack>();

    public ProductSignatureData GetProductName() => new(productName);
    public int GetProductAmount() => Stack?.GetAmount() ?? 0;
    public int GetMaxProductAmount() => Stack?.GetMaxAmount() ?? 0;
}
