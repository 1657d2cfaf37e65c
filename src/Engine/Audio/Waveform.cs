namespace Stitchyard.Engine.Audio;

/// <summary>Shape of a synthesised tone.</summary>
public enum Waveform { Sine, Triangle, Square, Noise }
