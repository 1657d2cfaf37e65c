using Stitchyard.Engine;
using Stitchyard.Engine.Rendering;

namespace PlayerInteractions.Products;

/// <summary>One garment on a customer figure; painted in the colour of what the customer bought.
/// A garment on the figure's deforming body (<see cref="sknm"/>) is painted there; otherwise its plain renderer is,
/// together with the other plain parts of its object and the pieces below it (figures are built from primitives).</summary>
public class ProductToCustomerAplicator : Behaviour
{
    /// <summary>The skinned renderer on this object; preferred over the plain one.</summary>
    public SkinnedMeshRenderer? sknm;
    /// <summary>The plain renderer on this object, looked up only when there is no skinned one.</summary>
    public MeshRenderer? mRenderer;
    public ProductName productType;

    protected override void OnEnabled()
    {
        sknm = Get<SkinnedMeshRenderer>();
        mRenderer = sknm is null ? Get<MeshRenderer>() : null;
    }

    /// <summary>Paints the garment with the material. A garment without renderers stays as it is.</summary>
    public void DecorateGarment(Material mat)
    {
        if (sknm != null)
        {
            sknm.Material = mat;
            return;
        }
        // a garment of several pieces (two trouser legs) paints the pieces below it too
        foreach (var r in Entity.FindAllInChildren<MeshRenderer>(includeInactive: true)) r.Material = mat;
    }
}
