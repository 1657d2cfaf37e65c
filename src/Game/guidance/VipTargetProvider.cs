namespace GameSystems.Onboarding;

/// <summary>The tutorial camera looks at the VIP stand's current customer.</summary>
public class VipTargetProvider : TailorStandCustomerTargetProvider { }
