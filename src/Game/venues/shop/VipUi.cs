/*
 * Creates the canvas, images, labels and buttons of the lounge's screens from plain numbers.
 * Button combines the others: a rectangle, a background image that takes the taps, an optional
 * label and the click handler.
 */
using System.Numerics;
using Stitchyard.Engine;
using Stitchyard.Engine.Rendering;
using Stitchyard.Engine.UI;
using static Stitchyard.Game.Scenes.UiKit;

namespace Stitchyard.Game.Scenes;

/// <summary>Small builders of the lounge's screens: rectangles anchored to a corner, panels, labels and buttons.</summary>
public static class VipUi
{
    /// <summary>
    /// Positions and sizes given to these builders are in units of this 1280 by 720 layout, which
    /// the canvas scales to the real screen.
    /// </summary>
    public static readonly Vector2 Reference = new(1280f, 720f);

    public static Entity Canvas(Scene scene, string name, int sortOrder, bool active)
    {
        var e = scene.Create(name, null, active, new UiRect());
        e.Add(new Canvas { Mode = CanvasMode.Overlay, SortOrder = sortOrder, ReferenceResolution = Reference, MatchWidthOrHeight = 0.5f });
        return e;
    }

    public static UiImage Image(UiRect r, UiSprite? sprite, Color colour, bool raycast = false)
        => r.Entity.Add(new UiImage { Sprite = sprite, Color = colour, RaycastTarget = raycast });

    /// <summary>
    /// The label's anchor and pivot are both its centre, so a position of zero puts it in the
    /// middle of its parent, as Button does.
    /// </summary>
    public static UiText Text(Scene scene, Transform parent, string text, float size, Color colour, Vector2 at, Vector2 box, bool bold = true)
    {
        var r = Rect(scene, "Label", parent, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), at, box);
        return r.Entity.Add(new UiText { Text = text, FontSize = size, Bold = bold, Color = colour, Outline = new Color(0f, 0f, 0f, 0.45f) });
    }

    /// <summary>A rounded button with a caption; <paramref name="onClick"/> runs when it is tapped.</summary>
    public static UiButton Button(Scene scene, string name, Transform parent, Vector2 anchor, Vector2 at, Vector2 size, string caption, string fill, Action onClick, UiSprite? sprite = null)
    {
        var r = Rect(scene, name, parent, anchor, new Vector2(0.5f, 0.5f), at, size);
        // Radius and font follow the size: a 200 by 60 button gets corners of 18 and text of 25.2,
        // while one 100 high stops at 28. A sprite passed in replaces the rounded shape.
        Image(r, sprite ?? UiSprite.RoundedRect(MathF.Min(size.X, size.Y) * 0.3f), Color.FromHex(fill), raycast: true);
        // An empty caption adds no label entity, which suits buttons that show only a picture.
        if (caption.Length > 0) Text(scene, r, caption, MathF.Min(28f, size.Y * 0.42f), Color.White, Vector2.Zero, size);
        var b = r.Entity.Add(new UiButton());
        b.Clicked.AddPersistent(onClick);
        return b;
    }
}
