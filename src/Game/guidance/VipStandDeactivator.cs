namespace GameSystems.Onboarding;

/// <summary>Ends its step when the VIP stand's customer arrives (watching from its first frame).</summary>
public class VipStandDeactivator : TailorStandCustomerDeactivator
{
    public VipStandDeactivator() => watchFromFirstFrame = true;
}
