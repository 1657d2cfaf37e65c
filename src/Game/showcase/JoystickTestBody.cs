using System.Numerics;
using Quillbrook;
using Stitchyard.Engine;

namespace Stitchyard.Game.Scenes;

/// <summary>A stand-in body for checking the steering in a scene: moves over the floor at <see cref="Speed"/> units a
/// second along the joystick channel's value (screen right = +X, screen up = +Z) and faces where it goes.</summary>
internal sealed class JoystickTestBody : Behaviour
{
    public InputChannelSO? Channel { get; set; }
    public float Speed { get; set; } = 4f;
    private Vector2 _value;

    protected override void OnEnabled() { if (Channel != null) Channel.JoystickUpdate += OnSteer; }
    protected override void OnDisabled() { if (Channel != null) Channel.JoystickUpdate -= OnSteer; }

    private void OnSteer(Vector2 v) => _value = v;

    protected override void OnFrame()
    {
        if (_value.LengthSquared() < 1e-6f) return;
        var dir = new Vector3(_value.X, 0f, _value.Y);
        Transform.Position += dir * Speed * GameTime.Delta;
        Transform.Forward = Vector3.Normalize(dir);
    }
}
