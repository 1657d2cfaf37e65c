using RoomHandling;
using Stitchyard.Engine;

namespace GameSystems.Onboarding;

/// <summary>The tutorial camera looks at the current customer of a stand (asked every frame until there is one).</summary>
public class TailorStandCustomerTargetProvider : OnboardingCamTargetable
{
    public Room? tailorStand1;
    public RoomCustomer? customer;

    protected override void OnFrame()
    {
        if (customer != null && customer.IsAlive) return;
        customer = tailorStand1?.currentCustomer;
    }

    public override bool GetTarget(out Transform? target)
    {
        target = customer != null && customer.IsAlive ? customer.Transform : null;
        return target != null;
    }
}
