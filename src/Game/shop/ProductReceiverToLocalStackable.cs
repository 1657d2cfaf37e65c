/*
 * Passes received products to the IStackable found on stackableObject during the enable step; that
 * store also decides whether more can be received.
 */
using System.Diagnostics.CodeAnalysis;
using PlayerInteractions.Products;
using PlayerInteractions.Stackers;
using Stitchyard.Engine;

namespace PlayerInteractions.ProductHandlers;

/// <summary>A consumer that keeps what it receives in a local store.</summary>
public class ProductReceiverToLocalStackable : ProductReceiverDestroy
{
    public IStackable? _stackable;
    public Entity? stackableObject;

    protected override void OnEnableStep()
    {
        base.OnEnableStep();
        _stackable = stackableObject?.Get<IStackable>();
    }

    /// <summary>
    /// The base Receive is not called, so its jump, product-handled event and destruction don't
    /// happen; without a store the answer is false.
    /// </summary>
    public override bool Receive(Product product) => _stackable != null && _stackable.TryStack(product);

    public override bool CanReceive() => _stackable != null && _stackable.CanHoldMore();

    public override bool TryGetStackable([NotNullWhen(true)] out IStackable? stk)
    {
        stk = _stackable;
        return stk != null;
    }
}
