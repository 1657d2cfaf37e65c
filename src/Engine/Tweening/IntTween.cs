/*
 * Rounds eased progress to a whole number and hands it to a callback on each Apply, even if
 * unchanged; Capture must fix the end value first.
 */
namespace Stitchyard.Engine.Tweening;

/// <summary>Counts a whole number; the last update delivers exactly the end value.</summary>
internal sealed class IntTween : Tween
{
    private readonly int _from, _toParam;
    private readonly Action<int> _onValue;
    private int _to;

    internal IntTween(int from, int to, float duration, Action<int> onValue) : base(duration)
    {
        _from = from; _toParam = to; _onValue = onValue;
    }

    internal override void Capture() => _to = IsRelative ? _from + _toParam : _toParam;

    internal override void Apply(float eased, float raw, int pass, bool backwards)
    {
        int v;
        if (pass == 0 && eased == 1f) v = _to;
        else if (pass == 0 && eased == 0f) v = _from;
        else
        {
            // Subtracting as double avoids int overflow on wide spans. Counting 0 to 10, pass 2 at
            // 0.5 gives 25.
            double d = _from + ((double)_to - _from) * (eased + pass);
            v = (int)Math.Clamp(Math.Round(d, MidpointRounding.AwayFromZero), int.MinValue, int.MaxValue);
        }
        _onValue(v);
    }
}
