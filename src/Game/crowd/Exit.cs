using Stitchyard.Engine;
using Stitchyard.Engine.Physics;

namespace RoomHandling;

/// <summary>The way out of the venue: a shop customer that walks into its trigger volume
/// is gone, and so is a zoo visitor on its way out.</summary>
public class Exit : Behaviour, ITriggerListener
{
    /// <summary>Customers that left through this exit since the scene started.</summary>
    public int CustomersOut { get; private set; }

    public void OnTriggerEntered(Collider other)
    {
        var visitor = other.Entity.FindInParents<Zoo.Customer>();
        if (visitor != null)
        {
            if (visitor.Entity.IsDestroyPending || !visitor.IsLeaving) return;
            CustomersOut++;
            visitor.Entity.Destroy();
            return;
        }
        var customer = other.Entity.FindInParents<RoomCustomer>();
        if (customer == null || customer.Entity.IsDestroyPending || customer.IsRetiring) return;
        CustomersOut++;
        // its spawner keeps it to come back as a new customer
        if (RoomCustomerSpawner.Instance is { IsLive: true } spawner && ReferenceEquals(customer.Transform.Parent, spawner.Transform))
            spawner.WalkedOut(customer);
        else customer.Entity.Destroy();
    }

    public void OnTriggerExited(Collider other) { }
}
