using System.Numerics;

namespace Stitchyard.Engine.Rendering;

/// <summary>One particle to draw: a camera-facing soft quad.</summary>
public readonly record struct ParticleItem(Vector3 Position, float Size, Color Color);
