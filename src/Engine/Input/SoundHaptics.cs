namespace Stitchyard.Engine.Input;

/// <summary>The desktop's answer to the phone's vibration: a soft click, the cue <see cref="LightCue"/> or
/// <see cref="MediumCue"/> (the game defines how they sound).</summary>
public sealed class SoundHaptics : IHapticsDevice
{
    public const string LightCue = "haptic.light";
    public const string MediumCue = "haptic.medium";

    public void Play(HapticKind kind) => Audio.Sound.Play(kind == HapticKind.Medium ? MediumCue : LightCue);
}
