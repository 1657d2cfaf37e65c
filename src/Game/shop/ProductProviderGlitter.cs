using PlayerInteractions.Activators;
using PlayerInteractions.Products;
using Stitchyard.Engine;

namespace PlayerInteractions.ProductHandlers;

/// <summary>A glitter dispenser: a carrying party hands over what it carries (goods are parked out of sight, old
/// glitter is thrown away) and receives one glitter jar of the dispenser's kind and colour after the rack's time.
/// The parked goods come back when the glitter is delivered.</summary>
public class ProductProviderGlitter : ProductProviderLimited
{
    public ProductDecorator? decorator;

    private ProductDecorator? Decorator => decorator ??= Get<ProductDecorator>();

    public override void Activate(IInteractable interactable)
    {
        if (!UseCustomInteractable) _currentInteractable = interactable;
        var looks = Decorator;
        if (looks != null) ProductionProduct = looks.GetProductTProductName();
        if (_currentInteractable is not PickUp pickUp || !Alive.Is(pickUp)) return;
        var stack = pickUp.GetPlayerStacker();
        // already carrying this very glitter: nothing to swap
        if (looks != null && Carries(stack, looks.GetSignatureData())) return;
        var parking = pickUp.GetDummyStack();
        if (parking is null) return;
        foreach (var p in stack.GetEntireStack())
        {
            if (p.IsGlitter())
            {
                p.Entity.Destroy();
                continue;
            }
            p.Transform.SetParent(parking, false);
            p.Entity.SetActive(false);
        }
        stack.ClearStack();
        ProcessRequestInteractable();
    }

    private static bool Carries(PlayerInteractions.Stackers.PlayerStacker stack, ProductSignatureData signature)
    {
        foreach (var slot in stack.stackedProducts)
            if (slot.occupant != null && slot.occupant.signature == signature) return true;
        return false;
    }
}
