/*
 * Passes the length of each joystick vector to the animation rig as a float, listening only while
 * the component is enabled.
 */
using System.Numerics;
using Quillbrook;
using Stitchyard.Engine;
using Stitchyard.Engine.Animation;

namespace PlayerInteractions;

/// <summary>Feeds the joystick's deflection to the model's "Move" parameter.</summary>
public class PlayerAnimationManager : Behaviour
{
    public InputChannelSO? _inputChannelSO;
    public AnimationRig? _animator;
    private readonly int _moveHash = AnimationRig.ParameterId("Move");

    protected override void OnEnabled()
    {
        if (_inputChannelSO != null) _inputChannelSO.JoystickUpdate += OnJoystickUpdate;
    }

    protected override void OnDisabled()
    {
        if (_inputChannelSO != null) _inputChannelSO.JoystickUpdate -= OnJoystickUpdate;
    }

    /// <summary>
    /// Direction is dropped and only the length counts: (0.6, 0.8) gives 1 and (0, 0) gives 0.
    /// </summary>
    private void OnJoystickUpdate(Vector2 value) => _animator?.SetFloat(_moveHash, value.Length());
}
