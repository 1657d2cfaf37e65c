/*
 * Rotates a transform by keeping both quaternions, which give exact ends, and an Euler change,
 * which can carry full turns and repeated passes. Capture reads the current rotation and fills
 * these fields according to the mode; Apply then depends on them to build each rotation and write
 * it in world or local space.
 */
using System.Numerics;

namespace Stitchyard.Engine.Tweening;

/// <summary>Turns a transform (world or local rotation) to Euler angles in degrees.</summary>
internal sealed class RotateTween : Tween
{
    private readonly Transform _t;
    private readonly bool _local;
    private readonly Vector3 _endParam;
    private readonly RotateMode _mode;
    private Quaternion _startQ, _endQ;
    private Vector3 _startEuler, _delta;
    private bool _slerp;

    internal RotateTween(Transform t, bool local, Vector3 euler, float duration, RotateMode mode) : base(duration)
    {
        _t = t; _local = local; _endParam = euler; _mode = mode;
        SetTarget(t);
    }

    internal override void Capture()
    {
        _startQ = _local ? _t.LocalRotation : _t.Rotation;
        _startEuler = Mathx.ToEuler(_startQ);
        _slerp = false;
        switch (_mode)
        {
            case RotateMode.LocalAxisAdd:
                _delta = _endParam;
                // As the right-hand factor, the change turns about the object's own axes. It is a
                // change in this mode whether or not the tween is relative.
                _endQ = _startQ * Mathx.Euler(_delta);
                break;
            case RotateMode.FastBeyond360:
                // From Y = 30 to an absolute 390 the change is 360, so halfway the angle is 210.
                _delta = IsRelative ? _endParam : _endParam - _startEuler;
                _endQ = Mathx.Euler(_startEuler + _delta);
                break;
            default:
                if (IsRelative)
                {
                    // a relative turn goes through the whole change, even a full 360
                    _delta = _endParam;
                    _endQ = Mathx.Euler(_startEuler + _delta);
                }
                else
                {
                    _slerp = true;
                    _endQ = Mathx.Euler(_endParam);
                    // Pass 0 uses Slerp; this per-axis change serves only the later passes of
                    // incremental loops.
                    _delta = new Vector3(Mathx.DeltaAngle(_startEuler.X, _endParam.X), Mathx.DeltaAngle(_startEuler.Y, _endParam.Y),
                        Mathx.DeltaAngle(_startEuler.Z, _endParam.Z));
                }
                break;
        }
    }

    internal override void Apply(float eased, float raw, int pass, bool backwards)
    {
        Quaternion q;
        // The ends use the stored quaternions, avoiding rounding from rebuilt angles.
        if (pass == 0 && eased == 1f) q = _endQ;
        else if (pass == 0 && eased == 0f) q = _startQ;
        else if (_slerp && pass == 0) q = Quaternion.Slerp(_startQ, _endQ, eased);
        else if (_mode == RotateMode.LocalAxisAdd) q = _startQ * Mathx.Euler(_delta * (eased + pass));
        else q = Mathx.Euler(_startEuler + _delta * (eased + pass));
        if (_local) _t.LocalRotation = q; else _t.Rotation = q;
    }

    internal override bool TargetsAlive() => _t.IsAlive && base.TargetsAlive();
}
