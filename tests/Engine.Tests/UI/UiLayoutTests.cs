/*
 * Checks how UI rectangles are resolved to screen pixels: anchors and pivots, canvas scaling,
 * reparenting, and the column and grid layouts. A test boots a UI of known window size, builds
 * rectangles under Root with Rect, and steps a frame so that layout runs before it reads
 * ScreenRect. Screen rectangles are measured from the bottom-left corner with y upwards, so a
 * position at the top is written as the window height minus an offset. The expected sums are
 * spelled out so that each inset can be followed.
 */
using System.Drawing;
using System.Numerics;
using Stitchyard.Engine.Input;
using Stitchyard.Engine.UI;

namespace Stitchyard.Engine.Tests.UI;

public class UiLayoutTests : UiTest
{
    /// <summary>
    /// Compares each side within 0.01 pixel, since the layout arithmetic is in floats.
    /// </summary>
    private static void RectIs(RectangleF r, float x, float y, float w, float h)
    {
        Assert.True(MathF.Abs(r.X - x) < 0.01f && MathF.Abs(r.Y - y) < 0.01f && MathF.Abs(r.Width - w) < 0.01f && MathF.Abs(r.Height - h) < 0.01f,
            $"expected ({x}, {y}, {w}, {h}), got ({r.X}, {r.Y}, {r.Width}, {r.Height})");
    }

    [Fact]
    public void Anchors_and_pivots_follow_the_window_size()
    {
        BootUi(1280, 720);
        // a badge in the top-right corner, 10 pixels in from both edges
        var badge = Rect("badge", Root, new Vector2(100, 50), new Vector2(1, 1), new Vector2(-10, -10));
        // With the pivot in the top-right corner, the anchored position places that corner instead
        // of the centre: the left edge is 1280 - 10 - 100 = 1170 and the bottom edge 720 - 10 - 50
        // = 660.
        badge.Pivot = new Vector2(1, 1);
        badge.AnchoredPosition = new Vector2(-10, -10);
        // a panel stretched over the canvas with insets left 10, bottom 20, right 30, top 40
        var panel = Rect("panel", Root, Vector2.Zero);
        panel.Stretch(10, 20, 30, 40);
        // centred in the panel, 50 to the right
        var dot = Rect("dot", panel, new Vector2(20, 20), null, new Vector2(50, 0));
        Step();

        RectIs(badge.ScreenRect, 1170, 660, 100, 50);
        // The insets take 10 + 30 from the width and 20 + 40 from the height, leaving 1240 by 660.
        RectIs(panel.ScreenRect, 10, 20, 1240, 660);
        RectIs(dot.ScreenRect, 10 + 620 + 50 - 10, 20 + 330 - 10, 20, 20);

        // Only the window changes. The anchored values stay as set, and the next Step must work
        // out every rectangle from them again.
        Screen.Set(800, 600);
        Step();
        RectIs(badge.ScreenRect, 690, 540, 100, 50);
        RectIs(panel.ScreenRect, 10, 20, 760, 540);
        RectIs(dot.ScreenRect, 10 + 380 + 50 - 10, 20 + 270 - 10, 20, 20);
        Assert.Equal(new Vector2(-10, -10), badge.AnchoredPosition);
    }

    [Fact]
    public void Overlay_world_positions_are_screen_pixels_both_ways()
    {
        BootUi(1280, 720);
        var knob = Rect("knob", Root, new Vector2(40, 40));
        Step();
        Near(new Vector2(640, 360), new Vector2(knob.Position.X, knob.Position.Y));

        // the joystick puts its base at the pointer: world position = pixels
        knob.Position = new Vector3(200, 100, 0);
        Step();
        RectIs(knob.ScreenRect, 180, 80, 40, 40);
        // The default anchor is the canvas centre (640, 360), so writing a world position has to
        // be turned back into an offset from there, (-440, -260).
        Near(new Vector2(200 - 640, 100 - 360), knob.AnchoredPosition);

        // a window resize keeps it at the same anchored place, which is at the new centre's offset
        Screen.Set(1000, 1000);
        Step();
        Near(new Vector2(500 - 440, 500 - 260), new Vector2(knob.Position.X, knob.Position.Y));

        // Local points count from the rectangle's pivot: the knob now sits at (60, 240), so (70,
        // 250) is (10, 10).
        Assert.True(UiSystem.ScreenToLocal(knob, new Vector2(70, 250), out var local));
        Near(new Vector2(10, 10), local);
    }

    /// <summary>
    /// The last three cases have a width ratio of 1 and a height ratio of 2. Match 0 takes the
    /// width, 1 the height, and 0.5 their geometric mean, the square root of 2, not the average
    /// 1.5.
    /// </summary>
    [Theory]
    [InlineData(2560, 1440, 0.5f, 2f)]
    [InlineData(1280, 1440, 0f, 1f)]
    [InlineData(1280, 1440, 1f, 2f)]
    [InlineData(1280, 1440, 0.5f, 1.41421f)]
    public void Canvas_scales_to_the_reference_resolution(int w, int h, float match, float scale)
    {
        BootUi(w, h);
        Canvas.ReferenceResolution = new Vector2(1280, 720);
        Canvas.MatchWidthOrHeight = match;
        // Centred 50 units in from the bottom-left corner with a size of 100, so its corner stays
        // at (0, 0) at any scale and only the size shows the factor.
        var box = Rect("box", Root, new Vector2(100, 100), new Vector2(0, 0), new Vector2(50, 50));
        Step();
        Near(scale, Canvas.ScaleFactor, 1e-3f);
        var r = box.ScreenRect;
        Near(100 * scale, r.Width, 0.05f);
        Near(0f, r.X, 0.05f);
        Near(0f, r.Y, 0.05f);
        // Root is measured in canvas units, so scaling up makes it smaller: 2560 / 2 = 1280.
        Near(w / scale, Root.Size.X, 0.05f);
    }

    [Fact]
    public void Reparenting_keeps_the_anchored_position()
    {
        BootUi();
        var a = Rect("a", Root, new Vector2(200, 200), new Vector2(0, 0), new Vector2(100, 100));
        a.Pivot = new Vector2(0, 0);
        a.AnchoredPosition = new Vector2(100, 100);
        var b = Rect("b", Root, new Vector2(10, 10), new Vector2(1, 1), new Vector2(-20, -20));
        // Moving without keeping the world pose leaves the offset alone and applies it to the new
        // parent. The top-right corner of a is (300, 300), so b's centre lands at 280 and its edge
        // at 275.
        b.SetParent(a, false);
        Step();
        Assert.Equal(new Vector2(-20, -20), b.AnchoredPosition);
        RectIs(b.ScreenRect, 100 + 200 - 25, 100 + 200 - 25, 10, 10);
    }

    [Fact]
    public void Vertical_and_grid_layouts_place_active_children()
    {
        BootUi();
        var column = Rect("column", Root, new Vector2(200, 400), new Vector2(0, 1));
        // Pinned by its top-left corner, so fitting to the content moves the bottom edge and
        // leaves the top in place.
        column.Pivot = new Vector2(0, 1);
        column.AnchoredPosition = Vector2.Zero;
        var v = column.Entity.Add<UiLayoutGroup>();
        v.Spacing = 10; v.Padding = new UiPadding(5, 5, 20, 0); v.FitToContent = true; v.StretchAcross = true;
        var rows = new List<UiRect>();
        for (int i = 0; i < 3; i++) rows.Add(Rect("row" + i, column, new Vector2(50, 40 + i * 10)));
        rows[1].Entity.SetActive(false);

        var grid = Rect("grid", Root, new Vector2(330, 10), new Vector2(1, 1));
        grid.Pivot = new Vector2(1, 1);
        grid.AnchoredPosition = Vector2.Zero;
        var g = grid.Entity.Add<UiGridLayout>();
        g.CellSize = new Vector2(100, 50); g.Spacing = new Vector2(10, 5); g.FitToContent = true;
        var cells = new List<UiRect>();
        for (int i = 0; i < 7; i++) cells.Add(Rect("cell" + i, grid, new Vector2(1, 1)));
        Step();

        // column: top padding 20, rows of 40 and 60 (the hidden one skipped), stretched to 190 wide
        RectIs(rows[0].ScreenRect, 5, 720 - 20 - 40, 190, 40);
        RectIs(rows[2].ScreenRect, 5, 720 - 20 - 40 - 10 - 60, 190, 60);
        // The hidden row adds neither its height nor a gap, hence a single spacing of 10 in the
        // total of 130.
        Near(20 + 40 + 10 + 60, column.Size.Y);

        // grid: 330 wide fits 3 columns of 100 with 10 between; 7 cells make 3 rows
        Assert.Equal(3, g.ColumnCount);
        // Three columns need 3 * 100 + 2 * 10 = 320 of the 330 available, while a fourth would
        // need 430. The fitted height replaces the initial 10.
        Near(3 * 50 + 2 * 5, grid.Size.Y);
        RectIs(cells[0].ScreenRect, 1280 - 330, 720 - 50, 100, 50);
        // Cell 4 is row 1, column 1, counting from zero: one step of 110 to the right and one of
        // 55 down. The cells' own size of 1 by 1 gives way to CellSize.
        RectIs(cells[4].ScreenRect, 1280 - 330 + 110, 720 - 55 - 50, 100, 50);
        RectIs(cells[6].ScreenRect, 1280 - 330, 720 - 110 - 50, 100, 50);
    }
}
