using System.Numerics;

namespace Stitchyard.Engine.Tweening;

/// <summary>Moves along the eased straight line to the end point while hopping up and down: each of
/// the jumps is a parabola of the given height over an equal share of the (un-eased) time.</summary>
internal sealed class JumpTween : Tween
{
    private readonly Transform _t;
    private readonly bool _local;
    private readonly Vector3 _endParam;
    private readonly float _height;
    private readonly int _jumps;
    private readonly bool _snap;
    private Vector3 _start, _end;

    internal JumpTween(Transform t, bool local, Vector3 end, float height, int jumps, float duration, bool snap) : base(duration)
    {
        _t = t; _local = local; _endParam = end; _height = height; _jumps = Math.Max(1, jumps); _snap = snap;
        SetTarget(t);
    }

    internal override void Capture()
    {
        _start = _local ? _t.LocalPosition : _t.Position;
        _end = IsRelative ? _start + _endParam : _endParam;
    }

    internal override void Apply(float eased, float raw, int pass, bool backwards)
    {
        Vector3 p = pass == 0 && eased == 1f ? _end : _start + (_end - _start) * (eased + pass);
        float f = raw * _jumps;
        f -= MathF.Floor(f);
        if (raw >= 1f || raw <= 0f) f = 0f;
        p.Y += _height * 4f * f * (1f - f);
        if (_snap) p = new Vector3(MathF.Round(p.X), MathF.Round(p.Y), MathF.Round(p.Z));
        if (_local) _t.LocalPosition = p; else _t.Position = p;
    }

    internal override bool TargetsAlive() => _t.IsAlive && base.TargetsAlive();
}
