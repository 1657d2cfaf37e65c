namespace Stitchyard.Engine.Physics;

/// <summary>
/// One group of colliders of the physics world (static solids, static triggers, or those moving with a body) with its
/// broad-phase grid and, by the same slots, what the step's inner loops ask of each: kind, layer, body and shape,
/// side by side in arrays. Reading these beats visiting the collider, its object and its body for every candidate.
/// A static group is built again only when one of its colliders came, went, moved or changed.
/// </summary>
internal sealed class ColliderSet
{
    /// <summary>What this service keeps between frames; one per <see cref="EngineContext"/>.</summary>
    internal sealed class ServiceState
    {
        public long[] _keys = new long[16];
        public Collider?[] _sorted = new Collider?[16];
    }

    private static ServiceState S => EngineContext.Current.ColliderSets;

    internal struct SlotInfo
    {
        public Body? Body;
        public long Sequence;
        public int Layer;
        public bool Trigger, Blocker, DynamicSolid;
        /// <summary>A moving trigger on a layer that does not meet itself: its pairs with other moving colliders are
        /// looked for from those (see the physics step).</summary>
        public bool Passive;
        /// <summary>Never touches a trigger (<see cref="Collider.TouchesTriggers"/> off).</summary>
        public bool Quiet;
        /// <summary>Moving with a kinematic body that stood still, nothing static changed: its static pairs stand.</summary>
        public bool AtRest;
        /// <summary>At rest, and none of its static pairs reports stays: nothing to do with the static world.</summary>
        public bool RestSilent;
    }

    public readonly List<Collider?> Items = new();
    public readonly SpatialGrid Grid = new();
    public SlotInfo[] Info = new SlotInfo[16];
    public WorldShape[] Shapes = new WorldShape[16];
    public readonly bool Static;
    /// <summary>Something in the group changed since its grid was built.</summary>
    public bool Dirty = true;
    private int _holes, _used;

    private static long[] _keys { get => S._keys; set => S._keys = value; }
    private static Collider?[] _sorted { get => S._sorted; set => S._sorted = value; }

    public ColliderSet(bool isStatic) => Static = isStatic;

    public int Count => Items.Count;

    public void Add(Collider c)
    {
        c.Set = this;
        c.SetSlot = Items.Count;
        Items.Add(c);
        Dirty = true;
    }

    public void Remove(Collider c)
    {
        int slot = c.SetSlot;
        if (c.Set == this && slot >= 0 && slot < Items.Count && ReferenceEquals(Items[slot], c)) { Items[slot] = null; _holes++; }
        c.Set = null;
        c.SetSlot = -1;
        Dirty = true;
    }

    /// <summary>Closes the holes left by colliders that went; the others keep their order.</summary>
    public void Compact()
    {
        if (_holes == 0) return;
        int w = 0;
        for (int r = 0; r < Items.Count; r++)
        {
            var c = Items[r];
            if (c is null) continue;
            Items[w] = c;
            c.SetSlot = w++;
        }
        if (w < Items.Count) Items.RemoveRange(w, Items.Count - w);
        _holes = 0;
    }

    /// <summary>Puts the colliders in the order of their place on the ground (cell columns, then rows), so a walk over
    /// neighbouring cells reads neighbouring slots of the arrays.</summary>
    public void SortByPlace(float cellSize)
    {
        int n = Items.Count;
        if (n < 2) return;
        if (_keys.Length < n) { _keys = new long[Math.Max(n, _keys.Length * 2)]; _sorted = new Collider?[_keys.Length]; }
        float inv = 1f / cellSize;
        for (int i = 0; i < n; i++)
        {
            var c = Items[i]!;
            var p = c.Shape.Center;
            long x = (long)Math.Clamp(MathF.Floor(p.X * inv), -1e9f, 1e9f) + (1L << 31);
            long z = (long)Math.Clamp(MathF.Floor(p.Z * inv), -1e9f, 1e9f) + (1L << 31);
            _keys[i] = (x << 32) | (z & 0xFFFFFFFFL);
            _sorted[i] = c;
        }
        Array.Sort(_keys, _sorted, 0, n);
        for (int i = 0; i < n; i++) { var c = _sorted[i]!; Items[i] = c; c.SetSlot = i; }
        Array.Clear(_sorted, 0, n);
    }

    private int[] _order = new int[16];
    private long[] _orderKeys = new long[16];
    private long _orderStep = long.MinValue;
    private int _orderCount = -1;

    /// <summary>The slots in the order of their shapes' place on the ground, worked out again every 32 steps (things
    /// move a few centimetres a step) or when the group changed: many walkers searching the static grid in this order
    /// read memory close to the last search instead of jumping about. Empty for a small group (slot order then).</summary>
    public ReadOnlySpan<int> PlaceOrder(long step)
    {
        int n = Items.Count;
        if (n < 256) return ReadOnlySpan<int>.Empty;
        if (n != _orderCount || _holes > 0 || step - _orderStep >= 32 || step < _orderStep)
        {
            if (_order.Length < n) { _order = new int[Math.Max(n, _order.Length * 2)]; _orderKeys = new long[_order.Length]; }
            float inv = 1f / Grid.CellSize;
            for (int i = 0; i < n; i++)
            {
                var p = Shapes[i].Center;
                long x = (long)Math.Clamp(MathF.Floor(p.X * inv), -1e9f, 1e9f) + (1L << 31);
                long z = (long)Math.Clamp(MathF.Floor(p.Z * inv), -1e9f, 1e9f) + (1L << 31);
                _orderKeys[i] = (x << 32) | (z & 0xFFFFFFFFL);
                _order[i] = i;
            }
            Array.Sort(_orderKeys, _order, 0, n);
            _orderStep = step;
            _orderCount = n;
        }
        return new ReadOnlySpan<int>(_order, 0, n);
    }

    /// <summary>Room for the slots' info and shapes; what lay past the end is let go of (gone bodies).</summary>
    public void Size()
    {
        int n = Items.Count;
        if (Info.Length < n)
        {
            int size = Math.Max(n, Info.Length * 2);
            Info = new SlotInfo[size];
            Shapes = new WorldShape[size];
        }
        if (_used > n) Array.Clear(Info, n, _used - n);
        _used = n;
    }

    public void Clear()
    {
        foreach (var c in Items)
            if (c != null)
            {
                c.Set = null;
                c.SetSlot = -1;
                if (Static) c.Transform.PhysicsWatchers = 0;
            }
        Items.Clear();
        Array.Clear(Info);
        Array.Clear(Shapes);
        _holes = _used = 0;
        _orderCount = -1;
        Dirty = true;
    }
}
