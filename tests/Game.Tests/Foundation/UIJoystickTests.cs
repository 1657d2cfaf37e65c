/*
 * Drives an on-screen joystick with a fake finger and checks the values it publishes on its input
 * channel, the place and opacity of its base, and the down, up and tap events. BootJoystick has to
 * run first in a test: it subscribes the two recording lists to the channel, builds the scene and
 * installs the fake input. A test then places or moves the finger, steps frames by hand so the
 * joystick sees the change, and compares the recorded lists with the joystick's own state.
 */
using System.Numerics;
using PlayerInteractions;
using Quillbrook;
using Stitchyard.Engine;
using Stitchyard.Engine.Input;
using Stitchyard.Engine.UI;

namespace Stitchyard.Game.Tests.Foundation;

public class UIJoystickTests : GameTest
{
    private FakeInput _input = null!;
    private UIJoystick _joy = null!;
    private InputChannelSO _channel = null!;
    private readonly List<string> _events = new();
    private readonly List<Vector2> _values = new();

    /// <summary>
    /// The listeners are attached before the scene is built, so anything published during start-up
    /// would be recorded too and would break the tests that expect empty lists. Configure runs
    /// while the scene is being built, before the first frame; extra runs after it and can add
    /// other entities to the same scene.
    /// </summary>
    private void BootJoystick(Action<UIJoystick>? configure = null, Action<Scene>? extra = null)
    {
        _channel = new InputChannelSO { Name = "channel" };
        _channel.JoystickUpdate += _values.Add;
        _channel.PointerDown += () => _events.Add("down");
        _channel.PointerUp += () => _events.Add("up");
        _channel.Tap += () => _events.Add("tap");
        Boot(s =>
        {
            _joy = JoystickKit.Add(s, _channel);
            configure?.Invoke(_joy);
            extra?.Invoke(s);
        });
        _input = FakeInput.Install();
        Step();
    }

    private Vector3 Knob => _joy.Knob!.Position;
    private UiGroup Base => _joy._background!;

    /// <summary>
    /// Press and move happen in separate frames, so the press point becomes the centre and the move
    /// counts as an offset from it. The finger stays down afterwards: a test that wants a second
    /// touch must release it and step first.
    /// </summary>
    private void Drag(Vector2 from, Vector2 to, int frames = 3)
    {
        _input.FingerDown(from);
        Step();
        _input.FingerMove(to);
        Step(frames);
    }

    /// <summary>
    /// The middle columns are the knob offset in the last two columns divided by a range of 50: 25
    /// / 50 = 0.5. The offset (-30, -40) has length 50, so it lies exactly on the limit and keeps
    /// its full size.
    /// </summary>
    [Theory]
    [InlineData(100f, 0f, 1f, 0f, 50f, 0f)]      // past the range: clamped to it
    [InlineData(0f, 25f, 0f, 0.5f, 0f, 25f)]     // y up
    [InlineData(-30f, -40f, -0.6f, -0.8f, -30f, -40f)]
    public void The_value_is_the_offset_from_the_touch_point_over_the_range(float dx, float dy, float vx, float vy, float kx, float ky)
    {
        BootJoystick();
        var start = new Vector2(400, 300);
        Drag(start, start + new Vector2(dx, dy));
        Assert.Equal(vx, _joy.Value.X, 4);
        Assert.Equal(vy, _joy.Value.Y, 4);
        Assert.Equal(_joy.Value, _values[^1]);
        Assert.Equal(start.X + kx, Knob.X, 3);
        Assert.Equal(start.Y + ky, Knob.Y, 3);
    }

    [Fact]
    public void The_base_appears_under_the_finger_at_the_pressed_opacity_and_rests_again_on_release()
    {
        BootJoystick();
        Assert.Equal(0f, Base.Alpha);
        _input.FingerDown(new Vector2(640, 200));
        Step();
        Assert.Equal(new Vector3(640, 200, 0), Base.Transform.Position);
        Assert.Equal(_joy._pressedOpacity, Base.Alpha);
        _input.FingerMove(new Vector2(700, 200));
        Step();
        _input.FingerUp();
        Step();
        Assert.Equal(0f, Base.Alpha);
        Assert.Equal(Vector2.Zero, _values[^1]);
        Assert.Equal(new Vector3(640, 200, 0), Knob);        // knob back at the centre
        int published = _values.Count;
        Step(5);
        Assert.Equal(published, _values.Count);             // nothing is published without a finger
    }

    /// <summary>
    /// Dividing an offset such as (80, 50) by a range of 0 has no finite result, so the joystick
    /// has to answer rest instead.
    /// </summary>
    [Fact]
    public void A_zero_range_always_gives_rest_and_the_clamp_comes_before_a_disabled_axis_is_zeroed()
    {
        BootJoystick(j => j._maxRange = 0f);
        Drag(new Vector2(300, 300), new Vector2(380, 350));
        Assert.Equal(Vector2.Zero, _joy.Value);

        _input.FingerUp();
        Step();
        // The fields are changed on a running joystick, between two touches, so the next drag must
        // pick up the new values without a reboot.
        _joy._maxRange = 50f;
        _joy._horizontalAxisEnabled = false;
        Drag(new Vector2(300, 300), new Vector2(360, 380));   // (60, 80): clamped to (30, 40), then x zeroed
        // Clamped first, y is 40 / 50 = 0.8. Zeroing x first would leave (0, 80), which clamps to
        // (0, 50) and would give 1.
        Assert.Equal(new Vector2(0f, 0.8f), _joy.Value);
    }

    [Fact]
    public void With_both_axes_disabled_the_knob_follows_but_only_the_reset_publishes()
    {
        BootJoystick(j => { j._horizontalAxisEnabled = false; j._verticalAxisEnabled = false; });
        Drag(new Vector2(300, 300), new Vector2(320, 300));
        Assert.Empty(_values);
        Assert.Equal(320f, Knob.X, 3);                      // the knob still follows the finger
        _input.FingerUp();
        Step();
        // Release publishes a zero even with both axes off, so listeners end at rest whatever the
        // axis settings are.
        Assert.Equal(new[] { Vector2.Zero }, _values);
    }

    /// <summary>
    /// The base moves by the whole clamped offset in each frame, not just by the part beyond the
    /// range. The finger is 100 away, clamped to 50, which puts the base at 350; in the next frame
    /// the remaining 50 brings it to 400, under the finger.
    /// </summary>
    [Fact]
    public void A_dynamic_centre_drags_the_base_along()
    {
        BootJoystick(j => j._isCenterDynamic = true);
        Drag(new Vector2(300, 300), new Vector2(400, 300), frames: 1);
        Assert.Equal(350f, Base.Transform.Position.X, 3);
        Step();
        Assert.Equal(400f, Base.Transform.Position.X, 3);
    }

    [Theory]
    [InlineData(11, true)]     // 11 frames of 1/60 s: 0.183 s counted
    [InlineData(13, false)]    // 0.217 s
    public void A_short_touch_is_also_a_tap(int framesDown, bool tap)
    {
        BootJoystick();
        _input.FingerDown(new Vector2(500, 500));
        Step(framesDown);
        _input.FingerUp();
        Step();
        // Comparing the whole list also fixes the order: the tap is raised after the up event.
        Assert.Equal(tap ? new[] { "down", "up", "tap" } : new[] { "down", "up" }, _events);
    }

    [Fact]
    public void Time_is_not_counted_while_movement_is_forbidden()
    {
        BootJoystick();
        var blocker = Scene.Create("Blocker").Add<PlayerMovementBlocker>();
        _joy.pmb = blocker;
        _input.FingerDown(new Vector2(500, 500));
        Step();
        _input.FingerMove(new Vector2(560, 500));
        Step(2);
        Assert.Equal(new Vector2(1, 0), _joy.Value);

        PlayerMovementBlocker.BlockPlayerMovement(true);
        int before = _values.Count;
        // Together with the 3 frames before it, this holds the finger for 33 frames, or 0.55 s,
        // far past the tap limit, so a tap at the end proves that the forbidden frames were left
        // out.
        Step(30);                                           // half a second held, but movement forbidden
        Assert.Equal(before + 30, _values.Count);
        Assert.All(_values.Skip(before), v => Assert.Equal(Vector2.Zero, v));
        Assert.Equal(Vector2.Zero, _joy.Value);
        PlayerMovementBlocker.BlockPlayerMovement(false);
        _input.FingerUp();
        Step();
        Assert.Contains("tap", _events);                    // only the 3 free frames were counted
    }

    [Fact]
    public void Blocking_input_mid_touch_ends_it_and_resets_the_joystick()
    {
        BootJoystick();
        Drag(new Vector2(300, 300), new Vector2(350, 300));
        Assert.Equal(new Vector2(1, 0), _joy.Value);
        // No frame is stepped between this call and the checks, so the touch has to end inside the
        // call itself.
        InputHelper.BlockInput();
        Assert.Equal(Vector2.Zero, _values[^1]);
        Assert.Equal(0f, Base.Alpha);
        Assert.Equal(new[] { "down", "up", "tap" }, _events);   // the touch ended after 4 frames: short enough for a tap
        InputHelper.ResumeInput();
    }

    [Fact]
    public void A_finger_that_starts_on_a_button_does_not_start_the_joystick()
    {
        BootJoystick(extra: s =>
        {
            var canvas = s.Create("Hud", null, true, new UiRect());
            canvas.Add(new Canvas { Mode = CanvasMode.Overlay, SortOrder = 10 });
            var button = s.Create("Button", canvas.Transform, true, new UiRect());
            ((UiRect)button.Transform).SizeDelta = new Vector2(100, 100);
            button.Add(new UiImage());
            button.Add<UiButton>();
        });
        // The press point comes from the button's rectangle on screen, so it stays on the button
        // wherever the layout puts it.
        var center = ((UiRect)Scene.FindByName("Button")!.Transform).ScreenRect;
        var onButton = new Vector2(center.X + center.Width / 2, center.Y + center.Height / 2);
        Drag(onButton, onButton + new Vector2(50, 0));
        Assert.Empty(_events);
        Assert.Empty(_values);
        _input.FingerUp();
        Step();
        // A touch beside the button works as usual, which shows that the empty lists above are due
        // to the button and not to a dead joystick.
        Drag(new Vector2(50, 50), new Vector2(100, 50));
        Assert.Equal(new Vector2(1, 0), _joy.Value);
    }

    [Fact]
    public void The_channel_can_hide_and_show_the_joystick()
    {
        BootJoystick();
        _channel.OnSetActiveInput(false);
        Assert.False(_joy.Entity.ActiveSelf);
        _input.FingerDown(new Vector2(300, 300));
        Step(3);
        Assert.Empty(_events);
        // The finger is lifted while the joystick is still hidden, so the drag below begins with a
        // new press.
        _input.FingerUp();
        Step();
        _channel.OnSetActiveInput(true);
        Drag(new Vector2(300, 300), new Vector2(300, 350));
        Assert.Equal(new Vector2(0, 1), _joy.Value);
    }
}
