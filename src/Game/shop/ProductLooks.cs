using Stitchyard.Engine.Rendering;

namespace PlayerInteractions.Products;

/// <summary>Authored looks of a product template. A product counts as ready only once it has a kind asset and looks.</summary>
[Serializable]
public sealed class ProductLooks
{
    public Material? material;
    public Texture? texture;
}
