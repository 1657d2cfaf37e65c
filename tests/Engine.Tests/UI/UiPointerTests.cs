/*
 * Checks which UI element a finger reaches and which events follow: taps, presses, drags, drops
 * and slider moves. Buttons made by the helper write their name to a log when clicked, and
 * Recorder logs the raw pointer events, so a test compares the order of what happened. Tap and
 * Drag play whole gestures, while Input calls followed by Step hold a gesture part-way so that its
 * state can be read. Layout and hit testing rely on a frame having run, so tests step after
 * building or changing the UI.
 */
using System.Numerics;
using Stitchyard.Engine.Input;
using Stitchyard.Engine.UI;

namespace Stitchyard.Engine.Tests.UI;

public class UiPointerTests : UiTest
{
    /// <summary>Records every pointer event it receives (an icon dragged around, a drop slot).</summary>
    private sealed class Recorder : Behaviour, IUiPointerDown, IUiPointerUp, IUiDragBegin, IUiDrag, IUiDragEnd, IUiDrop
    {
        public readonly List<string> Log = new();
        public bool FollowPointer;
        public void OnUiPointerDown(UiPointer p) => Log.Add("down");
        public void OnUiPointerUp(UiPointer p) => Log.Add("up");
        public void OnUiDragBegin(UiPointer p) => Log.Add("begin");
        /// <summary>
        /// Runs of drag events are logged as one entry, so the expected log doesn't depend on how
        /// many frames the gesture took.
        /// </summary>
        public void OnUiDrag(UiPointer p)
        {
            if (Log.Count == 0 || Log[^1] != "drag") Log.Add("drag");
            // Pointer pixels can be used directly as a world position here because the canvas is
            // an overlay, where the two coincide.
            if (FollowPointer) Transform.Position = new Vector3(p.Position, 0f);
        }
        public void OnUiDragEnd(UiPointer p) => Log.Add("end");
        public void OnUiDrop(UiPointer p) => Log.Add("drop");
    }

    /// <summary>
    /// Canvas sort order decides first and sibling order only within a canvas; creation order
    /// across canvases must not matter.
    /// </summary>
    [Fact]
    public void Topmost_element_gets_the_tap_by_sort_order_then_hierarchy()
    {
        BootUi();
        var log = new List<string>();
        var top = MakeCanvas("top", sortOrder: 5);
        // created first but sorted above
        Button("high", top.Rect!, new Vector2(100, 100), null, log);
        Button("low", Root, new Vector2(100, 100), null, log);
        // in one canvas the later sibling is on top
        Button("first", Root, new Vector2(50, 50), new Vector2(300, 0), log);
        Button("second", Root, new Vector2(50, 50), new Vector2(300, 0), log);
        Step();

        Tap(Centre());
        Tap(Centre(300));
        Assert.Equal(new[] { "high", "second" }, log);

        var hits = new List<UiGraphic>();
        UiSystem.RaycastAll(Centre(), hits);
        // The list comes back topmost first, and the covered button is still in it.
        Assert.Equal(new[] { "high", "low" }, hits.Select(h => h.Entity.Name));

        // switching the top canvas off lets the one below have it
        top.Enabled = false;
        Step();
        Tap(Centre());
        Assert.Equal("low", log[^1]);
    }

    /// <summary>
    /// The overlay reaches 200 pixels from the centre and the button only 50, so the point (150,
    /// 150) off centre tells whether the overlay itself is being hit.
    /// </summary>
    [Fact]
    public void Groups_that_do_not_block_and_non_targets_let_touches_through()
    {
        BootUi();
        var log = new List<string>();
        Button("under", Root, new Vector2(100, 100), null, log);
        var overlay = Rect("overlay", Root, new Vector2(400, 400));
        var glass = overlay.Entity.Add<UiImage>();
        var label = Rect("label", Root, new Vector2(400, 400)).Entity.Add<UiText>();
        label.Text = "hello";
        Step();

        Tap(Centre());
        Assert.Empty(log);                       // the full-size image on top swallows it
        Assert.True(UiSystem.IsOverUi(Centre(150, 150)));

        overlay.Entity.Add<UiGroup>().BlocksPointer = false;
        Step();
        Tap(Centre());
        Assert.Equal(new[] { "under" }, log);    // texts are not targets by default
        Assert.False(UiSystem.IsOverUi(Centre(150, 150)));

        glass.RaycastTarget = true;
        overlay.Entity.Get<UiGroup>()!.BlocksPointer = true;
        // Transparency must not affect hit testing: the log stays at one entry although nothing of
        // the overlay can be seen.
        overlay.Entity.Get<UiGroup>()!.Alpha = 0f; // invisible but still blocking
        Step();
        Tap(Centre());
        Assert.Single(log);
    }

    /// <summary>
    /// A touch that the UI takes must not also reach game code listening for fingers. Only the tap
    /// at (50, 50), well away from the button, arrives there.
    /// </summary>
    [Fact]
    public void A_finger_starting_on_a_button_is_kept_from_the_finger_events()
    {
        BootUi();
        var log = new List<string>();
        Button("button", Root, new Vector2(100, 100), null, log);
        Step();
        var downs = new List<Vector2>();
        Touch.FingerDown += f => downs.Add(f.ScreenPosition);

        Tap(Centre());
        Tap(new Vector2(50, 50));
        Assert.Equal(new[] { "button" }, log);
        Assert.Equal(new[] { new Vector2(50, 50) }, downs);
    }

    [Fact]
    public void Click_needs_release_on_the_button_and_no_drag()
    {
        BootUi();
        var log = new List<string>();
        var b = Button("ok", Root, new Vector2(100, 100), null, log);
        Step();

        // wandering 30 px while staying on it is still a click (nothing here drags)
        Drag(Centre(), Centre(30));
        Assert.Single(log);
        // released elsewhere: no click
        Drag(Centre(), Centre(300));
        Assert.Single(log);

        // pressed look while held over it
        Input.FingerDown(Centre()); Step();
        Assert.True(b.IsPressed);
        var items = new List<UiDrawItem>();
        UiSystem.BuildDrawList(items);
        // A held button is drawn at 92% of its size, so 100 becomes 92 in the draw list.
        Near(92f, items[0].Size.X, 0.01f);
        Input.FingerUp(); Step();
        Assert.False(b.IsPressed);
        // Letting go while still on the button is a click, which brings the log to two.
        Assert.Equal(2, log.Count);

        // not interactable (itself or through a group): no click, dimmed
        b.Interactable = false;
        Tap(Centre());
        // Switched back on so that the group alone is what blocks the next tap.
        b.Interactable = true;
        b.Entity.Add<UiGroup>().Interactable = false;
        Step();
        Tap(Centre());
        Assert.Equal(2, log.Count);
        // The list is reused from the pressed check, so reading the first item counts on
        // BuildDrawList emptying it before filling it.
        UiSystem.BuildDrawList(items);
        Assert.True(items[0].Color.A < 1f);
    }

    /// <summary>
    /// The button handles no drags itself, so a drag that starts on it goes up to the list around
    /// it. Once that begins, the press is cancelled and releasing gives no click.
    /// </summary>
    [Fact]
    public void Drag_past_the_threshold_goes_to_the_dragger_and_cancels_the_press()
    {
        BootUi();
        var log = new List<string>();
        var listBox = Rect("list", Root, new Vector2(300, 300));
        listBox.Entity.Add<UiImage>();
        var rec = listBox.Entity.Add<Recorder>();
        Button("item", listBox, new Vector2(100, 100), null, log);
        Step();

        // under the threshold: the button clicks, the list never hears of a drag
        Drag(Centre(), Centre(0, UiSystem.DragThreshold - 2));
        Assert.Equal(new[] { "item" }, log);
        Assert.DoesNotContain("begin", rec.Log);

        // beyond it: the list drags, no click
        Drag(Centre(), Centre(0, 60));
        Assert.Single(log);
        // Keeps just the drag events, as the list may also log plain downs and ups from either
        // gesture.
        Assert.Equal(new[] { "begin", "drag", "end" }, rec.Log.Where(s => s is "begin" or "drag" or "end"));
    }

    /// <summary>
    /// The icon follows the finger and so lies right under it at release. The drop must pass over
    /// the dragged icon and find the slot beneath; the icon can receive drops too, yet logs none.
    /// </summary>
    [Fact]
    public void Dragged_icon_follows_the_finger_and_drops_on_what_lies_beneath()
    {
        BootUi();
        var slot = Rect("slot", Root, new Vector2(100, 100), null, new Vector2(300, 0));
        slot.Entity.Add<UiImage>();
        var slotRec = slot.Entity.Add<Recorder>();
        var icon = Rect("icon", Root, new Vector2(60, 60));
        icon.Entity.Add<UiImage>();
        var iconRec = icon.Entity.Add<Recorder>();
        iconRec.FollowPointer = true;
        Step();

        Drag(Centre(), Centre(300), steps: 6);
        // The release is reported before the end of the drag, so a handler for the end already
        // runs with the finger up.
        Assert.Equal(new[] { "down", "begin", "drag", "up", "end" }, iconRec.Log);
        Assert.Equal(new[] { "drop" }, slotRec.Log);
        Near(new Vector2(940, 360), new Vector2(icon.Position.X, icon.Position.Y));
    }

    [Fact]
    public void Slider_takes_its_value_from_press_and_drag()
    {
        BootUi();
        var sliderRect = Rect("slider", Root, new Vector2(200, 20));
        sliderRect.Entity.Add<UiImage>();
        var slider = sliderRect.Entity.Add<UiSlider>();
        var fill = Rect("fill", sliderRect, Vector2.Zero);
        fill.Stretch();
        var handle = Rect("handle", sliderRect, new Vector2(10, 20));
        slider.FillRect = fill; slider.HandleRect = handle;
        slider.Min = 0; slider.Max = 10; slider.WholeNumbers = true;
        var seen = new List<float>();
        slider.Changed.Add(seen.Add);
        Step();

        // the slider spans x 540..740; press at 30% then drag to 80% and beyond the end
        Input.FingerDown(new Vector2(540 + 60, 360)); Step();
        // The press alone sets the value: 60 of 200 pixels is 0.3, which on the range 0 to 10 is
        // 3.
        Assert.Equal(3f, slider.Value);
        Input.FingerMove(new Vector2(540 + 160, 365)); Step();
        Assert.Equal(8f, slider.Value);
        // One more frame lets the layout turn the anchors moved by the slider into screen
        // rectangles.
        Step();
        Near(0.8f, fill.AnchorMax.X);
        // The handle is 10 wide, so adding 5 to its left edge gives the centre, which must sit at
        // the pointer's x.
        Near(540 + 160, handle.ScreenRect.X + 5);
        // Past the right end and outside the slider's height: the drag keeps hold of the slider,
        // and the value is limited to Max.
        Input.FingerMove(new Vector2(900, 400)); Step();
        Input.FingerUp(); Step();
        Assert.Equal(10f, slider.Value);
        Assert.Equal(new[] { 3f, 8f, 10f }, seen);

        slider.SetValueWithoutNotify(4.4f);
        Assert.Equal(4f, slider.Value);
        slider.Value = -3;
        Assert.Equal(0f, slider.Value);
        // Three values from the gesture plus the one set to -3, which is raised to Min and
        // reported. The silent 4.4, rounded to 4, adds nothing.
        Assert.Equal(4, seen.Count);
    }
}
