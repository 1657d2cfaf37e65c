using PlayerInteractions.ProductHandlers;
using PlayerInteractions.Products;
using Stitchyard.Engine;

namespace GameSystems.Staff_AI.StaffProductSupplyChain;

/// <summary>A fitting stand as seen by the assistants: the product its customer wishes; full while it wishes nothing,
/// room for one while it wishes something.</summary>
public class StandDeliverableHandler : Behaviour, IProductHoldable
{
    private ProductReceiverBySignature? _receiver;

    private ProductReceiverBySignature? Receiver => _receiver ??= Get<ProductReceiverBySignature>();

    public ProductSignatureData GetProductName() => Receiver?.GetCriteriaSignature() ?? new ProductSignatureData(ProductName.None);
    public int GetProductAmount() => GetProductName().productType == ProductName.None ? 1 : 0;
    public int GetMaxProductAmount() => 1;
}
