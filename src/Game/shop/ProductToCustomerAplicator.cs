using Stitchyard.Engine;
using Stitchyard.Engine.Rendering;

namespace PlayerInteractions.Products;

/// <summary>One garment mesh on a customer figure; painted in the colour of what the customer bought.</summary>
public class ProductToCustomerAplicator : Behaviour
{
    public SkinnedMeshRenderer? sknm;
    public MeshRenderer? mRenderer;
    public ProductName productType;

    protected override void OnEnabled()
    {
        sknm = Get<SkinnedMeshRenderer>();
        mRenderer = sknm == null ? Get<MeshRenderer>() : null;
    }

    /// <summary>Paints every part of the garment with the material. A garment without renderers stays as it is.</summary>
    public void DecorateGarment(Material mat)
    {
        if (sknm != null)
        {
            foreach (var r in Entity.GetAll<SkinnedMeshRenderer>()) r.Material = mat;
            return;
        }
        if (mRenderer == null) return;
        foreach (var r in Entity.GetAll<MeshRenderer>()) r.Material = mat;
    }
}
