using MoneyStacking;

namespace GameSystems.Onboarding;

/// <summary>Ends its step in the first frame its money stack is empty: the bills on it were collected.</summary>
public class MoneyCollectedDeactivator : OnboardingStepDeactivator
{
    public MoneyStack? moneyStack;

    protected override void OnFrame()
    {
        if (watching && moneyStack != null && moneyStack.GetAmount() == 0) Finish();
    }
}
