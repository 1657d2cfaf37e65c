using System.Numerics;
using Stitchyard.Engine;

namespace Stitchyard.Game.Scenes;

/// <summary>The map button in a venue's top-right corner: a tap leaves for the venue menu. The venue's save hub writes
/// the whole venue as the scene unloads, so nothing played is lost on the way.</summary>
public sealed class MapButton : Behaviour
{
    public const string ObjectName = "MapButton";
    /// <summary>Its size and the centre's offset from the top-right corner, in the units of a 1280x720 screen (the
    /// canvas scales with the window like the gallery button's, which sits right under it in the shop).</summary>
    public static readonly Vector2 Size = new(48f, 48f), CentreFromTopRight = new(-50f, -34f);

    /// <summary>Times it was tapped.</summary>
    public int Taps { get; private set; }

    public void Open()
    {
        Taps++;
        var menu = Stitchyard.Game.Desktop.PauseMenu.MenuScene;
        if (Stitchyard.Engine.Scenes.Exists(menu)) Stitchyard.Engine.Scenes.Load(menu);
        else Stitchyard.Engine.Scenes.Load(0);
    }
}
