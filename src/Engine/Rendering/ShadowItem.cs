using System.Numerics;

namespace Stitchyard.Engine.Rendering;

/// <summary>One blob shadow: a soft disc centred on <see cref="Position"/> (on the ground).</summary>
public readonly record struct ShadowItem(Vector3 Position, float Radius, float Opacity);
