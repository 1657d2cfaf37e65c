using RoomHandling;

namespace GameSystems.Onboarding;

/// <summary>Ends its step once its shelf holds a product.</summary>
public class ShelfStockedDeactivator : OnboardingStepDeactivator
{
    public Rack? shelf;

    protected override void OnFrame()
    {
        if (watching && shelf != null && shelf.StoreAmount() > 0) Finish();
    }
}
