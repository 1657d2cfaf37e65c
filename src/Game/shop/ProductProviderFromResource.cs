using System.Collections;
using System.Diagnostics.CodeAnalysis;
using PlayerInteractions.Activators;
using PlayerInteractions.Producers;
using PlayerInteractions.Products;
using PlayerInteractions.Stackers;
using Stitchyard.Engine;
using Stitchyard.Engine.Tweening;

namespace PlayerInteractions.ProductHandlers;

/// <summary>A machine: a party bringing the resource (cloth) has it taken into the input store one item per 0.2 s;
/// each item is turned into a product of the machine's kind in the cloth's colour and handed to the machine's fixed
/// party, its output table. When a product is handed over and cloth remains, the next item starts at once (one
/// product per production time); otherwise the machine looks for work every 1.5 s for as long as it exists. That
/// look is not saved: a machine switched on (at every start) looks at once, and so does a machine whose hopper was
/// put back from a save.</summary>
public class ProductProviderFromResource : ProductProvider, IProducable
{
    public const float ResourceTakeInterval = 0.2f;
    public const float ProductionPoll = 1.5f;

    public int amountOfResource;
    public int resourceCounter;
    public int productionValuePerResource;
    public int producedProducts;
    /// <summary>The object holding the machine's input store.</summary>
    public Entity? stackableForResource;
    public IStackable? _resourceStackable;
    public IInteractable? _activatorInteractible;
    public Product? _resourceIn;
    /// <summary>Seconds per product.</summary>
    public float productionSPeed = 1.5f;
    public bool productionInProgress;
    public bool resourceTakingInProgress;

    private IStackable? InputStore => _resourceStackable ??= stackableForResource?.Get<IStackable>();

    protected override void OnEnableStep()
    {
        base.OnEnableStep();
        // routines died with the switch-off: nothing is in progress any more
        productionInProgress = false;
        resourceTakingInProgress = false;
        _handingOver = _handedOver = false;
        // an empty machine waits for its first delivery, as it always did
        if (InputStore?.HasInStack() == true) TryProcessProduction();
    }

    /// <summary>The hopper was filled from a save: work starts now if the table has room, or at the next look.</summary>
    public void OnInputRestored()
    {
        if (IsLive && !resourceTakingInProgress && !productionInProgress && !_handingOver) TryProcessProduction();
    }

    /// <summary>A party bringing resource: the served party (the output table) stays as it is.</summary>
    public override void Activate(IInteractable interactable)
    {
        var store = InputStore;
        if (store is null || !Alive.Is(interactable)) return;
        if (!interactable.HasThisProduct(ResourceProduct) || !store.CanHoldMore()) return;
        _activatorInteractible = interactable;
        if (resourceTakingInProgress) return;
        resourceTakingInProgress = true;
        if (StartRoutine(TakeResource()) is null) resourceTakingInProgress = false;
    }

    private IEnumerator TakeResource()
    {
        while (true)
        {
            var party = _activatorInteractible;
            var store = InputStore;
            if (!Alive.Is(party) || store is null || !store.CanHoldMore() || !party!.TryGetFromStack(ResourceProduct, out var item))
            {
                resourceTakingInProgress = false;
                TryProcessProduction();
                yield break;
            }
            store.TryStack(item);
            _resourceIn = item;
            yield return Wait.Seconds(ResourceTakeInterval);
        }
    }

    /// <summary>The delivering party left; the machine goes on with what it has.</summary>
    public override void Deactivate() => _activatorInteractible = null;

    public void TryProcessProduction()
    {
        var store = InputStore;
        var output = _currentInteractable;
        if (store != null && store.HasInStack() && !productionInProgress && Alive.Is(output) && output!.CanAcceptProduct())
        {
            if (StartRoutine(Production()) != null) return;
        }
        // one poll pending at a time: every caller would otherwise start a chain of its own
        if (!IsScheduled(nameof(TryProcessProduction))) Schedule(TryProcessProduction, ProductionPoll);
        if (!productionInProgress) OnDeactivatedEvent.Invoke();
    }

    private IEnumerator Production()
    {
        productionInProgress = true;
        float counter = 0f;
        OnActivatedEvent.Invoke();
        while (Report(productionSPeed, counter))
        {
            counter += GameTime.Delta;
            yield return null;
        }
        var output = _currentInteractable;
        // this item is done: the machine is free again before the table takes the product, so what the table
        // does next (taking it, asking for the next one) sees a machine that can start another item
        productionInProgress = false;
        _handedOver = false;
        _handingOver = true;
        try
        {
            if (Alive.Is(output))
            {
                output!.OnInteractionComplete(this);
                if (productionFrequency > 0f) _activator?.Hey();
            }
        }
        finally { _handingOver = false; }
        // the product lies on the table now: with cloth left the next item starts in this very frame
        if (_handedOver && !productionInProgress)
        {
            _handedOver = false;
            TryProcessProduction();
        }
    }

    /// <summary>While the finished item is handed to the table; <see cref="_handedOver"/> says the table took a product.</summary>
    private bool _handingOver, _handedOver;

    /// <summary>Called by the output table: turns one input item into a product of the item's colour.</summary>
    public override bool TryProduce([NotNullWhen(true)] out Product? product)
    {
        product = null;
        var output = _currentInteractable;
        if (!Alive.Is(output) || !output!.CanAcceptProduct())
        {
            productionInProgress = false;
            TryProcessProduction();
            return false;
        }
        var store = InputStore;
        Product? resource = null;
        bool haveResource = store != null && store.TryGetFromStackNoCriteria(out resource);
        if (!haveResource || !TryMakeProduct(out product))
        {
            if (resource != null) resource.Entity.Destroy();
            store?.ClearStack();
            productionInProgress = false;
            OnDeactivatedEvent.Invoke();
            product = null;
            return false;
        }
        _resourceIn = resource;
        var cloth = resource!;
        var t = cloth.Transform;
        Tweens.KillTarget(t);
        Tweens.Scale(t, 0f, 0.15f);
        Tweens.Jump(t, Transform.Position, 1f, 1, 0.3f).OnComplete(() =>
        {
            if (Alive.Is(cloth)) cloth.Entity.Destroy();
        });
        product.BuildProduct(new ProductSignatureData(ProductionProduct, cloth.signature.productColor));
        OnProductHandledEvent.Invoke(product);
        productionInProgress = false;
        // during a hand-over the production goes on with the next item once the table holds this one
        if (_handingOver) _handedOver = true;
        else TryProcessProduction();
        return true;
    }
}
