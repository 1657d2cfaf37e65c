namespace PlayerInteractions.Products;

/// <summary>Kind asset of its own class so that each kind is authored once.</summary>
public sealed class ProductTShirt : ProductTypes { }
