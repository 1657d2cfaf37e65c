/*
 * Builds small UI trees on a booted canvas and checks how they scroll, take taps and turn into
 * draw items. The scroll tests and the draw list test start with BuildList, which fills the shared
 * fields; the world canvas test sets up its own camera and canvas instead. Input goes in through
 * Tap, Drag or InjectWheel, and the result is read from the content's AnchoredPosition, the click
 * log or the list filled by BuildDrawList. Expected numbers rest on the default 1280 x 720 screen,
 * whose centre is (640, 360), with y growing upwards.
 */
using System.Numerics;
using Stitchyard.Engine.Cameras;
using Stitchyard.Engine.Rendering;
using Stitchyard.Engine.UI;

namespace Stitchyard.Engine.Tests.UI;

public class UiScrollAndDrawTests : UiTest
{
    private UiScrollView _scroll = null!;
    private UiRect _content = null!;
    private readonly List<UiButton> _cells = new();

    /// <summary>A 200 x 200 view in the screen's centre over a column of six 100-high cells (600 high).</summary>
    private void BuildList(List<string> log)
    {
        // Has to come first: Root reads the canvas that BootUi creates.
        BootUi();
        var view = Rect("view", Root, new Vector2(200, 200));
        view.Entity.Add<UiImage>().Color = new Color(0, 0, 0, 0.3f);
        _scroll = view.Entity.Add<UiScrollView>();
        _content = Rect("content", view, Vector2.Zero);
        // Anchored across the view's top edge with the pivot at its own top, the content sits
        // flush with the top at position 0. A larger Y moves it up and brings later cells into
        // view, so AnchoredPosition.Y is the distance scrolled.
        _content.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        _content.Pivot = new Vector2(0.5f, 1);
        // With stretched anchors an X of 0 means as wide as the view. The height of 10 is only a
        // start value: FitToContent replaces it with 6 x 100 = 600.
        _content.SizeDelta = new Vector2(0, 10);
        _content.AnchoredPosition = Vector2.Zero;
        var layout = _content.Entity.Add<UiLayoutGroup>();
        layout.FitToContent = true;
        layout.StretchAcross = true;
        // The name given to each cell is also what its click writes to the log.
        for (int i = 0; i < 6; i++) _cells.Add(Button("cell" + i, _content, new Vector2(10, 100), null, log));
        _scroll.Content = _content;
        // One frame lets the layout group size the content before a test reads it.
        Step();
    }

    [Fact]
    public void Scroll_view_starts_at_the_top_and_stays_within_bounds()
    {
        BuildList(new List<string>());
        // 600 of content in a 200 view leaves 400 of travel. The normalized position runs from 1
        // at the top to 0 at the bottom, so Y = (1 - position) * 400.
        Near(600, _content.Size.Y);
        Near(1f, _scroll.VerticalNormalizedPosition);

        _scroll.VerticalNormalizedPosition = 0.5f;
        Near(200, _content.AnchoredPosition.Y);   // 400 of travel, half way

        // dragging far up ends at the bottom, not beyond
        _scroll.Inertia = false;
        // The list is at 200 and the finger moves 900 up, which would give 1100 without the limit
        // of 400. Inertia is off so that no glide moves the list after the finger lifts.
        Drag(Centre(), Centre(0, 900), steps: 10);
        Near(0f, _scroll.VerticalNormalizedPosition);
        Near(400, _content.AnchoredPosition.Y);
        // and far down ends at the top
        Drag(Centre(), Centre(0, -900), steps: 10);
        Near(1f, _scroll.VerticalNormalizedPosition);

        // the wheel turned towards the user moves the list on by 40 per step
        UiSystem.InjectWheel(Centre(), -2f);
        Near(80, _content.AnchoredPosition.Y);
        // From 80, 50 steps the other way would ask for 80 - 2000, which is held at 0. There is no
        // Step in between because InjectWheel moves the content at once.
        UiSystem.InjectWheel(Centre(), 50f);
        Near(0, _content.AnchoredPosition.Y);
    }

    [Fact]
    public void Content_glides_after_a_flick_and_stops_inside_bounds()
    {
        BuildList(new List<string>());
        // 60 pixels in 3 frames, 20 a frame, so the finger is still moving fast when it lifts and
        // leaves the list with some velocity.
        Drag(Centre(0, -50), Centre(0, 10), steps: 3);
        float after = _content.AnchoredPosition.Y;
        Assert.True(_scroll.Velocity.Y > 0f);
        Step(10);
        Assert.True(_content.AnchoredPosition.Y > after);
        // Long enough for the glide to die out completely: the velocity is compared with exactly
        // zero, not with a tolerance.
        Step(600);
        Assert.Equal(Vector2.Zero, _scroll.Velocity);
        Assert.InRange(_content.AnchoredPosition.Y, 0f, 400.01f);
    }

    [Fact]
    public void Taps_on_cells_click_and_drags_scroll_without_clicking()
    {
        var log = new List<string>();
        BuildList(log);
        // cell 0 spans the top 100 of the view (y 360..460), cell 1 below it
        Tap(Centre(0, 50));
        // y = 310, inside cell 1, which spans 260..360.
        Tap(Centre(0, -50));
        Assert.Equal(new[] { "cell0", "cell1" }, log);
        _scroll.Inertia = false;
        // The press lands on a cell, yet the 100 pixels of movement must turn it into a scroll, so
        // the log stays at two entries. The list moves by exactly one cell.
        Drag(Centre(0, -50), Centre(0, 50));
        Assert.Equal(2, log.Count);
        Near(100, _content.AnchoredPosition.Y);
        // clipped away: cell 0 is now above the view, so a tap above the view reaches nothing
        Tap(Centre(0, 150));
        Assert.Equal(2, log.Count);
        // y = 510 lies inside cell 0's own rectangle, now 460..560, but above the view's top edge
        // at 460. Hit testing therefore has to respect the clip as well as the rectangle.
        Assert.False(UiSystem.IsOverUi(Centre(0, 150)));
    }

    [Fact]
    public void Draw_list_carries_order_alpha_fill_and_clipping()
    {
        BuildList(new List<string>());
        var bar = Image("bar", Root, new Vector2(300, 30), new Vector2(0, 300));
        bar.FillMethod = UiFillMethod.Horizontal;
        // Out of range on purpose: the setter limits 1.7 to 1.
        bar.FillAmount = 1.7f;
        Assert.Equal(1f, bar.FillAmount);
        bar.FillAmount = 0.25f;
        bar.Sprite = UiSprite.RoundedRect(8);
        // The group's alpha multiplies into the bar on the same entity and into the label below
        // it: the bar gets 1 * 0.5 = 0.5, the label 0.5 * 0.5 = 0.25.
        var g1 = bar.Entity.Add<UiGroup>(); g1.Alpha = 0.5f;
        var label = Rect("label", bar.Rect!, new Vector2(300, 30)).Entity.Add<UiText>();
        label.Text = "3/8"; label.Color = new Color(1, 1, 1, 0.5f); label.FontSize = 20;
        var popup = Rect("popup", Root, new Vector2(50, 50), null, new Vector2(-400, 0));
        popup.Entity.Add<Canvas>().Enabled = false;       // a switched-off inner canvas hides its tree
        Image("popup image", popup, new Vector2(50, 50));
        var ring = Image("ring", Root, new Vector2(50, 50), new Vector2(-300, 0));
        ring.FillMethod = UiFillMethod.Radial360; ring.FillAmount = 0f; // empty: nothing drawn
        Step();

        var items = new List<UiDrawItem>();
        UiSystem.BuildDrawList(items);
        var names = items.Select(i => i.Source.Entity.Name).ToList();
        // Parents come before children and siblings follow in creation order. All six cells are
        // listed although only two fit in the view, since clipping travels with the item and does
        // not drop it. The popup image and the empty ring are absent.
        Assert.Equal(new[] { "view", "cell0", "cell1", "cell2", "cell3", "cell4", "cell5", "bar", "label" }, names);
        var view = items[0];
        // The view clips its children, not its own background.
        Assert.False(view.Clipped);
        Assert.True(items[1].Clipped);
        // The view's lower left corner: 640 - 100 = 540 and 360 - 100 = 260.
        Near(540, items[1].Clip.X); Near(260, items[1].Clip.Y); Near(200, items[1].Clip.Width);
        var barItem = items[7];
        Assert.Equal(0.25f, barItem.FillAmount);
        Assert.Equal(UiFillMethod.Horizontal, barItem.Fill);
        Near(0.5f, barItem.Color.A);
        Near(new Vector2(640, 660), barItem.Center);
        var text = items[8];
        Assert.Equal(UiDrawKind.Text, text.Kind);
        Near(0.25f, text.Color.A);
        Near(20f, text.FontSize);
    }

    [Fact]
    public void World_canvas_is_drawn_where_the_camera_sees_it()
    {
        BootUi();
        var camE = Scene.Create("cam");
        camE.Tag = Camera.MainCameraTag;
        var cam = camE.Add<Camera>();
        cam.FieldOfView = 60f;
        camE.Transform.Position = new Vector3(0, 0, -10);
        // Passing a UiRect makes it the entity's Transform, which the cast below relies on.
        var wc = Scene.Create("bar canvas", null, true, new UiRect());
        var canvas = wc.Add<Canvas>();
        canvas.Mode = CanvasMode.World;
        var wr = (UiRect)wc.Transform;
        wr.SizeDelta = new Vector2(100, 100);
        wr.LocalScale = new Vector3(0.01f, 0.01f, 0.01f);   // 1 m square
        wr.Position = new Vector3(2, 0, 0);
        var fill = wc.Add<UiImage>();
        var overlayBox = Image("over", Root, new Vector2(10, 10));
        Step();

        var items = new List<UiDrawItem>();
        UiSystem.BuildDrawList(items);
        // The world canvas is drawn before the overlay, although the overlay canvas was created
        // first.
        Assert.Equal(new UiGraphic[] { fill, overlayBox }, items.Select(i => i.Source));
        // At 10 m a 60 degree view is 2 * 10 * tan(30°) = 11.55 m high, so a metre takes 720 /
        // 11.55 = 62.35 pixels. The canvas 2 m to the right is centred near x = 764.7.
        float pxPerMetre = 720f / (2f * 10f * MathF.Tan(MathF.PI / 6f));
        Near(640 + 2 * pxPerMetre, items[0].Center.X, 0.1f);
        Near(360, items[0].Center.Y, 0.1f);
        Near(pxPerMetre, items[0].Size.X, 0.1f);
        Assert.True(UiSystem.IsOverUi(new Vector2(640 + 2 * pxPerMetre, 360)));

        // lying in its own plane (which faces the camera here) it lands on the same pixels
        canvas.FaceCamera = false;
        // The list is reused: BuildDrawList replaces what it held, which the single item expected
        // at the end depends on.
        UiSystem.BuildDrawList(items);
        Near(640 + 2 * pxPerMetre, items[0].Center.X, 0.5f);
        Near(pxPerMetre, items[0].Size.X, 0.5f);
        Assert.True(UiSystem.ScreenToLocal(wr, new Vector2(640 + 2 * pxPerMetre + 10, 360), out var onPlane));
        // 10 pixels are 10 / 62.35 = 0.16 m, and at a scale of 0.01 that is about 16 canvas units
        // right of the centre.
        Near(new Vector2(10 / pxPerMetre * 100, 0), onPlane, 0.05f);

        // on a layer the camera does not draw: gone
        wc.Layer = 5;
        // Every bit is set except bit 5, the canvas's new layer. The one item left is the overlay
        // box, which does not depend on the camera's mask.
        cam.CullingMask = ~(1 << 5);
        UiSystem.BuildDrawList(items);
        Assert.Single(items);
    }
}
