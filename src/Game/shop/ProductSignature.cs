using Stitchyard.Engine;

namespace PlayerInteractions.Products;

/// <summary>A garment group on a customer figure (its shirts, its pants or its hats) and the variants below it.</summary>
public class ProductSignature : Behaviour
{
    public ProductName productType;
    public List<ProductToCustomerAplicator> availableGarments = new();

    protected override void OnEnabled()
    {
        foreach (var child in Transform.Children)
        {
            var aplicator = child.Entity.Get<ProductToCustomerAplicator>();
            if (aplicator != null) availableGarments.Add(aplicator);
        }
    }

    public ProductName GetSignature() => productType;

    public ProductToCustomerAplicator[] GetAplicators() => availableGarments.ToArray();
}
