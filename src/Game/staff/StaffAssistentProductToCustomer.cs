using Staff;

namespace GameSystems.Staff_AI;

/// <summary>A staff kind that would hand products to customers; it has no work yet and no scene places it.</summary>
public class StaffAssistentProductToCustomer : StaffBase
{
    public override void Work() { }
}
