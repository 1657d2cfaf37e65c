using GameSystems.Staff_AI.StaffProductSupplyChain;
using PlayerInteractions.Products;

namespace GameSystems.Staff_AI;

/// <summary>The workshop assistant: cloth from the racks into any machine that has room, whatever it sews.</summary>
public class StaffAssistantWorkshop : StaffAssistent
{
    public StaffAssistantWorkshop() => staffType = StaffWorkerType.WorkShopAssistant;

    public override bool TryFindEligibleDelivery(Deliverable source) => PickDelivery(ProductName.None);

    protected override bool FitsCarried(Deliverable d, ProductName carried) => true;
}
