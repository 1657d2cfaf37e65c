using Stitchyard.Engine.Rendering;
using Zoo;

namespace Stitchyard.Game.Scenes;

/// <summary>The zoo's need badges that the common icons lack: a dirty pen (three brown lumps under two stink lines).
/// Hungry, thirsty and sick use the common food, water and cross icons.</summary>
public static class ZooNeedIcons
{
    public static void RegisterAll() => IconRegistry.Register(IconFrame.Centred, Dirty, PenNeedIcons.DirtyKey);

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
