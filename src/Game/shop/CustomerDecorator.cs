using InjectModule;
using PlayerInteractions.Products;
using Stitchyard.Engine;

namespace RoomHandling;

/// <summary>On a customer figure: holds the customer's wish and the product it was given, and dresses the figure in
/// a product that matches the wish (the garment of that kind in the product's colour replaces the default one).</summary>
public class CustomerDecorator : Behaviour
{
    /// <summary>Raised when the given product matched the wish.</summary>
    public SceneEvent OnCustomerProcessed = new();
    /// <summary>Raised right after <see cref="OnCustomerProcessed"/>.</summary>
    public Action? OnCustomerProcessed_Action;
    public ProductSignatureData customerDesire;
    public ProductSignatureData givenDecoration;
    public ChildRandomizer[] randomizers = Array.Empty<ChildRandomizer>();
    public ProductCatalogue? pCatalogue;
    public bool desireSet;

    /// <summary>What the figure wears that it bought (kind None when nothing).</summary>
    public ProductSignatureData WornGarment { get; private set; }
    /// <summary>The wish came back from a saved record: the customer keeps it instead of choosing anew.</summary>
    public bool KeepsRestoredDesire { get; private set; }

    private Action<ProductCatalogue>? _onCatalogue;

    protected override void OnEnabled()
    {
        if (randomizers.Length == 0) randomizers = FindAllInChildren<ChildRandomizer>(includeInactive: true).ToArray();
        InjectorMaster.GetDependency(_onCatalogue ??= OnCatalogue);
    }

    /// <summary>Back to the figure as made, before it is switched on as a new customer: no wish, nothing given or
    /// worn, every garment off and the default clothes drawn again when it comes on.</summary>
    public void Undress()
    {
        customerDesire = default;
        givenDecoration = default;
        desireSet = false;
        WornGarment = default;
        KeepsRestoredDesire = false;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var group = Transform.GetChild(i).Entity;
            var sig = group.Get<ProductSignature>();
            if (sig == null) continue;
            group.SetActive(true);
            var variants = sig.availableGarments;
            for (int k = 0; k < variants.Count; k++) variants[k].Entity.SetActive(false);
        }
        foreach (var r in randomizers)
            if (r.IsAlive) r.Entity.SetActive(true);
    }

    private void OnCatalogue(ProductCatalogue c)
    {
        if (!IsAlive) return;
        pCatalogue = c;
        if (!KeepsRestoredDesire) customerDesire = c.GenerateSignature();
    }

    public ProductSignatureData GetProductDesire() => customerDesire;

    public void SetProductDesireType(ProductName kind) => customerDesire = new ProductSignatureData(kind, customerDesire.productColor);

    public void SetProductAndColourDesire(ProductSignatureData signature) => customerDesire = signature;

    /// <summary>A wish read back from a saved record.</summary>
    public void RestoreDesire(ProductSignatureData signature)
    {
        customerDesire = signature;
        KeepsRestoredDesire = true;
    }

    /// <summary>Forgets the restored mark (once the wish was shown again).</summary>
    public void ClearRestoredMark() => KeepsRestoredDesire = false;

    public bool CompareSuppliedDecorationToDesire() => givenDecoration == customerDesire;

    /// <summary>The stand consumed the product: a match dresses the figure and reports it; a wrong one hides that garment.</summary>
    public void DecorrateCustomer(Product product)
    {
        givenDecoration = product.signature;
        bool match = customerDesire == product.signature;
        foreach (var child in Transform.Children.ToArray())
        {
            var group = child.Entity.Get<ProductSignature>();
            if (group == null || group.productType != product.GetProductName()) continue;
            if (!match)
            {
                child.Entity.SetActive(false);
                continue;
            }
            PutOn(group, product.signature);
            OnCustomerProcessed.Invoke();
            OnCustomerProcessed_Action?.Invoke();
        }
    }

    /// <summary>Dresses the figure in a garment without any report (a restored customer).</summary>
    public void Wear(ProductSignatureData garment)
    {
        foreach (var child in Transform.Children.ToArray())
        {
            var group = child.Entity.Get<ProductSignature>();
            if (group != null && group.productType == garment.productType) PutOn(group, garment);
        }
    }

    private void PutOn(ProductSignature group, ProductSignatureData garment)
    {
        group.Entity.SetActive(true);
        var variants = group.GetAplicators();
        if (variants.Length == 0) return;
        foreach (var v in variants) v.Entity.SetActive(false);
        var chosen = variants[Rng.Range(0, variants.Length)];
        chosen.Entity.SetActive(true);
        if (garment.productColor != null) chosen.DecorateGarment(garment.productColor);
        foreach (var r in randomizers)
            if (r.IsAlive && r.GetDeactivatablility() && r.ProductType() == garment.productType) r.Entity.SetActive(false);
        WornGarment = garment;
    }
}
