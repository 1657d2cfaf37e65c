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
        public SlotInfo[] Info = new SlotInfo[16];
        public int _infoUsed;
        public int _colliderHoles;
        public int _bodyHoles;
        public int _mark;
        public int _stamp;
        public bool _inStep;
        // every layer collides with every layer until told otherwise
        public readonly uint[] LayerMatrix = Enumerable.Repeat(uint.MaxValue, 32).ToArray();
        public readonly List<Collider?> Colliders = new();
        public readonly List<Body?> Bodies = new();
        public readonly SpatialGrid Grid = new();
        public readonly Dictionary<long, TriggerContact> Contacts = new();
        public readonly List<long> Stale = new();
        public readonly List<TriggerEvent> Events = new();
        public readonly List<int> TriggerSlots = new();
        public readonly Dictionary<Type, bool> StayOverride = new();
    }

    private static ServiceState S => EngineContext.Current.Physics;

    public const int AllLayers = -1;
    private static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    public static Vector3 Gravity { get => S.Gravity; set => S.Gravity = value; }
    /// <summary>Physics steps run since the engine was reset.</summary>
    public static long StepCount { get => S.StepCount; private set => S.StepCount = value; }

    private static uint[] LayerMatrix => S.LayerMatrix;
    private static List<Collider?> Colliders => S.Colliders;
    private static List<Body?> Bodies => S.Bodies;
    private static SpatialGrid Grid => S.Grid;
    private static Dictionary<long, TriggerContact> Contacts => S.Contacts;
    private static List<long> Stale => S.Stale;
    private static List<TriggerEvent> Events => S.Events;
    // what the step's inner loops ask of a collider, by slot, filled in Prepare (nothing changes them before the
    // reports): reading these beats visiting the collider, its object and its body for every candidate
    private static SlotInfo[] Info { get => S.Info; set => S.Info = value; }
    private static List<int> TriggerSlots => S.TriggerSlots;
    private static int _infoUsed { get => S._infoUsed; set => S._infoUsed = value; }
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
    }

    public static bool LayersCollide(int a, int b) => (LayerMatrix[a & 31] & (1u << (b & 31))) != 0;

    public static int LayerBit(int layer) => 1 << (layer & 31);

    private static void ResetLayers()
    {
        for (int i = 0; i < 32; i++) LayerMatrix[i] = uint.MaxValue;
    }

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
        c.BodyCache = c.FindBody();
        c.Shape = c.BuildShape();
        c.Partners ??= new List<Collider>(4);   // made here, not at its first contact inside a step
    }

    internal static void Unregister(Collider c)
    {
        if (!c.Registered) return;
        Purge(c);
        c.Registered = false;
        if (c.Slot >= 0 && c.Slot < Colliders.Count && ReferenceEquals(Colliders[c.Slot], c)) { Colliders[c.Slot] = null; _colliderHoles++; }
        c.Slot = -1;
        c.BodyCache = null;
    }

    internal static void Register(Body b)
    {
        if (b.Registered || !b.IsAlive) return;
        b.Registered = true;
        b.Slot = Bodies.Count;
        Bodies.Add(b);
        // colliders under it move with it from now on
        for (int i = 0; i < Colliders.Count; i++)
            if (Colliders[i] is { } c && c.Transform.IsChildOf(b.Transform)) c.BodyCache = c.FindBody();
    }

    internal static void Unregister(Body b)
    {
        if (!b.Registered) return;
        b.Registered = false;
        if (b.Slot >= 0 && b.Slot < Bodies.Count && ReferenceEquals(Bodies[b.Slot], b)) { Bodies[b.Slot] = null; _bodyHoles++; }
        b.Slot = -1;
        b.Solids.Clear();
        // switching a body off forgets its colliders' contacts, like switching the colliders off
        for (int i = 0; i < Colliders.Count; i++)
            if (Colliders[i] is { } c && c.BodyCache == b)
            {
                Purge(c);
                c.BodyCache = c.IsAlive ? c.FindBody() : null;
            }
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
        try
        {
            _stamp++;
            StepCount++;
            Events.Clear();
            CompactBodies();
            CompactColliders();
            Prepare();
            Grid.Build(Colliders);
            if (MoveDynamicBodies(dt))
            {
                RefreshDynamicShapes();
                Grid.Build(Colliders);
                if (SeparateDynamicBodies()) RefreshDynamicShapes();
            }
            FindTriggerContacts();
            Dispatch();
        }
        finally
        {
            Events.Clear();
            _inStep = false;
        }
    }

    private static void CompactColliders()
    {
        int w = 0;
        for (int r = 0; r < Colliders.Count; r++)
        {
            var c = Colliders[r];
            if (c is null) continue;
            if (!c.IsAlive || !c.IsLive)
            {
                // gone without its disable (torn down): forget it like a disable would
                Purge(c);
                c.Registered = false; c.Slot = -1; c.BodyCache = null;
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
        if (_bodyHoles == 0 && Bodies.TrueForAll(static b => b is { IsAlive: true, IsLive: true })) return;
        int w = 0;
        for (int r = 0; r < Bodies.Count; r++)
        {
            var b = Bodies[r];
            if (b is null) continue;
            if (!b.IsAlive || !b.IsLive) { b.Registered = false; b.Slot = -1; continue; }
            Bodies[w] = b;
            b.Slot = w++;
        }
        if (w < Bodies.Count) Bodies.RemoveRange(w, Bodies.Count - w);
        _bodyHoles = 0;
    }

    private static void Prepare()
    {
        for (int i = 0; i < Bodies.Count; i++)
        {
            var b = Bodies[i]!;
            b.Solids.Clear();
            if (b.HasMoveTarget && b.IsKinematic)
            {
                b.HasMoveTarget = false;
                b.Transform.Position = b.MoveTarget;
            }
        }
        if (Info.Length < Colliders.Count) Info = new SlotInfo[Math.Max(Colliders.Count, Info.Length * 2)];
        if (_infoUsed > Colliders.Count) Array.Clear(Info, Colliders.Count, _infoUsed - Colliders.Count);   // let go of gone bodies
        _infoUsed = Colliders.Count;
        TriggerSlots.Clear();
        for (int i = 0; i < Colliders.Count; i++)
        {
            var c = Colliders[i]!;
            var body = c.FindBody();
            c.BodyCache = body;
            c.Shape = c.BuildShape();
            bool trigger = c.IsTrigger;
            if (body != null && !trigger) body.Solids.Add(c);
            if (trigger) TriggerSlots.Add(i);
            ref var info = ref Info[i];
            info.Body = body;
            info.Sequence = c.Sequence;
            info.Layer = c.Layer & 31;
            info.Trigger = trigger;
            info.Blocker = !trigger && (body is null || (body.IsKinematic && body.BlocksDynamicBodies));
            info.DynamicSolid = !trigger && body is { IsDynamic: true };
        }
    }

    internal struct SlotInfo
    {
        public Body? Body;
        public long Sequence;
        public int Layer;
        public bool Trigger, Blocker, DynamicSolid;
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
                foreach (var c in b.Solids) { c.Shape = c.BuildShape(); Grid.Sync(c.Slot, c.Shape); }
            }
        }

        var extra = Vector3.Zero;
        if (b.HasMoveTarget) { extra = b.MoveTarget - b.Transform.Position; b.HasMoveTarget = false; }

        b.IsGrounded = false;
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
                foreach (var c in solids) { c.Shape.Translate(d); Grid.Sync(c.Slot, c.Shape); }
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
                var s = solids[si];
                int sl = s.Layer;
                var candidates = Grid.Query(s.Shape.Min, s.Shape.Max, ++_mark);
                for (int k = 0; k < candidates.Length; k++)
                {
                    int slot = candidates[k];
                    // solid static geometry or a blocking kinematic body (never this dynamic body itself)
                    ref readonly var info = ref Info[slot];
                    if (!info.Blocker) continue;
                    if (!LayersCollide(sl, info.Layer)) continue;
                    if (!s.Shape.BoundsOverlap(Grid.MinOf(slot), Grid.MaxOf(slot))) continue;
                    var c = Colliders[slot]!;
                    if (!ShapeMath.Penetrate(s.Shape, c.Shape, out var n, out float depth) || depth <= 1e-6f) continue;
                    var push = n * depth;
                    foreach (var o in solids) { o.Shape.Translate(push); Grid.Sync(o.Slot, o.Shape); }
                    offset += push;
                    pushed = true;
                    float vn = Vector3.Dot(v, n);
                    if (vn < 0) v -= n * vn;
                    if (n.Y > 0.6f) b.IsGrounded = true;
                }
            }
            if (!pushed) return;
        }
    }

    private static void RefreshDynamicShapes()
    {
        for (int i = 0; i < Colliders.Count; i++)
        {
            var c = Colliders[i];
            if (c?.BodyCache is { IsDynamic: true }) { c.Shape = c.BuildShape(); Grid.Sync(i, c.Shape); }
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
                var candidates = Grid.Query(s.Shape.Min, s.Shape.Max, ++_mark);
                for (int k = 0; k < candidates.Length; k++)
                {
                    int slot = candidates[k];
                    ref readonly var info = ref Info[slot];
                    if (!info.DynamicSolid) continue;
                    var other = info.Body!;
                    if (other.Slot <= a.Slot) continue;
                    if (!LayersCollide(sl, info.Layer)) continue;
                    var c = Colliders[slot]!;
                    if (!ShapeMath.Penetrate(s.Shape, c.Shape, out var n, out float depth) || depth <= 1e-6f) continue;
                    float ma = a.Mass, mb = other.Mass, sum = ma + mb;
                    var pa = n * (depth * mb / sum);
                    var pb = -n * (depth * ma / sum);
                    a.Transform.Position += pa;
                    other.Transform.Position += pb;
                    foreach (var o in a.Solids) { o.Shape.Translate(pa); Grid.Sync(o.Slot, o.Shape); }
                    foreach (var o in other.Solids) { o.Shape.Translate(pb); Grid.Sync(o.Slot, o.Shape); }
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

    private static void FindTriggerContacts()
    {
        for (int ti = 0; ti < TriggerSlots.Count; ti++)
        {
            int i = TriggerSlots[ti];
            ref readonly var ts = ref Info[i];
            var candidates = Grid.Query(Grid.MinOf(i), Grid.MaxOf(i), ++_mark);
            Collider? t = null;
            for (int k = 0; k < candidates.Length; k++)
            {
                int slot = candidates[k];
                if (slot == i) continue;
                ref readonly var cs = ref Info[slot];
                if (cs.Trigger && cs.Sequence < ts.Sequence) continue;   // that pair is met from the older trigger
                if (ts.Body == cs.Body) continue;   // same body, or both static
                if (!LayersCollide(ts.Layer, cs.Layer)) continue;
                t ??= Colliders[i]!;
                var c = Colliders[slot]!;
                if (!ShapeMath.Overlap(t.Shape, c.Shape)) continue;
                Touch(t, c);
            }
        }
        foreach (var (key, contact) in Contacts)
            if (contact.Stamp != _stamp)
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

    private static bool WantsStay(Collider c)
    {
        if (c.StayStamp == _stamp) return c.StayWanted;
        c.StayStamp = _stamp;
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

    /// <summary>Trigger pairs currently in contact.</summary>
    internal static int ContactCount => Contacts.Count;
    internal static float CellSize { get => Grid.CellSize; set => Grid.CellSize = value; }

    internal static void Reset()
    {
        foreach (var c in Colliders) if (c != null) { c.Registered = false; c.Slot = -1; c.Partners?.Clear(); c.BodyCache = null; }
        foreach (var b in Bodies) if (b != null) { b.Registered = false; b.Slot = -1; }
        Colliders.Clear();
        Bodies.Clear();
        Contacts.Clear();
        Events.Clear();
        Stale.Clear();
        TriggerSlots.Clear();
        Array.Clear(Info);
        _infoUsed = 0;
        _colliderHoles = _bodyHoles = 0;
        _inStep = false;
        Gravity = DefaultGravity;
        StepCount = 0;
        Grid.CellSize = 2f;
        ResetLayers();
    }

    private sealed class SequenceOrder : IComparer<Collider>
    {
        public static readonly SequenceOrder Instance = new();
        public int Compare(Collider? x, Collider? y) => x!.Sequence.CompareTo(y!.Sequence);
    }
}
