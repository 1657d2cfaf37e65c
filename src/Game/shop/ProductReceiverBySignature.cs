/*
 * Takes one product from the party and consumes it after a timed cycle. Activate obtains it either
 * by requesting the exact signature, answered through OnRequestAnswered, or by taking it by kind
 * straight from a PickUp's stack. Both routes leave the item in receivedProduct and start
 * SignatureTransfer, which passes it to the inherited Receive once the cycle completes.
 */
using System.Collections;
using PlayerInteractions.Activators;
using PlayerInteractions.Products;
using Stitchyard.Engine;
using Stitchyard.Engine.Rendering;

namespace PlayerInteractions.ProductHandlers;

/// <summary>A stand that wants one exact product (kind and colour): it asks the party for it and consumes it after
/// the party's interaction time. The glitter stand variant takes glitter off a carrying party and gives it back its
/// parked goods.</summary>
public class ProductReceiverBySignature : ProductReceiverDestroy
{
    public ProductSignatureData criteriaSignature = new(ProductName.None);
    public Material? pinkColour;
    public Material? greenColour;
    public Product? receivedProduct;

    public void SetCriteriaSignature(ProductSignatureData signature) => criteriaSignature = signature;

    public ProductSignatureData GetCriteriaSignature() => criteriaSignature;

    public override void Activate(IInteractable interactable)
    {
        if (!UseCustomInteractable) _currentInteractable = interactable;
        OnActivated?.Invoke();
        OnActivatedEvent.Invoke();
        var party = _currentInteractable;
        if (!Alive.Is(party)) return;
        // Only a stand with isGlitterStandDestroyer set and isGlitterToCustomerGiver clear skips
        // this branch.
        if (isGlitterToCustomerGiver || !isGlitterStandDestroyer)
        {
            party!.TryGetFromStack(criteriaSignature, out _, OnRequestAnswered);
            return;
        }
        if (party is not PickUp pickUp) return;
        var stack = pickUp.GetPlayerStacker();
        // ProductionProduct is tried first, ResourceProduct only if that fails. With neither on
        // the stack the parked goods return at once; otherwise they wait for Receive.
        if (stack.TryGetFromStackByName(ProductionProduct, out var glitter) || stack.TryGetFromStackByName(ResourceProduct, out glitter))
        {
            receivedProduct = glitter;
            ProcessRequestInteractable();
        }
        else pickUp.RetrieveDummyStack();
    }

    private void OnRequestAnswered(bool found, Product product)
    {
        if (!found || !IsLive) return;
        receivedProduct = product;
        ProcessRequestInteractable();
    }

    public override void ProcessRequestInteractable() => StartRoutine(SignatureTransfer());

    private IEnumerator SignatureTransfer()
    {
        yield return TimedCycle();
        if (!CycleCompleted) yield break;
        var product = receivedProduct;
        if (Alive.Is(_currentInteractable) && Alive.Is(product))
        {
            // Cleared before Receive, so the stand keeps no reference to a product that is
            // destroyed on landing.
            receivedProduct = null;
            Receive(product!);
        }
    }
}
