namespace Stitchyard.Engine;

/// <summary>Implemented by engine objects that can die outside a scene (textures, render targets).</summary>
public interface IAliveCheck { bool IsAlive { get; } }
