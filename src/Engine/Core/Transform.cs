/*
 * Keeps an entity's pose relative to its parent and works out the world pose only when it is read.
 * Local setters go through MarkDirty, which flags this transform and its descendants; world
 * getters call Refresh, which climbs to the nearest clean ancestor and recomputes on the way back
 * down. World setters convert the value through the parent's pose and store it as a local one.
 * SetParent changes both ends of the parent link and then reports the move to the scene and to
 * Lifecycle.
 */
using System.Numerics;

namespace Stitchyard.Engine;

/// <summary>Position, rotation and scale of an entity, relative to its parent; children in order.</summary>
public class Transform : Component
{
    /// <summary>What this service keeps between frames; one per <see cref="EngineContext"/>.</summary>
    internal new sealed class ServiceState
    {
        public int HierarchyEpoch;
    }

    private static ServiceState S => EngineContext.Current.Transforms;

    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    internal readonly List<Transform> ChildList = new();

    private bool _dirty = true;
    private Vector3 _worldPosition;
    private Quaternion _worldRotation = Quaternion.Identity;
    private Vector3 _worldScale = Vector3.One;
    private Matrix4x4 _worldMatrix;
    /// <summary>
    /// Kept apart from the pose flag so that reading a position or rotation does not pay for
    /// building the matrix.
    /// </summary>
    private bool _worldMatrixStale = true;

    /// <summary>Bumped each time the world pose is worked out again; read through <see cref="CurrentWorldStamp"/>.</summary>
    private int _worldStamp;

    /// <summary>Static colliders on this object known to the physics world: it hears when this transform moves.</summary>
    internal int PhysicsWatchers;

    /// <summary>Bumped whenever any transform changes its parent (what a collider moves with may have changed).</summary>
    internal static int HierarchyEpoch { get => S.HierarchyEpoch; set => S.HierarchyEpoch = value; }

    /// <summary>Bumped on every change of this transform's own local values.</summary>
    public int Version { get; private set; }

    public Transform? Parent => _parent;
    public int ChildCount => ChildList.Count;
    public Transform GetChild(int index) => ChildList[index];
    public IReadOnlyList<Transform> Children => ChildList;
    public int SiblingIndex => _parent?.ChildList.IndexOf(this) ?? Entity.Scene.RootIndexOf(Entity);
    public Transform Root { get { var t = this; while (t._parent != null) t = t._parent; return t; } }

    /// <summary>
    /// Counts a transform as a child of itself, which is how SetParent also rejects parenting to
    /// itself.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t._parent) if (t == other) return true;
        return false;
    }

    // ---- local ----
    public Vector3 LocalPosition { get => _localPosition; set { _localPosition = value; MarkDirty(); } }
    /// <summary>
    /// Normalizing on each write stops rounding errors from piling up over repeated Rotate calls.
    /// </summary>
    public Quaternion LocalRotation { get => _localRotation; set { _localRotation = Quaternion.Normalize(value); MarkDirty(); } }
    public Vector3 LocalScale { get => _localScale; set { _localScale = value; MarkDirty(); } }
    public Vector3 LocalEulerAngles { get => Mathx.ToEuler(_localRotation); set => LocalRotation = Mathx.Euler(value); }

    // ---- world ----
    public Vector3 Position
    {
        get { Refresh(); return _worldPosition; }
        // The parent's world pose is undone here, so the result holds only until the parent moves;
        // the local value is what stays fixed.
        set => LocalPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get { Refresh(); return _worldRotation; }
        // World rotation is parent times local, so the parent's inverse goes on the left.
        set => LocalRotation = _parent is null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    /// <summary>Approximate world scale (component-wise product of the chain).</summary>
    public Vector3 LossyScale { get { Refresh(); return _worldScale; } }
    public Vector3 EulerAngles { get => Mathx.ToEuler(Rotation); set => Rotation = Mathx.Euler(value); }

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = Mathx.LookRotation(value, Vector3.UnitY);
    }
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public void SetPositionAndRotation(Vector3 p, Quaternion r) { Position = p; Rotation = r; }
    /// <summary>
    /// Writes the fields directly so that Version rises once for both values, not twice.
    /// </summary>
    public void SetLocalPositionAndRotation(Vector3 p, Quaternion r) { _localPosition = p; _localRotation = Quaternion.Normalize(r); MarkDirty(); }

    /// <summary>
    /// Scale, then rotate, then move. At position (1,0,0) with scale 2 and no rotation, (3,0,0)
    /// becomes (7,0,0).
    /// </summary>
    public Vector3 TransformPoint(Vector3 p) { Refresh(); return _worldPosition + Vector3.Transform(p * _worldScale, _worldRotation); }
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, Rotation);
    public Vector3 TransformVector(Vector3 v) { Refresh(); return Vector3.Transform(v * _worldScale, _worldRotation); }

    /// <summary>
    /// Undoes TransformPoint in reverse order: with the same pose, (7,0,0) gives (7 - 1) / 2 = 3 on
    /// X. An axis with zero scale gives 0.
    /// </summary>
    public Vector3 InverseTransformPoint(Vector3 p)
    {
        Refresh();
        var local = Vector3.Transform(p - _worldPosition, Quaternion.Inverse(_worldRotation));
        return new Vector3(Div(local.X, _worldScale.X), Div(local.Y, _worldScale.Y), Div(local.Z, _worldScale.Z));
    }

    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(Rotation));

    /// <summary>Local to world matrix, kept until the world pose changes.</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            Refresh();
            if (_worldMatrixStale)
            {
                // System.Numerics multiplies row vectors from the left, so the leftmost factor
                // applies first; this order matches TransformPoint.
                _worldMatrix = Matrix4x4.CreateScale(_worldScale) * Matrix4x4.CreateFromQuaternion(_worldRotation) * Matrix4x4.CreateTranslation(_worldPosition);
                _worldMatrixStale = false;
            }
            return _worldMatrix;
        }
    }

    /// <summary>Changes whenever the world pose may have changed (for caches of things placed by this transform).</summary>
    internal int CurrentWorldStamp { get { Refresh(); return _worldStamp; } }

    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);
    public void LookAt(Vector3 worldPoint, Vector3 up)
    {
        var d = worldPoint - Position;
        // Closer than about 0.000001 units there is no usable direction, so the rotation is kept.
        if (d.LengthSquared() < 1e-12f) return;
        Rotation = Mathx.LookRotation(d, up);
    }

    public void Translate(Vector3 worldDelta) => Position += worldDelta;
    /// <summary>
    /// The delta is multiplied on the right, so it turns about the transform's own axes;
    /// RotateAround multiplies on the left and turns about a world axis, leaving the position
    /// alone.
    /// </summary>
    public void Rotate(Vector3 localEulerDelta) => LocalRotation = _localRotation * Mathx.Euler(localEulerDelta);
    public void RotateAround(Vector3 axis, float degrees) => Rotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * Mathx.Deg2Rad) * Rotation;

    /// <summary>Re-parents (appended as the last child). Null moves it to the scene root.</summary>
    public void SetParent(Transform? parent, bool keepWorldPose = true)
    {
        // With an unchanged parent only the sibling order changes, and keepWorldPose has no
        // effect. A root given null again keeps its place, as MoveToLast ignores roots.
        if (parent == _parent) { MoveToLast(); return; }
        if (parent != null && parent.IsChildOf(this)) throw new InvalidOperationException("a transform cannot be parented under itself");
        Vector3 wp = default; Quaternion wr = default; Vector3 ws = default;
        // Must be read before the links change, since a later read could be worked out from the
        // new parent.
        if (keepWorldPose) { wp = Position; wr = Rotation; ws = LossyScale; }
        bool wasActive = Entity.ActiveInHierarchy;
        if (_parent != null) _parent.ChildList.Remove(this); else Entity.Scene.RemoveRoot(Entity);
        _parent = parent;
        if (parent != null) parent.ChildList.Add(this); else Entity.Scene.AddRoot(Entity);
        Entity.Scene.HierarchyChanged();
        HierarchyEpoch++;
        if (keepWorldPose)
        {
            // Fields are set directly so that the single MarkDirty below covers all three.
            if (parent is null) { _localPosition = wp; _localRotation = wr; _localScale = ws; }
            else
            {
                _localPosition = parent.InverseTransformPoint(wp);
                _localRotation = Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * wr);
                var ps = parent.LossyScale;
                // A world scale of 3 under a parent scale of 2 is stored as 1.5. The division is
                // per axis, so a rotated child of an unevenly scaled parent keeps only an
                // approximate shape.
                _localScale = new Vector3(Div(ws.X, ps.X), Div(ws.Y, ps.Y), Div(ws.Z, ps.Z));
            }
        }
        MarkDirty();
        // Comes last, so whatever it sets off sees the new links and pose. It gets the active
        // state from before the move to compare with.
        Lifecycle.HierarchyActiveChanged(Entity, wasActive);
    }

    /// <summary>
    /// Has no effect on roots. The index counts places after removal: in A, B, C, moving A to 5
    /// clamps to 2 and gives B, C, A.
    /// </summary>
    public void SetSiblingIndex(int index)
    {
        var list = _parent?.ChildList;
        if (list is null) return;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        Entity.Scene.HierarchyChanged();
    }

    public void SetAsLastSibling() => MoveToLast();
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    private void MoveToLast()
    {
        if (_parent is null) return;
        _parent.ChildList.Remove(this);
        _parent.ChildList.Add(this);
        Entity.Scene.HierarchyChanged();
    }

    /// <summary>
    /// Looks at direct children only; the first match in sibling order wins, and null means none.
    /// </summary>
    public Transform? Find(string childName)
    {
        foreach (var c in ChildList) if (c.Entity.Name == childName) return c;
        return null;
    }

    /// <summary>
    /// Unlinks from the parent without adding the entity to the scene roots or reporting an active
    /// change, unlike SetParent.
    /// </summary>
    internal void DetachForDestroy()
    {
        if (_parent != null) { _parent.ChildList.Remove(this); _parent = null; Entity.Scene.HierarchyChanged(); HierarchyEpoch++; }
    }

    /// <summary>
    /// Version rises on every call, but physics is told only when a clean transform turns dirty.
    /// Further moves stay silent until something reads the world pose and Refresh clears the flag.
    /// </summary>
    private void MarkDirty()
    {
        Version++;
        if (_dirty) return;   // a dirty transform's whole subtree is dirty already
        _dirty = true;
        if (PhysicsWatchers > 0) Physics.PhysicsWorld.StaticMoved(this);
        for (int i = 0; i < ChildList.Count; i++) ChildList[i].MarkDirtyFromParent();
    }

    /// <summary>
    /// Leaves Version alone, because only an ancestor moved and the local values here are
    /// unchanged.
    /// </summary>
    private void MarkDirtyFromParent()
    {
        if (_dirty) return;
        _dirty = true;
        if (PhysicsWatchers > 0) Physics.PhysicsWorld.StaticMoved(this);
        for (int i = 0; i < ChildList.Count; i++) ChildList[i].MarkDirtyFromParent();
    }

    private void Refresh()
    {
        if (!_dirty) return;
        if (_parent is null)
        {
            _worldPosition = _localPosition; _worldRotation = _localRotation; _worldScale = _localScale;
        }
        else
        {
            // The parent goes first, so a clean transform never sits under a dirty one; the early
            // returns in the marking methods depend on that.
            _parent.Refresh();
            _worldRotation = Quaternion.Normalize(_parent._worldRotation * _localRotation);
            _worldScale = _parent._worldScale * _localScale;
            // The offset is scaled and turned by the parent: local (1,0,0) under an unrotated
            // parent at (10,0,0) with scale 2 lands at (12,0,0).
            _worldPosition = _parent._worldPosition + Vector3.Transform(_localPosition * _parent._worldScale, _parent._worldRotation);
        }
        _dirty = false;
        _worldMatrixStale = true;
        _worldStamp++;
    }

    /// <summary>
    /// Gives 0 for a divisor near zero, which keeps infinity and NaN from flattened parents out of
    /// the local values.
    /// </summary>
    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? 0f : a / b;
}
