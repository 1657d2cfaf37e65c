using Stitchyard.Engine;

namespace PlayerInteractions.Products;

/// <summary>A garment group on a customer figure (its shirts, its pants or its hats) and the variants below it.</summary>
public class ProductSignature : Behaviour
{
    public ProductName productType;
    public List<ProductToCustomerAplicator> availableGarments = new();

    protected override void OnEnabled()
    {
        // switched on again (a garment put on after a wrong one hid the group): the variants are listed once each
        availableGarments.Clear();
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var aplicator = Transform.GetChild(i).Entity.Get<ProductToCustomerAplicator>();
            if (aplicator != null) availableGarments.Add(aplicator);
        }
    }

    public ProductName GetSignature() => productType;

    public ProductToCustomerAplicator[] GetAplicators() => availableGarments.ToArray();

    /// <summary>The variants, without a copy.</summary>
    public IReadOnlyList<ProductToCustomerAplicator> Aplicators => availableGarments;
}
