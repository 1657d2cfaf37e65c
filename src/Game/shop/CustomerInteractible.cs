/*
 * Acts as the customer's side of an exchange: a station calls OnInteractionComplete, and the
 * customer draws one product from it and tries to put it on its own stacker. The stacker decides
 * what counts as carried, so without one the customer holds nothing and hands back whatever it
 * draws. The methods that would take goods from it report failure.
 */
using System.Diagnostics.CodeAnalysis;
using PlayerInteractions.Activators;
using PlayerInteractions.Producers;
using PlayerInteractions.Products;
using PlayerInteractions.Stackers;
using Staff;
using Stitchyard.Engine;

namespace RoomHandling;

/// <summary>How a shop customer answers a station: it only ever takes (one product of a kind it does not carry yet),
/// never gives.</summary>
public class CustomerInteractible : Behaviour, IInteractable
{
    public const float Speed = 0.5f;

    public StaffWorkerType staffTyep = StaffWorkerType.Customer;
    public Product? boughtProduct;
    public PlayerStacker? stacker;

    public StaffWorkerType StaffType { get => staffTyep; set => staffTyep = value; }

    protected override void OnWake() => stacker ??= Get<PlayerStacker>();

    public float GetInteractionSpeed() => Speed;
    public float GetReceptionInteractionSpeed() => Speed;

    public void OnInteractionComplete(object station)
    {
        if (station is not IProducable producer) return;
        bool carried(ProductName k) => stacker != null && stacker.HasThisName(k);
        if (!producer.TryProduce(out var product)) return;
        // The kind is known only once the product has been drawn, so the duplicate check comes
        // after TryProduce. By then the product has left the station, and a refusal must return it
        // through AbordLastProduct; boughtProduct then keeps its earlier value.
        if (carried(product.GetProductName()) || stacker == null || !stacker.TryStack(product))
        {
            producer.AbordLastProduct();
            return;
        }
        boughtProduct = product;
    }

    public bool HasThisProduct(Product product) => stacker != null && stacker.HasThisName(product.GetProductName());
    public bool HasThisProduct(ProductName productName) => stacker != null && stacker.HasThisName(productName);
    public bool CanAcceptProduct() => true;
    /// <summary>
    /// Distance and ownership checks use this transform, so it should be the one stacked products
    /// hang under.
    /// </summary>
    public Transform GetTransform() => stacker != null ? stacker.Transform : Transform;

    public bool TryGetFromStack([NotNullWhen(true)] out Product? product) { product = null; return false; }
    public bool TryGetFromStack(ProductName productName, [NotNullWhen(true)] out Product? product) { product = null; return false; }
    /// <summary>
    /// The callback is not invoked, so a caller must rely on the return value.
    /// </summary>
    public bool TryGetFromStack(ProductSignatureData signature, out Product? product, Action<bool, Product>? callback) { product = null; return false; }
    public void RetrieveDummyStack() { }
    public Product? GetBoughtProduct() => boughtProduct;

    /// <summary>Products it carries.</summary>
    public int CarriedCount() => stacker?.GetAmount() ?? 0;
}
