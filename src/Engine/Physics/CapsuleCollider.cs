using System.Numerics;

namespace Stitchyard.Engine.Physics;

/// <summary>A capsule along the object's up axis. <see cref="Height"/> is the full height including both
/// rounded ends; a height below twice the radius makes a sphere. The radius scales with the larger of the
/// object's x and z scale, the height with its y scale.</summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f, _height = 2f;

    public float Radius
    {
        get => _radius;
        set { if (_radius == value) return; _radius = value; PhysicsWorld.ShapeChanged(this); }
    }

    public float Height
    {
        get => _height;
        set { if (_height == value) return; _height = value; PhysicsWorld.ShapeChanged(this); }
    }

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
