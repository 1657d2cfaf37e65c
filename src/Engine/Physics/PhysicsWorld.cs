using System.Numerics;
using System.Runtime.InteropServices;

namespace Stitchyard.Engine.Physics;

/// <summary>
/// The physics step (run by the host after the fixed-step callbacks), the layer collision matrix and queries.
/// <para>Each step: kinematic bodies take their <see cref="Body.MovePosition"/> targets; dynamic bodies get
/// gravity, forces and drag, move in sub-steps short enough not to pass through walls, and are pushed out of
/// solid static colliders (and of kinematic ones that <see cref="Body.BlocksDynamicBodies"/>), losing the part
/// of their velocity that points into the surface; two solid dynamic bodies push each other apart. Then the
/// trigger contacts are found and reported: all exits, then all enters, then stays, each group in the order
/// the colliders were created (trigger first, then the other collider).</para>
/// <para>Colliders without a body (walls, counters, machines, pads) are static: their shapes and their broad-phase
/// grid are kept from step to step and worked out again only when one of them moves, changes shape or layer, comes
/// or goes. Colliders moving with a body get their own grid every step. Trigger pairs are looked for from the moving
/// colliders only (two static colliders never make a pair), so a step costs in proportion to what moves. A moving
/// trigger on a layer that does not meet itself (bills lying in a pile) never looks among the moving colliders: its
/// pairs there are met from the other collider, so a crowd of them on one spot costs nothing among themselves.</para>
/// <para>A trigger pair is a trigger volume and another collider (solid or trigger) where at least one of the two
/// belongs to a body and they do not belong to the same body, on layers that collide. Reports go to every
/// enabled <see cref="ITriggerListener"/> behaviour on both colliders' objects and on their bodies' objects.
/// Reports are made after all contacts are known, so listeners may switch colliders, deactivate or destroy
/// objects and create new ones: a pair whose collider was switched off before its turn is simply dropped.</para>
/// </summary>
public static class PhysicsWorld
{
    /// <summary>What this service keeps between frames; one per <see cref="EngineContext"/>.</summary>
    internal sealed class ServiceState
    {
        public Vector3 Gravity = DefaultGravity;
        public long StepCount;
        public readonly uint[] LayerMatrix = Enumerable.Repeat(uint.MaxValue, 32).ToArray();
        public readonly List<Collider?> Colliders = new();
        public readonly List<Body?> Bodies = new();
        public readonly ColliderSet StaticSolids = new(isStatic: true);
        public readonly ColliderSet StaticTriggers = new(isStatic: true);
        public readonly ColliderSet Movers = new(isStatic: false);
        public readonly List<Collider> MovedStatics = new();
        /// <summary>The colliders below a body switched on or off, gathered without a new list each time.</summary>
        public readonly List<Collider> Below = new();
        public int _hierarchySeen = -1;
        public bool MembersDied;
        public readonly Dictionary<long, TriggerContact> Contacts = new();
        public readonly List<long> Stale = new();
        public readonly List<TriggerEvent> Events = new();
        public readonly List<Body> MoveTargets = new();
        public readonly Dictionary<Type, bool> StayOverride = new();
        public int _colliderHoles;
        public int _bodyHoles;
        public int _mark;
        public int _stamp;
        public bool _inStep;
        public int _dynamicBodies;
        public long StepTicks;
        public uint PassiveLayers;
        /// <summary>Counts the changes that touch every pair with the static world (the layer matrix, the grid's cells).</summary>
        public int StaticVersion;
        /// <summary>Static colliders that came in since the last step (they may meet a collider at rest).</summary>
        public readonly List<Collider> AddedStatics = new();
        /// <summary>The boxes where the static world changed in this step (a moved static collider's old and new box, a
        /// new one's box; past <see cref="MaxChangedPlaces"/>, one box round them all): colliders at rest whose box
        /// meets one look again.</summary>
        public readonly List<(Vector3 min, Vector3 max)> ChangedPlaces = new();
        /// <summary>Counts trigger listeners added to or removed from objects (who wants stays changes only then).</summary>
        public int ListenerVersion;
    }

    private static ServiceState S => EngineContext.Current.Physics;

    public const int AllLayers = -1;
    private static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    public static Vector3 Gravity { get => S.Gravity; set => S.Gravity = value; }
    /// <summary>Physics steps run since the engine was reset.</summary>
    public static long StepCount { get => S.StepCount; private set => S.StepCount = value; }

    // every layer collides with every layer until told otherwise
    private static uint[] LayerMatrix => S.LayerMatrix;
    /// <summary>Every collider in the world in the order it came in (queries read this).</summary>
    private static List<Collider?> Colliders => S.Colliders;
    private static List<Body?> Bodies => S.Bodies;
    /// <summary>Colliders without a body, solid ones and trigger volumes apart (grids built again only when they change).</summary>
    private static ColliderSet StaticSolids => S.StaticSolids;
    private static ColliderSet StaticTriggers => S.StaticTriggers;
    /// <summary>Colliders moving with a body (their grid is built in a step that needs it).</summary>
    private static ColliderSet Movers => S.Movers;
    /// <summary>Static colliders whose transform, shape or layer changed since the last step.</summary>
    private static List<Collider> MovedStatics => S.MovedStatics;
    private static int _hierarchySeen { get => S._hierarchySeen; set => S._hierarchySeen = value; }
    /// <summary>A collider or body died without being switched off (torn down with its scene): the next step sweeps.</summary>
    internal static bool MembersDied { get => S.MembersDied; set => S.MembersDied = value; }
    private static Dictionary<long, TriggerContact> Contacts => S.Contacts;
    private static List<long> Stale => S.Stale;
    private static List<TriggerEvent> Events => S.Events;
    /// <summary>Registered bodies that are dynamic.</summary>
    private static int _dynamicBodies { get => S._dynamicBodies; set => S._dynamicBodies = value; }
    /// <summary>Bodies given a move target since the last step.</summary>
    private static List<Body> MoveTargets => S.MoveTargets;
    private static Dictionary<Type, bool> StayOverride => S.StayOverride;
    private static int _colliderHoles { get => S._colliderHoles; set => S._colliderHoles = value; }
    private static int _bodyHoles { get => S._bodyHoles; set => S._bodyHoles = value; }
    private static int _mark { get => S._mark; set => S._mark = value; }
    private static int _stamp { get => S._stamp; set => S._stamp = value; }
    private static bool _inStep { get => S._inStep; set => S._inStep = value; }

    // ---- layers ----

    public static void SetLayersCollide(int a, int b, bool collide)
    {
        a &= 31; b &= 31;
        if (collide) { LayerMatrix[a] |= 1u << b; LayerMatrix[b] |= 1u << a; }
        else { LayerMatrix[a] &= ~(1u << b); LayerMatrix[b] &= ~(1u << a); }
        S.StaticVersion++;
    }

    public static bool LayersCollide(int a, int b) => (LayerMatrix[a & 31] & (1u << (b & 31))) != 0;

    public static int LayerBit(int layer) => 1 << (layer & 31);

    // ---- queries (always against the colliders as they stand now) ----

    /// <summary>Adds to <paramref name="into"/> every collider on the masked layers touching the sphere, in creation
    /// order; answers how many were added. Trigger volumes count only with <paramref name="includeTriggers"/>.</summary>
    public static int OverlapSphere(Vector3 center, float radius, List<Collider> into, int layerMask = AllLayers, bool includeTriggers = false)
    {
        var probe = WorldShape.Sphere(center, MathF.Abs(radius));
        int added = 0;
        int start = into.Count;
        for (int i = 0; i < Colliders.Count; i++)
        {
            var c = Colliders[i];
            if (c is null || !Usable(c, layerMask, includeTriggers)) continue;
            var s = c.BuildShape();
            if (!ShapeMath.Overlap(probe, s)) continue;
            into.Add(c);
            added++;
        }
        if (added > 1) into.Sort(start, added, SequenceOrder.Instance);
        return added;
    }

    /// <summary>The nearest collider on the masked layers along the ray within <paramref name="maxDistance"/>.
    /// Colliders that contain the ray's origin are not hit.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, int layerMask = AllLayers, bool includeTriggers = false)
    {
        hit = default;
        float len = direction.Length();
        if (len < 1e-9f || !(maxDistance > 0)) return false;
        var dir = direction / len;
        float best = maxDistance;
        Collider? found = null;
        Vector3 normal = default;
        for (int i = 0; i < Colliders.Count; i++)
        {
            var c = Colliders[i];
            if (c is null || !Usable(c, layerMask, includeTriggers)) continue;
            var s = c.BuildShape();
            if (!ShapeMath.Raycast(s, origin, dir, best, out float t, out var n)) continue;
            if (found != null && (t > best || (t == best && c.Sequence > found.Sequence))) continue;
            best = t; found = c; normal = n;
        }
        if (found is null) return false;
        hit = new RaycastHit(origin + dir * best, normal, best, found);
        return true;
    }

    private static bool Usable(Collider c, int layerMask, bool includeTriggers)
        => c.Registered && c.IsAlive && (includeTriggers || !c.IsTrigger) && (layerMask & (1 << (c.Layer & 31))) != 0;

    // ---- registration (from the components' enable and disable) ----

    internal static void Register(Collider c)
    {
        if (c.Registered || !c.IsAlive) return;
        c.Registered = true;
        c.Epoch++;
        c.Slot = Colliders.Count;
        Colliders.Add(c);
        c.Partners ??= new List<Collider>(4);   // made here, not at its first contact inside a step
        c.Shape = c.BuildShape();
        c.ShapeStamp = c.Transform.CurrentWorldStamp;
        c.ShapeStale = false;
        c.LayerCache = c.Entity.Layer & 31;
        Place(c, c.FindBody());
    }

    internal static void Unregister(Collider c)
    {
        if (!c.Registered) return;
        Purge(c);
        c.Registered = false;
        if (c.Slot >= 0 && c.Slot < Colliders.Count && ReferenceEquals(Colliders[c.Slot], c)) { Colliders[c.Slot] = null; _colliderHoles++; }
        c.Slot = -1;
        TakeOut(c);
        c.BodyCache = null;
    }

    /// <summary>Puts a collider among the static solids, the static triggers or the moving ones.</summary>
    private static void Place(Collider c, Body? body)
    {
        c.BodyCache = body;
        c.StaticsSeen = -1;
        c.StayStamp = -1;
        c.IsMover = body != null;
        if (body != null) { Movers.Add(c); return; }
        S.AddedStatics.Add(c);
        (c.IsTrigger ? StaticTriggers : StaticSolids).Add(c);
        c.Transform.PhysicsWatchers++;
    }

    private static void TakeOut(Collider c)
    {
        var set = c.Set;
        if (set is null) return;
        set.Remove(c);
        if (set.Static) c.Transform.PhysicsWatchers--;
    }

    /// <summary>Looks again which body the collider belongs to and moves it between the static and the moving ones.</summary>
    private static void Reattach(Collider c)
    {
        if (!c.Registered) return;
        var body = c.IsAlive ? c.FindBody() : null;
        if (body == c.BodyCache && c.Set != null && (body != null || c.Set == (c.IsTrigger ? StaticTriggers : StaticSolids))) return;
        TakeOut(c);
        Place(c, body);
    }

    private static void ReattachBelow(Body b)
    {
        if (!b.Entity.IsAlive) return;
        var below = GatherBelow(b);
        for (int i = 0; i < below.Count; i++)
            if (below[i].Registered) Reattach(below[i]);
        below.Clear();
    }

    internal static void Register(Body b)
    {
        if (b.Registered || !b.IsAlive) return;
        b.Registered = true;
        b.Slot = Bodies.Count;
        Bodies.Add(b);
        if (b.IsDynamic) _dynamicBodies++;
        // colliders under it move with it from now on
        ReattachBelow(b);
    }

    internal static void Unregister(Body b)
    {
        if (!b.Registered) return;
        b.Registered = false;
        if (b.IsDynamic) _dynamicBodies--;
        if (b.Slot >= 0 && b.Slot < Bodies.Count && ReferenceEquals(Bodies[b.Slot], b)) { Bodies[b.Slot] = null; _bodyHoles++; }
        b.Slot = -1;
        b.Solids.Clear();
        // switching a body off forgets its colliders' contacts, like switching the colliders off
        if (!b.Entity.IsAlive) return;
        var below = GatherBelow(b);
        for (int i = 0; i < below.Count; i++)
        {
            var c = below[i];
            if (c.Registered && c.BodyCache == b)
            {
                Purge(c);
                Reattach(c);
            }
        }
        below.Clear();
    }

    /// <summary>The colliders below the body, in the shared scratch list (cleared by the caller; nothing here
    /// gathers again while it is walked).</summary>
    private static List<Collider> GatherBelow(Body b)
    {
        var below = S.Below;
        below.Clear();
        b.Entity.FindAllInChildren(below, includeInactive: true);
        return below;
    }

    /// <summary>A static collider's transform (or one above it) moved: its shape and cells are worked out again at the next step.</summary>
    internal static void StaticMoved(Transform t)
    {
        var list = t.Entity.ComponentList;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is Collider { Registered: true, IsMover: false } c) QueueStatic(c);
    }

    /// <summary>The collider's size, centre, trigger switch or layer changed.</summary>
    internal static void ShapeChanged(Collider c)
    {
        c.ShapeStale = true;
        if (c.Registered) c.LayerCache = c.Entity.Layer & 31;
        if (c.Registered && !c.IsMover) QueueStatic(c);
    }

    /// <summary>A registered body became kinematic or dynamic.</summary>
    internal static void KinematicChanged(Body b)
    {
        if (b.Registered) _dynamicBodies += b.IsDynamic ? 1 : -1;
    }

    internal static void NoteMoveTarget(Body b)
    {
        if (b.MoveListed) return;
        b.MoveListed = true;
        MoveTargets.Add(b);
    }

    private static void QueueStatic(Collider c)
    {
        if (c.QueuedMove) return;
        c.QueuedMove = true;
        MovedStatics.Add(c);
    }

    /// <summary>Forgets every trigger contact of <paramref name="c"/> now, without reports; reports already made
    /// for it in the running step are dropped.</summary>
    internal static void Purge(Collider c)
    {
        c.Epoch++;
        var partners = c.Partners;
        if (partners is null || partners.Count == 0) return;
        for (int i = 0; i < partners.Count; i++)
        {
            var p = partners[i];
            if (!Contacts.Remove(Key(c, p))) Contacts.Remove(Key(p, c));
            p.Partners?.Remove(c);
        }
        partners.Clear();
    }

    private static long Key(Collider a, Collider b) => ((long)a.Id << 32) | (uint)b.Id;

    // ---- the step ----

    internal static void Step(float dt)
    {
        if (!(dt > 0) || _inStep) return;
        _inStep = true;
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        try
        {
            _stamp++;
            StepCount++;
            Events.Clear();
            bool profile = FrameProfiler.Enabled;
            long t0 = profile ? FrameProfiler.Now : 0, a0 = profile ? FrameProfiler.Allocated : 0;
            CompactBodies();
            CompactColliders();
            PrepareBodies();
            PrepareStatics();
            bool anyDynamic = PrepareMovers(out bool anyMovingTrigger);
            if (profile) { FrameProfiler.Add("(inside) physics prepare", null, t0, a0); t0 = FrameProfiler.Now; a0 = FrameProfiler.Allocated; }
            // the moving colliders' own grid serves dynamic bodies (walls that move, each other) and moving triggers
            // (what moves through them); walkers moved by code that only look for trigger volumes do not need it
            bool moverGrid = anyDynamic || anyMovingTrigger;
            if (moverGrid) Movers.Grid.Build(Movers.Items);
            if (anyDynamic && MoveDynamicBodies(dt))
            {
                RefreshDynamicShapes();
                Movers.Grid.Build(Movers.Items);
                if (SeparateDynamicBodies()) RefreshDynamicShapes();
            }
            if (profile) { FrameProfiler.Add("(inside) physics grid and bodies", null, t0, a0); t0 = FrameProfiler.Now; a0 = FrameProfiler.Allocated; }
            FindTriggerContacts(moverGrid);
            if (profile) { FrameProfiler.Add("(inside) physics trigger pairs", null, t0, a0); t0 = FrameProfiler.Now; a0 = FrameProfiler.Allocated; }
            Dispatch();
            if (profile) FrameProfiler.Add("(inside) physics reports", null, t0, a0);
        }
        finally
        {
            Events.Clear();
            _inStep = false;
            StepTicks += System.Diagnostics.Stopwatch.GetTimestamp() - started;
        }
    }

    private static void CompactColliders()
    {
        bool sweep = MembersDied;
        MembersDied = false;
        if (!sweep && _colliderHoles * 4 <= Colliders.Count + 16) return;
        int w = 0;
        for (int r = 0; r < Colliders.Count; r++)
        {
            var c = Colliders[r];
            if (c is null) continue;
            if (!c.IsAlive || !c.IsLive)
            {
                // gone without its disable (torn down): forget it like a disable would
                Purge(c);
                c.Registered = false; c.Slot = -1;
                TakeOut(c);
                c.BodyCache = null;
                continue;
            }
            Colliders[w] = c;
            c.Slot = w++;
        }
        if (w < Colliders.Count) Colliders.RemoveRange(w, Colliders.Count - w);
        _colliderHoles = 0;
    }

    private static void CompactBodies()
    {
        if (_bodyHoles == 0 && !MembersDied) return;
        int w = 0;
        for (int r = 0; r < Bodies.Count; r++)
        {
            var b = Bodies[r];
            if (b is null) continue;
            if (!b.IsAlive || !b.IsLive) { if (b.IsDynamic) _dynamicBodies--; b.Registered = false; b.Slot = -1; continue; }
            Bodies[w] = b;
            b.Slot = w++;
        }
        if (w < Bodies.Count) Bodies.RemoveRange(w, Bodies.Count - w);
        _bodyHoles = 0;
    }

    private static void PrepareBodies()
    {
        // kinematic bodies go straight to their move targets (dynamic ones travel there in their integration)
        for (int i = 0; i < MoveTargets.Count; i++)
        {
            var b = MoveTargets[i];
            b.MoveListed = false;
            if (b.Registered && b.HasMoveTarget && b.IsKinematic)
            {
                b.HasMoveTarget = false;
                b.Transform.Position = b.MoveTarget;
            }
        }
        MoveTargets.Clear();
        // something was re-parented: a moving collider may have left its body (or found another)
        if (_hierarchySeen != Transform.HierarchyEpoch)
        {
            _hierarchySeen = Transform.HierarchyEpoch;
            var movers = Movers.Items;
            for (int i = 0; i < movers.Count; i++)
                if (movers[i] is { } c) Reattach(c);
        }
    }

    /// <summary>Static colliders that moved or changed get their shapes again (or join a body they now hang under);
    /// a static group in which anything changed gets its grid built again.</summary>
    private static void PrepareStatics()
    {
        var changed = S.ChangedPlaces;
        changed.Clear();
        for (int i = 0; i < MovedStatics.Count; i++)
        {
            var c = MovedStatics[i];
            c.QueuedMove = false;
            if (!c.Registered || c.IsMover || !c.IsAlive) continue;
            var body = c.FindBody();
            var group = c.IsTrigger ? StaticTriggers : StaticSolids;
            changed.Add((c.Shape.Min, c.Shape.Max));
            c.Shape = c.BuildShape();
            changed.Add((c.Shape.Min, c.Shape.Max));
            c.ShapeStamp = c.Transform.CurrentWorldStamp;
            c.ShapeStale = false;
            if (body != null || c.Set != group) { TakeOut(c); Place(c, body); continue; }
            group.Dirty = true;
        }
        MovedStatics.Clear();
        // one that went needs nothing: its pairs went with it
        var added = S.AddedStatics;
        for (int i = 0; i < added.Count; i++)
            if (added[i] is { Registered: true, IsMover: false, IsAlive: true } c) changed.Add((c.Shape.Min, c.Shape.Max));
        added.Clear();
        if (changed.Count > MaxChangedPlaces)
        {
            // many changes: one box round them all, so a collider at rest tests a few boxes at most
            var (lo, hi) = changed[0];
            foreach (var (a, b) in changed) { lo = Vector3.Min(lo, a); hi = Vector3.Max(hi, b); }
            changed.Clear();
            changed.Add((lo, hi));
        }
        Rebuild(StaticSolids);
        Rebuild(StaticTriggers);
    }

    private static void Rebuild(ColliderSet set)
    {
        if (!set.Dirty) return;
        set.Dirty = false;
        set.Compact();
        set.SortByPlace(set.Grid.CellSize);
        set.Size();
        var items = set.Items;
        for (int i = 0; i < items.Count; i++)
        {
            var c = items[i]!;
            bool trigger = c.IsTrigger;
            set.Shapes[i] = c.Shape;
            ref var info = ref set.Info[i];
            info.Body = null;
            info.Sequence = c.Sequence;
            info.Layer = c.LayerCache;
            info.Trigger = trigger;
            info.Blocker = !trigger;
            info.DynamicSolid = false;
            info.Quiet = !c.TouchesTriggers;
        }
        set.Grid.Build(items);
    }

    /// <summary>Moving colliders: shapes (again where their transform moved), dynamic bodies' solids, and what the
    /// inner loops ask. Answers whether any body is dynamic and whether any moving collider is a trigger.</summary>
    private static bool PrepareMovers(out bool anyTrigger)
    {
        Movers.Compact();
        Movers.Size();
        var items = Movers.Items;
        var shapes = Movers.Shapes;
        var infos = Movers.Info;
        bool anyDynamic = false;
        uint passiveLayers = 0;
        anyTrigger = false;
        int version = S.StaticVersion, listeners = S.ListenerVersion, stamp0 = _stamp;
        for (int i = 0; i < items.Count; i++)
        {
            var c = items[i]!;
            var body = c.BodyCache!;
            int stamp = c.Transform.CurrentWorldStamp;
            bool dynamic = !body.IsKinematic;
            if (stamp != c.ShapeStamp || c.ShapeStale)
            {
                c.Shape = c.BuildShape();
                c.ShapeStamp = stamp;
                c.ShapeStale = false;
                c.StaticsSeen = -1;
            }
            else if (dynamic) c.StaticsSeen = -1;   // the step itself moves it
            shapes[i] = c.Shape;
            bool trigger = c.IsTrigger;
            anyTrigger |= trigger;
            anyDynamic |= dynamic;
            // only dynamic bodies are moved by the step: they alone need to know their solids
            if (!trigger && dynamic)
            {
                if (body.SolidsStamp != _stamp) { body.SolidsStamp = _stamp; body.Solids.Clear(); }
                body.Solids.Add(c);
            }
            ref var info = ref infos[i];
            info.Body = body;
            info.Sequence = c.Sequence;
            info.Layer = c.LayerCache;
            info.Trigger = trigger;
            info.Blocker = !trigger && !dynamic && body.BlocksDynamicBodies;
            info.DynamicSolid = !trigger && dynamic;
            info.Passive = trigger && !LayersCollide(info.Layer, info.Layer);
            if (info.Passive) passiveLayers |= 1u << info.Layer;
            info.Quiet = !c.TouchesTriggers;
            // read here, where the collider is at hand, so the pair search need not visit a collider at rest
            info.AtRest = !dynamic && c.StaticsSeen == version && c.StaticsEpoch == c.Epoch && !MeetsChange(c.Shape);
            info.RestSilent = info.AtRest && c.RestStayVersion == listeners && !c.RestStay;
            if (info.RestSilent) c.RestStamp = stamp0;
        }
        S.PassiveLayers = passiveLayers;
        // a dynamic body without colliders still falls and drifts
        return anyDynamic || _dynamicBodies > 0;
    }

    private static bool MoveDynamicBodies(float dt)
    {
        bool any = false;
        for (int i = 0; i < Bodies.Count; i++)
        {
            var b = Bodies[i];
            if (b is null || !b.IsDynamic || !b.Registered) continue;
            any = true;
            Integrate(b, dt);
        }
        return any;
    }

    private static void Integrate(Body b, float dt)
    {
        if (b.SolidsStamp != _stamp) { b.SolidsStamp = _stamp; b.Solids.Clear(); }   // no solid collider this step
        var v = b.Velocity;
        if (b.UseGravity) v += Gravity * dt;
        v += b.TakeForce() / b.Mass * dt;
        if (b.Drag > 0) v *= 1f / (1f + b.Drag * dt);

        if (b.FreezeRotation) b.AngularVelocity = Vector3.Zero;
        else
        {
            var w = b.AngularVelocity;
            if (b.AngularDrag > 0) w *= 1f / (1f + b.AngularDrag * dt);
            b.AngularVelocity = w;
            float speed = w.Length();
            if (speed > 1e-6f)
            {
                var t = b.Transform;
                t.Rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(w / speed, speed * dt) * t.Rotation);
                foreach (var c in b.Solids) { c.Shape = c.BuildShape(); Movers.Grid.Sync(c.SetSlot, c.Shape); }
            }
        }

        var extra = Vector3.Zero;
        if (b.HasMoveTarget) { extra = b.MoveTarget - b.Transform.Position; b.HasMoveTarget = false; }

        b.IsGrounded = false;
        b.WallNormal = Vector3.Zero;
        var offset = Vector3.Zero;
        var solids = b.Solids;
        if (solids.Count == 0) offset = v * dt + extra;
        else
        {
            float inner = float.MaxValue;
            foreach (var c in solids) inner = MathF.Min(inner, c.Shape.InnerRadius);
            float maxStep = MathF.Max(0.01f, inner * 0.5f);
            float dist = (v * dt + extra).Length();
            int n = Math.Clamp((int)MathF.Ceiling(dist / maxStep), 1, 64);
            var extraStep = extra / n;
            for (int s = 0; s < n; s++)
            {
                var d = v * (dt / n) + extraStep;
                foreach (var c in solids) { c.Shape.Translate(d); Movers.Grid.Sync(c.SetSlot, c.Shape); }
                offset += d;
                Resolve(b, ref v, ref offset);
            }
        }
        if (offset != Vector3.Zero) b.Transform.Position += offset;
        b.Velocity = v;
    }

    private static void Resolve(Body b, ref Vector3 v, ref Vector3 offset)
    {
        var solids = b.Solids;
        for (int iter = 0; iter < 4; iter++)
        {
            bool pushed = false;
            for (int si = 0; si < solids.Count; si++)
            {
                // solid static geometry, then blocking kinematic bodies (never this dynamic body itself)
                pushed |= PushOut(b, solids, solids[si], StaticSolids, ref v, ref offset);
                pushed |= PushOut(b, solids, solids[si], Movers, ref v, ref offset);
            }
            if (!pushed) return;
        }
    }

    private static bool PushOut(Body b, List<Collider> solids, Collider s, ColliderSet set, ref Vector3 v, ref Vector3 offset)
    {
        bool pushed = false;
        var grid = set.Grid;
        var infos = set.Info;
        var shapes = set.Shapes;
        int sl = s.Layer;
        var candidates = grid.Query(s.Shape.Min, s.Shape.Max, ++_mark);
        for (int k = 0; k < candidates.Length; k++)
        {
            int slot = candidates[k];
            ref readonly var info = ref infos[slot];
            if (!info.Blocker) continue;
            if (!LayersCollide(sl, info.Layer)) continue;
            if (!s.Shape.BoundsOverlap(grid.MinOf(slot), grid.MaxOf(slot))) continue;
            if (!ShapeMath.Penetrate(s.Shape, shapes[slot], out var n, out float depth) || depth <= 1e-6f) continue;
            var push = n * depth;
            foreach (var o in solids) { o.Shape.Translate(push); Movers.Grid.Sync(o.SetSlot, o.Shape); }
            offset += push;
            pushed = true;
            float vn = Vector3.Dot(v, n);
            if (vn < 0) v -= n * vn;
            if (n.Y > 0.6f) b.IsGrounded = true;
            else if (MathF.Abs(n.Y) < 0.6f)
            {
                var flat = new Vector3(n.X, 0f, n.Z);
                float len = flat.Length();
                if (len > 1e-4f) b.WallNormal = flat / len;
            }
        }
        return pushed;
    }

    private static void RefreshDynamicShapes()
    {
        var items = Movers.Items;
        for (int i = 0; i < items.Count; i++)
        {
            var c = items[i];
            if (c?.BodyCache is { IsDynamic: true }) { c.Shape = c.BuildShape(); Movers.Shapes[i] = c.Shape; Movers.Grid.Sync(i, c.Shape); }
        }
    }

    private static bool SeparateDynamicBodies()
    {
        bool any = false;
        for (int i = 0; i < Bodies.Count; i++)
        {
            var a = Bodies[i];
            if (a is null || !a.IsDynamic) continue;
            for (int si = 0; si < a.Solids.Count; si++)
            {
                var s = a.Solids[si];
                int sl = s.Layer;
                var candidates = Movers.Grid.Query(s.Shape.Min, s.Shape.Max, ++_mark);
                for (int k = 0; k < candidates.Length; k++)
                {
                    int slot = candidates[k];
                    ref readonly var info = ref Movers.Info[slot];
                    if (!info.DynamicSolid) continue;
                    var other = info.Body!;
                    if (other.Slot <= a.Slot) continue;
                    if (!LayersCollide(sl, info.Layer)) continue;
                    var c = Movers.Items[slot]!;
                    if (!ShapeMath.Penetrate(s.Shape, c.Shape, out var n, out float depth) || depth <= 1e-6f) continue;
                    float ma = a.Mass, mb = other.Mass, sum = ma + mb;
                    var pa = n * (depth * mb / sum);
                    var pb = -n * (depth * ma / sum);
                    a.Transform.Position += pa;
                    other.Transform.Position += pb;
                    foreach (var o in a.Solids) { o.Shape.Translate(pa); Movers.Grid.Sync(o.SetSlot, o.Shape); }
                    foreach (var o in other.Solids) { o.Shape.Translate(pb); Movers.Grid.Sync(o.SetSlot, o.Shape); }
                    float vn = Vector3.Dot(a.Velocity - other.Velocity, n);
                    if (vn < 0)
                    {
                        float j = -vn / (1f / ma + 1f / mb);
                        a.Velocity += n * (j / ma);
                        other.Velocity -= n * (j / mb);
                    }
                    any = true;
                }
            }
        }
        return any;
    }

    /// <summary>Every pair of a trigger and another collider where at least one moves with a body, looked for from
    /// each moving collider: against the static trigger volumes; a moving trigger also against the static solids
    /// and the other moving colliders (two moving triggers meet once, from the lower slot).</summary>
    private static void FindTriggerContacts(bool moverGrid)
    {
        var movers = Movers.Items;
        var mShapes = Movers.Shapes;
        var mInfo = Movers.Info;
        bool staticTriggers = StaticTriggers.Count > 0;
        uint passiveLayers = S.PassiveLayers;
        int version = S.StaticVersion;
        var order = Movers.PlaceOrder(StepCount);
        for (int n = 0; n < movers.Count; n++)
        {
            int i = order.IsEmpty ? n : order[n];
            ref readonly var mi = ref mInfo[i];
            ref readonly var shape = ref mShapes[i];
            if (mi.Quiet) continue;
            if (mi.RestSilent) { }   // its static pairs stand, and none reports stays (kept by the step's stamp)
            else if (mi.AtRest) KeepStatics(movers[i]!, mi);
            else
            {
                var m = movers[i]!;
                if (staticTriggers) TouchStatics(i, mi, shape, StaticTriggers);
                if (mi.Trigger) TouchStatics(i, mi, shape, StaticSolids);
                m.StaticsSeen = mi.Body!.IsKinematic ? version : -1;
                m.StaticsEpoch = m.Epoch;
                m.RestStayVersion = -1;
            }
            // a passive trigger's pairs with moving colliders are met from the other one (from the lower slot when
            // both are passive, on two layers that meet); a moving solid looks only for passive triggers (its other
            // pairs are met from the trigger)
            if (!moverGrid) continue;
            if (mi.Passive ? (LayerMatrix[mi.Layer] & passiveLayers) == 0 : !mi.Trigger && passiveLayers == 0) continue;
            var candidates = Movers.Grid.Query(shape.Min, shape.Max, ++_mark);
            for (int k = 0; k < candidates.Length; k++)
            {
                int slot = candidates[k];
                if (slot == i) continue;
                ref readonly var oi = ref mInfo[slot];
                if (mi.Passive) { if (!oi.Passive || slot < i) continue; }
                else if (!oi.Passive && (!mi.Trigger || (oi.Trigger && slot < i))) continue;   // that pair is met from the other one
                if (oi.Quiet) continue;
                if (mi.Body == oi.Body) continue;
                if (!LayersCollide(mi.Layer, oi.Layer)) continue;
                // the trigger first; of two triggers the older
                bool thisFirst = mi.Trigger && (!oi.Trigger || mi.Sequence < oi.Sequence);
                bool overlap = thisFirst ? ShapeMath.Overlap(shape, mShapes[slot]) : ShapeMath.Overlap(mShapes[slot], shape);
                if (!overlap) continue;
                if (thisFirst) Touch(movers[i]!, movers[slot]!); else Touch(movers[slot]!, movers[i]!);
            }
        }
        long t0 = FrameProfiler.Enabled ? FrameProfiler.Now : 0, a0 = FrameProfiler.Enabled ? FrameProfiler.Allocated : 0;
        foreach (var (key, contact) in Contacts)
            if (contact.Stamp != _stamp && !KeptAtRest(contact))
            {
                Stale.Add(key);
                Events.Add(new TriggerEvent(TriggerEventKind.Exit, contact.A, contact.B));
            }
        for (int i = 0; i < Stale.Count; i++)
        {
            if (!Contacts.Remove(Stale[i], out var gone)) continue;
            gone.A.Partners?.Remove(gone.B);
            gone.B.Partners?.Remove(gone.A);
        }
        Stale.Clear();
        if (FrameProfiler.Enabled) FrameProfiler.Add("(inside) physics stale pairs", null, t0, a0);
    }

    private const int MaxChangedPlaces = 8;

    /// <summary>The box of <paramref name="s"/> meets a place where the static world changed in this step.</summary>
    private static bool MeetsChange(in WorldShape s)
    {
        var changed = S.ChangedPlaces;
        for (int i = 0; i < changed.Count; i++)
        {
            var (lo, hi) = changed[i];
            if (lo.X <= s.Max.X && hi.X >= s.Min.X && lo.Y <= s.Max.Y && hi.Y >= s.Min.Y && lo.Z <= s.Max.Z && hi.Z >= s.Min.Z) return true;
        }
        return false;
    }

    /// <summary>A resting collider's pairs with static colliders stand as they were; only those with a listener for
    /// stays are touched (to report the stay).</summary>
    private static void KeepStatics(Collider m, in ColliderSet.SlotInfo mi)
    {
        m.RestStamp = _stamp;
        int listeners = S.ListenerVersion;
        if (m.RestStayVersion == listeners && !m.RestStay) return;
        var partners = m.Partners;
        bool any = false;
        if (partners != null && partners.Count > 0)
        {
            bool stay = WantsStay(m);
            for (int k = 0; k < partners.Count; k++)
            {
                var p = partners[k];
                if (p.IsMover || !(stay || WantsStay(p))) continue;
                any = true;
                bool moverFirst = mi.Trigger && (!p.IsTrigger || mi.Sequence < p.Sequence);
                if (moverFirst) Touch(m, p); else Touch(p, m);
            }
        }
        m.RestStay = any;
        m.RestStayVersion = listeners;
    }

    /// <summary>A pair of a static collider and a moving one that kept its static pairs in this step.</summary>
    private static bool KeptAtRest(in TriggerContact contact)
    {
        var (mover, other) = contact.A.IsMover ? (contact.A, contact.B) : (contact.B, contact.A);
        return mover.IsMover && !other.IsMover && mover.RestStamp == _stamp;
    }

    /// <summary>Contacts of moving collider <paramref name="i"/> with the static colliders of <paramref name="set"/>.</summary>
    private static void TouchStatics(int i, in ColliderSet.SlotInfo mi, in WorldShape shape, ColliderSet set)
    {
        var candidates = set.Grid.Query(shape.Min, shape.Max, ++_mark);
        var sInfo = set.Info;
        var sShapes = set.Shapes;
        for (int k = 0; k < candidates.Length; k++)
        {
            int slot = candidates[k];
            ref readonly var si = ref sInfo[slot];
            if (!mi.Trigger && !si.Trigger) continue;
            if (si.Quiet) continue;
            if (!LayersCollide(mi.Layer, si.Layer)) continue;
            // the trigger first; of two triggers the older
            bool moverFirst = mi.Trigger && (!si.Trigger || mi.Sequence < si.Sequence);
            bool overlap = moverFirst ? ShapeMath.Overlap(shape, sShapes[slot]) : ShapeMath.Overlap(sShapes[slot], shape);
            if (!overlap) continue;
            var m = Movers.Items[i]!;
            var s = set.Items[slot]!;
            if (moverFirst) Touch(m, s); else Touch(s, m);
        }
    }

    private static void Touch(Collider a, Collider b)
    {
        ref var contact = ref CollectionsMarshal.GetValueRefOrAddDefault(Contacts, Key(a, b), out bool exists);
        contact.Stamp = _stamp;
        if (!exists)
        {
            contact.A = a; contact.B = b;
            (a.Partners ??= new List<Collider>(4)).Add(b);
            (b.Partners ??= new List<Collider>(4)).Add(a);
            Events.Add(new TriggerEvent(TriggerEventKind.Enter, a, b));
        }
        else if (WantsStay(a) || WantsStay(b))
            Events.Add(new TriggerEvent(TriggerEventKind.Stay, a, b));
    }

    // ---- reports ----

    private static void Dispatch()
    {
        if (Events.Count == 0) return;
        SortEvents(CollectionsMarshal.AsSpan(Events));
        for (int i = 0; i < Events.Count; i++)
        {
            var e = Events[i];
            if (!e.StillValid) continue;
            var ea = e.A.Entity; var eb = e.B.Entity;
            var ba = e.A.BodyCache?.Entity; var bb = e.B.BodyCache?.Entity;
            DeliverTo(ea, e.B, e.Kind);
            if (ba != null && ba != ea) DeliverTo(ba, e.B, e.Kind);
            if (eb != ea && eb != ba) DeliverTo(eb, e.A, e.Kind);
            if (bb != null && bb != eb && bb != ea && bb != ba) DeliverTo(bb, e.A, e.Kind);
        }
    }

    /// <summary>Quicksort without the allocation the framework sort makes for a comparer (pairs are unique, so
    /// stability does not matter).</summary>
    private static void SortEvents(Span<TriggerEvent> e)
    {
        var order = TriggerEvent.Order.Instance;
        while (e.Length > 12)
        {
            int mid = e.Length / 2, last = e.Length - 1;
            if (order.Compare(e[mid], e[0]) < 0) (e[mid], e[0]) = (e[0], e[mid]);
            if (order.Compare(e[last], e[0]) < 0) (e[last], e[0]) = (e[0], e[last]);
            if (order.Compare(e[last], e[mid]) < 0) (e[last], e[mid]) = (e[mid], e[last]);
            var pivot = e[mid];
            int i = 0, j = last;
            while (i <= j)
            {
                while (order.Compare(e[i], pivot) < 0) i++;
                while (order.Compare(e[j], pivot) > 0) j--;
                if (i <= j) { (e[i], e[j]) = (e[j], e[i]); i++; j--; }
            }
            // recurse into the smaller side, loop on the larger
            if (j + 1 < e.Length - i) { SortEvents(e[..(j + 1)]); e = e[i..]; }
            else { SortEvents(e[i..]); e = e[..(j + 1)]; }
        }
        for (int k = 1; k < e.Length; k++)
        {
            var x = e[k];
            int m = k - 1;
            while (m >= 0 && order.Compare(e[m], x) > 0) { e[m + 1] = e[m]; m--; }
            e[m + 1] = x;
        }
    }

    private static void DeliverTo(Entity e, Collider other, TriggerEventKind kind)
    {
        if (!e.IsAlive) return;
        var list = e.ComponentList;
        int n = list.Count;
        for (int i = 0; i < n && i < list.Count; i++)
        {
            if (list[i] is not Behaviour { IsLive: true } b || b is not ITriggerListener l || b.Removed) continue;
            if (kind == TriggerEventKind.Stay && !OverridesStay(b.GetType())) continue;
            Lifecycle.Guard(l, (other, kind), static (x, a) => Call(x, a.other, a.kind));
        }
    }

    private static void Call(ITriggerListener l, Collider other, TriggerEventKind kind)
    {
        switch (kind)
        {
            case TriggerEventKind.Enter: l.OnTriggerEntered(other); break;
            case TriggerEventKind.Exit: l.OnTriggerExited(other); break;
            default: l.OnTriggerStayed(other); break;
        }
    }

    /// <summary>A trigger listener came or went on some object.</summary>
    internal static void ListenersChanged() => S.ListenerVersion++;

    private static bool WantsStay(Collider c)
    {
        int version = S.ListenerVersion;
        if (c.StayStamp == version) return c.StayWanted;
        c.StayStamp = version;
        c.StayWanted = HasStayListener(c.Entity) || (c.BodyCache is { } b && b.Entity != c.Entity && HasStayListener(b.Entity));
        return c.StayWanted;
    }

    private static bool HasStayListener(Entity e)
    {
        var list = e.ComponentList;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is ITriggerListener && OverridesStay(list[i].GetType())) return true;
        return false;
    }

    private static bool OverridesStay(Type t)
    {
        if (StayOverride.TryGetValue(t, out bool yes)) return yes;
        var map = t.GetInterfaceMap(typeof(ITriggerListener));
        yes = false;
        for (int i = 0; i < map.InterfaceMethods.Length; i++)
            if (map.InterfaceMethods[i].Name == nameof(ITriggerListener.OnTriggerStayed))
                yes = map.TargetMethods[i].DeclaringType != typeof(ITriggerListener);
        StayOverride[t] = yes;
        return yes;
    }

    // ---- test and tool hooks ----

    /// <summary>Stopwatch ticks spent in physics steps since the engine was reset (benches read it).</summary>
    internal static long StepTicks { get => S.StepTicks; set => S.StepTicks = value; }

    /// <summary>Trigger pairs currently in contact.</summary>
    internal static int ContactCount => Contacts.Count;
    internal static float CellSize
    {
        get => Movers.Grid.CellSize;
        set
        {
            foreach (var set in new[] { StaticSolids, StaticTriggers, Movers }) { set.Grid.CellSize = value; set.Dirty = true; }
            S.StaticVersion++;
        }
    }

    private sealed class SequenceOrder : IComparer<Collider>
    {
        public static readonly SequenceOrder Instance = new();
        public int Compare(Collider? x, Collider? y) => x!.Sequence.CompareTo(y!.Sequence);
    }
}
