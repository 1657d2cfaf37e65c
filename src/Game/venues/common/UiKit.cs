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

    /// <summary>The green of the panels' main buttons (Continue, Close, Collect).</summary>
    public static readonly Stitchyard.Engine.Rendering.Color ButtonGreen = new(0.30f, 0.69f, 0.31f, 1f);

    /// <summary>A panel's main button: a green rounded rectangle of <paramref name="size"/> at <paramref name="at"/>
    /// with its <paramref name="label"/> in white across it.</summary>
    public static UiButton Button(Scene scene, Transform parent, string name, string label, float fontSize, Vector2 at, Vector2 size)
    {
        var r = Rect(scene, name, parent);
        r.SizeDelta = size;
        r.AnchoredPosition = at;
        r.Entity.Add(new UiImage { Sprite = UiSprite.RoundedRect(20f), Color = ButtonGreen });
        var button = r.Entity.Add(new UiButton { PressedScale = 0.95f });
        Text(scene, r, "Label", label, fontSize, Vector2.Zero, size, Stitchyard.Engine.Rendering.Color.White, bold: true);
        return button;
    }

    /// <summary>The same with the pivot in the middle of the rectangle.</summary>
    public static UiRect Rect(Scene scene, string name, Transform parent, Vector2 anchor, Vector2 at, Vector2 size, bool active = true)
        => Rect(scene, name, parent, anchor, new Vector2(0.5f, 0.5f), at, size, active);
}
