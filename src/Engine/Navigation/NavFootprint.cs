using System.Numerics;

namespace Stitchyard.Engine.Navigation;

/// <summary>A solid volume in world space as the walkable grid sees it: a box (centre, half size, rotation)
/// or an upright cylinder (centre, radius, half height).</summary>
public readonly struct NavFootprint
{
    public NavShape Shape { get; init; }
    public Vector3 Center { get; init; }
    /// <summary>Half extents of a box along its own axes.</summary>
    public Vector3 HalfSize { get; init; }
    public Quaternion Rotation { get; init; }
    /// <summary>Radius of a circle footprint.</summary>
    public float Radius { get; init; }
    /// <summary>Half height of a circle footprint.</summary>
    public float HalfHeight { get; init; }

    public static NavFootprint Box(Vector3 center, Vector3 halfSize, Quaternion rotation)
        => new() { Shape = NavShape.Box, Center = center, HalfSize = Vector3.Abs(halfSize), Rotation = rotation };

    public static NavFootprint Box(Vector3 center, Vector3 halfSize) => Box(center, halfSize, Quaternion.Identity);

    public static NavFootprint Circle(Vector3 center, float radius, float halfHeight = 1f)
        => new() { Shape = NavShape.Circle, Center = center, Radius = MathF.Abs(radius), HalfHeight = MathF.Abs(halfHeight), Rotation = Quaternion.Identity };

    public override string ToString() => Shape == NavShape.Box ? $"box {Center} half {HalfSize}" : $"circle {Center} r {Radius}";
}
