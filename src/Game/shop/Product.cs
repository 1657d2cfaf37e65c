using System.Diagnostics.CodeAnalysis;
using PlayerInteractions.Activators;
using Stitchyard.Engine;
using Stitchyard.Engine.Rendering;

namespace PlayerInteractions.Products;

/// <summary>A good in the world: a shirt, cloth, a glitter jar... Its signature (kind and colour) is its identity;
/// the renderers only show it. Handed from stack to stack by reference; destroyed by whoever consumes it.</summary>
public class Product : Behaviour
{
    /// <summary>Raised when the product has both its kind asset and its looks.</summary>
    public Action<Product>? OnProductReady;
    /// <summary>Subscribed by the stack slot that holds the product, so that the slot can forget it.</summary>
    public Action? OnPickedUp;
    public ProductSignatureData signature;
    public ProductTypes? productType;
    public ProductLooks? productLook;
    /// <summary>The visible parts that take the product's colour.</summary>
    public MeshRenderer[] _meshRenderers = Array.Empty<MeshRenderer>();
    /// <summary>The party a station made this product for, if any.</summary>
    public IInteractable? assignee;

    public void BuildProduct(ProductTypes type, ProductLooks? looks)
    {
        productType = type;
        if (looks != null) productLook = looks;
        CheckIsProductReady();
    }

    /// <summary>Takes the kind and colour and paints every colour part with the colour.</summary>
    public void BuildProduct(ProductSignatureData data)
    {
        signature = data;
        foreach (var r in _meshRenderers)
            if (r != null) r.Material = data.productColor;
        CheckIsProductReady();
    }

    public bool IsProductReady() => productType != null && productLook != null;

    public void CheckIsProductReady()
    {
        if (IsProductReady()) OnProductReady?.Invoke(this);
    }

    public ProductName GetProductName() => signature.productType;

    /// <summary>First claim wins.</summary>
    public bool SetAssagnee(IInteractable interactable)
    {
        if (assignee != null) return false;
        assignee = interactable;
        return true;
    }

    public bool GetAssagnee([NotNullWhen(true)] out IInteractable? interactable)
    {
        interactable = assignee;
        return assignee != null;
    }

    public bool HasAssagnee() => assignee != null;

    public void ClearAssagnee() => assignee = null;

    /// <summary>Removes the product from the world (at the end of the frame).</summary>
    public void Finish() => Entity.Destroy();

    public bool IsGlitter() => signature.productType is ProductName.GlitterPink or ProductName.GlitterGreen;
}
