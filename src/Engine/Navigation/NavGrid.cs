using System.Numerics;

namespace Stitchyard.Engine.Navigation;

/// <summary>The baked walkable cells of one area, and the path search over them. Search buffers live with the
/// grid and are reused by every query (everything runs on the main thread).</summary>
internal sealed class NavGrid
{
    /// <summary>What this service keeps between frames; one per <see cref="EngineContext"/>.</summary>
    internal sealed class ServiceState
    {
        public long ExpandedTotal;
    }

    private static ServiceState S => EngineContext.Current.NavGrids;

    private const float Sqrt2 = 1.41421356f;
    /// <summary>Cells expanded by all searches (bench statistics).</summary>
    internal static long ExpandedTotal { get => S.ExpandedTotal; set => S.ExpandedTotal = value; }
    /// <summary>Above 1 the search heads for the target more greedily: far fewer cells expanded for paths about 1 % longer before smoothing.</summary>
    private const float HeuristicWeight = 1.5f;

    internal readonly float OriginX, OriginZ, Cell, FloorY;
    internal readonly int W, H;
    internal readonly bool[] Blocked;
    /// <summary>Connected region of each walkable cell (-1 for blocked cells).</summary>
    internal readonly int[] Region;
    /// <summary>Per cell, bit k set when the step in direction k is open (corner rule included).</summary>
    private readonly byte[] _moves;
    internal int WalkableCount;

    // search buffers
    private readonly float[] _g;
    private readonly int[] _parent;
    private readonly int[] _seen;     // generation stamp: g/parent valid
    private readonly int[] _closed;   // generation stamp: expanded
    private int _generation;
    private int[] _heapNode = new int[256];
    private float[] _heapF = new float[256];
    private int _heapCount;
    internal readonly List<int> CellPath = new();
    private readonly List<Vector3> _raw = new();

    private static readonly int[] Dx = { 1, -1, 0, 0, 1, 1, -1, -1 };
    private static readonly int[] Dz = { 0, 0, 1, -1, 1, -1, 1, -1 };

    internal NavGrid(float originX, float originZ, float cell, int w, int h, float floorY)
    {
        OriginX = originX; OriginZ = originZ; Cell = cell; W = w; H = h; FloorY = floorY;
        int n = w * h;
        Blocked = new bool[n];
        Region = new int[n];
        _moves = new byte[n];
        _g = new float[n];
        _parent = new int[n];
        _seen = new int[n];
        _closed = new int[n];
    }

    internal bool SameLayout(float originX, float originZ, float cell, int w, int h, float floorY)
        => OriginX == originX && OriginZ == originZ && Cell == cell && W == w && H == h && FloorY == floorY;

    /// <summary>Opens every cell again before a re-bake into the same grid (search buffers are kept).</summary>
    internal void ClearCells()
    {
        Array.Clear(Blocked);
        ForgetPaths();
    }

    // ---- searches already made ----
    // A search depends on nothing but its two cells, its budget and the cells' state, so while the cells stay as
    // baked the same search answers the same cell path: walkers that go the same way (customers from the till to the
    // door, assistants between two stations) search once. Forgotten whenever the cells change.

    private sealed class KnownPath
    {
        public int[] Cells = [];
        public int Count;
        public int Budget;
        public bool Reached;
    }

    private const int KnownPathLimit = 256;
    private readonly Dictionary<long, KnownPath> _known = new();
    private readonly Stack<KnownPath> _spareKnown = new();

    private void ForgetPaths()
    {
        // the cells changed: a search under way over the old ones starts afresh
        _going = false;
        foreach (var k in _known.Values) _spareKnown.Push(k);
        _known.Clear();
    }

    /// <summary>Searches made since the cells were baked that were answered from an earlier one (tests read it).</summary>
    internal int KnownPathHits { get; private set; }

    /// <summary>The same search was made on these cells already (answering it costs no search).</summary>
    internal bool Knows(int s, int t, int budget)
        => _known.TryGetValue(((long)s << 32) | (uint)t, out var known) && known.Budget == budget;

    /// <summary><see cref="Search"/>, answered from the same search made earlier on the same cells when there is one.</summary>
    internal bool SearchOrRecall(int s, int t, int budget)
    {
        long key = ((long)s << 32) | (uint)t;
        if (_known.TryGetValue(key, out var known) && known.Budget == budget)
        {
            CellPath.Clear();
            for (int i = 0; i < known.Count; i++) CellPath.Add(known.Cells[i]);
            KnownPathHits++;
            return known.Reached;
        }
        bool reached = Search(s, t, budget);
        Remember(s, t, budget, reached);
        return reached;
    }

    /// <summary>Metres from the start within which a known way to the same goal may be joined.</summary>
    internal const float JoinReach = 3f;

    /// <summary>A way to <paramref name="t"/> searched before from elsewhere, that the walker at
    /// <paramref name="start"/> (cell <paramref name="s"/>) can see a cell of within <see cref="JoinReach"/>: its
    /// path is the straight line to that cell (the one furthest along) and the known way on from there, into
    /// <see cref="CellPath"/>. Walkers heading for one place from about the same spot (a crowd leaving by the door)
    /// then cost one search between them rather than one each. True when it reached its goal.</summary>
    internal bool JoinKnown(Vector3 start, int s, int t, int budget)
    {
        if (_known.Count == 0) return false;
        float reach2 = JoinReach * JoinReach;
        KnownPath? best = null;
        int bestAt = -1;
        foreach (var (key, known) in _known)
        {
            if ((int)(uint)key != t || known.Budget != budget || !known.Reached) continue;
            // furthest along first (the shortest way on), short of its last cell (the goal is reached from the one before)
            for (int k = known.Count - 2; k > bestAt; k--)
            {
                var c = CellCenter(known.Cells[k]);
                float dx = c.X - start.X, dz = c.Z - start.Z;
                if (dx * dx + dz * dz > reach2) continue;
                if (!Clear(start, c)) continue;
                best = known;
                bestAt = k;
                break;
            }
        }
        if (best is null) return false;
        CellPath.Clear();
        CellPath.Add(s);
        for (int i = bestAt; i < best.Count; i++)
            if (best.Cells[i] != s) CellPath.Add(best.Cells[i]);
        KnownPathHits++;
        return true;
    }

    /// <summary>Keeps the search just made (its cells in <see cref="CellPath"/>) among the known ones.</summary>
    private void Remember(int s, int t, int budget, bool reached)
    {
        long key = ((long)s << 32) | (uint)t;
        if (!_known.TryGetValue(key, out var known))
        {
            if (_known.Count >= KnownPathLimit) ForgetPaths();
            known = _spareKnown.Count > 0 ? _spareKnown.Pop() : new KnownPath();
            _known[key] = known;
        }
        if (known.Cells.Length < CellPath.Count) known.Cells = new int[CellPath.Count + 16];
        CellPath.CopyTo(known.Cells);
        known.Count = CellPath.Count;
        known.Budget = budget;
        known.Reached = reached;
    }

    internal float MaxX => OriginX + W * Cell;
    internal float MaxZ => OriginZ + H * Cell;

    internal bool InBounds(float x, float z) => x >= OriginX && z >= OriginZ && x <= MaxX && z <= MaxZ;

    internal int CellX(float x) => Math.Clamp((int)MathF.Floor((x - OriginX) / Cell), 0, W - 1);
    internal int CellZ(float z) => Math.Clamp((int)MathF.Floor((z - OriginZ) / Cell), 0, H - 1);
    internal int CellIndex(Vector3 p) => CellZ(p.Z) * W + CellX(p.X);

    internal Vector3 CellCenter(int i)
    {
        int x = i % W, z = i / W;
        return new Vector3(OriginX + (x + 0.5f) * Cell, FloorY, OriginZ + (z + 0.5f) * Cell);
    }

    internal bool IsWalkable(Vector3 p) => InBounds(p.X, p.Z) && !Blocked[CellIndex(p)];

    // ---- baking ----

    /// <summary>Marks the cells a footprint covers, grown by the agent radius. Volumes entirely below the step
    /// height or above the agent's head are ignored (floors, ceilings, signs).</summary>
    internal void Stamp(in NavFootprint f, float radius, float stepHeight, float agentHeight)
    {
        float bottom, top, minX, maxX, minZ, maxZ;
        Vector2 axisX = default, axisZ = default;
        float hx = 0, hz = 0;
        bool yawOnly = true;
        if (f.Shape == NavShape.Circle)
        {
            bottom = f.Center.Y - f.HalfHeight; top = f.Center.Y + f.HalfHeight;
            float r = f.Radius + radius;
            minX = f.Center.X - r; maxX = f.Center.X + r; minZ = f.Center.Z - r; maxZ = f.Center.Z + r;
        }
        else
        {
            var rot = f.Rotation == default ? Quaternion.Identity : Quaternion.Normalize(f.Rotation);
            var ax = Vector3.Transform(Vector3.UnitX, rot);
            var ay = Vector3.Transform(Vector3.UnitY, rot);
            var az = Vector3.Transform(Vector3.UnitZ, rot);
            var h = f.HalfSize;
            // world half extents of the rotated box
            float ex = MathF.Abs(ax.X) * h.X + MathF.Abs(ay.X) * h.Y + MathF.Abs(az.X) * h.Z;
            float ey = MathF.Abs(ax.Y) * h.X + MathF.Abs(ay.Y) * h.Y + MathF.Abs(az.Y) * h.Z;
            float ez = MathF.Abs(ax.Z) * h.X + MathF.Abs(ay.Z) * h.Y + MathF.Abs(az.Z) * h.Z;
            bottom = f.Center.Y - ey; top = f.Center.Y + ey;
            yawOnly = MathF.Abs(ay.Y) > 0.999f;
            if (yawOnly)
            {
                axisX = Vector2.Normalize(new Vector2(ax.X, ax.Z));
                axisZ = Vector2.Normalize(new Vector2(az.X, az.Z));
                hx = h.X; hz = h.Z;
            }
            else
            {
                // tilted: its outline on the floor is covered by its world box
                axisX = Vector2.UnitX; axisZ = Vector2.UnitY; hx = ex; hz = ez;
            }
            minX = f.Center.X - ex - radius; maxX = f.Center.X + ex + radius;
            minZ = f.Center.Z - ez - radius; maxZ = f.Center.Z + ez + radius;
        }
        if (top <= FloorY + stepHeight || bottom >= FloorY + agentHeight) return;
        if (maxX < OriginX || maxZ < OriginZ || minX > MaxX || minZ > MaxZ) return;

        int x0 = CellX(minX), x1 = CellX(maxX), z0 = CellZ(minZ), z1 = CellZ(maxZ);
        float r2 = radius * radius;
        for (int z = z0; z <= z1; z++)
        {
            float cz = OriginZ + (z + 0.5f) * Cell;
            for (int x = x0; x <= x1; x++)
            {
                float cx = OriginX + (x + 0.5f) * Cell;
                float dx = cx - f.Center.X, dz = cz - f.Center.Z;
                bool hit;
                if (f.Shape == NavShape.Circle)
                {
                    float rr = f.Radius + radius;
                    hit = dx * dx + dz * dz < rr * rr;
                }
                else
                {
                    float lx = MathF.Abs(dx * axisX.X + dz * axisX.Y) - hx;
                    float lz = MathF.Abs(dx * axisZ.X + dz * axisZ.Y) - hz;
                    if (lx < 0) lx = 0;
                    if (lz < 0) lz = 0;
                    float d2 = lx * lx + lz * lz;
                    hit = d2 < r2 || (lx == 0 && lz == 0);
                }
                if (hit) Blocked[z * W + x] = true;
            }
        }
    }

    /// <summary>Labels connected walkable regions (8-neighbour, no corner cutting) so unreachable targets are
    /// known without a search.</summary>
    internal void BuildRegions()
    {
        ForgetPaths();
        KnownPathHits = 0;
        int n = Blocked.Length;
        WalkableCount = 0;
        for (int i = 0; i < n; i++)
        {
            Region[i] = -1;
            if (Blocked[i]) { _moves[i] = 0; continue; }
            WalkableCount++;
            int cx = i % W, cz = i / W, m = 0;
            for (int k = 0; k < 8; k++) if (Passable(cx, cz, cx + Dx[k], cz + Dz[k])) m |= 1 << k;
            _moves[i] = (byte)m;
        }
        // flood fill over the open moves; the search's parent buffer serves as the stack
        var stack = _parent;
        int label = 0;
        for (int i = 0; i < n; i++)
        {
            if (Blocked[i] || Region[i] >= 0) continue;
            Region[i] = label;
            int top = 0;
            stack[top++] = i;
            while (top > 0)
            {
                int c = stack[--top];
                int moves = _moves[c];
                int cx = c % W, cz = c / W;
                for (int k = 0; k < 8; k++)
                {
                    if ((moves & (1 << k)) == 0) continue;
                    int ni = (cz + Dz[k]) * W + cx + Dx[k];
                    if (Region[ni] >= 0) continue;
                    Region[ni] = label;
                    stack[top++] = ni;
                }
            }
            label++;
        }
    }

    private bool Passable(int cx, int cz, int nx, int nz)
    {
        if ((uint)nx >= (uint)W || (uint)nz >= (uint)H) return false;
        if (Blocked[nz * W + nx]) return false;
        if (nx != cx && nz != cz)
            return !Blocked[cz * W + nx] && !Blocked[nz * W + cx]; // no cutting corners
        return true;
    }

    // ---- nearest point ----

    /// <summary>The walkable cell nearest to p (XZ) within maxDistance, searching rings outward.</summary>
    internal bool Nearest(Vector3 p, float maxDistance, out Vector3 onGrid, out float distance)
    {
        onGrid = default;
        distance = float.MaxValue;
        if (WalkableCount == 0) return false;
        float qx = Math.Clamp(p.X, OriginX, MaxX), qz = Math.Clamp(p.Z, OriginZ, MaxZ);
        float outside = MathF.Sqrt((qx - p.X) * (qx - p.X) + (qz - p.Z) * (qz - p.Z));
        if (outside > maxDistance) return false;
        int cx = CellX(qx), cz = CellZ(qz);
        if (outside == 0f && !Blocked[cz * W + cx])
        {
            onGrid = new Vector3(p.X, FloorY, p.Z);
            distance = 0f;
            return true;
        }
        int span = Math.Max(W, H);
        float rings = (maxDistance - outside) / Cell + 1f;
        int maxRing = rings >= span ? span : (int)MathF.Ceiling(rings);
        float best2 = float.MaxValue;
        int bestIdx = -1;
        for (int ring = 0; ring <= maxRing; ring++)
        {
            float lower = (ring - 1) * Cell;
            if (bestIdx >= 0 && lower > 0 && lower * lower > best2) break;
            int xa = cx - ring, xb = cx + ring, za = cz - ring, zb = cz + ring;
            for (int z = za; z <= zb; z++)
            {
                if ((uint)z >= (uint)H) continue;
                bool edgeRow = z == za || z == zb;
                for (int x = xa; x <= xb; x += edgeRow ? 1 : Math.Max(1, xb - xa))
                {
                    if ((uint)x < (uint)W && !Blocked[z * W + x])
                    {
                        var q = ClampInto(z * W + x, p);
                        float d2 = (q.X - p.X) * (q.X - p.X) + (q.Z - p.Z) * (q.Z - p.Z);
                        if (d2 < best2) { best2 = d2; bestIdx = z * W + x; }
                    }
                    if (xb == xa) break;
                }
            }
        }
        if (bestIdx < 0) return false;
        float dist = MathF.Sqrt(best2);
        if (dist > maxDistance) return false;
        onGrid = ClampInto(bestIdx, p);
        distance = dist;
        return true;
    }

    /// <summary>The point of a cell nearest to p (kept a hair inside the cell), at floor height.</summary>
    internal Vector3 ClampInto(int i, Vector3 p)
    {
        int x = i % W, z = i / W;
        float e = Cell * 1e-3f;
        float x0 = OriginX + x * Cell, z0 = OriginZ + z * Cell;
        return new Vector3(Math.Clamp(p.X, x0 + e, x0 + Cell - e), FloorY, Math.Clamp(p.Z, z0 + e, z0 + Cell - e));
    }

    /// <summary>The cell of a region closest to p (a full scan of the grid; used only for walled-off targets).</summary>
    internal int ClosestInRegion(int region, Vector3 p)
    {
        int best = -1;
        float best2 = float.MaxValue;
        for (int i = 0; i < Region.Length; i++)
        {
            if (Region[i] != region) continue;
            int x = i % W, z = i / W;
            float ccx = OriginX + (x + 0.5f) * Cell, ccz = OriginZ + (z + 0.5f) * Cell;
            float d2 = (ccx - p.X) * (ccx - p.X) + (ccz - p.Z) * (ccz - p.Z);
            if (d2 < best2) { best2 = d2; best = i; }
        }
        return best;
    }

    // ---- line of sight ----

    /// <summary>True when every cell the segment a-b crosses is walkable (a cell walk; touching a corner
    /// checks both cells beside it).</summary>
    internal bool Clear(Vector3 a, Vector3 b)
    {
        float ax = (a.X - OriginX) / Cell, az = (a.Z - OriginZ) / Cell;
        float bx = (b.X - OriginX) / Cell, bz = (b.Z - OriginZ) / Cell;
        int x = Math.Clamp((int)MathF.Floor(ax), 0, W - 1), z = Math.Clamp((int)MathF.Floor(az), 0, H - 1);
        int ex = Math.Clamp((int)MathF.Floor(bx), 0, W - 1), ez = Math.Clamp((int)MathF.Floor(bz), 0, H - 1);
        if (Blocked[z * W + x] || Blocked[ez * W + ex]) return false;
        float dx = bx - ax, dz = bz - az;
        int sx = dx > 0 ? 1 : dx < 0 ? -1 : 0, sz = dz > 0 ? 1 : dz < 0 ? -1 : 0;
        float tdx = sx != 0 ? MathF.Abs(1f / dx) : float.MaxValue;
        float tdz = sz != 0 ? MathF.Abs(1f / dz) : float.MaxValue;
        float tmx = sx > 0 ? (MathF.Floor(ax) + 1 - ax) * tdx : sx < 0 ? (ax - MathF.Floor(ax)) * tdx : float.MaxValue;
        float tmz = sz > 0 ? (MathF.Floor(az) + 1 - az) * tdz : sz < 0 ? (az - MathF.Floor(az)) * tdz : float.MaxValue;
        int guard = W + H + 4;
        while ((x != ex || z != ez) && guard-- > 0)
        {
            float diff = tmx - tmz;
            if (MathF.Abs(diff) < 1e-6f)
            {
                // passing through a corner: both side cells must be open
                if (!Open(x + sx, z) || !Open(x, z + sz)) return false;
                x += sx; z += sz; tmx += tdx; tmz += tdz;
            }
            else if (diff < 0) { x += sx; tmx += tdx; }
            else { z += sz; tmz += tdz; }
            if (!Open(x, z)) return false;
        }
        return true;
    }

    private bool Open(int x, int z) => (uint)x < (uint)W && (uint)z < (uint)H && !Blocked[z * W + x];

    // ---- search ----

    /// <summary>A* from cell s to cell t (8 neighbours, octile estimate). Fills <see cref="CellPath"/> from s to
    /// the goal, or to the expanded cell closest to it when the budget runs out. Returns true when t was reached.</summary>
    internal bool Search(int s, int t, int budget)
    {
        Begin(s, t, budget);
        int all = int.MaxValue;
        Run(ref all);
        return Finish();
    }

    // ---- a search spread over frames ----
    // The search's state lives in the grid's buffers between frames; one search is under way per grid at most, and a
    // search for other cells (or cells that changed) starts afresh.

    private bool _going;
    private int _goS, _goT, _goBudget, _goExpanded, _goBest;
    private float _goBestH, _goBestG;
    private bool _goReached, _goDone;

    /// <summary>Runs the search from <paramref name="s"/> to <paramref name="t"/>, or goes on with it, expanding at
    /// most <paramref name="allowance"/> cells (taken off it). True once it is done: <see cref="CellPath"/> holds its
    /// answer, <paramref name="reached"/> tells whether it got there, and the search is kept among the known ones.
    /// False while it needs more cells than allowed: it goes on from where it stopped at the next call.</summary>
    internal bool SearchFor(int s, int t, int budget, ref int allowance, out bool reached)
    {
        reached = false;
        if (!_going || _goS != s || _goT != t || _goBudget != budget) Begin(s, t, budget);
        if (!Run(ref allowance)) return false;
        reached = Finish();
        Remember(s, t, budget, reached);
        return true;
    }

    private void Begin(int s, int t, int budget)
    {
        if (++_generation == int.MaxValue) { Array.Clear(_seen); Array.Clear(_closed); _generation = 1; }
        int tx = t % W, tz = t / W;
        _heapCount = 0;
        _g[s] = 0; _parent[s] = -1; _seen[s] = _generation;
        Push(s, Heuristic(s % W, s / W, tx, tz));
        _going = true;
        _goS = s; _goT = t; _goBudget = budget;
        _goExpanded = 0; _goBest = s; _goBestH = float.MaxValue; _goBestG = 0;
        _goReached = false; _goDone = false;
    }

    /// <summary>Expands cells until the search is done (true) or <paramref name="allowance"/> is spent (false).</summary>
    private bool Run(ref int allowance)
    {
        if (_goDone) return true;
        int gen = _generation;
        int t = _goT, tx = t % W, tz = t / W;
        int best = _goBest, expanded = _goExpanded, budget = _goBudget;
        float bestH = _goBestH, bestG = _goBestG;
        bool reached = false, done = false;
        while (true)
        {
            if (_heapCount == 0) { done = true; break; }
            if (allowance <= 0) break;
            int c = Pop();
            if (_closed[c] == gen) continue;
            _closed[c] = gen;
            int cx = c % W, cz = c / W;
            float h = Heuristic(cx, cz, tx, tz);
            if (h < bestH || (h == bestH && _g[c] < bestG)) { bestH = h; bestG = _g[c]; best = c; }
            if (c == t) { reached = true; best = c; done = true; break; }
            if (++expanded > budget) { done = true; break; }
            allowance--;
            ExpandedTotal++;
            float gc = _g[c];
            int moves = _moves[c];
            for (int k = 0; k < 8; k++)
            {
                if ((moves & (1 << k)) == 0) continue;
                int nx = cx + Dx[k], nz = cz + Dz[k];
                int ni = nz * W + nx;
                if (_closed[ni] == gen) continue;
                float ng = gc + (k < 4 ? 1f : Sqrt2);
                if (_seen[ni] == gen && ng >= _g[ni]) continue;
                _seen[ni] = gen; _g[ni] = ng; _parent[ni] = c;
                Push(ni, ng + Heuristic(nx, nz, tx, tz) * HeuristicWeight);
            }
        }
        _goBest = best; _goExpanded = expanded; _goBestH = bestH; _goBestG = bestG;
        _goReached = reached; _goDone = done;
        return done;
    }

    /// <summary>The finished search's cell path into <see cref="CellPath"/>; true when it reached its target.</summary>
    private bool Finish()
    {
        _going = false;
        CellPath.Clear();
        for (int c = _goBest; c >= 0; c = _parent[c]) CellPath.Add(c);
        CellPath.Reverse();
        return _goReached;
    }

    private static float Heuristic(int x, int z, int tx, int tz)
    {
        int dx = Math.Abs(x - tx), dz = Math.Abs(z - tz);
        return dx + dz + (Sqrt2 - 2f) * Math.Min(dx, dz);
    }

    private void Push(int node, float f)
    {
        if (_heapCount == _heapNode.Length)
        {
            Array.Resize(ref _heapNode, _heapCount * 2);
            Array.Resize(ref _heapF, _heapCount * 2);
        }
        int i = _heapCount++;
        while (i > 0)
        {
            int p = (i - 1) >> 1;
            if (_heapF[p] <= f) break;
            _heapNode[i] = _heapNode[p]; _heapF[i] = _heapF[p];
            i = p;
        }
        _heapNode[i] = node; _heapF[i] = f;
    }

    private int Pop()
    {
        int top = _heapNode[0];
        int n = --_heapCount;
        if (n > 0)
        {
            int node = _heapNode[n];
            float f = _heapF[n];
            int i = 0;
            while (true)
            {
                int l = 2 * i + 1;
                if (l >= n) break;
                int r = l + 1;
                int m = r < n && _heapF[r] < _heapF[l] ? r : l;
                if (_heapF[m] >= f) break;
                _heapNode[i] = _heapNode[m]; _heapF[i] = _heapF[m];
                i = m;
            }
            _heapNode[i] = node; _heapF[i] = f;
        }
        return top;
    }

    /// <summary>Turns the cell path into corners from <paramref name="start"/> to <paramref name="end"/>,
    /// dropping every point the agent can see past.</summary>
    internal void Smooth(Vector3 start, Vector3 end, List<Vector3> corners)
    {
        var raw = _raw;
        raw.Clear();
        raw.Add(new Vector3(start.X, FloorY, start.Z));
        for (int i = 1; i < CellPath.Count - 1; i++) raw.Add(CellCenter(CellPath[i]));
        raw.Add(new Vector3(end.X, FloorY, end.Z));
        corners.Add(raw[0]);
        int anchor = 0;
        while (anchor < raw.Count - 1)
        {
            int next = anchor + 1;
            for (int j = anchor + 2; j < raw.Count; j++)
            {
                if (Clear(raw[anchor], raw[j])) next = j;
                else if (j - next > 3) break; // a few misses in a row: the corner is real
            }
            corners.Add(raw[next]);
            anchor = next;
        }
    }
}
