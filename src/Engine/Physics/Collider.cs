using System.Numerics;
using Stitchyard.Engine.Rendering;

namespace Stitchyard.Engine.Physics;

/// <summary>
/// A shape on an object, solid or a trigger volume. It takes part in physics while it is enabled and its
/// object is active; it belongs to the nearest live <see cref="Body"/> on its object or above it (a body
/// with colliders on child objects is one compound body). The layer is its object's layer.
/// Switching a collider off (or deactivating / destroying its object) forgets its trigger contacts at once
/// and reports no exit; once it is on again the next physics step reports every overlap as entering.
/// </summary>
public abstract class Collider : Behaviour
{
    /// <summary>What this service keeps between frames; one per <see cref="EngineContext"/>.</summary>
    internal new sealed class ServiceState
    {
        public int _ids;
    }

    private static ServiceState S => EngineContext.Current.Colliders;

    private bool _isTrigger;
    private Vector3 _center;

    /// <summary>Shape offset in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set { if (_center == value) return; _center = value; PhysicsWorld.ShapeChanged(this); }
    }

    /// <summary>A trigger volume reports contacts and blocks nothing. Changing it forgets current contacts silently.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            ContactRulesChanged();
        }
    }

    /// <summary>False for a solid that only keeps its body out of things (a bumper round a figure's reach): it never
    /// touches a trigger, so the volumes a body walks into see its main collider alone, once.</summary>
    public bool TouchesTriggers
    {
        get => _touchesTriggers;
        set
        {
            if (_touchesTriggers == value) return;
            _touchesTriggers = value;
            ContactRulesChanged();
        }
    }
    private bool _touchesTriggers = true;

    /// <summary>What this collider may touch changed: its current contacts are forgotten silently.</summary>
    private void ContactRulesChanged()
    {
        if (Registered) PhysicsWorld.Purge(this);
        PhysicsWorld.ShapeChanged(this);
    }

    public int Layer => Entity.Layer;

    private bool _staticWhenEnabled;

    /// <summary>The body this collider moves with, or null for static geometry.</summary>
    public Body? AttachedBody => IsAlive ? FindBody() : null;

    /// <summary>True while the physics world knows this collider (enabled on an active object).</summary>
    public bool IsInWorld => Registered;

    /// <summary>World-space bounding box of the shape as it stands now.</summary>
    public BoundingBox Bounds
    {
        get
        {
            var s = BuildShape();
            return new BoundingBox(s.Min, s.Max);
        }
    }

    /// <summary>The point of the shape nearest to <paramref name="point"/> (the point itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 point)
    {
        var s = BuildShape();
        if (s.Kind == ShapeKind.Box)
        {
            var l = Vector3.Clamp(s.ToLocal(point), -s.Half, s.Half);
            return s.Center + s.DirToWorld(l);
        }
        var q = ShapeMath.ClosestPointOnSegment(s.A, s.B, point);
        var d = point - q;
        float len = d.Length();
        return len <= s.Radius ? point : q + d / len * s.Radius;
    }

    // ---- physics-world bookkeeping ----
    private static int _ids { get => S._ids; set => S._ids = value; }
    internal readonly int Id = Interlocked.Increment(ref S._ids);
    internal bool Registered;
    internal int Slot = -1;
    internal int Epoch;
    internal WorldShape Shape;
    internal Body? BodyCache;
    internal List<Collider>? Partners;
    /// <summary>The listener version (see the physics world) <see cref="StayWanted"/> was worked out at.</summary>
    internal int StayStamp = -1;
    internal bool StayWanted;
    /// <summary>Moves with a body (else static); the world's group it is in and its slot there.</summary>
    internal bool IsMover;
    internal ColliderSet? Set;
    internal int SetSlot = -1;
    /// <summary>A static collider waiting to have its shape worked out again at the next step.</summary>
    internal bool QueuedMove;
    /// <summary>The transform's world stamp <see cref="Shape"/> was built at; a changed setting makes it stale.</summary>
    internal int ShapeStamp;
    /// <summary>A collider moving with a kinematic body that has not moved since it last looked among the static
    /// colliders, with nothing static changed meanwhile, meets the same ones: it keeps those pairs without looking.
    /// The static world's version at that look (-1: look again), its <see cref="Epoch"/> then, and the step in which
    /// it last kept its pairs so.</summary>
    internal int StaticsSeen = -1;
    internal int StaticsEpoch;
    internal int RestStamp = -1;
    /// <summary>Whether one of its static pairs reports stays, worked out at this listener version (-1: not yet).</summary>
    internal int RestStayVersion = -1;
    internal bool RestStay;
    internal bool ShapeStale;
    /// <summary>Its object's layer (0..31), kept here so a step does not visit the object.</summary>
    internal int LayerCache;

    internal abstract WorldShape BuildShape();

    internal Body? FindBody()
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var list = t.Entity.ComponentList;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is Body { IsLive: true } b) return b;
        }
        return null;
    }

    internal static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));

    protected internal override void OnEnabled()
    {
        PhysicsWorld.Register(this);
        InvalidateWalkableAreas();
    }

    protected internal override void OnDisabled()
    {
        PhysicsWorld.Unregister(this);
        InvalidateWalkableAreas();
    }

    /// <summary>A wall or counter that appears or goes (a room unlocking) changes where walkers can go. Whether the
    /// collider was static is judged when it comes: when it goes, its body may already be switched off (an object
    /// with both is disabled component by component), and a walker leaving must not re-bake every area.</summary>
    private void InvalidateWalkableAreas()
    {
        if (Live)
        {
            _staticWhenEnabled = !IsTrigger && AttachedBody is null;
            if (_staticWhenEnabled) Navigation.NavArea.InvalidateAll();
        }
        else if (_staticWhenEnabled)
        {
            _staticWhenEnabled = false;
            Navigation.NavArea.InvalidateAll();
        }
    }
}
