using Stitchyard.Engine;
using Stitchyard.Engine.Rendering;

namespace PlayerInteractions.Products;

/// <summary>The kind assets of the shop, one per kind, each with its template and icon.</summary>
public static class ProductAssets
{
    /// <summary>The kinds a shop catalogue lists.</summary>
    public static readonly ProductName[] ShopKinds =
    {
        ProductName.Shirt, ProductName.Pants, ProductName.Hat, ProductName.Cloth,
        ProductName.Shoe, ProductName.GlitterPink, ProductName.GlitterGreen,
    };

    public static ProductTypes Kind(ProductName name) => AssetLibrary.GetOrCreate("ProductTypes/" + name, () => Create(name));

    /// <summary>Fills a catalogue with every shop kind and the shop colours.</summary>
    public static void Fill(ProductCatalogue catalogue)
    {
        catalogue.AllProductTypes = ShopKinds.Select(Kind).ToArray();
        catalogue.productColors = ShopColours.All;
        catalogue.productSignatures = new[] { ProductName.Shirt, ProductName.Pants, ProductName.Hat }
            .SelectMany(kind => ShopColours.All.Select(colour => new ProductSignatureData(kind, colour)))
            .ToArray();
    }

    /// <summary>The drawn icon of a kind; glitter and shoes have none of their own and show the star.</summary>
    public static string? IconKey(ProductName name) => name switch
    {
        ProductName.Shirt => "shirt",
        ProductName.Pants => "pants",
        ProductName.Hat => "hat",
        ProductName.Cloth => "cloth",
        ProductName.Shoe or ProductName.GlitterPink or ProductName.GlitterGreen => "star",
        _ => null,
    };

    private static ProductTypes Create(ProductName name)
    {
        ProductTypes type = name switch
        {
            ProductName.Shirt => new ProductTShirt(),
            ProductName.Shoe => new ProductShoe(),
            ProductName.Hat => new ProductHat(),
            ProductName.Pants => new ProductPants(),
            ProductName.Cloth => new ProductClothMaterial(),
            ProductName.None => new ProductNone(),
            _ => new ProductTypes(),
        };
        type.Name = name.ToString();
        type.productName = name;
        type.model = ProductModels.Template(name);
        type.productIcon = IconKey(name) is { } key
            ? AssetLibrary.GetOrCreate("Icons/" + key, () => Sprite.Icon(key))
            : null;
        return type;
    }
}
