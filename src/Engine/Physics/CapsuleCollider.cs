using System.Numerics;

namespace Stitchyard.Engine.Physics;

/// <summary>A capsule along the object's up axis. <see cref="Height"/> is the full height including both
/// rounded ends; a height below twice the radius makes a sphere. The radius scales with the larger of the
/// object's x and z scale, the height with its y scale.</summary>
public sealed class CapsuleCollider : Collider
{
    public float Radius { get; set; } = 0.5f;
    public float Height { get; set; } = 2f;

    internal override WorldShape BuildShape()
    {
        var t = Transform;
        var s = Vector3.Abs(t.LossyScale);
        float r = MathF.Abs(Radius) * MathF.Max(s.X, s.Z);
        float half = MathF.Max(0f, MathF.Abs(Height) * s.Y * 0.5f - r);
        var c = t.TransformPoint(Center);
        var up = t.Up * half;
        return WorldShape.Capsule(c - up, c + up, r);
    }
}
