using System.Numerics;

namespace Stitchyard.Engine.Cameras;

/// <summary>A path for cameras to ride on: points in the track object's local space, joined by straight
/// segments (or a smooth curve through them), optionally closed into a loop.</summary>
public sealed class DollyTrack : Behaviour
{
    private const int SamplesPerSegment = 16;
    private readonly List<Vector3> _points = new();
    private bool _looped;
    private bool _smooth;
    // arc-length table over the local-space path: cumulative distance at each sample
    private readonly List<Vector3> _samples = new();
    private readonly List<float> _lengths = new();
    private bool _dirty = true;
    private int _transformVersion = -1;
    private Vector3 _lastScale = Vector3.One;
    private float _worldLength;

    /// <summary>Track points in the track's local space.</summary>
    public IReadOnlyList<Vector3> Points => _points;
    public bool Looped { get => _looped; set { _looped = value; _dirty = true; } }
    /// <summary>A smooth curve through the points instead of straight segments.</summary>
    public bool Smooth { get => _smooth; set { _smooth = value; _dirty = true; } }

    public void SetPoints(IEnumerable<Vector3> localPoints)
    {
        _points.Clear();
        _points.AddRange(localPoints);
        _dirty = true;
    }

    public void AddPoint(Vector3 localPoint) { _points.Add(localPoint); _dirty = true; }

    public void SetPoint(int index, Vector3 localPoint) { _points[index] = localPoint; _dirty = true; }

    /// <summary>World length of the whole track (with the closing segment when looped).</summary>
    public float Length { get { Rebuild(); return _worldLength; } }

    /// <summary>World position at a distance from the first point (or a 0..1 fraction of the length).
    /// Looped tracks wrap around; open ones stop at their ends.</summary>
    public Vector3 Evaluate(float position, DollyUnits units = DollyUnits.Distance)
    {
        Rebuild();
        if (_samples.Count == 0) return Transform.Position;
        if (_samples.Count == 1) return Transform.TransformPoint(_samples[0]);
        float total = _worldLength;
        float d = units == DollyUnits.Normalized ? position * total : position;
        if (total <= 0f) return Transform.TransformPoint(_samples[0]);
        if (_looped) { d %= total; if (d < 0f) d += total; }
        else d = Math.Clamp(d, 0f, total);
        // binary search the cumulative lengths (world units)
        int lo = 0, hi = _lengths.Count - 1;
        while (lo < hi - 1)
        {
            int mid = (lo + hi) >> 1;
            if (_lengths[mid] <= d) lo = mid; else hi = mid;
        }
        float seg = _lengths[hi] - _lengths[lo];
        float t = seg > 1e-9f ? (d - _lengths[lo]) / seg : 0f;
        var local = Vector3.Lerp(_samples[lo], _samples[hi], t);
        return Transform.TransformPoint(local);
    }

    /// <summary>Unit direction of travel at a position on the track (world space).</summary>
    public Vector3 EvaluateTangent(float position, DollyUnits units = DollyUnits.Distance)
    {
        float len = Length;
        if (len <= 0f) return Transform.Forward;
        float d = units == DollyUnits.Normalized ? position * len : position;
        float eps = MathF.Max(len * 1e-3f, 1e-4f);
        float a = d - eps, b = d + eps;
        if (!_looped) { a = Math.Max(0f, a); b = Math.Min(len, b); }
        var v = Evaluate(b) - Evaluate(a);
        return v.LengthSquared() < 1e-12f ? Transform.Forward : Vector3.Normalize(v);
    }

    /// <summary>Converts between the two units.</summary>
    public float ToDistance(float normalized) => normalized * Length;
    public float ToNormalized(float distance) { float l = Length; return l > 0f ? distance / l : 0f; }

    private void Rebuild()
    {
        int v = Transform.Version;
        // moving the track (or a parent) changes world lengths only through scale, so the world scale is rechecked each call
        var scale = Transform.LossyScale;
        if (!_dirty && v == _transformVersion && scale == _lastScale) return;
        _dirty = false;
        _transformVersion = v;
        _lastScale = scale;
        _samples.Clear();
        _lengths.Clear();
        int n = _points.Count;
        if (n == 0) { _worldLength = 0f; return; }
        if (n == 1) { _samples.Add(_points[0]); _lengths.Add(0f); _worldLength = 0f; return; }
        int segments = _looped ? n : n - 1;
        _samples.Add(_points[0]);
        for (int s = 0; s < segments; s++)
        {
            if (!_smooth)
            {
                _samples.Add(_points[(s + 1) % n]);
                continue;
            }
            var p0 = Point(s - 1); var p1 = Point(s); var p2 = Point(s + 1); var p3 = Point(s + 2);
            for (int k = 1; k <= SamplesPerSegment; k++)
                _samples.Add(CatmullRom(p0, p1, p2, p3, k / (float)SamplesPerSegment));
        }
        float acc = 0f;
        _lengths.Add(0f);
        for (int i = 1; i < _samples.Count; i++)
        {
            acc += ((_samples[i] - _samples[i - 1]) * scale).Length();
            _lengths.Add(acc);
        }
        _worldLength = acc;
    }

    private Vector3 Point(int i)
    {
        int n = _points.Count;
        if (_looped) return _points[((i % n) + n) % n];
        return _points[Math.Clamp(i, 0, n - 1)];
    }

    private static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }
}
