using System.Numerics;
using Stitchyard.Engine;

namespace Quillbrook;

/// <summary>Shared channel over which the joystick publishes its steering value and pointer events.</summary>
public class InputChannelSO : Asset
{
    public event Action<Vector2>? JoystickUpdate;
    public event Action? PointerDown;
    public event Action? PointerUp;
    public event Action? Tap;
    public event Action<bool>? SetActiveInput;

    /// <summary>The value published last (for readers that poll instead of subscribing).</summary>
    public Vector2 LastValue { get; private set; }

    public void OnJoystickUpdated(Vector2 value)
    {
        LastValue = value;
        JoystickUpdate?.Invoke(value);
    }

    public void OnPointerDown() => PointerDown?.Invoke();
    public void OnPointerUp() => PointerUp?.Invoke();
    public void OnTap() => Tap?.Invoke();
    public void OnSetActiveInput(bool active) => SetActiveInput?.Invoke(active);
}
