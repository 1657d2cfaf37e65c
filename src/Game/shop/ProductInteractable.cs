/*
 * Lets a station exchange products with the IStackable on stackableHolder. When a transfer
 * completes, the station passes itself to OnInteractionComplete, which moves at most one product:
 * from a producer into the store, or from the store into a receiver. The query methods answer from
 * the same store and mostly ignore which product was asked for.
 */
using System.Diagnostics.CodeAnalysis;
using PlayerInteractions.Activators;
using PlayerInteractions.Producers;
using PlayerInteractions.Products;
using PlayerInteractions.Stackers;
using Staff;
using Stitchyard.Engine;

namespace PlayerInteractions.ProductHandlers;

/// <summary>A store that is not a person (a machine's output table) acting as a party: a machine serving it puts
/// each finished product onto its store.</summary>
public class ProductInteractable : Behaviour, IInteractable
{
    public Action? OnStackChanged;
    public float interactionSpeed = 1f;
    public Entity? stackableHolder;
    public IStackable? _stackable;
    public StaffWorkerType staffType = StaffWorkerType.NONE;

    public StaffWorkerType StaffType { get => staffType; set => staffType = value; }

    /// <summary>
    /// Retries the lookup while no store is known, so a holder assigned after enabling still works;
    /// once found, the store is kept until the next enable.
    /// </summary>
    private IStackable? Store => _stackable ??= stackableHolder?.Get<IStackable>();

    protected override void OnEnabled() => _stackable = stackableHolder?.Get<IStackable>();

    public float GetInteractionSpeed() => interactionSpeed;

    public float GetReceptionInteractionSpeed() => interactionSpeed;

    /// <summary>
    /// The handler's interface decides the direction; one that is both producer and receiver is
    /// treated as a producer only.
    /// </summary>
    public void OnInteractionComplete(object handler)
    {
        var store = Store;
        if (store is null) return;
        bool changed = false;
        if (handler is IProducable producer)
        {
            if (producer.TryProduce(out var product))
            {
                // The product is already made when the store refuses it, so the producer has to be
                // told to abort it.
                if (store.TryStack(product)) changed = true;
                else producer.AbordLastProduct();
            }
        }
        else if (handler is IReceivable receiver)
        {
            if (store.TryGetFromStackNoCriteria(out var product))
            {
                // The product has already left the store here, so a refused one is stacked again
                // and no change is reported.
                if (receiver.Receive(product)) changed = true;
                else store.TryStack(product);
            }
        }
        if (changed) OnStackChanged?.Invoke();
    }

    public bool TryGetFromStack([NotNullWhen(true)] out Product? product) => TakeTop(out product);

    public bool TryGetFromStack(ProductName productName, [NotNullWhen(true)] out Product? product) => TakeTop(out product);

    /// <summary>
    /// Requests by exact kind and colour fail without touching the store, and the callback is not
    /// invoked.
    /// </summary>
    public bool TryGetFromStack(ProductSignatureData signature, out Product? product, Action<bool, Product>? callback)
    {
        product = null;
        return false;
    }

    /// <summary>The top product of the store, whatever was asked for.</summary>
    private bool TakeTop([NotNullWhen(true)] out Product? product)
    {
        OnStackChanged?.Invoke();
        product = null;
        return Store != null && Store.TryGetFromStackNoCriteria(out product);
    }

    /// <summary>
    /// Compares the kind only; colour plays no part.
    /// </summary>
    public bool HasThisProduct(Product product) => Store != null && Store.Compare(product.signature.productType);

    /// <summary>
    /// Lets ProductHandler.Activate start a transfer whatever the store holds; an empty store shows
    /// only when the take fails at the end.
    /// </summary>
    public bool HasThisProduct(ProductName productName) => true;

    public bool CanAcceptProduct() => Store != null && Store.CanHoldMore();

    public Transform GetTransform() => Transform;

    public void RetrieveDummyStack() => throw new NotImplementedException("a store has no parked goods");
}
