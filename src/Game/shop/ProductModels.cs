using System.Numerics;
using Stitchyard.Engine;
using Stitchyard.Engine.Rendering;

namespace PlayerInteractions.Products;

/// <summary>The product templates, built from primitives. Every kind has its own outline (a folded shirt with
/// sleeves, a pair of pants, a hat with a brim, a cloth roll, a shoe, a glitter jar) so that kind reads from the
/// shape and colour from the paint. Items lie flat with y up and stay under 0.2 high so a carried column stays neat.</summary>
public static class ProductModels
{
    public static Prefab<Product> Template(ProductName kind)
        => AssetLibrary.GetOrCreate("Products/" + kind, () => new Prefab<Product>(kind.ToString(), scene => Build(scene, kind)));

    /// <summary>Builds one product of the kind, uncoloured unless the kind has a colour of its own (glitter).</summary>
    public static Product Build(Scene scene, ProductName kind, Transform? parent = null)
    {
        var root = scene.Create(kind.ToString(), parent);
        Product product = kind == ProductName.Cloth ? root.Add(new ProductCloth()) : root.Add(new Product());
        var painted = new List<MeshRenderer>();
        float top = kind switch
        {
            ProductName.Shirt => Shirt(root, painted),
            ProductName.Pants => Pants(root, painted),
            ProductName.Hat => Hat(root, painted),
            ProductName.Cloth => Cloth(root, painted),
            ProductName.Shoe => Shoe(root, painted),
            ProductName.GlitterPink or ProductName.GlitterGreen => Jar(root, painted),
            _ => Parcel(root, painted),
        };
        product._meshRenderers = painted.ToArray();
        product.productLook = new ProductLooks();
        product.productType = ProductAssets.Kind(kind);
        product.signature = new ProductSignatureData(kind);
        if (kind == ProductName.GlitterPink) product.BuildProduct(new ProductSignatureData(kind, ShopColours.GlitterPink));
        if (kind == ProductName.GlitterGreen) product.BuildProduct(new ProductSignatureData(kind, ShopColours.GlitterGreen));

        var markerEntity = scene.Create("ColourMarker", root.Transform);
        markerEntity.Transform.LocalPosition = new Vector3(0f, top + 0.025f, 0f);
        var marker = markerEntity.Add(new MeshRenderer().Set(MeshShape.Sphere, ShopColours.Marker, new Vector3(0.08f, 0.05f, 0.08f)));
        var colourMarker = root.Add(new ProductColourMarker());
        colourMarker.product = product;
        colourMarker.marker = marker;
        return product;
    }

    private static MeshRenderer Part(Entity e, MeshShape shape, Material? material, Vector3 size, Vector3 offset, Quaternion? rotation = null)
    {
        var r = e.Add(new MeshRenderer().Set(shape, material, size, offset));
        if (rotation.HasValue) r.Rotation = rotation.Value;
        return r;
    }

    private static MeshRenderer Paint(Entity e, List<MeshRenderer> painted, MeshShape shape, Vector3 size, Vector3 offset, Quaternion? rotation = null)
    {
        var r = Part(e, shape, null, size, offset, rotation);
        painted.Add(r);
        return r;
    }

    // a folded T-shirt: body, two sleeves folded out, a collar
    private static float Shirt(Entity e, List<MeshRenderer> painted)
    {
        Paint(e, painted, MeshShape.Box, new Vector3(0.40f, 0.08f, 0.34f), new Vector3(0f, 0.04f, 0f));
        Paint(e, painted, MeshShape.Box, new Vector3(0.15f, 0.07f, 0.16f), new Vector3(-0.25f, 0.035f, 0.07f), Mathx.Euler(0f, 25f, 0f));
        Paint(e, painted, MeshShape.Box, new Vector3(0.15f, 0.07f, 0.16f), new Vector3(0.25f, 0.035f, 0.07f), Mathx.Euler(0f, -25f, 0f));
        Part(e, MeshShape.Box, ShopColours.Part("#FAFAFA"), new Vector3(0.16f, 0.085f, 0.05f), new Vector3(0f, 0.045f, 0.15f));
        return 0.08f;
    }

    // a pair of pants: two legs with a gap and a waistband
    private static float Pants(Entity e, List<MeshRenderer> painted)
    {
        Paint(e, painted, MeshShape.Box, new Vector3(0.16f, 0.08f, 0.40f), new Vector3(-0.095f, 0.04f, -0.03f));
        Paint(e, painted, MeshShape.Box, new Vector3(0.16f, 0.08f, 0.40f), new Vector3(0.095f, 0.04f, -0.03f));
        Paint(e, painted, MeshShape.Box, new Vector3(0.38f, 0.09f, 0.08f), new Vector3(0f, 0.045f, 0.2f));
        Part(e, MeshShape.Box, ShopColours.Part("#37474F"), new Vector3(0.05f, 0.095f, 0.085f), new Vector3(0f, 0.045f, 0.2f));
        return 0.09f;
    }

    // a hat: wide brim, crown and a dark band
    private static float Hat(Entity e, List<MeshRenderer> painted)
    {
        Paint(e, painted, MeshShape.Cylinder, new Vector3(0.44f, 0.03f, 0.44f), new Vector3(0f, 0.015f, 0f));
        Paint(e, painted, MeshShape.Cylinder, new Vector3(0.27f, 0.12f, 0.27f), new Vector3(0f, 0.09f, 0f));
        Part(e, MeshShape.Cylinder, ShopColours.Part("#263238"), new Vector3(0.28f, 0.03f, 0.28f), new Vector3(0f, 0.05f, 0f));
        return 0.15f;
    }

    // a roll of cloth with a loose flap and the cardboard core showing at both ends
    private static float Cloth(Entity e, List<MeshRenderer> painted)
    {
        var sideways = Mathx.Euler(0f, 0f, 90f);
        Paint(e, painted, MeshShape.Cylinder, new Vector3(0.18f, 0.42f, 0.18f), new Vector3(0f, 0.09f, 0.02f), sideways);
        Paint(e, painted, MeshShape.Box, new Vector3(0.42f, 0.02f, 0.18f), new Vector3(0f, 0.01f, -0.1f));
        Part(e, MeshShape.Cylinder, ShopColours.Part("#D7CCC8"), new Vector3(0.07f, 0.45f, 0.07f), new Vector3(0f, 0.09f, 0.02f), sideways);
        return 0.18f;
    }

    // a shoe: dark sole, coloured upper and toe, white laces
    private static float Shoe(Entity e, List<MeshRenderer> painted)
    {
        Part(e, MeshShape.Box, ShopColours.Part("#37474F"), new Vector3(0.15f, 0.04f, 0.34f), new Vector3(0f, 0.02f, 0f));
        Paint(e, painted, MeshShape.Box, new Vector3(0.14f, 0.10f, 0.20f), new Vector3(0f, 0.09f, -0.06f));
        Paint(e, painted, MeshShape.Sphere, new Vector3(0.14f, 0.09f, 0.16f), new Vector3(0f, 0.06f, 0.09f));
        Part(e, MeshShape.Box, ShopColours.Part("#FAFAFA"), new Vector3(0.06f, 0.01f, 0.12f), new Vector3(0f, 0.145f, -0.02f));
        return 0.14f;
    }

    // a glitter jar: coloured body, white lid, white speckles
    private static float Jar(Entity e, List<MeshRenderer> painted)
    {
        Paint(e, painted, MeshShape.Cylinder, new Vector3(0.22f, 0.15f, 0.22f), new Vector3(0f, 0.075f, 0f));
        Part(e, MeshShape.Cylinder, ShopColours.Part("#FAFAFA"), new Vector3(0.23f, 0.035f, 0.23f), new Vector3(0f, 0.168f, 0f));
        var speck = ShopColours.Part("#FFFFFF");
        Part(e, MeshShape.Sphere, speck, new Vector3(0.03f), new Vector3(0.105f, 0.06f, 0.02f));
        Part(e, MeshShape.Sphere, speck, new Vector3(0.03f), new Vector3(-0.07f, 0.1f, -0.08f));
        Part(e, MeshShape.Sphere, speck, new Vector3(0.03f), new Vector3(0.02f, 0.04f, -0.105f));
        Part(e, MeshShape.Sphere, speck, new Vector3(0.03f), new Vector3(-0.09f, 0.05f, 0.06f));
        return 0.185f;
    }

    // anything else: a plain parcel
    private static float Parcel(Entity e, List<MeshRenderer> painted)
    {
        Paint(e, painted, MeshShape.Box, new Vector3(0.3f, 0.12f, 0.3f), new Vector3(0f, 0.06f, 0f));
        return 0.12f;
    }
}
