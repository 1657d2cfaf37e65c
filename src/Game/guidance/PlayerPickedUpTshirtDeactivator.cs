using PlayerInteractions.Products;
using PlayerInteractions.Stackers;

namespace GameSystems.Onboarding;

/// <summary>Ends its step once the configured carried stack holds a shirt (looked at every 0.6 s).</summary>
public class PlayerPickedUpTshirtDeactivator : OnboardingStepDeactivator
{
    public PlayerStacker? playerStack;

    public override void Activate()
    {
        base.Activate();
        ScheduleRepeating("Check", Check, 0.6f, 0.6f);
    }

    private void Check()
    {
        if (!watching) { Unschedule("Check"); return; }
        if (playerStack != null && playerStack.stackedProducts.Any(s => s.occupant != null && s.occupant.GetProductName() == ProductName.Shirt))
        {
            Unschedule("Check");
            Finish();
        }
    }
}
