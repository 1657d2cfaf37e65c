namespace Stitchyard.Engine.Audio;

/// <summary>One cue as it went to the device: when (real seconds), at which level and pitch.</summary>
public readonly record struct SoundEvent(double Time, string Cue, float Level, float Pitch);
