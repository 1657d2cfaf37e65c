namespace PlayerInteractions.Products;

/// <summary>The kinds of product. Glitter is exactly <see cref="GlitterPink"/> and <see cref="GlitterGreen"/>.</summary>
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
