using PlayerInteractions.Products;

namespace GameSystems.Staff_AI.StaffProductSupplyChain;

/// <summary>What a place of the supply chain is to the assistants: whose it is and which way products go. The
/// product is read live from the place; the one kept here is only a note.</summary>
[Serializable]
public struct DeliverableData
{
    public StaffWorkerType staffType;
    public DeliverableKind SourceDelivery;
    public ProductSignatureData productSignature;

    public DeliverableData(StaffWorkerType staffType, DeliverableKind sourceDelivery)
    {
        this.staffType = staffType;
        SourceDelivery = sourceDelivery;
        productSignature = new ProductSignatureData(ProductName.None);
    }
}
