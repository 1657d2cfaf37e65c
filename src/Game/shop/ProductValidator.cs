using Stitchyard.Engine;

namespace PlayerInteractions.Products;

/// <summary>Switches scene objects to match the kind a station just handled. Several entries may name the same
/// object; the last entry wins.</summary>
public class ProductValidator : Behaviour
{
    public ValidationData[] productValidators = Array.Empty<ValidationData>();

    public void Validate(ProductTypes? kind)
    {
        foreach (var v in productValidators)
            v.ActivateEligibles(ReferenceEquals(v.productType, kind));
    }

    public void OnProductHandled(Product product) => Validate(product.productType);
}
