using System.Numerics;

namespace Stitchyard.Engine.UI;

/// <summary>Shows <see cref="Content"/> through <see cref="Viewport"/> (its own rectangle when unset), clipped to it,
/// and moves the content by dragging or the wheel, kept within bounds: the content's edges never come inside the
/// viewport's (content smaller than the viewport stays at the top-left). After a drag it glides on and slows down.
/// Normalised positions: 0 is the left / bottom end, 1 the right / top end.</summary>
public sealed class UiScrollView : Behaviour, IUiPointerDown, IUiDragBegin, IUiDrag, IUiDragEnd, IUiScroll
{
    private bool _dragging;
    private Vector2 _velocity;

    public UiRect? Content { get; set; }
    public UiRect? Viewport { get; set; }
    public bool Horizontal { get; set; }
    public bool Vertical { get; set; } = true;
    public bool Inertia { get; set; } = true;
    /// <summary>Share of the glide speed kept after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;
    /// <summary>Canvas units moved per wheel step.</summary>
    public float ScrollSensitivity { get; set; } = 40f;
    /// <summary>Raised with the normalised position whenever the content moves.</summary>
    public SceneEvent<Vector2> Changed { get; } = new();

    public bool IsDragging => _dragging;
    /// <summary>Glide speed in content units per second.</summary>
    public Vector2 Velocity => _velocity;

    public UiRect? ViewRect => Alive.Is(Viewport) ? Viewport : Transform as UiRect;

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set { SetNormalized(0, value.X); SetNormalized(1, value.Y); }
    }

    /// <summary>1 shows the top of the content, 0 its bottom.</summary>
    public float VerticalNormalizedPosition { get => GetNormalized(1); set => SetNormalized(1, value); }
    /// <summary>0 shows the left end of the content, 1 its right end.</summary>
    public float HorizontalNormalizedPosition { get => GetNormalized(0); set => SetNormalized(0, value); }

    public void StopMovement() => _velocity = Vector2.Zero;

    /// <summary>Content and viewport bounds in the viewport's space: (min, max) of each.</summary>
    private bool Bounds(out Vector2 cMin, out Vector2 cMax, out Vector2 vMin, out Vector2 vMax)
    {
        cMin = cMax = vMin = vMax = default;
        var view = ViewRect;
        var content = Content;
        if (view is null || !Alive.Is(content)) return false;
        view.Sync(); content!.Sync();
        var vr = view.Rect;
        vMin = new Vector2(vr.Left, vr.Top); vMax = new Vector2(vr.Right, vr.Bottom);
        Span<Vector3> w = stackalloc Vector3[4];
        content.GetWorldCorners(w);
        cMin = new Vector2(float.MaxValue); cMax = new Vector2(float.MinValue);
        for (int i = 0; i < 4; i++)
        {
            var l = view.InverseTransformPoint(w[i]);
            var l2 = new Vector2(l.X, l.Y);
            cMin = Vector2.Min(cMin, l2); cMax = Vector2.Max(cMax, l2);
        }
        return true;
    }

    private float GetNormalized(int axis)
    {
        if (!Bounds(out var cMin, out var cMax, out var vMin, out var vMax)) return 0f;
        float cs = cMax[axis] - cMin[axis], vs = vMax[axis] - vMin[axis];
        if (cs <= vs + 1e-4f) return axis == 1 ? (cMax.Y >= vMax.Y - 1e-3f ? 1f : 0f) : (cMin.X <= vMin.X + 1e-3f ? 0f : 1f);
        return (vMin[axis] - cMin[axis]) / (cs - vs);
    }

    private void SetNormalized(int axis, float value)
    {
        if (!Bounds(out var cMin, out var cMax, out var vMin, out var vMax)) return;
        float cs = cMax[axis] - cMin[axis], vs = vMax[axis] - vMin[axis];
        if (cs <= vs) { Clamp(); return; }
        float wantMin = vMin[axis] - Mathx.Clamp01(value) * (cs - vs);
        var d = Vector2.Zero;
        d[axis] = wantMin - cMin[axis];
        MoveContent(d);
    }

    /// <summary>Moves the content by a vector in the viewport's units, then keeps it in bounds.</summary>
    private void MoveContent(Vector2 viewDelta)
    {
        var content = Content;
        var view = ViewRect;
        if (!Alive.Is(content) || view is null || viewDelta == Vector2.Zero) { Clamp(); return; }
        // viewport units to the content's parent units
        var parent = content!.Parent;
        Vector3 a = view.TransformPoint(Vector3.Zero), b = view.TransformPoint(new Vector3(viewDelta, 0f));
        var worldDelta = b - a;
        var localDelta = parent != null ? parent.InverseTransformPoint(parent.Position + worldDelta) - parent.InverseTransformPoint(parent.Position) : worldDelta;
        content.AnchoredPosition += new Vector2(localDelta.X, localDelta.Y);
        Clamp();
    }

    /// <summary>Keeps the content's edges outside the viewport's; true when it had to move on an axis with speed.</summary>
    internal bool Clamp()
    {
        if (!Bounds(out var cMin, out var cMax, out var vMin, out var vMax)) return false;
        var fix = Vector2.Zero;
        for (int axis = 0; axis < 2; axis++)
        {
            float cs = cMax[axis] - cMin[axis], vs = vMax[axis] - vMin[axis];
            if (cs <= vs) fix[axis] = axis == 1 ? vMax.Y - cMax.Y : vMin.X - cMin.X; // small content: top / left
            else if (cMin[axis] > vMin[axis]) fix[axis] = vMin[axis] - cMin[axis];
            else if (cMax[axis] < vMax[axis]) fix[axis] = vMax[axis] - cMax[axis];
        }
        if (MathF.Abs(fix.X) < 1e-4f && MathF.Abs(fix.Y) < 1e-4f) return false;
        if (fix.X != 0f) _velocity.X = 0f;
        if (fix.Y != 0f) _velocity.Y = 0f;
        var content = Content!;
        var view = ViewRect!;
        Vector3 a = view.TransformPoint(Vector3.Zero), b = view.TransformPoint(new Vector3(fix, 0f));
        var parent = content.Parent;
        var wd = b - a;
        var ld = parent != null ? parent.InverseTransformPoint(parent.Position + wd) - parent.InverseTransformPoint(parent.Position) : wd;
        content.AnchoredPosition += new Vector2(ld.X, ld.Y);
        return true;
    }

    private Vector2 Axes(Vector2 v) => new(Horizontal ? v.X : 0f, Vertical ? v.Y : 0f);

    private Vector2 ViewDelta(UiPointer p)
    {
        var view = ViewRect;
        if (view is null) return Vector2.Zero;
        if (!UiSystem.ScreenToLocal(view, p.Position, out var now) || !UiSystem.ScreenToLocal(view, p.Position - p.Delta, out var before)) return Vector2.Zero;
        return now - before;
    }

    private bool CanScroll => IsLive && UiSystem.GroupsAllowInteraction(Transform);

    void IUiPointerDown.OnUiPointerDown(UiPointer p) => _velocity = Vector2.Zero;

    void IUiDragBegin.OnUiDragBegin(UiPointer p)
    {
        if (!CanScroll) return;
        _dragging = true;
        _velocity = Vector2.Zero;
    }

    void IUiDrag.OnUiDrag(UiPointer p)
    {
        if (!_dragging) return;
        var d = Axes(ViewDelta(p));
        var before = NormalizedPosition;
        MoveContent(d);
        float dt = GameTime.RealDelta > 0f ? GameTime.RealDelta : 1f / 60f;
        var v = d / dt;
        _velocity = Vector2.Lerp(_velocity, v, 0.5f);
        if (NormalizedPosition != before) Changed.Invoke(NormalizedPosition);
    }

    void IUiDragEnd.OnUiDragEnd(UiPointer p)
    {
        _dragging = false;
        if (!Inertia) _velocity = Vector2.Zero;
    }

    void IUiScroll.OnUiScroll(UiPointer p)
    {
        if (!CanScroll || p.ScrollDelta == 0f) return;
        var before = NormalizedPosition;
        // wheel away from the user shows what is above: content moves down
        var d = Vertical ? new Vector2(0f, -p.ScrollDelta * ScrollSensitivity) : new Vector2(p.ScrollDelta * ScrollSensitivity, 0f);
        _velocity = Vector2.Zero;
        MoveContent(d);
        if (NormalizedPosition != before) Changed.Invoke(NormalizedPosition);
    }

    /// <summary>Per frame: glide after a drag, keep in bounds.</summary>
    internal void Tick(float dt)
    {
        if (!Alive.Is(Content)) return;
        if (!_dragging && _velocity != Vector2.Zero && dt > 0f)
        {
            var before = NormalizedPosition;
            _velocity *= MathF.Pow(Mathx.Clamp(DecelerationRate, 0f, 1f), dt);
            if (_velocity.LengthSquared() < 1f) _velocity = Vector2.Zero;
            MoveContent(Axes(_velocity * dt));
            if (NormalizedPosition != before) Changed.Invoke(NormalizedPosition);
        }
        else Clamp();
    }

    protected internal override void OnEnabled() => UiSystem.AddScrollView(this);
    protected internal override void OnDisabled()
    {
        _dragging = false;
        _velocity = Vector2.Zero;
        UiSystem.RemoveScrollView(this);
    }
}
