using System.Numerics;

namespace Stitchyard.Engine.Physics;

/// <summary>
/// A uniform hash grid over the ground plane (x, z), rebuilt every physics step from the colliders' bounds
/// with a counting sort: no allocation once its arrays have grown. Shapes covering very many cells (floors,
/// long walls) are kept on a side list that every query visits.
/// <para>The bounds and query marks are kept here by slot, side by side, so a query's broad phase reads two
/// small arrays and touches a collider object only when its box really meets the query box (with a thousand
/// bodies the collider objects no longer fit the cache and each visit to one cost a miss).</para>
/// </summary>
internal sealed class SpatialGrid
{
    private const int BigCellLimit = 64;
    private const float Margin = 0.05f;

    private float _cell = 2f, _inv = 0.5f;
    private int _mask, _table;
    private bool _dense;
    private int _gx0, _gz0, _gx1, _gz1, _gh;
    private int[] _start = new int[65];
    private int[] _cursor = new int[64];
    private int[] _entries = new int[64];
    private int[] _range = new int[64];
    private Vector3[] _min = new Vector3[16];
    private Vector3[] _max = new Vector3[16];
    private int[] _marks = new int[16];
    private int[] _hits = new int[17];
    private int _hitCount;
    private readonly List<int> _big = new();
    private List<Collider?> _items = new();
    private int _count;

    public float CellSize
    {
        get => _cell;
        set { _cell = MathF.Max(0.1f, value); _inv = 1f / _cell; }
    }

    public void Build(List<Collider?> items)
    {
        _items = items;
        _count = items.Count;
        _big.Clear();
        if (_range.Length < _count * 4) _range = new int[Math.Max(_count * 4, _range.Length * 2)];
        if (_min.Length < _count)
        {
            int size = Math.Max(_count, _min.Length * 2);
            _min = new Vector3[size]; _max = new Vector3[size]; _marks = new int[size]; _hits = new int[size + 1];
        }
        int total = 0;
        int gx0 = int.MaxValue, gz0 = int.MaxValue, gx1 = int.MinValue, gz1 = int.MinValue;
        for (int i = 0; i < _count; i++)
        {
            var c = items[i];
            int k = i * 4;
            if (c is null) { _range[k] = 1; _range[k + 2] = 0; continue; }   // empty range
            ref readonly var s = ref c.Shape;
            _min[i] = s.Min; _max[i] = s.Max;
            int x0 = Cell(s.Min.X - Margin), z0 = Cell(s.Min.Z - Margin), x1 = Cell(s.Max.X + Margin), z1 = Cell(s.Max.Z + Margin);
            long cells = (long)(x1 - x0 + 1) * (z1 - z0 + 1);
            if (cells > BigCellLimit) { _big.Add(i); _range[k] = 1; _range[k + 2] = 0; continue; }
            _range[k] = x0; _range[k + 1] = z0; _range[k + 2] = x1; _range[k + 3] = z1;
            total += (int)cells;
            gx0 = Math.Min(gx0, x0); gz0 = Math.Min(gz0, z0); gx1 = Math.Max(gx1, x1); gz1 = Math.Max(gz1, z1);
        }
        // where the occupied cells make a compact block (a shop floor), each cell has its own bucket, laid out
        // column by column as queries walk them: a query reads a few neighbouring runs, and no other cell's
        // colliders share its buckets; a world spread far and thin falls back to hashing
        long area = total > 0 ? (long)(gx1 - gx0 + 1) * (gz1 - gz0 + 1) : 0;
        _dense = total > 0 && area <= Math.Max(4L * total, 4096L);
        int table;
        if (_dense)
        {
            table = (int)area;
            _gx0 = gx0; _gz0 = gz0; _gx1 = gx1; _gz1 = gz1; _gh = gz1 - gz0 + 1;
        }
        else
        {
            table = 64;
            while (table < total) table <<= 1;
        }
        _mask = table - 1;
        _table = table;
        if (_start.Length < table + 1) { _start = new int[table + 1]; _cursor = new int[table]; }
        Array.Clear(_start, 0, table + 1);
        if (_entries.Length < total) _entries = new int[Math.Max(total, _entries.Length * 2)];

        for (int i = 0; i < _count; i++)
        {
            int k = i * 4;
            for (int x = _range[k]; x <= _range[k + 2]; x++)
                for (int z = _range[k + 1]; z <= _range[k + 3]; z++)
                    _start[Bucket(x, z) + 1]++;
        }
        for (int b = 0; b < table; b++) { _start[b + 1] += _start[b]; _cursor[b] = _start[b]; }
        for (int i = 0; i < _count; i++)
        {
            int k = i * 4;
            for (int x = _range[k]; x <= _range[k + 2]; x++)
                for (int z = _range[k + 1]; z <= _range[k + 3]; z++)
                    _entries[_cursor[Bucket(x, z)]++] = i;
        }
    }

    /// <summary>The collider in <paramref name="slot"/> changed its shape after the build: keep its bounds
    /// (its cells stay as built; they carry a margin and the bounds test is exact).</summary>
    public void Sync(int slot, in WorldShape s)
    {
        if ((uint)slot >= (uint)_count) return;
        _min[slot] = s.Min; _max[slot] = s.Max;
    }

    public ref readonly Vector3 MinOf(int slot) => ref _min[slot];
    public ref readonly Vector3 MaxOf(int slot) => ref _max[slot];

    /// <summary>Slots of the colliders whose bounds touch min..max, each once (<paramref name="mark"/> must be
    /// fresh), in the order of the cells and, within a cell, of the slots. The bounds are those kept at
    /// <see cref="Build"/> and <see cref="Sync"/>. The answer lives until the next query. (Only colliders in the
    /// world are built in, and none leaves it before the step's reports.)</summary>
    public ReadOnlySpan<int> Query(Vector3 min, Vector3 max, int mark)
    {
        _hitCount = 0;
        int x0 = Cell(min.X), z0 = Cell(min.Z), x1 = Cell(max.X), z1 = Cell(max.Z);
        long cells = (long)(x1 - x0 + 1) * (z1 - z0 + 1);
        if (cells > BigCellLimit * 4)
        {
            for (int i = 0; i < _count; i++) Consider(i, min, max, mark);
        }
        else
        {
            if (_dense)
            {
                // cells outside the block hold nothing
                x0 = Math.Max(x0, _gx0); z0 = Math.Max(z0, _gz0); x1 = Math.Min(x1, _gx1); z1 = Math.Min(z1, _gz1);
            }
            for (int x = x0; x <= x1; x++)
                for (int z = z0; z <= z1; z++)
                {
                    int h = Bucket(x, z);
                    for (int e = _start[h], end = _start[h + 1]; e < end; e++)
                        Consider(_entries[e], min, max, mark);
                }
            for (int i = 0; i < _big.Count; i++) Consider(_big[i], min, max, mark);
        }
        return new ReadOnlySpan<int>(_hits, 0, _hitCount);
    }

    /// <summary>Written without branches on the outcome: with a thousand colliders the pattern of hits and
    /// misses is too long to be learnt, and every guessed branch cost more than the test.</summary>
    private void Consider(int i, Vector3 min, Vector3 max, int mark)
    {
        bool fresh = _marks[i] != mark;
        _marks[i] = mark;
        var lo = _min[i];
        var hi = _max[i];
        bool hit = fresh & (lo.X <= max.X) & (hi.X >= min.X) & (lo.Y <= max.Y) & (hi.Y >= min.Y) & (lo.Z <= max.Z) & (hi.Z >= min.Z);
        _hits[_hitCount] = i;
        _hitCount += hit ? 1 : 0;
    }

    private int Cell(float v)
    {
        float f = MathF.Floor(v * _inv);
        return f < -1e8f ? -100_000_000 : f > 1e8f ? 100_000_000 : (int)f;
    }

    private int Bucket(int x, int z) => _dense ? (x - _gx0) * _gh + (z - _gz0) : Hash(x, z);

    private int Hash(int x, int z) => (int)(((uint)x * 73856093u) ^ ((uint)z * 19349663u)) & _mask;
}
