/*
 * Turns pointer events and per-frame pointer positions into a steering value on the input channel.
 * OnPointerDown moves the base and stores the touch point in _neutralPosition, from which OnInput
 * measures the offset while the touch lasts. OnPointerUp reports the release, possibly a tap, and
 * then resets the value to zero. Initialize has to read the base's opacity and knob first, because
 * later steps rely on them.
 */
using System.Numerics;
using PlayerInteractions;
using Stitchyard.Engine;
using Stitchyard.Engine.Input;
using Stitchyard.Engine.UI;

namespace Quillbrook;

/// <summary>The floating joystick: wherever a finger goes down its base appears under the pointer; the pointer's offset
/// from that point, clamped to <see cref="_maxRange"/> pixels, is the steering value published on the channel every
/// frame of the touch. A touch of at most <see cref="TAP_THRESHOLD"/> seconds also counts as a tap.</summary>
[RunOrder(RunOrders.UIJoystick)]
public class UIJoystick : Behaviour
{
    public const float TAP_THRESHOLD = 0.2f;

    public UiGroup? _background;
    public InputChannelSO? _inputChannelSO;
    public float _pressedOpacity = 0.5f;
    public float _maxRange = 50f;
    public bool _horizontalAxisEnabled = true;
    public bool _verticalAxisEnabled = true;
    public bool _isCenterDynamic;
    public PlayerMovementBlocker? pmb;

    private Transform? _knobTransform;
    private Vector3 _newJoystickPosition;
    private Vector2 _joystickValue;
    private Vector2 _neutralPosition;
    private float _initialOpacity;
    private float _touchTime;

    /// <summary>The current steering value, each axis in [-1, 1].</summary>
    public Vector2 Value => _joystickValue;
    public Vector2 NeutralPosition => _neutralPosition;
    public Transform? Knob => _knobTransform;

    protected override void OnWake()
    {
        Initialize();
        // This subscription lasts from wake to destruction, unlike the tap events, because its
        // handler switches this entity on and off; dropped on disable, it could not hear the call
        // to switch back on.
        if (_inputChannelSO != null) _inputChannelSO.SetActiveInput += InputChannelSoOnSetActiveInput;
    }

    protected override void OnDestroyed()
    {
        if (_inputChannelSO != null) _inputChannelSO.SetActiveInput -= InputChannelSoOnSetActiveInput;
    }

    protected override void OnEnabled()
    {
        InputHelper.OnTapDown += OnPointerDown;
        InputHelper.OnTapUp += OnPointerUp;
    }

    protected override void OnDisabled()
    {
        InputHelper.OnTapDown -= OnPointerDown;
        InputHelper.OnTapUp -= OnPointerUp;
    }

    public void Initialize()
    {
        if (_background == null) return;
        _initialOpacity = _background.Alpha;
        // The knob is taken to be the base's first child; without one, steering still works and
        // just no knob is drawn.
        _knobTransform = _background.Transform.ChildCount > 0 ? _background.Transform.GetChild(0) : null;
        _neutralPosition = new Vector2(_background.Transform.Position.X, _background.Transform.Position.Y);
    }

    public void OnPointerDown()
    {
        _inputChannelSO?.OnPointerDown();
        SetJoystickPosition();
    }

    public void OnPointerUp()
    {
        _inputChannelSO?.OnPointerUp();
        // Must be tested before the time is cleared. Only frames that get through to steering in
        // OnInput add to it: 0.15 s counts as a tap, 0.25 s does not.
        if (_touchTime <= TAP_THRESHOLD) _inputChannelSO?.OnTap();
        _touchTime = 0f;
        ResetJoystick();
    }

    public void SetJoystickPosition()
    {
        var p = Pointer.Position;
        if (_background != null) _background.Transform.Position = new Vector3(p, 0f);
        _neutralPosition = p;
        if (_background != null) _background.Alpha = _pressedOpacity;
    }

    protected override void OnInput()
    {
        // While movement is blocked, zero is published every frame, so a held finger cannot keep
        // an earlier value in force.
        if (pmb != null && !pmb.CanMove())
        {
            ResetJoystick();
            return;
        }
        // Without a touch nothing is published from here, so the joystick does not overwrite
        // steering that another source has sent.
        if (!InputHelper.IsTouching()) return;
        CalculateAndUpdateInput();
        _touchTime += GameTime.Delta;
        if (_horizontalAxisEnabled || _verticalAxisEnabled) _inputChannelSO?.OnJoystickUpdated(_joystickValue);
    }

    public void CalculateAndUpdateInput()
    {
        var d = Pointer.Position - _neutralPosition;
        // Scales the whole vector, which keeps its direction: with a range of 50, an offset of
        // (60, 80) has length 100 and becomes (30, 40), giving the value (0.6, 0.8).
        if (d.LengthSquared() > _maxRange * _maxRange) d = d.LengthSquared() > 0f ? Vector2.Normalize(d) * _maxRange : d;
        // the knob follows the (clamped) finger even along a disabled axis; only the value ignores that axis
        var steer = d;
        if (!_horizontalAxisEnabled) steer.X = 0f;
        if (!_verticalAxisEnabled) steer.Y = 0f;
        _joystickValue = new Vector2(EvaluateInputValue(steer.X), EvaluateInputValue(steer.Y));
        _newJoystickPosition = new Vector3(_neutralPosition + d, 0f);
        // The base follows the knob, so the next frame measures from the new centre. A finger
        // resting 120 pixels away at range 50 gives offsets of 50, 50, 20 and then 0.
        if (_isCenterDynamic)
        {
            if (_background != null) _background.Transform.Position = _newJoystickPosition;
            _neutralPosition = new Vector2(_newJoystickPosition.X, _newJoystickPosition.Y);
        }
        // Set after the base, since the knob is its child and moves along with it.
        if (_knobTransform != null) _knobTransform.Position = _newJoystickPosition;
    }

    public float EvaluateInputValue(float component)
    {
        // A zero range would divide by zero below, so it yields no steering.
        if (_maxRange == 0f) return 0f;
        return MathF.Sign(component) * Math.Clamp(MathF.Abs(component) / _maxRange, 0f, 1f);
    }

    /// <summary>
    /// Recentres the knob on the last neutral point; the base stays where the touch left it.
    /// </summary>
    public void ResetJoystick()
    {
        if (_knobTransform != null) _knobTransform.Position = new Vector3(_neutralPosition, 0f);
        _joystickValue = Vector2.Zero;
        _inputChannelSO?.OnJoystickUpdated(Vector2.Zero);
        if (_background != null) _background.Alpha = _initialOpacity;
    }

    public void InputChannelSoOnSetActiveInput(bool active) => Entity.SetActive(active);
}
