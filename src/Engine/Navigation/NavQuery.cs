using System.Numerics;

namespace Stitchyard.Engine.Navigation;

/// <summary>Questions about the walkable areas of the running scene: nearest walkable point and paths.</summary>
public static class NavQuery
{
    /// <summary>What this service keeps between frames; one per <see cref="EngineContext"/>.</summary>
    internal sealed class ServiceState
    {
        public int MaxSearchNodes = DefaultMaxSearchNodes;
        public float TargetSnapDistance = DefaultTargetSnapDistance;
        public long SearchCount;
    }

    private static ServiceState S => EngineContext.Current.NavQuery;

    public const int AllAreas = -1;

    /// <summary>Most cells one path search expands before it gives up with a partial path.</summary>
    public static int MaxSearchNodes { get => S.MaxSearchNodes; set => S.MaxSearchNodes = value; }
    /// <summary>A target this close to open floor (inside a shelf's clearance, say) counts as reached at the nearest open point.</summary>
    public static float TargetSnapDistance { get => S.TargetSnapDistance; set => S.TargetSnapDistance = value; }

    internal const int DefaultMaxSearchNodes = 20000;
    internal const float DefaultTargetSnapDistance = 1.5f;

    /// <summary>Number of grid searches run (a path that is a straight line runs none).</summary>
    public static long SearchCount { get => S.SearchCount; private set => S.SearchCount = value; }

    /// <summary>The walkable point nearest to p on any area, no farther than maxDistance on the floor plane.
    /// The answer lies at the floor's height.</summary>
    public static bool NearestPoint(Vector3 p, float maxDistance, out Vector3 onMesh) => NearestPoint(p, maxDistance, AllAreas, out onMesh);

    public static bool NearestPoint(Vector3 p, float maxDistance, int areaMask, out Vector3 onMesh)
    {
        onMesh = p;
        float best = float.MaxValue;
        bool found = false;
        foreach (var area in NavSystem.Areas)
        {
            if ((area.AreaBit & areaMask) == 0) continue;
            if (area.Grid.Nearest(p, maxDistance, out var q, out float d) && d < best)
            {
                best = d; onMesh = q; found = true;
            }
        }
        return found;
    }

    /// <summary>Fills <paramref name="corners"/> (cleared first) with the corners of a path from one point to another,
    /// both ends included. True when a path was found, complete or partial.</summary>
    public static bool FindPath(Vector3 from, Vector3 to, List<Vector3> corners) => FindPath(from, to, AllAreas, corners) != NavPathStatus.Invalid;

    public static bool FindPath(Vector3 from, Vector3 to, List<Vector3> corners, out bool partial)
    {
        var s = FindPath(from, to, AllAreas, corners);
        partial = s == NavPathStatus.Partial;
        return s != NavPathStatus.Invalid;
    }

    public static NavPathStatus FindPath(Vector3 from, Vector3 to, int areaMask, List<Vector3> corners)
    {
        corners.Clear();
        var area = AreaFor(from, areaMask);
        if (area is null) return NavPathStatus.Invalid;
        return FindPath(area, from, to, corners);
    }

    /// <summary>The area a walker standing at p uses: the first (in order of enabling) whose open floor holds p,
    /// else the first whose bounds hold p, else the nearest.</summary>
    public static NavArea? AreaFor(Vector3 p, int areaMask = AllAreas)
    {
        NavArea? inBounds = null, nearest = null;
        float nearestD = float.MaxValue;
        foreach (var a in NavSystem.Areas)
        {
            if ((a.AreaBit & areaMask) == 0) continue;
            var g = a.Grid;
            if (g.InBounds(p.X, p.Z))
            {
                if (!g.Blocked[g.CellIndex(p)]) return a;
                inBounds ??= a;
                continue;
            }
            float dx = MathF.Max(0, MathF.Max(g.OriginX - p.X, p.X - g.MaxX));
            float dz = MathF.Max(0, MathF.Max(g.OriginZ - p.Z, p.Z - g.MaxZ));
            float d = dx * dx + dz * dz;
            if (d < nearestD) { nearestD = d; nearest = a; }
        }
        return inBounds ?? nearest;
    }

    internal static NavPathStatus FindPath(NavArea area, Vector3 from, Vector3 to, List<Vector3> corners)
        => FindPath(area, from, to, corners, mayWait: false, out _);

    /// <summary>The path, or (<paramref name="mayWait"/>, and this frame's grid searches spent) nothing yet:
    /// <paramref name="waits"/> is then true and the walker asks again on a later frame. Straight lines and searches
    /// made before cost no search and never wait.</summary>
    internal static NavPathStatus FindPath(NavArea area, Vector3 from, Vector3 to, List<Vector3> corners, bool mayWait, out bool waits)
    {
        waits = false;
        corners.Clear();
        var g = area.Grid;
        if (g.WalkableCount == 0) return NavPathStatus.Invalid;

        // start: where the walker stands, or the open floor next to it
        var start = new Vector3(from.X, g.FloorY, from.Z);
        bool startOff = !g.IsWalkable(start);
        if (startOff)
        {
            long n0 = FrameProfiler.Enabled ? FrameProfiler.Now : 0, nb0 = FrameProfiler.Enabled ? FrameProfiler.Allocated : 0;
            bool near = g.Nearest(start, float.MaxValue, out var s, out _);
            if (FrameProfiler.Enabled) FrameProfiler.Add("(inside) path from off the floor", null, n0, nb0);
            if (!near) return NavPathStatus.Invalid;
            corners.Add(start);
            start = s;
        }

        // target: the point itself, the open floor right next to it, or the reachable point closest to it
        var goal = new Vector3(to.X, g.FloorY, to.Z);
        var status = NavPathStatus.Complete;
        if (!g.IsWalkable(goal))
        {
            if (g.Nearest(goal, TargetSnapDistance, out var q, out _)) goal = q;
            else status = NavPathStatus.Partial;
        }
        int si = g.CellIndex(start);
        int ti = g.CellIndex(goal);
        if (status == NavPathStatus.Partial || g.Region[ti] != g.Region[si])
        {
            status = NavPathStatus.Partial;
            long t0 = FrameProfiler.Enabled ? FrameProfiler.Now : 0, b0 = FrameProfiler.Enabled ? FrameProfiler.Allocated : 0;
            ti = g.ClosestInRegion(g.Region[si], goal);
            if (FrameProfiler.Enabled) FrameProfiler.Add("(inside) path to a walled-off place", null, t0, b0);
            goal = g.ClampInto(ti, goal);
        }

        if (si == ti || g.Clear(start, goal))
        {
            AddCorner(corners, start);
            AddCorner(corners, goal);
            return status;
        }

        int budget = Math.Max(64, MaxSearchNodes);
        bool reached;
        if (!g.Knows(si, ti, budget) && g.JoinKnown(start, si, ti, budget)) reached = true;
        else if (mayWait && !g.Knows(si, ti, budget))
        {
            // a search of the frame's share of cells: done now, or gone on with in the navigation phase of later frames
            if (!NavSystem.MaySearchNow() || !g.SearchFor(si, ti, budget, ref NavSystem.CellsLeft(), out reached))
            {
                corners.Clear();
                waits = true;
                return NavPathStatus.Invalid;
            }
            SearchCount++;
        }
        else
        {
            SearchCount++;
            reached = g.SearchOrRecall(si, ti, budget);
        }
        if (!reached)
        {
            status = NavPathStatus.Partial;
            goal = g.CellCenter(g.CellPath[^1]);
        }
        int before = corners.Count;
        long s0 = FrameProfiler.Enabled ? FrameProfiler.Now : 0, sb0 = FrameProfiler.Enabled ? FrameProfiler.Allocated : 0;
        g.Smooth(start, goal, corners);
        if (FrameProfiler.Enabled) FrameProfiler.Add("(inside) path smoothing", null, s0, sb0);
        // the smoothed path starts at `start`; drop a duplicate of the off-floor start point
        if (before > 0 && corners.Count > before && Vector3.DistanceSquared(corners[before - 1], corners[before]) < 1e-10f)
            corners.RemoveAt(before);
        return status;
    }

    private static void AddCorner(List<Vector3> corners, Vector3 p)
    {
        if (corners.Count > 0 && Vector3.DistanceSquared(corners[^1], p) < 1e-10f)
        {
            if (corners.Count == 1) corners.Add(p); // keep both ends of a zero-length path
            return;
        }
        corners.Add(p);
    }
}
