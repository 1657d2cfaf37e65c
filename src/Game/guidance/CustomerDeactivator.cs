/*
 * Waits for a customer's arrival in two phases. Activation polls the scene every 0.6 seconds until
 * a customer exists, then polling stops and the step waits for that customer's arrival event.
 */
using RoomHandling;

namespace GameSystems.Onboarding;

/// <summary>Ends its step when the first shop customer arrives at a room (or already stands at its destination).</summary>
public class CustomerDeactivator : OnboardingStepDeactivator
{
    public RoomCustomer? customer;
    private Action<IRoomVisitable>? _arrived;

    public override void Activate()
    {
        base.Activate();
        ScheduleRepeating("Search", Search, 0f, 0.6f);
    }

    private void Search()
    {
        if (!watching) { Unschedule("Search"); return; }
        customer = Entity.Scene.FindFirst<RoomCustomer>();
        if (customer is null) return;
        Unschedule("Search");
        // A customer already standing there is checked first, since its arrival may have been
        // raised before the subscription.
        if (customer.IsAtDestination() && customer.isAtVisitable) { Finish(); return; }
        _arrived = _ => Done();
        customer.OnArrivedToRoom += _arrived;
    }

    private void Done()
    {
        // Unsubscribes so that the customer's later arrivals don't finish the step again.
        if (customer != null && _arrived != null) customer.OnArrivedToRoom -= _arrived;
        _arrived = null;
        Finish();
    }
}
