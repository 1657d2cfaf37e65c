using System.Numerics;
using Stitchyard.Engine.Physics;

namespace Stitchyard.Engine.Navigation;

/// <summary>Feeds the solid colliders that do not move by physics (no body, or a kinematic one) to walkable-area bakes,
/// so walls, counters and machines built for the avatar block walkers too.</summary>
public static class ColliderNavSolids
{
    /// <summary>Installed by the host unless a game sets its own <see cref="NavArea.SolidSource"/>.</summary>
    public static IEnumerable<(Vector3 center, Vector3 halfSize, Quaternion rot)> Collect(NavArea area)
    {
        if (!area.IsAlive) yield break;
        foreach (var c in area.Entity.Scene.FindAll<Collider>())
        {
            if (c.IsTrigger || !c.Enabled) continue;
            var body = c.AttachedBody;
            if (body != null && !body.IsKinematic) continue;
            var t = c.Transform;
            var s = t.LossyScale;
            var center = t.TransformPoint(c.Center);
            switch (c)
            {
                case BoxCollider b:
                    yield return (center, Vector3.Abs(b.Size * s) * 0.5f, t.Rotation);
                    break;
                case SphereCollider sp:
                    float r = sp.Radius * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
                    yield return (center, new Vector3(r), Quaternion.Identity);
                    break;
                case CapsuleCollider cap:
                    float cr = cap.Radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Z));
                    yield return (center, new Vector3(cr, cap.Height * MathF.Abs(s.Y) * 0.5f, cr), t.Rotation);
                    break;
            }
        }
    }
}
