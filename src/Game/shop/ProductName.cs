namespace PlayerInteractions.Products;

/// <summary>Product kinds. 6 and 7 are the glitter kinds.</summary>
public enum ProductName
{
    None = 0,
    Shirt = 1,
    Shoe = 2,
    Hat = 3,
    Pants = 4,
    Cloth = 5,
    GlitterPink = 6,
    GlitterGreen = 7,
}
