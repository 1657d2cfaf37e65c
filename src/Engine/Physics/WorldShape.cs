using System.Numerics;

namespace Stitchyard.Engine.Physics;

internal enum ShapeKind : byte { Sphere, Capsule, Box }

/// <summary>A collider's shape placed in the world for one physics step.
/// Spheres and capsules are a segment A..B swept by <see cref="Radius"/> (a sphere has A == B);
/// boxes are oriented: centre, three unit axes and half extents.</summary>
internal struct WorldShape
{
    public ShapeKind Kind;
    public Vector3 Center;
    public Vector3 A, B;
    public float Radius;
    public Vector3 Half;
    public Vector3 AxisX, AxisY, AxisZ;
    public Vector3 Min, Max;

    public readonly bool IsRound => Kind != ShapeKind.Box;

    /// <summary>Half the thickness of the thinnest part: a body moves at most about this far per sub-step.</summary>
    public readonly float InnerRadius => Kind == ShapeKind.Box ? MathF.Min(Half.X, MathF.Min(Half.Y, Half.Z)) : Radius;

    public static WorldShape Sphere(Vector3 c, float r)
    {
        var s = new WorldShape { Kind = ShapeKind.Sphere, Center = c, A = c, B = c, Radius = r };
        s.UpdateBounds();
        return s;
    }

    public static WorldShape Capsule(Vector3 a, Vector3 b, float r)
    {
        var s = new WorldShape { Kind = ShapeKind.Capsule, Center = (a + b) * 0.5f, A = a, B = b, Radius = r };
        s.UpdateBounds();
        return s;
    }

    public static WorldShape Box(Vector3 c, Vector3 half, Quaternion rot)
    {
        var s = new WorldShape
        {
            Kind = ShapeKind.Box, Center = c, A = c, B = c, Half = Vector3.Abs(half),
            AxisX = Vector3.Transform(Vector3.UnitX, rot),
            AxisY = Vector3.Transform(Vector3.UnitY, rot),
            AxisZ = Vector3.Transform(Vector3.UnitZ, rot),
        };
        s.UpdateBounds();
        return s;
    }

    public void UpdateBounds()
    {
        if (Kind == ShapeKind.Box)
        {
            var e = Vector3.Abs(AxisX) * Half.X + Vector3.Abs(AxisY) * Half.Y + Vector3.Abs(AxisZ) * Half.Z;
            Min = Center - e; Max = Center + e;
        }
        else
        {
            var r = new Vector3(Radius);
            Min = Vector3.Min(A, B) - r; Max = Vector3.Max(A, B) + r;
        }
    }

    public void Translate(Vector3 d)
    {
        Center += d; A += d; B += d; Min += d; Max += d;
    }

    public readonly bool BoundsOverlap(Vector3 min, Vector3 max)
        => Min.X <= max.X && Max.X >= min.X && Min.Y <= max.Y && Max.Y >= min.Y && Min.Z <= max.Z && Max.Z >= min.Z;

    /// <summary>World point to box-local coordinates.</summary>
    public readonly Vector3 ToLocal(Vector3 p)
    {
        var q = p - Center;
        return new Vector3(Vector3.Dot(q, AxisX), Vector3.Dot(q, AxisY), Vector3.Dot(q, AxisZ));
    }

    public readonly Vector3 DirToWorld(Vector3 l) => AxisX * l.X + AxisY * l.Y + AxisZ * l.Z;
}
