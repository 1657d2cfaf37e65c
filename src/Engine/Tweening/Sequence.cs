namespace Stitchyard.Engine.Tweening;

/// <summary>Tweens and callbacks placed on one timeline. Build it before it first plays: tweens put
/// into a sequence are driven by it (their own clock, real-time flag and auto-kill no longer apply).
/// A sequence eases linearly unless told otherwise.</summary>
public sealed class Sequence : Tween
{
    private struct Item
    {
        public Tween? Tween;
        public Action? Callback;
        public float At;
        public float Length;
    }

    private readonly List<Item> _items = new();
    private float _lastAt;
    private float _localTime = -1f;   // -1: before the first pass, so callbacks at 0 fire

    internal Sequence() : base(0f) { SetEase(Ease.Linear); }

    public int Count => _items.Count;

    /// <summary>Adds a tween at the current end of the sequence.</summary>
    public Sequence Append(Tween t) => Place(t, Duration, true);
    /// <summary>Adds a tween starting together with the last appended (or inserted) one.</summary>
    public Sequence Join(Tween t) => Place(t, _lastAt, false);
    /// <summary>Adds a tween at a time from the start of the sequence.</summary>
    public Sequence Insert(float at, Tween t) => Place(t, MathF.Max(0f, at), true);

    /// <summary>Adds a tween at the start, moving everything else later by its length.</summary>
    public Sequence Prepend(Tween t)
    {
        if (!CanEdit(t)) return this;
        float len = LengthOf(t);
        Shift(len);
        Adopt(t);
        _items.Insert(0, new Item { Tween = t, At = 0f, Length = len });
        _lastAt = 0f;
        Duration += len;
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback(Duration, callback);

    public Sequence InsertCallback(float at, Action callback)
    {
        if (!CanEdit(null)) return this;
        at = MathF.Max(0f, at);
        _items.Add(new Item { Callback = callback, At = at });
        Duration = MathF.Max(Duration, at);
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        if (!CanEdit(null)) return this;
        Duration += MathF.Max(0f, seconds);
        return this;
    }

    public Sequence PrependInterval(float seconds)
    {
        if (!CanEdit(null)) return this;
        seconds = MathF.Max(0f, seconds);
        Shift(seconds);
        Duration += seconds;
        return this;
    }

    private Sequence Place(Tween t, float at, bool moveLast)
    {
        if (!CanEdit(t)) return this;
        float len = LengthOf(t);
        Adopt(t);
        _items.Add(new Item { Tween = t, At = at, Length = len });
        if (moveLast) _lastAt = at;
        Duration = MathF.Max(Duration, at + len);
        return this;
    }

    private void Shift(float by)
    {
        for (int i = 0; i < _items.Count; i++) { var it = _items[i]; it.At += by; _items[i] = it; }
        _lastAt += by;
    }

    private bool CanEdit(Tween? t)
    {
        if (Started) { Log.Warn("a sequence cannot change once it has started"); return false; }
        if (t is null) return true;
        if (t == this || t.Owner != null || t.Killed) { Log.Warn("this tween cannot be put into the sequence"); return false; }
        if (t is Sequence s && s.Contains(this)) { Log.Warn("a sequence cannot contain itself"); return false; }
        return true;
    }

    private bool Contains(Tween t)
    {
        foreach (var it in _items)
            if (it.Tween == t || (it.Tween is Sequence s && s.Contains(t))) return true;
        return false;
    }

    private void Adopt(Tween t) => t.Owner = this;

    private static float LengthOf(Tween t) => t.Loops < 0 ? t.Delay + t.Duration : t.FullDuration;

    internal override void Capture() { }

    internal override void Apply(float eased, float raw, int pass, bool backwards)
    {
        float lt = Duration <= 0f ? 0f : eased * Duration;
        if (lt >= _localTime) Forward(lt);
        else if (backwards) Backward(lt);
        else
        {
            // a new pass of a restarting loop (or a rewind): everything back to its start, last first
            for (int i = _items.Count - 1; i >= 0; i--)
            {
                var c = _items[i].Tween;
                if (c is null || c.Killed || !c.Started) continue;
                if (!Drivable(c)) continue;
                c.GoTo(0f);
                if (Killed) return;
            }
            _localTime = -1f;
            Forward(lt);
        }
    }

    private void Forward(float lt)
    {
        float prev = _localTime;
        _localTime = lt;
        for (int i = 0; i < _items.Count; i++)
        {
            var it = _items[i];
            if (it.Callback != null)
            {
                if (it.At > prev && it.At <= lt) Invoke(it.Callback);
            }
            else Drive(it, lt);
            if (Killed) return;
        }
    }

    private void Backward(float lt)
    {
        _localTime = lt;
        for (int i = _items.Count - 1; i >= 0; i--)
        {
            var it = _items[i];
            if (it.Tween != null) Drive(it, lt);
            if (Killed) return;
        }
    }

    private void Drive(in Item it, float lt)
    {
        var c = it.Tween!;
        if (c.Killed || !Drivable(c)) return;
        float ct = lt - it.At;
        if (ct < 0f && !c.Started) return;
        float clamped = ct < 0f ? 0f : ct > it.Length ? it.Length : ct;
        if (c.Started && clamped == c.LocalTime) return;
        c.GoTo(clamped);
    }

    private static bool Drivable(Tween c)
    {
        if (c.TargetsAlive()) return true;
        c.KillQuietly();
        return false;
    }

    internal override void OnKilled()
    {
        foreach (var it in _items) it.Tween?.KillQuietly();
    }

    internal override bool HasTarget(object target)
    {
        if (Tweens.TargetMatches(Target, target)) return true;
        foreach (var it in _items) if (it.Tween != null && !it.Tween.Killed && it.Tween.HasTarget(target)) return true;
        return false;
    }

    /// <summary>Kills the nested tweens of a target (not the sequence itself); returns how many.</summary>
    internal int KillNested(object target, bool complete)
    {
        int n = 0;
        foreach (var it in _items)
        {
            var c = it.Tween;
            if (c is null || c.Killed) continue;
            if (Tweens.TargetMatches(c.Target, target)) { c.Kill(complete); n++; }
            else if (c is Sequence s) n += s.KillNested(target, complete);
        }
        return n;
    }
}
