using System.Numerics;

namespace Stitchyard.Engine.UI;

/// <summary>A value between <see cref="Min"/> and <see cref="Max"/> set by pressing or dragging along the slider.
/// <see cref="FillRect"/> (stretched from the start to the value) and <see cref="HandleRect"/> (at the value) are
/// optional children; the pointer is read along the handle's parent, else the fill's parent, else the slider itself.</summary>
public sealed class UiSlider : Behaviour, IUiPointerDown, IUiDragBegin, IUiDrag
{
    private float _value;
    private float _min;
    private float _max = 1f;

    public float Min { get => _min; set { _min = value; Set(_value, true); } }
    public float Max { get => _max; set { _max = value; Set(_value, true); } }
    public bool WholeNumbers { get; set; }
    public UiSliderDirection Direction { get; set; } = UiSliderDirection.LeftToRight;
    public bool Interactable { get; set; } = true;
    public UiRect? FillRect { get; set; }
    public UiRect? HandleRect { get; set; }
    /// <summary>Raised with the new value whenever it changes.</summary>
    public SceneEvent<float> Changed { get; } = new();

    public float Value { get => _value; set => Set(value, true); }

    /// <summary>0..1 between <see cref="Min"/> and <see cref="Max"/>.</summary>
    public float NormalizedValue
    {
        get => _max == _min ? 0f : Mathx.Clamp01((_value - _min) / (_max - _min));
        set => Value = _min + (_max - _min) * Mathx.Clamp01(value);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    private void Set(float v, bool notify)
    {
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        if (float.IsNaN(v)) v = lo;
        v = Math.Clamp(v, lo, hi);
        if (WholeNumbers) v = MathF.Round(v);
        if (v == _value) { UpdateVisuals(); return; }
        _value = v;
        UpdateVisuals();
        if (notify) Changed.Invoke(v);
    }

    public bool IsInteractable => Interactable && UiSystem.GroupsAllowInteraction(Transform);

    private UiRect? Track => (HandleRect?.Parent as UiRect) ?? (FillRect?.Parent as UiRect) ?? Transform as UiRect;

    private bool Vertical => Direction is UiSliderDirection.BottomToTop or UiSliderDirection.TopToBottom;
    private bool Reversed => Direction is UiSliderDirection.RightToLeft or UiSliderDirection.TopToBottom;

    private void FromPointer(UiPointer p)
    {
        if (!IsInteractable || Track is not { } track) return;
        if (!UiSystem.ScreenToLocal(track, p.Position, out var local)) return;
        var r = track.Rect;
        float t = Vertical ? (r.Height > 0 ? (local.Y - r.Y) / r.Height : 0f) : (r.Width > 0 ? (local.X - r.X) / r.Width : 0f);
        t = Mathx.Clamp01(t);
        if (Reversed) t = 1f - t;
        NormalizedValue = t;
    }

    void IUiPointerDown.OnUiPointerDown(UiPointer p) => FromPointer(p);
    void IUiDragBegin.OnUiDragBegin(UiPointer p) => FromPointer(p);
    void IUiDrag.OnUiDrag(UiPointer p) => FromPointer(p);

    /// <summary>Moves the fill and handle to the value.</summary>
    internal void UpdateVisuals()
    {
        float t = NormalizedValue;
        int axis = Vertical ? 1 : 0;
        if (Alive.Is(FillRect))
        {
            var min = Vector2.Zero; var max = Vector2.One;
            if (Reversed) { if (axis == 0) min.X = 1f - t; else min.Y = 1f - t; }
            else { if (axis == 0) max.X = t; else max.Y = t; }
            FillRect!.SetAnchors(min, max);
        }
        if (Alive.Is(HandleRect))
        {
            var h = HandleRect!;
            float at = Reversed ? 1f - t : t;
            var min = h.AnchorMin; var max = h.AnchorMax;
            if (axis == 0) { min.X = at; max.X = at; } else { min.Y = at; max.Y = at; }
            h.SetAnchors(min, max);
        }
    }

    protected internal override void OnEnabled() => UpdateVisuals();
}
