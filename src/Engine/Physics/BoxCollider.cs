using System.Numerics;

namespace Stitchyard.Engine.Physics;

/// <summary>A box, turned with its object (any rotation) and scaled by the object's scale.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set { if (_size == value) return; _size = value; PhysicsWorld.ShapeChanged(this); }
    }

    internal override WorldShape BuildShape()
    {
        var t = Transform;
        var half = Size * 0.5f * Vector3.Abs(t.LossyScale);
        return WorldShape.Box(t.TransformPoint(Center), half, t.Rotation);
    }
}
