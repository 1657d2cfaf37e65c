using PlayerInteractions;
using PlayerInteractions.Activators;
using PlayerInteractions.Products;
using PlayerInteractions.Stackers;
using RoomHandling;
using Stitchyard.Engine;
using Stitchyard.Engine.Physics;

namespace AdditionalLoops;

/// <summary>The spot where a side loop's customer stands: the customer puts what it bought on the table beside it
/// and waits idle; the avatar leaving the spot is announced.</summary>
public class TriggerCollider : Behaviour, ITriggerListener
{
    public SceneEvent OnPlayerExit { get; } = new();
    public EnvironmentStacker? productTargetPoint;
    public Product? currentCustomerProduct;
    /// <summary>Raised with the customer that stepped onto the spot.</summary>
    public Action<RoomCustomer>? OnCustomerEntered;

    public Product? GetCurrentCustomerProduct() => currentCustomerProduct;

    public void OnTriggerEntered(Collider other)
    {
        var customer = other.Entity.FindInParents<RoomCustomer>();
        if (customer is null || !customer.isAtAdditionalLoop) return;
        var party = customer.Get<CustomerInteractible>();
        currentCustomerProduct = party?.GetBoughtProduct();
        customer.PlayIdleAnimation();
        if (currentCustomerProduct != null && productTargetPoint != null)
        {
            // the product leaves the customer's hands for the table
            var hands = party?.stacker;
            if (hands != null && hands.Holds(currentCustomerProduct)) hands.TryGetFromStackBySignature(currentCustomerProduct.signature, out _);
            if (!productTargetPoint.TryStack(currentCustomerProduct)) currentCustomerProduct = null;
        }
        OnCustomerEntered?.Invoke(customer);
    }

    public void OnTriggerExited(Collider other)
    {
        if (other.Entity.Get<PickUp>() != null) OnPlayerExit.Invoke();
    }
}
