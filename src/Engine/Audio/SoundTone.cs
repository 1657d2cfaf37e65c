namespace Stitchyard.Engine.Audio;

/// <summary>One tone of a synthesised sound: it starts <see cref="Start"/> seconds in, lasts <see cref="Duration"/>
/// seconds and glides from <see cref="FromHz"/> to <see cref="ToHz"/>. It rises in <see cref="Attack"/> seconds and
/// dies away over the rest; the end is always faded so no tone clicks.</summary>
public readonly record struct SoundTone(float Start, float Duration, float FromHz, float ToHz,
    Waveform Wave = Waveform.Sine, float Gain = 1f, float Attack = 0.005f);
