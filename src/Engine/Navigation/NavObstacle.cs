using System.Numerics;

namespace Stitchyard.Engine.Navigation;

/// <summary>A box or circle on this object that agents walk around. Switching it on or off (a room that
/// unlocks, a wall that opens) makes the walkable areas re-bake before their next use.</summary>
public sealed class NavObstacle : Behaviour, INavObstacle
{
    public NavShape Shape { get; set; } = NavShape.Box;
    /// <summary>Offset from the object's origin, in its own space.</summary>
    public Vector3 Center { get; set; }
    /// <summary>Full size of the box in the object's space (scaled by the object).</summary>
    public Vector3 Size { get; set; } = Vector3.One;
    /// <summary>Circle radius (scaled by the larger of the object's X/Z scale).</summary>
    public float Radius { get; set; } = 0.5f;
    /// <summary>Circle height (scaled by the object's Y scale).</summary>
    public float Height { get; set; } = 2f;

    public bool IsBlocking => IsLive;

    public NavFootprint Footprint
    {
        get
        {
            var t = Transform;
            var center = t.TransformPoint(Center);
            var scale = Vector3.Abs(t.LossyScale);
            if (Shape == NavShape.Circle)
                return NavFootprint.Circle(center, Radius * MathF.Max(scale.X, scale.Z), Height * 0.5f * scale.Y);
            return NavFootprint.Box(center, Size * 0.5f * scale, t.Rotation);
        }
    }

    protected internal override void OnEnabled() => NavSystem.MarkAreasDirty();
    protected internal override void OnDisabled() => NavSystem.MarkAreasDirty();
}
