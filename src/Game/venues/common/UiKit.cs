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

    /// <summary>A rectangle at its parent's middle, sized and placed by the caller.</summary>
    public static UiRect Rect(Scene scene, string name, Transform parent)
        => (UiRect)scene.Create(name, parent, true, new UiRect()).Transform;

    /// <summary>A centred text of <paramref name="size"/> in a box of <paramref name="box"/> at <paramref name="at"/>.</summary>
    public static UiText Text(Scene scene, Transform parent, string name, string text, float size, Vector2 at, Vector2 box, Stitchyard.Engine.Rendering.Color colour, bool bold = false)
    {
        var r = Rect(scene, name, parent);
        r.SizeDelta = box;
        r.AnchoredPosition = at;
        return r.Entity.Add(new UiText { Text = text, FontSize = size, Bold = bold, Color = colour, Alignment = UiAlignment.Center });
    }

    /// <summary>The same with the pivot in the middle of the rectangle.</summary>
    public static UiRect Rect(Scene scene, string name, Transform parent, Vector2 anchor, Vector2 at, Vector2 size, bool active = true)
        => Rect(scene, name, parent, anchor, new Vector2(0.5f, 0.5f), at, size, active);
}
