using PlayerInteractions.Stackers;

namespace GameSystems.Onboarding;

/// <summary>Ends its step once the configured world store holds anything (looked at every 0.6 s).</summary>
public class PointerMachineClothDeactivator : OnboardingStepDeactivator
{
    public EnvironmentStacker? stack;

    public override void Activate()
    {
        base.Activate();
        ScheduleRepeating("Check", Check, 0.6f, 0.6f);
    }

    private void Check()
    {
        if (!watching) { Unschedule("Check"); return; }
        if (stack != null && stack.GetAmount() > 0)
        {
            Unschedule("Check");
            Finish();
        }
    }
}
