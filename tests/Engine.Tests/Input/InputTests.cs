/*
 * Drives fingers, pointer, keyboard, gamepad and haptics through a fake input source and checks
 * what the engine reports per frame. Changes made on the fake take effect at the next Step, so
 * several set before one Step count as the same frame. Finger events are written to a log as kind,
 * id, position and movement, which lets a test compare their order and values together. Touch and
 * Haptics are static, so state set on them has to be undone by the test or by a reset.
 */
using System.Numerics;
using Stitchyard.Engine.Input;

namespace Stitchyard.Engine.Tests.Input;

public class InputTests : EngineTest
{
    private readonly List<string> _log = new();
    private FakeInput _input = null!;

    /// <summary>
    /// Call this before using the fake. Tests that need objects in the scene boot on their own, as
    /// this one loads an empty scene.
    /// </summary>
    private void BootWithInput()
    {
        Boot();
        _input = FakeInput.Install();
        Touch.FingerDown += f => _log.Add($"down {f.Id} {f.ScreenPosition.X},{f.ScreenPosition.Y} d{f.ScreenDelta.X},{f.ScreenDelta.Y}");
        Touch.FingerUpdate += f => _log.Add($"update {f.Id} {f.ScreenPosition.X},{f.ScreenPosition.Y} d{f.ScreenDelta.X},{f.ScreenDelta.Y}");
        Touch.FingerUp += f => _log.Add($"up {f.Id} {f.ScreenPosition.X},{f.ScreenPosition.Y} d{f.ScreenDelta.X},{f.ScreenDelta.Y}");
    }

    [Fact]
    public void MouseFingerRaisesDownUpdateUpWithPerFrameMovement()
    {
        BootWithInput();
        Step();
        // With no button held the mouse is not a finger, so nothing is raised.
        Assert.Empty(_log);
        _input.FingerDown(new Vector2(100, 100));
        Step();
        _input.FingerMove(new Vector2(100, 125));
        Step();
        Step();
        // Move and release fall in one frame, which yields a single "up" carrying the last
        // movement, (90,130) - (100,125) = (-10,5), and no update.
        _input.FingerMove(new Vector2(90, 130)).FingerUp();
        Step();
        Step();
        Assert.Equal(new[]
        {
            "down 0 100,100 d0,0", "update 0 100,100 d0,0",
            "update 0 100,125 d0,25",
            "update 0 100,125 d0,0",
            "up 0 90,130 d-10,5",
        }, _log);
        // The finger is still reported in its "up" frame; the step after that clears it.
        Assert.Empty(Touch.Fingers);
    }

    [Fact]
    public void FingersAreReportedBeforeFrameCallbacksWithAgeAndStart()
    {
        var seen = new List<Finger>();
        Boot(s => s.Create("reader").Add(new Reader(seen)));
        _input = FakeInput.Install();
        _input.FingerDown(new Vector2(10, 20));
        Step();
        _input.FingerMove(new Vector2(10, 45));
        Step(2);
        // One finger over three frames gives three entries, the first included, so fingers are
        // ready before OnFrame runs.
        Assert.Equal(3, seen.Count);
        Assert.Equal(new Vector2(10, 20), seen[2].StartScreenPosition);
        Assert.Equal(new Vector2(10, 45), seen[1].ScreenPosition);
        // Read after a later frame without movement, so a stored finger must keep the values of
        // its own frame.
        Assert.Equal(new Vector2(0, 25), seen[1].ScreenDelta);
        // Age starts at zero in the first frame, which makes it two frames long in the third.
        Assert.Equal(2f / 60f, seen[2].Age, 1e-4f);
        Assert.Equal(new Vector2(10, 45), Pointer.Position);
    }

    private sealed class Reader(List<Finger> seen) : Behaviour
    {
        protected internal override void OnFrame() { foreach (var f in Touch.Fingers) seen.Add(f); }
    }

    [Fact]
    public void TouchesReplaceTheMouseAndAreOrderedDownsUpdatesUps()
    {
        BootWithInput();
        _input.TouchDown(1, new Vector2(5, 5)).TouchDown(2, new Vector2(50, 50));
        Step();
        _log.Clear();
        _input.TouchUp(1).TouchMove(2, new Vector2(60, 50)).TouchDown(3, new Vector2(7, 7));
        _input.FingerDown(new Vector2(500, 500));   // a held mouse does not count while touches exist
        Step();
        // Order goes by kind and not by call: the release was set first but comes last. Finger 3
        // gets a down and an update in its first frame, finger 1 only an up at its last position.
        Assert.Equal(new[] { "down 3 7,7 d0,0", "update 2 60,50 d10,0", "update 3 7,7 d0,0", "up 1 5,5 d0,0" }, _log);
        Assert.Equal(new Vector2(60, 50), Pointer.Position);   // first touch is the primary pointer
    }

    [Fact]
    public void FingerStartingOnBlockedSpotIsNotReported()
    {
        BootWithInput();
        // Consulted for where a press starts; the verdict then holds until release, wherever the
        // finger moves.
        Touch.IgnoreFingerStart = p => p.Y > 600;
        try
        {
            _input.FingerDown(new Vector2(10, 700));
            Step();
            _input.FingerMove(new Vector2(10, 100));   // dragging off the button still is not a finger
            Step();
            _input.FingerUp();
            Step();
            Assert.Empty(_log);
            // The filter affects fingers alone, so the pointer still sees the release of the
            // ignored press.
            Assert.True(Pointer.WasReleasedThisFrame);
            _input.FingerDown(new Vector2(10, 100));
            Step();
            Assert.Equal(new[] { "down 0 10,100 d0,0", "update 0 10,100 d0,0" }, _log);
        }
        finally { Touch.IgnoreFingerStart = null; }
    }

    [Fact]
    public void PointerAndKeyEdgesLastOneFrame()
    {
        BootWithInput();
        // Set together before one Step, so the press, the key and the wheel share a frame.
        _input.FingerDown(new Vector2(3, 4)).Key(Key.W, true).Wheel(2f);
        Step();
        Assert.True(Pointer.IsPressed && Pointer.WasPressedThisFrame);
        Assert.True(Keyboard.IsDown(Key.W) && Keyboard.WasPressed(Key.W));
        Assert.Equal(2f, Pointer.Wheel);
        Step();
        Assert.True(Pointer.IsPressed);
        Assert.False(Pointer.WasPressedThisFrame);
        Assert.True(Keyboard.IsDown(Key.W));
        Assert.False(Keyboard.WasPressed(Key.W));
        // The wheel is a per-frame amount and returns to zero without being reset on the fake.
        Assert.Equal(0f, Pointer.Wheel);
        _input.FingerUp().Key(Key.W, false).Key(Key.Escape, true);
        Step();
        Assert.True(Pointer.WasReleasedThisFrame);
        Assert.True(Keyboard.WasReleased(Key.W));
        Assert.True(Keyboard.WasPressed(Key.Escape));
        Assert.False(Keyboard.IsDown(Key.W));
        Step();
        Assert.False(Keyboard.WasReleased(Key.W) || Pointer.WasReleasedThisFrame);
    }

    [Fact]
    public void GamepadStickIsClampedAndZeroWhenDisconnected()
    {
        BootWithInput();
        Step();
        Assert.False(Gamepad.IsConnected);
        _input.Stick(new Vector2(0.5f, 2f));
        Step();
        Assert.True(Gamepad.IsConnected);
        // Axes are clamped one by one; scaling by length would have reduced X as well, to about
        // 0.24.
        Assert.Equal(new Vector2(0.5f, 1f), Gamepad.LeftStick);
        // The stick is left deflected here, so the zero below comes from the disconnection.
        _input.Gamepad(false);
        Step();
        Assert.Equal(Vector2.Zero, Gamepad.LeftStick);
    }

    private sealed class Device : IHapticsDevice
    {
        public readonly List<HapticKind> Played = new();
        public void Play(HapticKind kind) => Played.Add(kind);
    }

    [Fact]
    public void HapticsReachTheDeviceAndTheEventUnlessDisabled()
    {
        Boot();
        var device = new Device();
        var raised = new List<HapticKind>();
        Haptics.Device = device;
        Haptics.Played += raised.Add;
        Haptics.Play(HapticKind.Medium);
        Haptics.Play(HapticKind.Light);
        // Disabling stops the device, the event and the count alike, which is why the third call
        // leaves no trace.
        Haptics.Enabled = false;
        Haptics.Play(HapticKind.Medium);
        Assert.Equal(new[] { HapticKind.Medium, HapticKind.Light }, device.Played);
        Assert.Equal(device.Played, raised);
        Assert.Equal(2, Haptics.PlayedCount);
        // Reset has to restore the static haptics state, or a test that disables it would silence
        // later ones.
        EngineHost.Reset();
        Assert.Equal(0, Haptics.PlayedCount);
        Assert.True(Haptics.Enabled);
    }
}
