using System.Numerics;
using Stitchyard.Engine;
using Stitchyard.Engine.UI;
using Screen = Stitchyard.Engine.Input.Screen;

namespace Stitchyard.Game.Scenes;

/// <summary>A HUD piece that stands elsewhere on a portrait screen: the zoo's level bar, task card and guide line sit
/// beside the balance chip on a landscape screen and in a column under it on a portrait one, so the HUD keeps to one
/// side of a narrow screen instead of running across its whole top.</summary>
public sealed class PortraitPlace : Behaviour
{
    /// <summary>The piece's anchored position on a landscape (or square) screen.</summary>
    public Vector2 landscape;
    /// <summary>Its anchored position on a portrait screen.</summary>
    public Vector2 portrait;

    protected override void OnEnabled() => Place();
    protected override void OnLateFrame() => Place();

    public void Place()
    {
        if (Transform is not UiRect r) return;
        var want = Screen.Width < Screen.Height ? portrait : landscape;
        if (r.AnchoredPosition != want) r.AnchoredPosition = want;
    }

    /// <summary>Adds the behaviour to <paramref name="piece"/>, its landscape place the one it has now.</summary>
    public static PortraitPlace On(UiRect piece, Vector2 portrait) =>
        piece.Entity.Add(new PortraitPlace { landscape = piece.AnchoredPosition, portrait = portrait });
}
