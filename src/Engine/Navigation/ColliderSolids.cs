/*
 * Walks a scene's colliders, skips those that move or don't block, and appends one footprint for
 * each of the rest. Footprint picks a box or circle by collider type, in world space with scale
 * applied.
 */
using System.Numerics;
using Stitchyard.Engine.Physics;

namespace Stitchyard.Engine.Navigation;

/// <summary>The solid static colliders of a scene as floor footprints: enabled, not triggers, on no body, and
/// not on a walker (an agent's own capsule must not wall it in).</summary>
internal static class ColliderSolids
{
    /// <summary>
    /// Adds to the list without clearing it, so earlier entries stay.
    /// </summary>
    internal static void Collect(Scene scene, List<NavFootprint> into)
    {
        foreach (var c in scene.FindAll<Collider>())
        {
            if (c.IsTrigger || !c.IsInWorld || c.AttachedBody != null) continue;
            if (c.FindInParents<NavAgent>(includeInactive: true) != null) continue;
            into.Add(Footprint(c));
        }
    }

    private static NavFootprint Footprint(Collider c)
    {
        var t = c.Transform;
        var scale = Vector3.Abs(t.LossyScale);
        switch (c)
        {
            case BoxCollider box:
                return NavFootprint.Box(t.TransformPoint(box.Center), box.Size * 0.5f * scale, t.Rotation);
            case SphereCollider sphere:
            {
                // The largest axis wins: radius 0.5 at scale (1, 2, 3) gives 1.5.
                float r = MathF.Abs(sphere.Radius) * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
                return NavFootprint.Circle(t.TransformPoint(sphere.Center), r, r);
            }
            // Only a capsule within about 2.5 degrees of vertical, either way up, is a circle from
            // above; a tilted one falls through to its bounds.
            case CapsuleCollider capsule when MathF.Abs(t.Up.Y) > 0.999f:
            {
                float r = MathF.Abs(capsule.Radius) * MathF.Max(scale.X, scale.Z);
                // Half height never drops below the radius: radius 0.5 and height 0.6 give 0.5,
                // not 0.3.
                float half = MathF.Max(r, MathF.Abs(capsule.Height) * scale.Y * 0.5f);
                return NavFootprint.Circle(t.TransformPoint(capsule.Center), r, half);
            }
            default:
            {
                var b = c.Bounds;
                return NavFootprint.Box(b.Center, b.Extents);
            }
        }
    }
}
