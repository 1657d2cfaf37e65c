using System.Diagnostics.CodeAnalysis;
using InjectModule;
using Stitchyard.Engine;
using Stitchyard.Engine.Rendering;

namespace PlayerInteractions.Products;

/// <summary>The scene's list of product kinds (template, icon) and shop colours; draws customer wishes.
/// Stations that make products read <see cref="pc"/>; customer parts ask the registry.</summary>
[RunOrder(RunOrders.Services)]
public class ProductCatalogue : Behaviour
{

    /// <summary>The catalogue that woke last.</summary>
    public static ProductCatalogue? pc { get => GameState.Current.Scene.Catalogue; set => GameState.Current.Scene.Catalogue = value; }

    public ProductTypes[] AllProductTypes = Array.Empty<ProductTypes>();
    /// <summary>The shop colours customers wish for. Every station that makes a colour uses these very materials.</summary>
    public Material[] productColors = Array.Empty<Material>();
    public ProductSignatureData[] productSignatures = Array.Empty<ProductSignatureData>();

    /// <summary>The kinds a customer wishes for, by the number drawn.</summary>
    private static readonly ProductName[] WishKinds = { ProductName.Shirt, ProductName.Pants, ProductName.Hat };

    /// <summary>The kinds that can be made now (a machine of the kind is open); empty means all three. A stand never
    /// wishes what no open machine makes.</summary>
    public readonly List<ProductName> wishableKinds = new();

    /// <summary>Adds a colour customers may wish (a cloth rack that opens registers its colour), once.</summary>
    public void AddColour(Material colour)
    {
        if (Array.IndexOf(productColors, colour) >= 0) return;
        productColors = productColors.Append(colour).ToArray();
    }

    /// <summary>A kind that can now be made (an opened machine), once.</summary>
    public void AddWishableKind(ProductName kind)
    {
        if (!wishableKinds.Contains(kind)) wishableKinds.Add(kind);
    }

    protected override void OnWake()
    {
        pc = this;
        InjectorMaster.CreateDependency<ProductCatalogue>(this);
    }

    protected override void OnDestroyed()
    {
        if (pc == this) pc = null;
    }

    public bool GetProductOfType(ProductName name, [NotNullWhen(true)] out Prefab<Product>? product)
    {
        product = null;
        if (!TryGetProductByName(name, out var type)) return false;
        product = type.model;
        return product != null;
    }

    public bool TryGetProductByName(ProductName name, [NotNullWhen(true)] out ProductTypes? productTypes)
    {
        foreach (var t in AllProductTypes)
        {
            if (t != null && t.productName == name)
            {
                productTypes = t;
                return true;
            }
        }
        productTypes = null;
        return false;
    }

    public bool TryGetProductIcon(ProductName name, [NotNullWhen(true)] out Sprite? icon)
    {
        icon = null;
        if (!TryGetProductByName(name, out var type)) return false;
        icon = type.productIcon;
        return icon != null;
    }

    /// <summary>A random wish: a shirt, pants or a hat, in one of the shop colours.</summary>
    public ProductSignatureData GenerateSignature()
    {
        var kind = wishableKinds.Count > 0 ? wishableKinds[Rng.Range(0, wishableKinds.Count)] : WishKinds[Rng.Range(0, 3)];
        Material? colour = productColors.Length > 0 ? productColors[Rng.Range(0, productColors.Length)] : null;
        return new ProductSignatureData(kind, colour);
    }
}
