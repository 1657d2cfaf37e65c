using System.Numerics;
using Stitchyard.Engine.Physics;

namespace Stitchyard.Engine.Navigation;

/// <summary>Feeds the static solid colliders (no body: walls, counters, machines built for the avatar) to
/// walkable-area bakes, so they block walkers too. Colliders with a body, kinematic or not, are characters and
/// props that move, and never block the walkable grid; nor does a collider on a walker (its own capsule would wall it in).</summary>
public static class ColliderNavSolids
{

    /// <summary>Installed by the host unless a game sets its own <see cref="NavArea.SolidSource"/>.</summary>
    public static IEnumerable<(Vector3 center, Vector3 halfSize, Quaternion rot)> Collect(NavArea area)
    {
        if (!area.IsAlive) yield break;
        // the cells a bake blocks are the same in any order: the colliders are gathered without sorting, into a list
        // kept for the next bake
        var colliders = area.GatheredColliders;
        colliders.Clear();
        area.Entity.Scene.CollectAll(colliders);
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.IsTrigger || !c.IsInWorld) continue;
            if (c.AttachedBody != null) continue;
            if (c.FindInParents<NavAgent>(includeInactive: true) != null) continue;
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
