using System.Numerics;
using Stitchyard.Engine;
using Stitchyard.Engine.Physics;
using Stitchyard.Engine.Rendering;

namespace Stitchyard.Game.Scenes;

/// <summary>The shop's palette and the primitive pieces its builders are made of.</summary>
public static class ShopLooks
{
    public const string Wood = "#8D6E63";
    public const string WoodDark = "#6D4C41";
    public const string Steel = "#ECEFF1";
    public const string Dark = "#37474F";
    public const string ShelfWhite = "#ECEFF1";
    public const string ShirtMachine = "#EF6C00";
    public const string HatMachine = "#5E35B1";
    public const string PantsMachine = "#00838F";
    public const string Counter = "#5D4037";
    public const string Register = "#263238";

    public static Material Mat(string hex) => AssetLibrary.GetOrCreate("Materials/ShopLooks/" + hex, () => Material.Solid(hex));

    public static Material Mat(Color c) => Mat(c.ToHex());

    public static Material Unlit(string hex) => AssetLibrary.GetOrCreate("Materials/ShopLooks/Unlit" + hex, () => new Material("Unlit " + hex, hex) { Unlit = true });

    /// <summary>An object with one primitive, at a local point of <paramref name="parent"/> (or the world); every scene builds its props with it.</summary>
    public static MeshRenderer Prim(Scene scene, string name, Transform? parent, MeshShape shape, Material m, Vector3 at, Vector3 size, bool shadow = false)
    {
        var e = scene.Create(name, parent);
        e.Transform.LocalPosition = at;
        var r = e.Add(new MeshRenderer());
        r.Set(shape, m, size);
        r.CastShadow = shadow;
        return r;
    }

    /// <summary>An empty root at a floor point, turned by <paramref name="yaw"/> degrees.</summary>
    public static Entity Root(Scene scene, string name, Vector3 at, float yaw = 0f, Transform? parent = null)
    {
        var e = scene.Create(name, parent);
        e.Transform.Position = at;
        e.Transform.Rotation = Mathx.Euler(0f, yaw, 0f);
        return e;
    }

    /// <summary>A solid box the avatar cannot walk through (and walkers go around), with its look.</summary>
    public static MeshRenderer Solid(Scene scene, string name, Transform? parent, Material m, Vector3 at, Vector3 size, bool shadow = true)
    {
        var r = Prim(scene, name, parent, MeshShape.Box, m, at, size, shadow);
        r.Entity.Add(new BoxCollider { Size = size });
        return r;
    }

    /// <summary>A label floating over an object, readable from the game camera.</summary>
    public static TextLabel Label(Entity on, string text, float size, Color colour, Vector3 offset)
        => on.Add(new TextLabel { Text = text, Size = size, Color = colour, Offset = offset });

    /// <summary>A round floor pad: a white ring with a tinted fill.</summary>
    public static void PadLook(Scene scene, Transform pad, string fillHex)
    {
        Prim(scene, "Ring", pad, MeshShape.Torus, Unlit("#FFFFFF"), new Vector3(0f, 0.02f, 0f), new Vector3(1.5f, 0.2f, 1.5f));
        Prim(scene, "PadFill", pad, MeshShape.Cylinder, Mat(fillHex), new Vector3(0f, 0.006f, 0f), new Vector3(1.3f, 0.01f, 1.3f));
    }

    /// <summary>A folded piece of cloth: a box in the colour with a darker fold band (no product: a rack's display item).</summary>
    public static Entity FoldedCloth(Scene scene, string name, Transform parent, Vector3 at, Material colour)
    {
        var e = scene.Create(name, parent);
        e.Transform.LocalPosition = at;
        e.Add(new MeshRenderer().Set(MeshShape.Box, colour, new Vector3(0.42f, 0.1f, 0.34f)));
        e.Add(new MeshRenderer().Set(MeshShape.Box, Mat(colour.Color.Darker(0.25f)), new Vector3(0.43f, 0.102f, 0.06f), new Vector3(0f, 0f, -0.13f)));
        return e;
    }
}
