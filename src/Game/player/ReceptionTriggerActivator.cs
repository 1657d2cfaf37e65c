using Staff;

namespace PlayerInteractions.Activators;

/// <summary>A zone at a counter: the avatar and a desk worker may work it, whatever the list says.</summary>
public class ReceptionTriggerActivator : TriggerActivator
{
    protected override bool Accepts(StaffWorkerType type) => type is StaffWorkerType.Player or StaffWorkerType.StaffAi;
}
