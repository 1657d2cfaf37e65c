using System.Numerics;

namespace Stitchyard.Engine.Rendering;

/// <summary>One primitive to draw: unit shape to world, and its shared material.</summary>
public readonly record struct MeshItem(Matrix4x4 World, MeshShape Shape, Material Material, int Layer);
