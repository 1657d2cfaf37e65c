using Stitchyard.Engine;
using Stitchyard.Engine.Rendering;

namespace PlayerInteractions.Products;

/// <summary>The shop's colour materials. Colours are compared by material object, so every rack, machine, wish and
/// garment must take its colour from here. Each colour also has a small white shape shown on the product
/// (red a dot, blue a square, green a triangle) so that the colour reads without telling hues apart.</summary>
public static class ShopColours
{
    // each colour's asset path and maker made once: the colours are asked for on hot paths (saves, markers)
    private static readonly (string path, Func<Material> make) RedAsset = Asset("Red", "#E53935"), BlueAsset = Asset("Blue", "#1E88E5"),
        GreenAsset = Asset("Green", "#43A047"), GlitterPinkAsset = Asset("GlitterPink", "#FF4FA3"), GlitterGreenAsset = Asset("GlitterGreen", "#76FF03");

    public static Material Red => AssetLibrary.GetOrCreate(RedAsset.path, RedAsset.make);
    public static Material Blue => AssetLibrary.GetOrCreate(BlueAsset.path, BlueAsset.make);
    public static Material Green => AssetLibrary.GetOrCreate(GreenAsset.path, GreenAsset.make);
    public static Material GlitterPink => AssetLibrary.GetOrCreate(GlitterPinkAsset.path, GlitterPinkAsset.make);
    public static Material GlitterGreen => AssetLibrary.GetOrCreate(GlitterGreenAsset.path, GlitterGreenAsset.make);

    /// <summary>The colours customers wish for.</summary>
    public static Material[] All => new[] { Red, Blue, Green };

    /// <summary>Every named colour of the shop (for saved records, which name colours by these names).</summary>
    public static (string name, Material material)[] Named => new[]
    {
        ("Red", Red), ("Blue", Blue), ("Green", Green), ("GlitterPink", GlitterPink), ("GlitterGreen", GlitterGreen),
    };

    /// <summary>The saved name of a shop colour ("" for none or a colour that is not the shop's).</summary>
    public static string NameOf(Material? colour)
    {
        if (colour is null) return "";
        // the same answer as a walk over Named, without making that list at every call
        if (ReferenceEquals(colour, Red)) return "Red";
        if (ReferenceEquals(colour, Blue)) return "Blue";
        if (ReferenceEquals(colour, Green)) return "Green";
        if (ReferenceEquals(colour, GlitterPink)) return "GlitterPink";
        if (ReferenceEquals(colour, GlitterGreen)) return "GlitterGreen";
        return "";
    }

    /// <summary>The shop colour of a saved name; false for an unknown name (empty means no colour: true, null).</summary>
    public static bool TryColour(string? name, out Material? colour)
    {
        colour = null;
        if (string.IsNullOrEmpty(name)) return true;
        foreach (var (n, m) in Named)
            if (n == name) { colour = m; return true; }
        return false;
    }

    /// <summary>A saved kind number and colour name back as a signature; false when either is unknown.</summary>
    public static bool TryParse(int kind, string? colourName, out ProductSignatureData signature)
    {
        signature = default;
        if (!Enum.IsDefined(typeof(ProductName), kind) || !TryColour(colourName, out var colour)) return false;
        signature = new ProductSignatureData((ProductName)kind, colour);
        return true;
    }

    /// <summary>The marker shape of a colour, or null for a colour without one.</summary>
    public static MeshShape? MarkerShape(Material? colour)
    {
        if (colour is null) return null;
        if (ReferenceEquals(colour, Red)) return MeshShape.Sphere;
        if (ReferenceEquals(colour, Blue)) return MeshShape.Box;
        if (ReferenceEquals(colour, Green)) return MeshShape.Cone;
        return null;
    }

    /// <summary>Plain materials of the products' fixed parts (lids, soles, bands, cores, markers).</summary>
    public static Material Part(string hex)
    {
        var (path, make) = Asset("Part" + hex, hex);
        return AssetLibrary.GetOrCreate(path, make);
    }

    public static Material Marker => AssetLibrary.GetOrCreate("Materials/Shop/Marker",
        () => new Material("Shop Marker", "#FFFFFF") { Unlit = true });

    private static (string path, Func<Material> make) Asset(string name, string hex)
        => ("Materials/Shop/" + name, () => new Material("Shop " + name, hex));
}
