namespace Stitchyard.Engine.Input;

/// <summary>Impact presets of the phone's vibration.</summary>
public enum HapticKind { Light, Medium }
