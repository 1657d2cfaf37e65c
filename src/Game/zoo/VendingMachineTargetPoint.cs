/*
 * Turns trigger contacts into carrier events: the collider's parents are searched for a PickUp,
 * and a collider without one is ignored. VendingMachineRefill subscribes to both events to start
 * and stop its hand-out.
 */
using PlayerInteractions;
using Stitchyard.Engine;
using Stitchyard.Engine.Physics;

namespace Zoo;

/// <summary>The refill station's zone: reports carriers walking in and out.</summary>
public class VendingMachineTargetPoint : Behaviour, ITriggerListener
{
    public Action<PickUp>? OnPlayerEntered;
    public Action<PickUp>? OnPlayerExit;

    public void OnTriggerEntered(Collider other)
    {
        var p = other.Entity.FindInParents<PickUp>();
        if (p != null) OnPlayerEntered?.Invoke(p);
    }

    public void OnTriggerExited(Collider other)
    {
        var p = other.Entity.FindInParents<PickUp>();
        if (p != null) OnPlayerExit?.Invoke(p);
    }
}
