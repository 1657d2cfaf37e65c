namespace GameSystems.Onboarding;

/// <summary>The VIP stand's current customer, for the VIP stand's watcher.</summary>
public class VipStandTargetProvider : TailorStandCustomerTargetProvider { }
