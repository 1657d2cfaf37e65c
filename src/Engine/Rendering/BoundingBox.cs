/*
 * Holds a box as two corners and derives centre, size, tests and unions from them, each operation
 * returning a new value. Callers grow a box by starting from Empty and calling Encapsulate
 * repeatedly, as Bounds3 does. Touching faces count as contained and intersecting.
 */
using System.Numerics;

namespace Stitchyard.Engine.Rendering;

/// <summary>An axis-aligned box in world or local space.</summary>
public readonly record struct BoundingBox(Vector3 Min, Vector3 Max)
{
    public Vector3 Center => (Min + Max) * 0.5f;
    public Vector3 Size => Max - Min;
    public Vector3 Extents => (Max - Min) * 0.5f;
    public bool IsEmpty => Min.X > Max.X;

    /// <summary>
    /// Inverted corners make the first encapsulated point both Min and Max.
    /// </summary>
    public static BoundingBox Empty => new(new Vector3(float.MaxValue), new Vector3(float.MinValue));
    public static BoundingBox FromCenterSize(Vector3 center, Vector3 size) => new(center - size * 0.5f, center + size * 0.5f);

    public BoundingBox Encapsulate(Vector3 p) => new(Vector3.Min(Min, p), Vector3.Max(Max, p));
    public BoundingBox Encapsulate(BoundingBox b) => b.IsEmpty ? this : IsEmpty ? b : new(Vector3.Min(Min, b.Min), Vector3.Max(Max, b.Max));
    public bool Contains(Vector3 p) => p.X >= Min.X && p.Y >= Min.Y && p.Z >= Min.Z && p.X <= Max.X && p.Y <= Max.Y && p.Z <= Max.Z;
    public bool Intersects(BoundingBox b) => Min.X <= b.Max.X && Max.X >= b.Min.X && Min.Y <= b.Max.Y && Max.Y >= b.Min.Y && Min.Z <= b.Max.Z && Max.Z >= b.Min.Z;

    /// <summary>The box around this box after a transform.</summary>
    public BoundingBox Transformed(in Matrix4x4 m)
    {
        var c = Vector3.Transform(Center, m);
        var e = Extents;
        // Absolute matrix entries sum each axis's reach, keeping the result axis-aligned: extents
        // (2, 1, 1) turned 90 degrees about Z become (1, 2, 1).
        var ext = new Vector3(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
        return new(c - ext, c + ext);
    }
}
