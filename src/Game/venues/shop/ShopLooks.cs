using System.Numerics;
using Stitchyard.Engine;
using Stitchyard.Engine.Rendering;
using static Stitchyard.Game.Scenes.PropsKit;

namespace Stitchyard.Game.Scenes;

/// <summary>The shop's palette and the pieces only the shop has; the pieces every venue shares are in <see cref="PropsKit"/>.</summary>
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
