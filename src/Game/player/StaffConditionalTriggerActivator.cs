using Staff;

namespace PlayerInteractions.Activators;

/// <summary>A zone with a staff condition on record; it behaves exactly as a plain zone.</summary>
public class StaffConditionalTriggerActivator : TriggerActivator
{
    public StaffWorkerType staffTypeCondition = StaffWorkerType.NONE;
}
