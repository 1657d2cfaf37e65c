using System.Numerics;
using Stitchyard.Engine;
using Stitchyard.Engine.UI;

namespace Stitchyard.Game.Scenes;

/// <summary>The screen-space boxes every HUD, panel and menu of the venues is laid out with.</summary>
public static class UiKit
{
    /// <summary>A rectangle of <paramref name="size"/> whose pivot sits at <paramref name="at"/> from the anchor point.</summary>
    public static UiRect Rect(Scene scene, string name, Transform parent, Vector2 anchor, Vector2 pivot, Vector2 at, Vector2 size, bool active = true)
    {
        var r = (UiRect)scene.Create(name, parent, active, new UiRect()).Transform;
        r.SetAnchors(anchor, anchor);
        r.Pivot = pivot;
        r.SizeDelta = size;
        r.AnchoredPosition = at;
        return r;
    }

    /// <summary>The same with the pivot in the middle of the rectangle.</summary>
    public static UiRect Rect(Scene scene, string name, Transform parent, Vector2 anchor, Vector2 at, Vector2 size, bool active = true)
        => Rect(scene, name, parent, anchor, new Vector2(0.5f, 0.5f), at, size, active);
}
