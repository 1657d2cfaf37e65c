using System.Diagnostics.CodeAnalysis;
using PlayerInteractions.Products;
using PlayerInteractions.Stackers;
using Stitchyard.Engine;
using Stitchyard.Engine.Tweening;

namespace PlayerInteractions.ProductHandlers;

/// <summary>A station that consumes what it receives: the product jumps to its landing point and is gone when it
/// lands; the product-handled event fires at the landing, not at the hand-over.</summary>
public class ProductReceiverDestroy : ProductHandler, IReceivable
{
    public const float ConsumeJumpDuration = 0.39f;

    public Transform? productTargetPoint;
    public bool isGlitterStandDestroyer;
    public bool isGlitterToCustomerGiver;

    public virtual bool Receive(Product product)
    {
        var t = product.Transform;
        t.SetParent(null, true);
        Transform landing = Transform;
        if (isGlitterStandDestroyer)
        {
            var party = _currentInteractable;
            if (Alive.Is(party)) party!.RetrieveDummyStack();
            if (productTargetPoint != null) landing = productTargetPoint;
        }
        else if (isGlitterToCustomerGiver && productTargetPoint != null) landing = productTargetPoint;
        Tweens.KillTarget(t);
        Tweens.Jump(t, landing.Position, 1f, 1, ConsumeJumpDuration).OnComplete(() =>
        {
            if (!Alive.Is(product)) return;
            OnProductHandledEvent.Invoke(product);
            product.Entity.Destroy();
        });
        return true;
    }

    public virtual bool CanReceive() => true;

    public virtual bool TryGetStackable([NotNullWhen(true)] out IStackable? stk)
    {
        stk = null;
        return false;
    }
}
