/*
 * Drives InputHelper and KeyboardSteering through a FakeInput to pin how touches, blocking and
 * keys affect each other. Changes made on the fake are seen at the next Step, after which the
 * static queries, the tap log or the channel are read. BlockInput and StopInput act inside the
 * call itself and need no Step. On the steering channel a finger takes priority over keys, and
 * coming to rest is sent as a single zero vector.
 */
using PlayerInteractions;
using System.Numerics;
using Quillbrook;
using Stitchyard.Engine.Input;

namespace Stitchyard.Game.Tests.Foundation;

public class InputHelperTests : GameTest
{
    private FakeInput _input = null!;
    private readonly List<string> _log = new();

    private InputHelper BootHelper()
    {
        // Filled by the scene builder, which Boot runs before it returns, so h is set by the time
        // it is handed back.
        InputHelper? h = null;
        Boot(s => h = s.Create("Input").Add<InputHelper>());
        _input = FakeInput.Install();
        InputHelper.OnTapDown += () => _log.Add("down");
        InputHelper.OnTapUp += () => _log.Add("up");
        return h!;
    }

    [Fact]
    public void A_touch_keeps_its_start_position_and_movement_and_ends_on_finger_up()
    {
        BootHelper();
        _input.FingerDown(new Vector2(100, 200));
        Step();
        Assert.True(InputHelper.IsTouching());
        Assert.Equal(new Vector3(100, 200, 0), InputHelper.Position());
        _input.FingerMove(new Vector2(130, 180));
        Step();
        // Measured from the finger's start: (130, 180) - (100, 200) = (30, -20), with the sign of
        // y kept and z at 0.
        Assert.Equal(new Vector3(30, -20, 0), InputHelper.Delta());
        Assert.Equal(new Vector3(30, -20, 0), InputHelper.SwipeDirection());
        _input.FingerUp();
        Step();
        Assert.False(InputHelper.IsTouching());
        Assert.Equal(new[] { "down", "up" }, _log);
    }

    [Fact]
    public void Blocking_ends_the_touch_and_ignores_movement_and_lifts_until_the_next_block()
    {
        BootHelper();
        _input.FingerDown(new Vector2(10, 10));
        Step();
        InputHelper.BlockInput();
        // No Step in between: the block has already ended the touch and raised OnTapUp.
        Assert.False(InputHelper.IsTouching());
        Assert.Equal(new[] { "down", "up" }, _log);

        _input.FingerMove(new Vector2(50, 50));
        Step();
        Assert.Equal(new Vector3(10, 10, 0), InputHelper.Position());   // movement ignored
        _input.FingerUp();
        Step();

        // a new finger-down still starts a touch while blocked, but its lift is ignored
        _input.FingerDown(new Vector2(70, 70));
        Step();
        _input.FingerUp();
        Step();
        Assert.True(InputHelper.IsTouching());
        Assert.Equal(new[] { "down", "up", "down" }, _log);
        // A block is not a no-op while input is already blocked, since it still ends a touch begun
        // in the meantime.
        InputHelper.BlockInput();                                        // the next block ends it
        Assert.False(InputHelper.IsTouching());

        // resuming does not restart a touch; the next finger-down does
        InputHelper.ResumeInput();
        Step();
        Assert.False(InputHelper.IsTouching());
    }

    [Fact]
    public void StopInput_ends_the_touch_and_stops_listening()
    {
        var h = BootHelper();
        _input.FingerDown(new Vector2(10, 10));
        Step();
        h.StopInput();
        Assert.False(InputHelper.IsTouching());
        _input.FingerUp();
        Step();
        // Unlike under a block, where a new finger-down starts a touch, after StopInput it is not
        // heard at all.
        _input.FingerDown(new Vector2(20, 20));
        Step();
        Assert.False(InputHelper.IsTouching());
        Assert.Equal(new[] { "down", "up" }, _log);
    }

    [Fact]
    public void Keys_and_the_stick_steer_on_the_channel_while_no_finger_is_down()
    {
        var channel = new InputChannelSO { Name = "input" };
        var heard = new List<Vector2>();
        // Records each vector sent on the channel, so heard[^1] is the latest one.
        channel.JoystickUpdate += heard.Add;
        Boot(s =>
        {
            s.Create("Input").Add<InputHelper>();
            s.Create("Keys").Add(new KeyboardSteering { _inputChannelSO = channel });
        });
        _input = FakeInput.Install();
        Step();
        // With nothing pressed since the start the channel stays silent; not even a zero is sent.
        Assert.Empty(heard);

        // Unscaled, W and D together would give (1, 1) with length 1.41; scaled to length 1 it is
        // about (0.71, 0.71).
        _input.Key(Key.W, true).Key(Key.D, true);
        Step();
        Assert.Equal(1f, heard[^1].Length(), 4);                       // a diagonal is as long as a straight move
        Assert.True(heard[^1].X > 0 && heard[^1].Y > 0);

        _input.Key(Key.W, false).Key(Key.D, false);
        Step(3);
        Assert.Equal(Vector2.Zero, heard[^1]);
        int count = heard.Count;
        Step(3);
        Assert.Equal(count, heard.Count);                              // rest is announced once

        _input.Key(Key.Left, true);
        _input.FingerDown(new Vector2(300, 300));
        Step();
        Assert.Equal(count, heard.Count);                              // a finger wins: the keys stay silent
        // Left is still held, so it reaches the channel in the same frame in which the finger
        // lifts.
        _input.FingerUp();
        Step();
        Assert.Equal(new Vector2(-1, 0), heard[^1]);

        // The zero expected next is the stop for the released key; a deflection of 0.1 does not
        // count as steering.
        _input.Key(Key.Left, false).Stick(new Vector2(0f, -0.1f));
        Step();
        Assert.Equal(Vector2.Zero, heard[^1]);                         // inside the dead zone
        _input.Stick(new Vector2(0f, -1f));
        Step();
        Assert.Equal(new Vector2(0, -1), heard[^1]);

        var keys = Scene.FindByName("Keys")!.Get<KeyboardSteering>()!;
        keys.pmb = Scene.Create("Blocker").Add<PlayerMovementBlocker>();   // a blocker clears the switch when enabled
        // This must come after the blocker is added, because enabling it would clear the switch
        // again. The stick is still at (0, -1), so the zero below can only come from the block.
        // The switch is static, hence the finally that resets it for later tests.
        PlayerMovementBlocker.BlockPlayerMovement(true);
        try
        {
            Step();
            Assert.Equal(Vector2.Zero, heard[^1]);
        }
        finally { PlayerMovementBlocker.BlockPlayerMovement(false); }
    }
}
