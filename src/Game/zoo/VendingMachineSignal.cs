using PlayerInteractions;
using Stitchyard.Engine;
using Stitchyard.Engine.Physics;

namespace Zoo;

/// <summary>The restock spot of an empty vending machine: a carrier walking in starts handing over its bottles.</summary>
public class VendingMachineSignal : Behaviour, ITriggerListener
{
    public Action<PickUp>? OnVendingMachineRefilled;

    public void OnTriggerEntered(Collider other)
    {
        var p = other.Entity.FindInParents<PickUp>();
        if (p != null) OnVendingMachineRefilled?.Invoke(p);
    }

    public void OnTriggerExited(Collider other) { }
}
