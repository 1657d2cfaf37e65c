namespace GameSystems.Onboarding;

/// <summary>Ends its step when the VIP given by its provider arrives (watching from its first frame).</summary>
public class VipOnboardingDeactivator : TailorStandCustomerDeactivator
{
    public VipOnboardingDeactivator() => watchFromFirstFrame = true;
}
