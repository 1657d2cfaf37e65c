using System.Numerics;
using PlayerInteractions.Products;
using Stitchyard.Engine;
using Stitchyard.Engine.Rendering;

namespace Stitchyard.Game.Scenes;

/// <summary>The drink bottle that travels on the product stack: a clear blue bottle with a red cap, of no product
/// kind and no colour.</summary>
public static class ZooBottle
{
    public static Prefab<Product> Template => AssetLibrary.GetOrCreate("Products/ZooBottle", () => new Prefab<Product>("Bottle", Build));

    public static Product Build(Scene scene)
    {
        var root = scene.Create("Bottle");
        var p = root.Add(new ProductBottle());
        root.Add(new MeshRenderer().Set(MeshShape.Cylinder, PropsKit.Mat("#4FC3F7"), new Vector3(0.16f, 0.28f, 0.16f), new Vector3(0f, 0.14f, 0f)));
        root.Add(new MeshRenderer().Set(MeshShape.Cylinder, PropsKit.Mat("#81D4FA"), new Vector3(0.08f, 0.08f, 0.08f), new Vector3(0f, 0.32f, 0f)));
        root.Add(new MeshRenderer().Set(MeshShape.Cylinder, PropsKit.Mat("#E53935"), new Vector3(0.09f, 0.03f, 0.09f), new Vector3(0f, 0.37f, 0f)));
        p.productLook = new ProductLooks();
        p.productType = ProductAssets.Kind(ProductName.None);
        p.signature = new ProductSignatureData(ProductName.None);
        return p;
    }
}
