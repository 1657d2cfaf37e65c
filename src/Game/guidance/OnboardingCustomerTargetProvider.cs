using GameSystems.Onboarding;
using RoomHandling;
using Stitchyard.Engine;

/// <summary>The tutorial camera looks at the first shop customer (looked for every 0.6 s from when it is enabled).</summary>
public class OnboardingCustomerTargetProvider : OnboardingCamTargetable
{
    public const float SearchPeriod = 0.6f;
    public RoomCustomer? customer;

    protected override void OnEnabled() => ScheduleRepeating("Search", Search, 0f, SearchPeriod);

    private void Search()
    {
        customer = Entity.Scene.FindFirst<RoomCustomer>();
        if (customer != null) Unschedule("Search");
    }

    public override bool GetTarget(out Transform? target)
    {
        target = customer != null && customer.IsAlive ? customer.Transform : null;
        return target != null;
    }
}
