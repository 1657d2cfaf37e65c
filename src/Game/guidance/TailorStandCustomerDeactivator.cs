using RoomHandling;

namespace GameSystems.Onboarding;

/// <summary>Ends its step when its provider's customer arrives at a room (or already stands at its destination).
/// The VIP watchers start on their first frame instead of on activation.</summary>
public class TailorStandCustomerDeactivator : OnboardingStepDeactivator
{
    public TailorStandCustomerTargetProvider? provider;
    public bool watchFromFirstFrame;
    private RoomCustomer? _customer;
    private Action<IRoomVisitable>? _arrived;
    private bool _first = true;

    protected override void OnFrame()
    {
        if (_first) { _first = false; if (watchFromFirstFrame) watching = true; }
        if (!watching || _customer != null || provider is null) return;
        if (!provider.GetTarget(out _) || provider.customer is not { } c) return;
        _customer = c;
        if (c.IsAtDestination() && c.isAtVisitable) { Finish(); return; }
        _arrived = _ => Done();
        c.OnArrivedToRoom += _arrived;
    }

    private void Done()
    {
        if (_customer != null && _arrived != null) _customer.OnArrivedToRoom -= _arrived;
        _arrived = null;
        Finish();
    }
}
