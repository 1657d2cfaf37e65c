using System.Numerics;

namespace Stitchyard.Engine.Tweening;

/// <summary>Which local value a punch or shake moves.</summary>
internal enum PunchChannel { LocalPosition, LocalScale, LocalRotation }

/// <summary>Punches and shakes: an offset from the start value that dies out and ends exactly at the
/// start value. A punch swings <c>vibrato</c> half-waves along the given strength, the backward swings
/// scaled by the elasticity (0: only outwards); a shake visits <c>vibrato</c> seeded random offsets.</summary>
internal sealed class PunchTween : Tween
{
    private readonly Transform _t;
    private readonly PunchChannel _channel;
    private readonly Vector3 _strength;
    private readonly int _vibrato;
    private readonly float _elasticity;
    private readonly Vector3[]? _shakePoints;
    private Vector3 _startV;
    private Quaternion _startQ;

    private PunchTween(Transform t, PunchChannel channel, Vector3 strength, float duration, int vibrato, float elasticity, Vector3[]? points)
        : base(duration)
    {
        _t = t; _channel = channel; _strength = strength; _vibrato = Math.Max(1, vibrato);
        _elasticity = Mathx.Clamp01(elasticity); _shakePoints = points;
        SetEase(Ease.Linear);
        SetTarget(t);
    }

    internal static PunchTween Punch(Transform t, PunchChannel channel, Vector3 punch, float duration, int vibrato, float elasticity)
        => new(t, channel, punch, duration, vibrato, elasticity, null);

    internal static PunchTween Shake(Transform t, PunchChannel channel, Vector3 strength, float duration, int vibrato, int seed)
    {
        vibrato = Math.Max(1, vibrato);
        var r = new System.Random(seed);
        var pts = new Vector3[vibrato + 1];
        for (int i = 1; i < vibrato; i++)
            pts[i] = new Vector3((float)(r.NextDouble() * 2 - 1), (float)(r.NextDouble() * 2 - 1), (float)(r.NextDouble() * 2 - 1));
        return new PunchTween(t, channel, strength, duration, vibrato, 1f, pts);
    }

    internal override void Capture()
    {
        _startV = _channel == PunchChannel.LocalScale ? _t.LocalScale : _t.LocalPosition;
        _startQ = _t.LocalRotation;
    }

    /// <summary>Offset at progress t (0..1), zero at both ends.</summary>
    internal Vector3 OffsetAt(float t)
    {
        if (t <= 0f || t >= 1f) return Vector3.Zero;
        float decay = 1f - t;
        if (_shakePoints is null)
        {
            float w = MathF.Sin(MathF.PI * _vibrato * t);
            if (w < 0f) w *= _elasticity;
            return _strength * (w * decay);
        }
        float f = t * _vibrato;
        int k = Math.Min((int)f, _vibrato - 1);
        var p = Vector3.Lerp(_shakePoints[k], _shakePoints[k + 1], f - k);
        return p * _strength * decay;
    }

    internal override void Apply(float eased, float raw, int pass, bool backwards)
    {
        var o = OffsetAt(eased);
        switch (_channel)
        {
            case PunchChannel.LocalPosition: _t.LocalPosition = _startV + o; break;
            case PunchChannel.LocalScale: _t.LocalScale = _startV + o; break;
            case PunchChannel.LocalRotation: _t.LocalRotation = o == Vector3.Zero ? _startQ : _startQ * Mathx.Euler(o); break;
        }
    }

    internal override bool TargetsAlive() => _t.IsAlive && base.TargetsAlive();
}
