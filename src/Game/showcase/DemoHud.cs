/*
 * Assembles the demo overlay once, in code, under a single canvas, with fixed sample values such
 * as the money text and the fill amounts. Build creates parents before children and passes each
 * parent's transform down. Image and Text both go through Rect, which creates the entity and
 * places it, and then add their own widget. After Build returns, the parts that still act are the
 * slider, the scroll view, the repeating photo and the shop button, whose handler holds on to the
 * panel's group.
 */
using System.Numerics;
using Stitchyard.Engine;
using Stitchyard.Engine.Rendering;
using Stitchyard.Engine.UI;

namespace Stitchyard.Game.Scenes;

/// <summary>The demo's screen overlay, one of each widget: money pill (icon + text), level bar (straight fill),
/// a timer (radial fill), a button that opens a panel with a slider, a scrolling list and a photo taken by a
/// second camera (raw image), and the joystick ring.</summary>
internal static class DemoHud
{
    private static readonly Color Ink = Color.FromHex("#263238");
    private static readonly Color Panel = Color.FromHex("#FFFFFF").WithAlpha(0.94f);

    public static void Build(Scene scene)
    {
        var canvasEntity = scene.Create("HUD", null, true, new UiRect());
        var canvas = canvasEntity.Add<Canvas>();
        // Sizes and offsets below are written for a 1280 by 720 layout, so changing this
        // resolution means revisiting those numbers.
        canvas.ReferenceResolution = new Vector2(1280, 720);
        var root = canvasEntity.Transform;

        // money, top left
        var money = Image(scene, "Money", root, new Vector2(210, 56), new Vector2(0, 1), new Vector2(125, -44), UiSprite.RoundedRect(28), Ink.WithAlpha(0.82f));
        Image(scene, "CoinIcon", money.Transform, new Vector2(42, 42), new Vector2(0, 0.5f), new Vector2(32, 0), UiSprite.Icon(GameIcons.Coin), Color.Gold);
        Text(scene, "Amount", money.Transform, "$ 1,250", 30, new Vector2(140, 44), new Vector2(0, 0.5f), new Vector2(125, 0), Color.White);

        // level bar, top centre
        var bar = Image(scene, "LevelBar", root, new Vector2(320, 30), new Vector2(0.5f, 1), new Vector2(0, -40), UiSprite.RoundedRect(15), Ink.WithAlpha(0.7f));
        // The fill is 8 units smaller than the bar in both directions, which leaves a 4 unit dark
        // border around it when centred.
        var fill = Image(scene, "Fill", bar.Transform, new Vector2(312, 22), new Vector2(0.5f, 0.5f), Vector2.Zero, UiSprite.RoundedRect(11), Color.FromHex("#66BB6A"));
        fill.FillMethod = UiFillMethod.Horizontal;
        fill.FillAmount = 0.62f;
        Text(scene, "Level", bar.Transform, "LEVEL 3", 20, new Vector2(200, 30), new Vector2(0.5f, 0.5f), Vector2.Zero, Color.White);

        // timer, top right: a radial fill round a clock
        var timerBack = Image(scene, "TimerBack", root, new Vector2(64, 64), new Vector2(1, 1), new Vector2(-48, -48), UiSprite.Circle, Ink.WithAlpha(0.7f));
        var ring = Image(scene, "TimerRing", timerBack.Transform, new Vector2(58, 58), new Vector2(0.5f, 0.5f), Vector2.Zero, UiSprite.Ring(0.22f), Color.FromHex("#FFCA28"));
        ring.FillMethod = UiFillMethod.Radial360;
        ring.FillAmount = 0.7f;
        Image(scene, "Clock", timerBack.Transform, new Vector2(30, 30), new Vector2(0.5f, 0.5f), Vector2.Zero, UiSprite.Icon(GameIcons.Clock), Color.White);

        // panel with a slider, a list and a photo
        var panel = Image(scene, "UpgradePanel", root, new Vector2(300, 380), new Vector2(1, 0.5f), new Vector2(-170, -10), UiSprite.RoundedRect(18), Panel);
        Text(scene, "Title", panel.Transform, "UPGRADES", 24, new Vector2(260, 36), new Vector2(0.5f, 1), new Vector2(0, -26), Ink);
        var sliderBack = Image(scene, "Speed", panel.Transform, new Vector2(240, 14), new Vector2(0.5f, 1), new Vector2(0, -66), UiSprite.RoundedRect(7), Color.FromHex("#CFD8DC"));
        // Size, anchor and offset are passed as zero because Stretch on the next line sets the
        // rectangle from its parent instead.
        var sliderFill = Image(scene, "SpeedFill", sliderBack.Transform, Vector2.Zero, Vector2.Zero, Vector2.Zero, UiSprite.RoundedRect(7), Color.FromHex("#42A5F5"));
        sliderFill.Rect!.Stretch();
        var handle = Image(scene, "Handle", sliderBack.Transform, new Vector2(26, 26), new Vector2(0.5f, 0.5f), Vector2.Zero, UiSprite.Circle, Color.White);
        var slider = sliderBack.Entity.Add<UiSlider>();
        // The slider drives two existing rectangles, so the fill and the handle have to be created
        // before it can be wired; Value is set after both are assigned.
        slider.FillRect = sliderFill.Rect;
        slider.HandleRect = handle.Rect;
        slider.Value = 0.6f;

        var view = Image(scene, "List", panel.Transform, new Vector2(260, 150), new Vector2(0.5f, 1), new Vector2(0, -165), UiSprite.RoundedRect(10), Color.FromHex("#ECEFF1"));
        var content = (UiRect)scene.Create("Content", view.Transform, true, new UiRect()).Transform;
        // Anchors run from the left to the right end of the view's top edge, so the zero width in
        // SizeDelta means as wide as the view, and the top pivot keeps the first row at the top
        // while the height extends downwards.
        content.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        content.Pivot = new Vector2(0.5f, 1);
        // Five rows of 44, four gaps of 6 and 12 of padding need 256, which fits in 260. The view
        // is 150 high, so 110 is left to scroll. Raise the 5 when a row is added.
        content.SizeDelta = new Vector2(0, 5 * 52f);
        content.AnchoredPosition = Vector2.Zero;
        var list = content.Entity.Add<UiLayoutGroup>();
        list.Direction = UiLayoutDirection.Vertical;
        list.Spacing = 6;
        list.Padding = new UiPadding(6, 6, 6, 6);
        list.StretchAcross = true;
        string[] rows = { "Faster sewing", "Bigger stack", "Hire cashier", "New rack", "VIP lounge" };
        string[] icons = { GameIcons.ShirtColour, GameIcons.Hand, GameIcons.StarColour, GameIcons.ClothRoll, GameIcons.Lock };
        // Rows and icons are paired by index, so both arrays must grow together; a missing icon
        // would throw an index error here.
        for (int i = 0; i < rows.Length; i++)
        {
            // Each row is given a zero position because the layout group on the content stacks its
            // children vertically.
            var row = Image(scene, "Row", content, new Vector2(248, 44), new Vector2(0.5f, 1), Vector2.Zero, UiSprite.RoundedRect(8), Color.White);
            Image(scene, "RowIcon", row.Transform, new Vector2(30, 30), new Vector2(0, 0.5f), new Vector2(24, 0), UiSprite.Icon(icons[i]), Color.FromHex("#7E57C2"));
            var t = Text(scene, "RowText", row.Transform, rows[i], 18, new Vector2(190, 40), new Vector2(0, 0.5f), new Vector2(140, 0), Ink);
            t.Alignment = UiAlignment.Left;
        }
        var scroll = view.Entity.Add<UiScrollView>();
        scroll.Content = content;
        scroll.Vertical = true;

        var photo = Image(scene, "PhotoFrame", panel.Transform, new Vector2(196, 120), new Vector2(0.5f, 0), new Vector2(0, 76), UiSprite.RoundedRect(6), Color.FromHex("#37474F"));
        var raw = Rect(scene, "Photo", photo.Transform, new Vector2(186, 110), new Vector2(0.5f, 0.5f), Vector2.Zero).Entity.Add<UiRawImage>();
        // DemoPhoto takes nothing while its Target is null, so it is handed the raw image here.
        // Its 372 by 220 render is twice the 186 by 110 frame, which keeps the proportions.
        raw.Entity.Add<DemoPhoto>().Target = raw;

        // the button that opens and closes the panel
        var button = Image(scene, "ShopButton", root, new Vector2(150, 60), new Vector2(1, 0), new Vector2(-100, 56), UiSprite.RoundedRect(30), Color.FromHex("#FF7043"));
        Text(scene, "Label", button.Transform, "SHOP", 26, new Vector2(140, 56), new Vector2(0.5f, 0.5f), Vector2.Zero, Color.White).Outline = Color.FromHex("#BF360C");
        var group = panel.Entity.Add<UiGroup>();
        // The second statement reads the alpha just written, so the order matters: from 1 the
        // click gives 0 and not interactable, from 0 it gives 1 and interactable. The panel's
        // entity itself is not deactivated.
        button.Entity.Add<UiButton>().Clicked.Add(() => { group.Alpha = group.Alpha > 0.5f ? 0f : 1f; group.Interactable = group.Alpha > 0.5f; });
    }

    /// <summary>
    /// Both anchors are set to the same point, so SizeDelta is the actual size and the position is
    /// an offset from that point of the parent. For example, anchor (1, 1) with (-48, -48) lies
    /// left of and below the top right corner.
    /// </summary>
    private static UiRect Rect(Scene scene, string name, Transform parent, Vector2 size, Vector2 anchor, Vector2 at)
    {
        var r = (UiRect)scene.Create(name, parent, true, new UiRect()).Transform;
        r.SetAnchors(anchor, anchor);
        r.SizeDelta = size;
        r.AnchoredPosition = at;
        return r;
    }

    private static UiImage Image(Scene scene, string name, Transform parent, Vector2 size, Vector2 anchor, Vector2 at, UiSprite sprite, Color color)
    {
        var img = Rect(scene, name, parent, size, anchor, at).Entity.Add<UiImage>();
        img.Sprite = sprite;
        img.Color = color;
        return img;
    }

    private static UiText Text(Scene scene, string name, Transform parent, string text, float size, Vector2 box, Vector2 anchor, Vector2 at, Color color)
    {
        var t = Rect(scene, name, parent, box, anchor, at).Entity.Add<UiText>();
        t.Text = text;
        t.FontSize = size;
        t.Color = color;
        t.Bold = true;
        return t;
    }
}
