using Stitchyard.Engine.Physics;
using System.Numerics;

namespace Stitchyard.Engine.Navigation;

/// <summary>A flat walkable floor, axis-aligned on XZ and centred on this object (plus <see cref="Offset"/>),
/// baked into a grid of cells. Cells closer than <see cref="AgentRadius"/> to a solid are closed. Solids come from
/// every active <see cref="INavObstacle"/> of the scene, the obstacles added by code, the boxes given to
/// <see cref="BakeFrom"/> and the optional <see cref="SolidSource"/>. The grid is baked on first use and again
/// after <see cref="Rebake"/> or when an obstacle is switched on or off.</summary>
public sealed class NavArea : Behaviour
{
    /// <summary>What this service keeps between frames; one per <see cref="EngineContext"/>.</summary>
    internal new sealed class ServiceState
    {
        public Func<NavArea, IEnumerable<(Vector3 center, Vector3 halfSize, Quaternion rot)>>? SolidSource;
    }

    private static ServiceState S => EngineContext.Current.NavAreas;

    private readonly Dictionary<int, NavFootprint> _added = new();
    private readonly List<NavFootprint> _given = new();
    private int _nextId = 1;
    private NavGrid? _grid;
    private bool _dirty = true;
    private Vector3 _bakedAt;

    /// <summary>Extent of the floor along X and Z.</summary>
    public Vector2 Size { get; set; } = new(20f, 20f);
    /// <summary>Offset of the floor's centre from the object's position; its Y is the floor's height above the object.</summary>
    public Vector3 Offset { get; set; }
    public float CellSize { get; set; } = 0.25f;
    /// <summary>Clearance kept from solids (the grid is baked for one agent size).</summary>
    public float AgentRadius { get; set; } = 0.35f;
    /// <summary>Solids whose top is at most this far above the floor are stepped over.</summary>
    public float StepHeight { get; set; } = 0.2f;
    /// <summary>Solids that start this far above the floor or higher are walked under.</summary>
    public float AgentHeight { get; set; } = 1.8f;
    /// <summary>Area number 0..31; agents walk only on areas in their <see cref="NavAgent.AreaMask"/> (pens, the public floor).</summary>
    public int AreaId { get; set; }

    /// <summary>Extra solids for every bake. The host installs <see cref="ColliderNavSolids.Collect"/> (the scene's solid
    /// static colliders) unless the game set its own; it is configuration and survives engine resets. Switching such
    /// colliders on or off is not noticed by itself: call <see cref="Rebake"/> or <see cref="InvalidateAll"/>.</summary>
    public static Func<NavArea, IEnumerable<(Vector3 center, Vector3 halfSize, Quaternion rot)>>? SolidSource { get => S.SolidSource; set => S.SolidSource = value; }

    /// <summary>World height of the walkable floor.</summary>
    public float FloorHeight => Transform.Position.Y + Offset.Y;
    public Vector3 BoundsCenter => Transform.Position + Offset;
    public Vector3 BoundsMin { get { var c = BoundsCenter; return new Vector3(c.X - Size.X * 0.5f, c.Y, c.Z - Size.Y * 0.5f); } }
    public Vector3 BoundsMax { get { var c = BoundsCenter; return new Vector3(c.X + Size.X * 0.5f, c.Y, c.Z + Size.Y * 0.5f); } }

    /// <summary>Number of completed bakes; paths made on an older bake are replanned.</summary>
    public int BakeVersion { get; private set; }
    public int WalkableCellCount => Grid.WalkableCount;
    public int CellCountX => Grid.W;
    public int CellCountZ => Grid.H;

    internal int AreaBit => 1 << (AreaId & 31);

    /// <summary>The bake version after baking any pending change.</summary>
    internal int FreshVersion { get { _ = Grid; return BakeVersion; } }

    internal NavGrid Grid
    {
        get
        {
            if (_dirty || _grid is null || Transform.Position != _bakedAt) Bake();
            return _grid!;
        }
    }

    protected internal override void OnEnabled()
    {
        _dirty = true;
        NavSystem.AddArea(this);
    }

    protected internal override void OnDisabled() => NavSystem.RemoveArea(this);

    /// <summary>Bakes again now (after solids moved, or when a room opened).</summary>
    public void Rebake() => Bake();

    /// <summary>Every live area bakes again before its next use (call when solids from <see cref="SolidSource"/> change).</summary>
    public static void InvalidateAll() => NavSystem.MarkAreasDirty();

    /// <summary>Marks the grid stale; it is baked again on next use.</summary>
    public void MarkDirty() => _dirty = true;

    /// <summary>Replaces the solids given by the caller (boxes: centre, half size, rotation) and bakes.</summary>
    public void BakeFrom(IEnumerable<(Vector3 center, Vector3 halfSize, Quaternion rot)> solids)
    {
        _given.Clear();
        foreach (var (c, h, r) in solids) _given.Add(NavFootprint.Box(c, h, r));
        Bake();
    }

    /// <summary>Adds a solid box kept across bakes; returns its id for <see cref="RemoveObstacle"/>.</summary>
    public int AddObstacle(Vector3 center, Vector3 halfSize, Quaternion rotation) => AddObstacle(NavFootprint.Box(center, halfSize, rotation));

    public int AddObstacle(NavFootprint footprint)
    {
        int id = _nextId++;
        _added[id] = footprint;
        _dirty = true;
        return id;
    }

    public bool RemoveObstacle(int id)
    {
        if (!_added.Remove(id)) return false;
        _dirty = true;
        return true;
    }

    public void ClearObstacles()
    {
        _added.Clear();
        _given.Clear();
        _dirty = true;
    }

    /// <summary>True when p lies over the floor's bounds (ignoring height).</summary>
    public bool Contains(Vector3 p)
    {
        var min = BoundsMin; var max = BoundsMax;
        return p.X >= min.X && p.X <= max.X && p.Z >= min.Z && p.Z <= max.Z;
    }

    /// <summary>True when p is over an open cell.</summary>
    public bool IsWalkable(Vector3 p) => Grid.IsWalkable(p);

    private void Bake()
    {
        long t0 = FrameProfiler.Enabled ? FrameProfiler.Now : 0, b0 = FrameProfiler.Enabled ? FrameProfiler.Allocated : 0;
        BakeCells();
        if (FrameProfiler.Enabled) FrameProfiler.Add("(inside) nav bake", null, t0, b0);
    }

    private readonly List<INavObstacle> _obstacles = new();
    /// <summary>The scene's colliders as the last bake gathered them (kept so a bake does not make the list again).</summary>
    internal readonly List<Collider> GatheredColliders = new();

    /// <summary>Makes the grid's cell and search buffers for the area's present layout without baking, so the first
    /// bake (on first use, in a frame) fills buffers made while the scene loaded. The bake still runs as before.</summary>
    internal void PrepareBuffers()
    {
        if (_grid != null) return;
        Layout(out float ox, out float oz, out float cell, out int w, out int h, out float floor, warn: false);
        _grid = new NavGrid(ox, oz, cell, w, h, floor);
        _dirty = true;
    }

    private void Layout(out float ox, out float oz, out float cell, out int w, out int h, out float floor, bool warn)
    {
        var center = BoundsCenter;
        cell = CellSize > 0.01f ? CellSize : 0.01f;
        w = Math.Max(1, (int)MathF.Ceiling(MathF.Abs(Size.X) / cell - 1e-4f));
        h = Math.Max(1, (int)MathF.Ceiling(MathF.Abs(Size.Y) / cell - 1e-4f));
        if ((long)w * h > 4_000_000)
        {
            if (warn) Log.Warn($"walkable area '{Name}' is too fine ({w}x{h} cells); using coarser cells");
            float k = MathF.Sqrt((float)w * h / 4_000_000f);
            cell *= k;
            w = Math.Max(1, (int)MathF.Ceiling(MathF.Abs(Size.X) / cell));
            h = Math.Max(1, (int)MathF.Ceiling(MathF.Abs(Size.Y) / cell));
        }
        floor = center.Y;
        ox = center.X - w * cell * 0.5f;
        oz = center.Z - h * cell * 0.5f;
    }

    private void BakeCells()
    {
        Layout(out float ox, out float oz, out float cell, out int w, out int h, out float floor, warn: true);
        NavGrid grid;
        if (_grid != null && _grid.SameLayout(ox, oz, cell, w, h, floor)) { grid = _grid; grid.ClearCells(); }
        else grid = new NavGrid(ox, oz, cell, w, h, floor);
        float r = MathF.Max(0f, AgentRadius);
        foreach (var f in _added.Values) grid.Stamp(f, r, StepHeight, AgentHeight);
        foreach (var f in _given) grid.Stamp(f, r, StepHeight, AgentHeight);
        if (SolidSource is { } source)
            foreach (var (c, hs, rot) in source(this)) grid.Stamp(NavFootprint.Box(c, hs, rot), r, StepHeight, AgentHeight);
        if (IsAlive)
        {
            // the cells blocked are the same in any order: the obstacles are gathered without sorting into a kept list
            var obstacles = _obstacles;
            obstacles.Clear();
            Entity.Scene.CollectAll(obstacles);
            foreach (var o in obstacles)
                if (o.IsBlocking) grid.Stamp(o.Footprint, r, StepHeight, AgentHeight);
            obstacles.Clear();
        }
        grid.BuildRegions();
        _grid = grid;
        _dirty = false;
        _bakedAt = Transform.Position;
        BakeVersion++;
    }
}
