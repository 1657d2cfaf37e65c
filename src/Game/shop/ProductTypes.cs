using System.Diagnostics.CodeAnalysis;
using Stitchyard.Engine;
using Stitchyard.Engine.Rendering;

namespace PlayerInteractions.Products;

/// <summary>One authored asset per product kind: its name, the icon shown in bubbles and on racks,
/// and the template that is copied when a product of this kind is made. Never changed while playing.</summary>
public class ProductTypes : Asset
{
    public ProductName productName;
    public Sprite? productIcon;
    public Prefab<Product>? model;

    public bool TryGetModel([NotNullWhen(true)] out Prefab<Product>? product)
    {
        product = model;
        return model != null;
    }
}
