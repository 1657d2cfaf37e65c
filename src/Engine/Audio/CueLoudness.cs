namespace Stitchyard.Engine.Audio;

/// <summary>How loud one cue was in a mix: how often it played, its peak and its RMS while it sounded, in dBFS.</summary>
public readonly record struct CueLoudness(string Cue, int Plays, float PeakDb, float RmsDb);
