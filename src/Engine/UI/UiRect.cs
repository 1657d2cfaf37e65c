using System.Drawing;
using System.Numerics;

namespace Stitchyard.Engine.UI;

/// <summary>The transform of a UI element: a rectangle placed in its parent's rectangle by anchors (fractions of
/// the parent), a pivot (fraction of its own size) and an anchored position (from the anchor point to the pivot),
/// sized by the anchors' span plus <see cref="SizeDelta"/>. Create UI entities with
/// <c>scene.Create(name, parent, active, new UiRect())</c>.
/// In an overlay canvas the world position of an element is its screen position in pixels (y up, origin
/// bottom-left). <see cref="Transform.LocalPosition"/> and <see cref="AnchoredPosition"/> are two views of the
/// same place, so moving the object by code or by a tween keeps working; a change of the parent's size keeps the
/// anchored position. Re-parenting keeps the anchored position too.</summary>
public sealed class UiRect : Transform
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _sizeDelta = new(100f, 100f);
    private Vector2 _appliedRef;
    private Transform? _refParent;

    public Vector2 AnchorMin { get => _anchorMin; set { if (_anchorMin == value) return; var ap = BeginReanchor(); _anchorMin = value; EndReanchor(ap); } }
    public Vector2 AnchorMax { get => _anchorMax; set { if (_anchorMax == value) return; var ap = BeginReanchor(); _anchorMax = value; EndReanchor(ap); } }
    public Vector2 Pivot { get => _pivot; set { if (_pivot == value) return; var ap = BeginReanchor(); _pivot = value; EndReanchor(ap); } }

    /// <summary>Size beyond the anchors' span (the plain size when both anchors are one point).</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set { if (_sizeDelta == value) return; _sizeDelta = value; SyncChildren(); }
    }

    /// <summary>From the anchor reference point (the anchors' span taken at the pivot) to the pivot, in parent units.</summary>
    public Vector2 AnchoredPosition
    {
        get { Sync(); var p = LocalPosition; return new Vector2(p.X - _appliedRef.X, p.Y - _appliedRef.Y); }
        set { Sync(); var p = LocalPosition; LocalPosition = new Vector3(_appliedRef.X + value.X, _appliedRef.Y + value.Y, p.Z); }
    }

    /// <summary>Both anchors at once.</summary>
    public void SetAnchors(Vector2 min, Vector2 max)
    {
        if (_anchorMin == min && _anchorMax == max) return;
        var ap = BeginReanchor();
        _anchorMin = min; _anchorMax = max;
        EndReanchor(ap);
    }

    /// <summary>Anchors to the parent's corners with the given insets (left, bottom) and (right, top): the element stretches with its parent.</summary>
    public void Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        var keep = BeginReanchor();
        _anchorMin = Vector2.Zero; _anchorMax = Vector2.One;
        EndReanchor(keep);
        _sizeDelta = new Vector2(-(left + right), -(bottom + top));
        var pv = _pivot;
        AnchoredPosition = new Vector2(left * (1f - pv.X) - right * pv.X, bottom * (1f - pv.Y) - top * pv.Y);
        SyncChildren();
    }

    /// <summary>Current size in own units.</summary>
    public Vector2 Size
    {
        get
        {
            if (Parent is UiRect p) return (_anchorMax - _anchorMin) * p.Size + _sizeDelta;
            return _sizeDelta;
        }
    }

    /// <summary>The rectangle in its own local space (the pivot is the origin). Y up: <c>Y</c> (Top) is the bottom edge.</summary>
    public RectangleF Rect
    {
        get
        {
            var s = Size;
            return new RectangleF(-_pivot.X * s.X, -_pivot.Y * s.Y, s.X, s.Y);
        }
    }

    /// <summary>Screen pixels (y up, origin bottom-left) covered by the element: the bounds of its four corners.
    /// <c>X, Y</c> is the bottom-left corner.</summary>
    public RectangleF ScreenRect
    {
        get
        {
            Sync();
            Span<Vector2> c = stackalloc Vector2[4];
            UiGeometry.ScreenCorners(this, c);
            float minX = MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X));
            float maxX = MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X));
            float minY = MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y));
            float maxY = MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y));
            return new RectangleF(minX, minY, maxX - minX, maxY - minY);
        }
    }

    /// <summary>World positions of the corners: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> into)
    {
        Sync();
        var r = Rect;
        into[0] = TransformPoint(new Vector3(r.Left, r.Top, 0f));
        into[1] = TransformPoint(new Vector3(r.Left, r.Bottom, 0f));
        into[2] = TransformPoint(new Vector3(r.Right, r.Bottom, 0f));
        into[3] = TransformPoint(new Vector3(r.Right, r.Top, 0f));
    }

    /// <summary>Is a local point (pivot origin) inside the rectangle?</summary>
    public bool ContainsLocal(Vector2 local)
    {
        var r = Rect;
        return local.X >= r.Left && local.X <= r.Right && local.Y >= r.Top && local.Y <= r.Bottom;
    }

    /// <summary>Brings the local position up to date with the parent's size (done for every element once per frame).</summary>
    internal void Sync()
    {
        var parent = Parent;
        if (!ReferenceEquals(parent, _refParent))
        {
            var ap = LocalXY() - _appliedRef;
            _refParent = parent;
            _appliedRef = ComputeRef();
            SetLocalXY(_appliedRef + ap);
            return;
        }
        if (parent is not UiRect) return;
        var r = ComputeRef();
        if (r != _appliedRef)
        {
            var ap = LocalXY() - _appliedRef;
            _appliedRef = r;
            SetLocalXY(r + ap);
        }
    }

    /// <summary>Sync of this element and everything below it.</summary>
    internal void SyncTree()
    {
        Sync();
        SyncChildren();
    }

    private void SyncChildren()
    {
        for (int i = 0; i < ChildCount; i++)
            if (GetChild(i) is UiRect c) c.SyncTree();
    }

    /// <summary>Canvas root geometry: set without touching the anchored position bookkeeping.</summary>
    internal void SetRootGeometry(Vector2 size)
    {
        _pivot = new Vector2(0.5f, 0.5f);
        if (_sizeDelta != size) { _sizeDelta = size; SyncChildren(); }
    }

    /// <summary>Before a change of anchors or pivot: the anchored position to keep.</summary>
    private Vector2 BeginReanchor()
    {
        Sync();
        return LocalXY() - _appliedRef;
    }

    private void EndReanchor(Vector2 anchoredPosition)
    {
        _appliedRef = ComputeRef();
        SetLocalXY(_appliedRef + anchoredPosition);
        SyncChildren();
    }

    private Vector2 ComputeRef()
    {
        if (Parent is not UiRect p) return Vector2.Zero;
        var ps = p.Size;
        var pmin = -p._pivot * ps;
        var amin = pmin + _anchorMin * ps;
        var amax = pmin + _anchorMax * ps;
        return amin + (amax - amin) * _pivot;
    }

    private Vector2 LocalXY() { var p = LocalPosition; return new Vector2(p.X, p.Y); }

    private void SetLocalXY(Vector2 v)
    {
        var p = LocalPosition;
        if (p.X == v.X && p.Y == v.Y) return;
        LocalPosition = new Vector3(v.X, v.Y, p.Z);
    }
}
