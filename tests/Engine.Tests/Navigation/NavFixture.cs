using System.Numerics;
using Stitchyard.Engine.Navigation;

namespace Stitchyard.Engine.Tests.Navigation;

/// <summary>Scene pieces for the walking tests: a 20 x 20 floor at y = 0 centred on the origin.</summary>
internal static class NavFixture
{
    internal static NavArea Floor(Scene s, float size = 20f, int areaId = 0, Vector3? at = null)
    {
        var e = s.Create("floor");
        e.Transform.Position = at ?? Vector3.Zero;
        var a = e.Add<NavArea>();
        a.Size = new Vector2(size, size);
        a.AreaId = areaId;
        return a;
    }

    /// <summary>A 1 m high box obstacle resting on the floor; size on XZ.</summary>
    internal static NavObstacle Wall(Scene s, Vector3 center, float sizeX, float sizeZ, bool active = true)
    {
        var e = s.Create("wall", null, active);
        e.Transform.Position = new Vector3(center.X, 0.5f, center.Z);
        var o = e.Add<NavObstacle>();
        o.Size = new Vector3(sizeX, 1f, sizeZ);
        return o;
    }

    internal static NavAgent Agent(Scene s, Vector3 at, float speed = 3.5f)
    {
        var e = s.Create("walker");
        e.Transform.Position = at;
        var a = e.Add<NavAgent>();
        a.Speed = speed;
        return a;
    }

    internal static float Length(IReadOnlyList<Vector3> corners)
    {
        float l = 0;
        for (int i = 1; i < corners.Count; i++) l += Vector3.Distance(corners[i - 1], corners[i]);
        return l;
    }

    /// <summary>True when some point of the polyline comes within the rectangle (XZ).</summary>
    internal static bool Crosses(IReadOnlyList<Vector3> corners, Vector2 min, Vector2 max)
    {
        for (int i = 1; i < corners.Count; i++)
            for (int k = 0; k <= 100; k++)
            {
                var p = Vector3.Lerp(corners[i - 1], corners[i], k / 100f);
                if (p.X > min.X && p.X < max.X && p.Z > min.Y && p.Z < max.Y) return true;
            }
        return false;
    }
}
