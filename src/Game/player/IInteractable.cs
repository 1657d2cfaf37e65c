using System.Diagnostics.CodeAnalysis;
using PlayerInteractions.Products;
using Staff;
using Stitchyard.Engine;

namespace PlayerInteractions.Activators;

/// <summary>A party of an exchange: the avatar's or a staff member's carrying component, a customer, a desk worker,
/// a machine's output store.</summary>
public interface IInteractable
{
    StaffWorkerType StaffType { get; set; }
    /// <summary>Seconds one processing cycle at a product station lasts for this party.</summary>
    float GetInteractionSpeed();
    /// <summary>Seconds one serving cycle at a counter lasts for this party.</summary>
    float GetReceptionInteractionSpeed();
    /// <summary>Called by the place when a cycle completes, with the place itself.</summary>
    void OnInteractionComplete(object handler);
    /// <summary>Hands over one carried product.</summary>
    bool TryGetFromStack([NotNullWhen(true)] out Product? product);
    /// <summary>Hands over a carried product of that kind.</summary>
    bool TryGetFromStack(ProductName productName, [NotNullWhen(true)] out Product? product);
    /// <summary>Queues a request for a product with that signature; the callback is called later when one is handed
    /// over. The answer tells whether the request was taken; the output is always empty.</summary>
    bool TryGetFromStack(ProductSignatureData signature, out Product? product, Action<bool, Product>? callback);
    /// <summary>Carries a product of the same kind as the given one.</summary>
    bool HasThisProduct(Product product);
    bool HasThisProduct(ProductName productName);
    bool CanAcceptProduct();
    /// <summary>The point products fly to and from.</summary>
    Transform GetTransform();
    /// <summary>Puts the products parked in its spare holder back into its carried stack.</summary>
    void RetrieveDummyStack();
}
