/*
 * Interpolates a Vector4 from a start to an end and writes the result to one channel of a
 * transform or to a setter delegate. The constructor used decides the route: with a transform,
 * Read and Write switch on the channel; without one, they go through the delegates. Capture has to
 * run before Apply, because it resolves the end value and, unless a start was supplied, reads the
 * current value as the start.
 */
using System.Numerics;

namespace Stitchyard.Engine.Tweening;

/// <summary>Tweens up to four floats: a transform's position or scale (or one axis of it), or any
/// value reached through a getter and setter.</summary>
internal sealed class VectorTween : Tween
{
    private readonly Transform? _transform;
    private readonly TransformChannel _channel;
    private readonly Func<Vector4>? _get;
    private readonly Action<Vector4>? _set;
    /// <summary>
    /// The end as requested, kept apart from _end so that a repeated Capture resolves a relative
    /// end afresh instead of adding to an earlier result.
    /// </summary>
    private readonly Vector4 _endParam;
    private readonly bool _hasFrom;
    private Vector4 _start, _end;

    internal VectorTween(Transform t, TransformChannel channel, Vector4 end, float duration) : base(duration)
    {
        _transform = t; _channel = channel; _endParam = end;
        // Makes the tween findable by its transform, as in Tweens.KillTarget.
        SetTarget(t);
    }

    internal VectorTween(Func<Vector4>? get, Action<Vector4> set, Vector4 end, float duration) : base(duration)
    {
        _get = get; _set = set; _endParam = end;
    }

    internal VectorTween(Vector4 from, Vector4 to, Action<Vector4> set, float duration) : base(duration)
    {
        _set = set; _start = from; _endParam = to; _hasFrom = true;
    }

    internal override void Capture()
    {
        if (!_hasFrom) _start = Read();
        // With a start of 3 and a requested 2, a relative tween ends at 5, any other at 2.
        _end = IsRelative ? _start + _endParam : _endParam;
    }

    internal override void Apply(float eased, float raw, int pass, bool backwards)
    {
        // Later passes continue past the end by whole spans: from 2 to 5, pass 1 at eased 0.5
        // gives 2 + 3 * 1.5 = 6.5. The exact endpoints of pass 0 bypass the formula and its
        // rounding.
        Vector4 v;
        if (pass == 0 && eased == 1f) v = _end;          // land exactly on the end value
        else if (pass == 0 && eased == 0f) v = _start;
        else v = _start + (_end - _start) * (eased + pass);
        Write(v);
    }

    /// <summary>
    /// False makes Tweens.Update kill the tween before it advances, so Write does not touch a dead
    /// transform there.
    /// </summary>
    internal override bool TargetsAlive() => (_transform is null || _transform.IsAlive) && base.TargetsAlive();

    private Vector4 Read()
    {
        var t = _transform;
        if (t is null) return _get?.Invoke() ?? Vector4.Zero;
        return _channel switch
        {
            TransformChannel.Position => new Vector4(t.Position, 0f),
            TransformChannel.LocalPosition => new Vector4(t.LocalPosition, 0f),
            TransformChannel.LocalScale => new Vector4(t.LocalScale, 0f),
            TransformChannel.PositionX => new Vector4(t.Position.X, 0f, 0f, 0f),
            TransformChannel.PositionY => new Vector4(t.Position.Y, 0f, 0f, 0f),
            TransformChannel.PositionZ => new Vector4(t.Position.Z, 0f, 0f, 0f),
            TransformChannel.LocalPositionX => new Vector4(t.LocalPosition.X, 0f, 0f, 0f),
            TransformChannel.LocalPositionY => new Vector4(t.LocalPosition.Y, 0f, 0f, 0f),
            TransformChannel.LocalPositionZ => new Vector4(t.LocalPosition.Z, 0f, 0f, 0f),
            _ => Vector4.Zero,
        };
    }

    private void Write(Vector4 v)
    {
        var t = _transform;
        if (t is null) { _set!(v); return; }
        var xyz = new Vector3(v.X, v.Y, v.Z);
        switch (_channel)
        {
            case TransformChannel.Position: t.Position = xyz; break;
            case TransformChannel.LocalPosition: t.LocalPosition = xyz; break;
            case TransformChannel.LocalScale: t.LocalScale = xyz; break;
            // Single-axis values travel in X whichever axis they drive. The position is read
            // afresh on each write, so MoveX and MoveY can run together on one transform without
            // undoing each other.
            case TransformChannel.PositionX: { var p = t.Position; p.X = v.X; t.Position = p; break; }
            case TransformChannel.PositionY: { var p = t.Position; p.Y = v.X; t.Position = p; break; }
            case TransformChannel.PositionZ: { var p = t.Position; p.Z = v.X; t.Position = p; break; }
            case TransformChannel.LocalPositionX: { var p = t.LocalPosition; p.X = v.X; t.LocalPosition = p; break; }
            case TransformChannel.LocalPositionY: { var p = t.LocalPosition; p.Y = v.X; t.LocalPosition = p; break; }
            case TransformChannel.LocalPositionZ: { var p = t.LocalPosition; p.Z = v.X; t.LocalPosition = p; break; }
        }
    }
}
