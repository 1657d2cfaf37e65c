namespace Stitchyard.Engine.Input;

/// <summary>Something that can make a haptic pulse (a phone motor, a gamepad's rumble, a camera nudge).</summary>
public interface IHapticsDevice
{
    void Play(HapticKind kind);
}
