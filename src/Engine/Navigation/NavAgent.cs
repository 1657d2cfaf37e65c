using System.Numerics;

namespace Stitchyard.Engine.Navigation;

/// <summary>Walks its object along paths over the walkable areas. Paths are computed inside
/// <see cref="SetDestination"/>, so the path state and <see cref="RemainingDistance"/> are valid at once, unless its
/// search needs more grid cells than the frame has left (see <see cref="NavSystem.SearchCellsPerFrame"/>): the agent
/// then stands, <see cref="PathPending"/>, while the navigation phase of the next frames goes on with the search. The object moves in the
/// navigation phase of the frame (after routines and tweens, before the late frame). The agent reads its position
/// from the transform every step, so code may place it by transform too; a disabled agent never touches the
/// transform.</summary>
public sealed class NavAgent : Behaviour, INavPathWaiter
{
    private const float SameDestination2 = 1e-6f;
    private readonly List<Vector3> _corners = new();
    private readonly List<float> _after = new(); // path length from corner i to the end
    private int _next;
    private float _speed;
    private Vector3 _destination;
    private Vector3 _lastWritten;
    private NavArea? _area;
    private int _pathBake;
    private bool _reportedOff, _reportedHeight, _reportedPartial;
    private bool _waiting;
    private long _waitingSince;
    /// <summary>In the navigation system's line (it may have stopped waiting meanwhile: the line then skips it).</summary>
    internal bool InLine;
    bool INavPathWaiter.InLine { get => InLine; set => InLine = value; }
    bool INavPathWaiter.WantsPath => _waiting && IsLive;
    long INavPathWaiter.WaitedFrames => WaitedFrames;
    bool INavPathWaiter.PlanWaiting() => PlanWaiting();
    private Vector3 _waitFrom;

    public float Speed { get; set; } = 3.5f;
    public float Acceleration { get; set; } = 8f;
    /// <summary>Degrees per second the agent turns toward its walking direction.</summary>
    public float AngularSpeed { get; set; } = 360f;
    /// <summary>The agent stops this far (along the path) before the destination.</summary>
    public float StoppingDistance { get; set; }
    public float Radius { get; set; } = 0.35f;
    public float Height { get; set; } = 1.8f;
    public bool UpdateRotation { get; set; } = true;
    /// <summary>Slow down before the end of the path instead of stopping dead.</summary>
    public bool AutoBraking { get; set; } = true;
    /// <summary>Areas (bits of <see cref="NavArea.AreaId"/>) the agent may walk on.</summary>
    public int AreaMask { get; set; } = NavQuery.AllAreas;
    /// <summary>Halts walking while keeping the path.</summary>
    public bool IsStopped { get; set; }

    /// <summary>The last destination given (as given; the path ends at the nearest reachable point).</summary>
    public Vector3 Destination => _destination;
    public bool HasPath { get; private set; }
    /// <summary>The destination is set and its path waits for a later frame (this one spent its search cells): the
    /// agent stands meanwhile, without a path.</summary>
    public bool PathPending => _waiting;
    internal bool IsWaitingForPath => _waiting;
    /// <summary>Frames it has waited for its path so far.</summary>
    internal long WaitedFrames => _waiting ? GameTime.Frame - _waitingSince : 0;
    public NavPathStatus PathStatus { get; private set; } = NavPathStatus.Invalid;
    public bool IsPathPartial => HasPath && PathStatus == NavPathStatus.Partial;
    /// <summary>Path corners, start first. Empty without a path.</summary>
    public IReadOnlyList<Vector3> Corners => _corners;
    /// <summary>The corner the agent is walking toward (its own position without a path).</summary>
    public Vector3 SteeringTarget => HasPath && _next < _corners.Count ? _corners[_next] : (IsAlive ? Transform.Position : default);
    /// <summary>End of the current path.</summary>
    public Vector3 PathEnd => HasPath ? _corners[^1] : (IsAlive ? Transform.Position : default);
    public Vector3 Velocity { get; private set; }
    /// <summary>The path's end is within <see cref="StoppingDistance"/> (true without a path, unless one is pending).</summary>
    public bool HasArrived => !_waiting && (!HasPath || RemainingDistance <= StoppingDistance + 1e-3f);
    public NavArea? Area => _area;

    /// <summary>Distance left along the path from where the agent stands now; 0 without a path.</summary>
    public float RemainingDistance
    {
        get
        {
            if (!HasPath || !IsAlive) return 0f;
            if (_next >= _corners.Count) return 0f;
            var p = Transform.Position;
            var c = _corners[_next];
            return FlatDistance(p, c) + _after[_next];
        }
    }

    protected internal override void OnEnabled() => NavSystem.AddAgent(this);

    protected internal override void OnDisabled()
    {
        NavSystem.RemoveAgent(this);
        ClearPath();
    }

    /// <summary>Plans a path from where the agent stands to p. The same destination again (while the path is
    /// current) keeps the path. False when there is no walkable area to plan on.</summary>
    public bool SetDestination(Vector3 p)
    {
        if (!IsLive)
        {
            if (!_reportedOff) DevLog.Write("SetDestination on an agent that is switched off", sender: this);
            _reportedOff = true;
            return false;
        }
        if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z))
        {
            DevLog.Write($"SetDestination to {p} ignored", sender: this);
            return false;
        }
        if (HasPath && Vector3.DistanceSquared(p, _destination) < SameDestination2 && _area is { } a && a.IsLive
            && !Moved() && (a.FreshVersion == _pathBake || StillClear()))
            return true;
        // already waiting for this very destination: it keeps its place in line
        if (_waiting && Vector3.DistanceSquared(p, _destination) < SameDestination2) return true;
        _destination = p;
        return Plan(mayWait: true);
    }

    /// <summary>The navigation phase plans a waiting agent: false while its search needs more cells than this frame has left.</summary>
    internal bool PlanWaiting()
    {
        // from where it stood when it began to wait (a push meanwhile must not start its search afresh every frame)
        var at = Transform.Position;
        bool near = Vector3.DistanceSquared(at, _waitFrom) < 1f;
        Plan(mayWait: true, near ? _waitFrom : at);
        return !_waiting;
    }

    /// <summary>Moves the object to the walkable point nearest to p at once, without walking, and drops the path.
    /// False (object left where it is) when no walkable floor is within a metre of p or the agent is off.</summary>
    public bool Warp(Vector3 p)
    {
        if (!IsLive)
        {
            if (!_reportedOff) DevLog.Write("Warp on an agent that is switched off", sender: this);
            _reportedOff = true;
            return false;
        }
        if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z)) return false;
        ClearPath();
        if (!NavQuery.NearestPoint(p, 1f, AreaMask, out var q)) return false;
        Transform.Position = q;
        _lastWritten = q;
        return true;
    }

    public void ResetPath() => ClearPath();

    private void ClearPath()
    {
        _waiting = false;
        HasPath = false;
        PathStatus = NavPathStatus.Invalid;
        _corners.Clear();
        _after.Clear();
        _next = 0;
        _speed = 0f;
        Velocity = Vector3.Zero;
    }

    /// <summary>After a re-bake: true (and the path adopted) when what is left of it still crosses only open floor,
    /// so a room unlocking does not make every walker search again.</summary>
    private bool StillClear()
    {
        if (_area is null || !HasPath) return false;
        var g = _area.Grid;
        var from = Transform.Position;
        for (int i = _next; i < _corners.Count; i++)
        {
            if (!g.Clear(from, _corners[i])) return false;
            from = _corners[i];
        }
        _pathBake = _area.BakeVersion;
        return true;
    }

    /// <summary>Local avoidance moved the object: not a placement by code, so the path is kept.</summary>
    internal void NoteMovedBy(Vector3 p) => _lastWritten = p;

    private bool Moved() => Vector3.DistanceSquared(Transform.Position, _lastWritten) > 0.25f;

    private bool Plan(bool mayWait) => Plan(mayWait, Transform.Position);

    private bool Plan(bool mayWait, Vector3 from)
    {
        bool wasWaiting = _waiting;
        _area = NavQuery.AreaFor(from, AreaMask);
        _corners.Clear();
        _after.Clear();
        _next = 0;
        _waiting = false;
        if (_area is null)
        {
            HasPath = false;
            PathStatus = NavPathStatus.Invalid;
            return false;
        }
        long t0 = FrameProfiler.Enabled ? FrameProfiler.Now : 0, b0 = FrameProfiler.Enabled ? FrameProfiler.Allocated : 0;
        PathStatus = NavQuery.FindPath(_area, from, _destination, _corners, mayWait, out bool waits);
        if (FrameProfiler.Enabled) FrameProfiler.Add("(inside) path search", null, t0, b0);
        if (waits)
        {
            // its search goes on in a later frame: it stands until the navigation phase plans it
            HasPath = false;
            _speed = 0f;
            Velocity = Vector3.Zero;
            _waiting = true;
            // a new goal asked for while it waits keeps its wait's start: it is not sent to the back of the clock
            if (!wasWaiting) _waitingSince = GameTime.Frame;
            _waitFrom = from;
            _lastWritten = from;
            if (!InLine) { InLine = true; NavSystem.Wait(this); }
            return true;
        }
        _pathBake = _area.BakeVersion;
        HasPath = PathStatus != NavPathStatus.Invalid && _corners.Count > 0;
        if (!HasPath) { _corners.Clear(); return false; }
        if (App.IsDevelopment) ReportPlan();
        // lengths from each corner to the end
        for (int i = 0; i < _corners.Count; i++) _after.Add(0f);
        for (int i = _corners.Count - 2; i >= 0; i--) _after[i] = _after[i + 1] + FlatDistance(_corners[i], _corners[i + 1]);
        _next = _corners.Count > 1 ? 1 : 0;
        _lastWritten = from;
        return true;
    }

    /// <summary>Development hints, once per agent: scene data that keeps arrival checks from passing.</summary>
    private void ReportPlan()
    {
        float above = _destination.Y - _corners[^1].Y;
        if (!_reportedHeight && MathF.Abs(above) > 0.3f)
        {
            _reportedHeight = true;
            DevLog.Write($"destination {_destination} is {above:0.##} off the floor: distance checks against it may never pass", sender: this);
        }
        if (!_reportedPartial && PathStatus == NavPathStatus.Partial)
        {
            _reportedPartial = true;
            DevLog.Write($"no full path to {_destination}: walking to the nearest reachable point {_corners[^1]}", sender: this);
        }
    }

    private static float FlatDistance(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    /// <summary>One step of walking (navigation phase).</summary>
    internal void Step(float dt)
    {
        if (!HasPath || dt <= 0f) { Velocity = Vector3.Zero; return; }
        // placed elsewhere by code, or the floor was re-baked under a path it now crosses: plan again from here
        if (Moved() || _area is null || !_area.IsLive || (_area.BakeVersion != _pathBake && !StillClear()))
        {
            if (!Plan(mayWait: true) || _waiting) { Velocity = Vector3.Zero; return; }
        }
        var t = Transform;
        var pos = t.Position;
        float remaining = RemainingDistance;
        float stop = MathF.Max(0f, StoppingDistance);
        if (IsStopped || remaining <= stop + 1e-4f)
        {
            _speed = 0f;
            Velocity = Vector3.Zero;
            return;
        }

        float target = MathF.Max(0f, Speed);
        if (AutoBraking && Acceleration > 0f)
        {
            float brake = MathF.Sqrt(2f * Acceleration * (remaining - stop));
            target = MathF.Min(target, MathF.Max(brake, MathF.Min(target, 0.5f)));
        }
        _speed = Acceleration > 0f ? Mathx.MoveTowards(_speed, target, Acceleration * dt) : target;
        float move = MathF.Min(_speed * dt, remaining - stop);
        var start = pos;
        float y = _corners[^1].Y;
        while (move > 0f && _next < _corners.Count)
        {
            var c = _corners[_next];
            float d = FlatDistance(pos, c);
            if (d <= move)
            {
                pos = new Vector3(c.X, y, c.Z);
                move -= d;
                if (_next < _corners.Count - 1) _next++;
                else break;
            }
            else
            {
                float k = move / d;
                pos = new Vector3(pos.X + (c.X - pos.X) * k, y, pos.Z + (c.Z - pos.Z) * k);
                move = 0f;
            }
        }
        // skip corners already reached
        while (_next < _corners.Count - 1 && FlatDistance(pos, _corners[_next]) < 1e-4f) _next++;

        var delta = pos - start;
        Velocity = new Vector3(delta.X, 0f, delta.Z) / dt;
        t.Position = pos;
        _lastWritten = pos;

        if (UpdateRotation && Velocity.LengthSquared() > 1e-6f)
        {
            var want = Mathx.LookRotation(new Vector3(Velocity.X, 0f, Velocity.Z));
            t.Rotation = AngularSpeed > 0f ? Mathx.RotateTowards(t.Rotation, want, AngularSpeed * dt) : want;
        }
        if (RemainingDistance <= stop + 1e-4f) _speed = 0f;
    }
}
