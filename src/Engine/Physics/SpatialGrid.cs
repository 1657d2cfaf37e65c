using System.Numerics;

namespace Stitchyard.Engine.Physics;

/// <summary>
/// A uniform hash grid over the ground plane (x, z), rebuilt every physics step from the colliders' bounds
/// with a counting sort: no allocation once its arrays have grown. Shapes covering very many cells (floors,
/// long walls) are kept on a side list that every query visits.
/// </summary>
internal sealed class SpatialGrid
{
    private const int BigCellLimit = 64;
    private const float Margin = 0.05f;

    private float _cell = 2f, _inv = 0.5f;
    private int _mask;
    private int[] _start = new int[65];
    private int[] _cursor = new int[64];
    private int[] _entries = new int[64];
    private int[] _range = new int[64];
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
        int total = 0;
        for (int i = 0; i < _count; i++)
        {
            var c = items[i];
            int k = i * 4;
            if (c is null) { _range[k] = 1; _range[k + 2] = 0; continue; }   // empty range
            ref readonly var s = ref c.Shape;
            int x0 = Cell(s.Min.X - Margin), z0 = Cell(s.Min.Z - Margin), x1 = Cell(s.Max.X + Margin), z1 = Cell(s.Max.Z + Margin);
            long cells = (long)(x1 - x0 + 1) * (z1 - z0 + 1);
            if (cells > BigCellLimit) { _big.Add(i); _range[k] = 1; _range[k + 2] = 0; continue; }
            _range[k] = x0; _range[k + 1] = z0; _range[k + 2] = x1; _range[k + 3] = z1;
            total += (int)cells;
        }
        int table = 64;
        while (table < total) table <<= 1;
        _mask = table - 1;
        if (_start.Length < table + 1) { _start = new int[table + 1]; _cursor = new int[table]; }
        Array.Clear(_start, 0, table + 1);
        if (_entries.Length < total) _entries = new int[Math.Max(total, _entries.Length * 2)];

        for (int i = 0; i < _count; i++)
        {
            int k = i * 4;
            for (int x = _range[k]; x <= _range[k + 2]; x++)
                for (int z = _range[k + 1]; z <= _range[k + 3]; z++)
                    _start[Hash(x, z) + 1]++;
        }
        for (int b = 0; b < table; b++) { _start[b + 1] += _start[b]; _cursor[b] = _start[b]; }
        for (int i = 0; i < _count; i++)
        {
            int k = i * 4;
            for (int x = _range[k]; x <= _range[k + 2]; x++)
                for (int z = _range[k + 1]; z <= _range[k + 3]; z++)
                    _entries[_cursor[Hash(x, z)]++] = i;
        }
    }

    /// <summary>Colliders whose bounds touch min..max, each once (<paramref name="mark"/> must be fresh).</summary>
    public void Query(Vector3 min, Vector3 max, List<Collider> into, int mark)
    {
        into.Clear();
        int x0 = Cell(min.X), z0 = Cell(min.Z), x1 = Cell(max.X), z1 = Cell(max.Z);
        long cells = (long)(x1 - x0 + 1) * (z1 - z0 + 1);
        if (cells > BigCellLimit * 4)
        {
            for (int i = 0; i < _count; i++) Consider(_items[i], min, max, into, mark);
            return;
        }
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
            {
                int h = Hash(x, z);
                for (int e = _start[h], end = _start[h + 1]; e < end; e++)
                    Consider(_items[_entries[e]], min, max, into, mark);
            }
        for (int i = 0; i < _big.Count; i++) Consider(_items[_big[i]], min, max, into, mark);
    }

    private static void Consider(Collider? c, Vector3 min, Vector3 max, List<Collider> into, int mark)
    {
        if (c is null || c.QueryMark == mark || !c.Registered) return;
        c.QueryMark = mark;
        if (c.Shape.BoundsOverlap(min, max)) into.Add(c);
    }

    private int Cell(float v)
    {
        float f = MathF.Floor(v * _inv);
        return f < -1e8f ? -100_000_000 : f > 1e8f ? 100_000_000 : (int)f;
    }

    private int Hash(int x, int z) => (int)(((uint)x * 73856093u) ^ ((uint)z * 19349663u)) & _mask;
}
