using Stitchyard.Engine;
using Stitchyard.Engine.Physics;

namespace RoomHandling;

/// <summary>The way out of the venue: a shop customer that walks into its trigger volume is gone.</summary>
public class Exit : Behaviour, ITriggerListener
{
    /// <summary>Customers that left through this exit since the scene started.</summary>
    public int CustomersOut { get; private set; }

    public void OnTriggerEntered(Collider other)
    {
        var customer = other.Entity.FindInParents<RoomCustomer>();
        if (customer == null || customer.Entity.IsDestroyPending) return;
        CustomersOut++;
        customer.Entity.Destroy();
    }

    public void OnTriggerExited(Collider other) { }
}
