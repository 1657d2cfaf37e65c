using Stitchyard.Engine;

namespace PlayerInteractions.Products;

/// <summary>Sits next to a product source (a cloth rack, a glitter dispenser) and gives every product made there
/// its kind and colour. Bound in the scene to the station's product-handled event.</summary>
public class ProductDecorator : Behaviour
{
    public ProductSignatureData looks;

    public void OnProductHandledHandler(Product product) => product.BuildProduct(looks);

    public ProductName GetProductTProductName() => looks.productType;

    public ProductSignatureData GetSignatureData() => looks;
}
