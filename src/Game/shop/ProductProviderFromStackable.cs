using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using PlayerInteractions.Activators;
using PlayerInteractions.Producers;
using PlayerInteractions.Products;
using PlayerInteractions.Stackers;
using Stitchyard.Engine;

namespace PlayerInteractions.ProductHandlers;

/// <summary>Hands out what lies in a store (a machine's output table). A party that stays within 3 units is
/// served again about once a second.</summary>
public class ProductProviderFromStackable : ProductHandler, IProducable
{
    private Action? _query;

    /// <summary>A party nearer than this (world units) keeps being served.</summary>
    public const float ServeRadius = 3f;
    public const float QueryInterval = 1f;

    public Entity? stackable;
    public IStackable? _stackable;
    public Product? LastProduct;

    protected override void OnEnableStep()
    {
        base.OnEnableStep();
        _stackable = stackable?.Get<IStackable>();
    }

    public override void Activate(IInteractable interactable)
    {
        if (!UseCustomInteractable) _currentInteractable = interactable;
        var party = _currentInteractable;
        if (Alive.Is(party) && party!.CanAcceptProduct() && _stackable != null && _stackable.HasInStack())
            ProcessRequestInteractable();
        // one look-again chain at a time: every activation would otherwise add another
        Unschedule(nameof(QueryInteractable));
        Schedule(nameof(QueryInteractable), _query ??= QueryInteractable, QueryInterval);
    }

    public void QueryInteractable()
    {
        var party = _currentInteractable;
        if (!Alive.Is(party)) return;
        if (Vector3.Distance(party!.GetTransform().Position, Transform.Position) >= ServeRadius) return;
        _activator?.Hey();
        Schedule(nameof(QueryInteractable), _query ??= QueryInteractable, QueryInterval);
    }

    public virtual bool TryProduce([NotNullWhen(true)] out Product? product)
    {
        product = null;
        if (_stackable is null || !_stackable.TryGetFromStackNoCriteria(out product)) return false;
        LastProduct = product;
        return true;
    }

    /// <summary>The taker could not hold the product: it goes back onto the store (destroyed only if the store is full).</summary>
    public virtual void AbordLastProduct()
    {
        var p = LastProduct;
        LastProduct = null;
        if (!Alive.Is(p) || p!.Entity.IsDestroyPending) return;
        if (_stackable != null && _stackable.TryStack(p)) return;
        p.Entity.Destroy();
    }

    public bool TryGetStackable([NotNullWhen(true)] out IStackable? stk)
    {
        stk = _stackable;
        return stk != null;
    }
}
