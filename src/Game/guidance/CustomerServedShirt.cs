using PlayerInteractions.Products;
using RoomHandling;

namespace GameSystems.Onboarding;

/// <summary>Ends its step when the first shop customer holds a shirt; a customer without a stack ends the watch
/// without ending the step.</summary>
public class CustomerServedShirt : OnboardingStepDeactivator
{
    protected override void OnFrame()
    {
        if (!watching) return;
        var customer = Entity.Scene.FindFirst<RoomCustomer>();
        if (customer is null) return;
        var stack = customer.Get<CustomerInteractible>()?.stacker;
        if (stack is null) { watching = false; return; }
        if (stack.HasThisName(ProductName.Shirt)) Finish();
    }
}
