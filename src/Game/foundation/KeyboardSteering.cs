using PlayerInteractions;
using System.Numerics;
using Quillbrook;
using Stitchyard.Engine;
using Stitchyard.Engine.Input;

/// <summary>Desktop steering: the movement keys (WASD unless the player rebound them), the arrow keys (each unless
/// the player gave it to another action) or a gamepad's left stick publish on the joystick's channel while no
/// finger steers (a finger always wins). Releasing everything publishes (0, 0) once. Diagonals are as long as straight
/// moves.</summary>
[RunOrder(RunOrders.KeyboardSteering)]
public class KeyboardSteering : Behaviour
{
    public InputChannelSO? _inputChannelSO;
    public PlayerMovementBlocker? pmb;
    /// <summary>Stick values shorter than this count as rest.</summary>
    public float stickDeadZone = 0.15f;

    private bool _steering;

    /// <summary>The direction asked for this frame, length at most 1 (y up = forward).</summary>
    public Vector2 ReadDirection()
    {
        var v = Vector2.Zero;
        if (Held(KeyMap.MoveRight, Key.Right)) v.X += 1f;
        if (Held(KeyMap.MoveLeft, Key.Left)) v.X -= 1f;
        if (Held(KeyMap.MoveUp, Key.Up)) v.Y += 1f;
        if (Held(KeyMap.MoveDown, Key.Down)) v.Y -= 1f;
        if (v == Vector2.Zero && Gamepad.IsConnected)
        {
            var s = Gamepad.LeftStick;
            float len = s.Length();
            if (len > stickDeadZone) v = s / len * Math.Min(1f, (len - stickDeadZone) / (1f - stickDeadZone));
        }
        float l = v.Length();
        return l > 1f ? v / l : v;
    }

    private static bool Held(string action, Key arrow)
        => KeyMap.IsDown(action) || (Keyboard.IsDown(arrow) && KeyMap.ActionOf(arrow) is null);

    protected override void OnInput()
    {
        if (_inputChannelSO == null) return;
        if (InputHelper.IsTouching())
        {
            _steering = false;   // the finger's joystick publishes
            return;
        }
        var v = ReadDirection();
        if (pmb != null && !pmb.CanMove()) v = Vector2.Zero;
        if (InputHelper.IsBlocked()) v = Vector2.Zero;   // a menu over the game takes the keys
        if (v != Vector2.Zero)
        {
            _steering = true;
            _inputChannelSO.OnJoystickUpdated(v);
        }
        else if (_steering)
        {
            _steering = false;
            _inputChannelSO.OnJoystickUpdated(Vector2.Zero);
        }
    }

    protected override void OnDisabled()
    {
        if (_steering && _inputChannelSO != null) _inputChannelSO.OnJoystickUpdated(Vector2.Zero);
        _steering = false;
    }
}
