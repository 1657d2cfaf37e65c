using Stitchyard.Engine.Rendering;

namespace PlayerInteractions.Products;

/// <summary>A kind plus a colour. Colours are compared by the material object, never by colour value:
/// two different materials that happen to look alike are different colours. No colour means "the kind alone"
/// and only matches another signature without a colour.</summary>
[Serializable]
public struct ProductSignatureData : IEquatable<ProductSignatureData>
{
    public ProductName productType;
    public Material? productColor;

    public ProductSignatureData(ProductName productType)
    {
        this.productType = productType;
        productColor = null;
    }

    public ProductSignatureData(ProductName productType, Material? productColor)
    {
        this.productType = productType;
        this.productColor = productColor;
    }

    public ProductSignatureData(ProductSignatureData other)
    {
        productType = other.productType;
        productColor = other.productColor;
    }

    public readonly bool Equals(ProductSignatureData other)
        => productType == other.productType && ReferenceEquals(productColor, other.productColor);

    public override readonly bool Equals(object? obj) => obj is ProductSignatureData other && Equals(other);

    public override readonly int GetHashCode()
        => productType.GetHashCode() ^ (productColor is null ? 0 : System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(productColor));

    public static bool operator ==(ProductSignatureData a, ProductSignatureData b) => a.Equals(b);
    public static bool operator !=(ProductSignatureData a, ProductSignatureData b) => !a.Equals(b);

    public override readonly string ToString() => productColor is null ? productType.ToString() : $"{productType} ({productColor.Name})";
}
