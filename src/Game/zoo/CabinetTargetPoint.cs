using PlayerInteractions;
using Stitchyard.Engine;
using Stitchyard.Engine.Physics;

namespace Zoo;

/// <summary>The pickup spot in front of the medicine cabinet: tells the cabinet who steps in and out.</summary>
public class CabinetTargetPoint : Behaviour, ITriggerListener
{
    /// <summary>A carrier stepped in; the argument is its hold point.</summary>
    public EventHandler<OnPlayerEnteredEventArgs>? OnPlayerEntered;
    public EventHandler? OnPlayerExit;

    public void OnTriggerEntered(Collider other)
    {
        var carrier = (other.AttachedBody?.Entity ?? other.Entity).Get<PickUp>();
        if (carrier is null) return;
        OnPlayerEntered?.Invoke(this, new OnPlayerEnteredEventArgs(carrier.GetObjectHoldPoint() ?? carrier.Transform));
    }

    public void OnTriggerExited(Collider other)
    {
        if ((other.AttachedBody?.Entity ?? other.Entity).Get<PickUp>() is null) return;
        OnPlayerExit?.Invoke(this, EventArgs.Empty);
    }
}
