using Stitchyard.Engine;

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
    }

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
        return type;
    }
}
