using Stitchyard.Engine;
using Stitchyard.Engine.Rendering;

namespace PlayerInteractions.Products;

/// <summary>One garment on a customer figure; painted in the colour of what the customer bought.
/// Figures are built from primitives, so a garment is the plain renderers on its object.</summary>
public class ProductToCustomerAplicator : Behaviour
{
    public MeshRenderer? mRenderer;
    public ProductName productType;

    protected override void OnEnabled() => mRenderer = Get<MeshRenderer>();

    /// <summary>Paints every part of the garment with the material. A garment without renderers stays as it is.</summary>
    public void DecorateGarment(Material mat)
    {
        if (mRenderer == null) return;
        foreach (var r in Entity.GetAll<MeshRenderer>()) r.Material = mat;
    }
}
