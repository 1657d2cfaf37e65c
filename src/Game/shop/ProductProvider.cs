using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using PlayerInteractions.Activators;
using PlayerInteractions.Producers;
using PlayerInteractions.Products;
using Stitchyard.Engine;

namespace PlayerInteractions.ProductHandlers;

/// <summary>A station that makes new products of its kind from the catalogue's templates.</summary>
public class ProductProvider : ProductHandler, IProducable
{
    public Product? ProductObject;
    public Transform? spawnPoint;
    public Product? LastProduct;

    public override void Activate(IInteractable interactable)
    {
        if (!UseCustomInteractable) _currentInteractable = interactable;
        var party = _currentInteractable;
        if (Alive.Is(party) && party!.CanAcceptProduct()) ProcessRequestInteractable();
    }

    /// <summary>Makes one product of <see cref="ProductHandler.ProductionProduct"/> at the station; false when the
    /// catalogue has no such kind.</summary>
    public virtual bool TryProduce([NotNullWhen(true)] out Product? product) => TryMakeProduct(out product);

    protected bool TryMakeProduct([NotNullWhen(true)] out Product? product)
    {
        product = null;
        var catalogue = ProductCatalogue.pc;
        if (!Alive.Is(catalogue) || !catalogue!.GetProductOfType(ProductionProduct, out var template)) return false;
        var made = Entity.Scene.Spawn(template, Transform.Position, Quaternion.Identity);
        made.productType = template.Template.productType;
        made.CheckIsProductReady();
        OnProductHandledEvent.Invoke(made);
        LastProduct = made;
        if (!made.HasAssagnee() && _currentInteractable != null) made.SetAssagnee(_currentInteractable);
        product = made;
        return true;
    }

    /// <summary>The taker could not hold the product it was just given: it is discarded.</summary>
    public virtual void AbordLastProduct()
    {
        if (Alive.Is(LastProduct)) LastProduct!.Entity.Destroy();
        LastProduct = null;
    }
}
