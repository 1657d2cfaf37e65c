using MoneyStacking;

namespace GameSystems.Onboarding;

/// <summary>Ends its step in the first frame its money stack holds a bill.</summary>
public class ReceptionCheckOutDeactivation : OnboardingStepDeactivator
{
    public MoneyStack? moneyStack;

    protected override void OnFrame()
    {
        if (watching && moneyStack != null && moneyStack.GetAmount() > 0) Finish();
    }
}
