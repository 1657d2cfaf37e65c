using Stitchyard.Engine.Rendering;
using Zoo;

namespace Stitchyard.Game.Scenes;

/// <summary>The zoo's need badges that the common icons lack: hungry animals (a hay bale with its two straps over an
/// empty bowl) and a dirty pen (three brown lumps under two stink lines). Thirsty and sick use the common water drop and
/// cross.</summary>
public static class ZooNeedIcons
{
    public static void RegisterAll()
    {
        IconRegistry.Register(IconFrame.Centred, Hungry, PenNeedIcons.HungryKey);
        IconRegistry.Register(IconFrame.Centred, Dirty, PenNeedIcons.DirtyKey);
    }

    private static void Hungry(IIconCanvas c)
    {
        var hay = Color.FromHex("#FBC02D");
        var strap = Color.FromHex("#8D6E63");
        c.RoundBox(-0.7f, -0.75f, 1.4f, 0.85f, 0.25f, 6, hay);
        c.Box(-0.38f, -0.75f, 0.14f, 0.85f, strap);
        c.Box(0.24f, -0.75f, 0.14f, 0.85f, strap);
        // the empty bowl under it
        c.Ellipse(0f, 0.45f, 0.8f, 0.22f, Color.FromHex("#795548"));
        c.Ellipse(0f, 0.38f, 0.62f, 0.1f, Color.FromHex("#4E342E"));
    }

    private static void Dirty(IIconCanvas c)
    {
        var brown = Color.FromHex("#6D4C41");
        var dark = Color.FromHex("#4E342E");
        c.Ellipse(-0.42f, 0.45f, 0.34f, 0.24f, brown);
        c.Ellipse(0.42f, 0.45f, 0.34f, 0.24f, brown);
        c.Ellipse(0f, 0.12f, 0.36f, 0.28f, dark);
        var green = Color.FromHex("#7CB342");
        c.Line(-0.35f, -0.25f, -0.2f, -0.8f, 0.14f, green);
        c.Line(0.25f, -0.25f, 0.4f, -0.8f, 0.14f, green);
    }
}
