namespace PlayerInteractions.Products;

/// <summary>A product of its own class for authoring; it behaves as any product.</summary>
public class ProductCloth : Product { }
