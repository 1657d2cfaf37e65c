namespace Stitchyard.Engine.Tweening;

/// <summary>A value changing over time. Made by <see cref="Tweens"/>; settings chain and take effect
/// when the tween first starts (after its delay, at its first update). A tween plays once and is killed
/// when it completes unless <see cref="SetAutoKill"/> says otherwise.</summary>
public abstract class Tween
{
    private float _time;          // seconds since (re)start, delay included
    private int _loop;
    private bool _completed;
    private bool _playing = true;

    internal bool Killed;
    internal Sequence? Owner;     // set when nested in a sequence: the sequence drives it
    internal bool Started;
    /// <summary>The frame it was made in: it first advances in a later frame.</summary>
    internal long MadeFrame;

    private Ease _ease;
    private float _overshoot = float.NaN, _period = float.NaN;
    private int _loops = 1;
    private LoopMode _loopMode;
    private bool _autoKill = true;
    private float _delay;

    private Action? _onStart, _onUpdate, _onStepComplete, _onComplete, _onKill;

    internal Tween(float duration)
    {
        Duration = MathF.Max(0f, float.IsNaN(duration) ? 0f : duration);
        _ease = Tweens.DefaultEase;
    }

    /// <summary>Back to a new tween of <paramref name="duration"/> with the given ease (a timer the engine reuses).</summary>
    internal void Renew(float duration, Ease ease)
    {
        _time = 0f; _loop = 0; _completed = false; _playing = true;
        Killed = false; Owner = null; Started = false; MadeFrame = 0;
        _ease = ease; _overshoot = float.NaN; _period = float.NaN;
        _loops = 1; _loopMode = default; _autoKill = true; _delay = 0f;
        _onStart = _onUpdate = _onStepComplete = _onComplete = _onKill = null;
        Duration = MathF.Max(0f, float.IsNaN(duration) ? 0f : duration);
        Target = null; Id = null; IsRelative = false; IsRealTime = false;
    }

    /// <summary>Length of one pass in seconds.</summary>
    public float Duration { get; internal set; }
    public float Delay => _delay;
    public int Loops => _loops;
    public LoopMode LoopMode => _loopMode;
    public Ease Ease => _ease;
    public object? Target { get; private set; }
    public object? Id { get; private set; }
    public bool IsRelative { get; private set; }
    public bool IsRealTime { get; private set; }
    public bool AutoKill => _autoKill;
    /// <summary>Seconds played past the delay, over all passes.</summary>
    public float Elapsed => MathF.Max(0f, _time - _delay);
    internal float LocalTime => _time;
    public int CompletedLoops => _completed ? _loops : _loop;
    /// <summary>Not killed (a completed tween that is not auto-killed stays active).</summary>
    public bool IsActive => !Killed;
    public bool IsPlaying => !Killed && _playing && !_completed;
    public bool IsComplete => _completed;
    /// <summary>Seconds of a whole run: delay plus every pass; infinity when it loops forever.</summary>
    public float FullDuration => _loops < 0 ? float.PositiveInfinity : _delay + Duration * _loops;

    // ---- settings ----

    /// <summary>Overshoot for back eases, amplitude and period for elastic eases.</summary>
    public Tween SetEase(Ease ease, float overshootOrAmplitude = float.NaN, float period = float.NaN)
    {
        _ease = ease; _overshoot = overshootOrAmplitude; _period = period;
        return this;
    }

    /// <summary>Number of passes; -1 loops forever.</summary>
    public Tween SetLoops(int count, LoopMode mode = LoopMode.Restart)
    {
        _loops = count < 0 ? -1 : Math.Max(1, count);
        _loopMode = mode;
        return this;
    }

    /// <summary>The end value is a change from the start value.</summary>
    public Tween SetRelative(bool on = true) { IsRelative = on; return this; }
    /// <summary>Runs on the real clock, unaffected by <see cref="GameTime.Scale"/>.</summary>
    public Tween SetRealTime(bool on = true) { IsRealTime = on; return this; }
    public Tween SetAutoKill(bool on = true) { _autoKill = on; return this; }
    /// <summary>The object the tween belongs to: it is found by the per-target calls, and is killed
    /// quietly once the target is dead (<see cref="Alive.Is"/>).</summary>
    public Tween SetTarget(object? target) { Target = target; return this; }
    public Tween SetDelay(float seconds) { _delay = MathF.Max(0f, seconds); return this; }
    public Tween SetId(object? id) { Id = id; return this; }

    public Tween OnStart(Action? a) { _onStart = a; return this; }
    public Tween OnUpdate(Action? a) { _onUpdate = a; return this; }
    public Tween OnStepComplete(Action? a) { _onStepComplete = a; return this; }
    public Tween OnComplete(Action? a) { _onComplete = a; return this; }
    public Tween OnKill(Action? a) { _onKill = a; return this; }

    // ---- control ----

    public void Play() { if (!Killed) _playing = true; }
    public void Pause() { if (!Killed) _playing = false; }
    public void TogglePause() { if (!Killed) _playing = !_playing; }

    /// <summary>Back to the start values (the delay is waited again) and playing.</summary>
    public void Restart()
    {
        if (Killed) return;
        Rewind();
        _playing = true;
    }

    /// <summary>Back to the start values, paused state unchanged.</summary>
    public void Rewind()
    {
        if (Killed) return;
        if (Started) ApplyAt(0, 0f);
        _time = 0f; _loop = 0; _completed = false;
    }

    /// <summary>Jumps to the end values and completes (a tween looping forever ends its current pass).</summary>
    public void Complete()
    {
        if (Killed || _completed) return;
        if (!StartIfNeeded()) return;
        int last = _loops < 0 ? _loop : _loops - 1;
        if (last > _loop) { _loop = last; }
        _time = _loops < 0 ? _delay + Duration * (_loop + 1) : FullDuration;
        ApplyAt(last, 1f);
        if (Killed) return;
        Invoke(_onUpdate);
        Finish();
    }

    /// <summary>Stops the tween for good; with <paramref name="complete"/> it first jumps to its end.</summary>
    public void Kill(bool complete = false)
    {
        if (Killed) return;
        if (complete) Complete();
        if (Killed) return;
        Killed = true;
        OnKilled();
        Invoke(_onKill);
    }

    /// <summary>Killed without any callback (dead target, engine reset).</summary>
    internal void KillQuietly()
    {
        if (Killed) return;
        Killed = true;
        OnKilled();
    }

    // ---- running ----

    /// <summary>One step of this tween's own clock (only for tweens not nested in a sequence).</summary>
    internal void Advance(float gameDt, float realDt)
    {
        if (!_playing || _completed) return;
        float dt = IsRealTime ? realDt : gameDt;
        GoTo(_time + dt);
    }

    /// <summary>Places the tween at a time since its start (delay included) and applies the values.</summary>
    internal void GoTo(float time)
    {
        if (Killed) return;
        if (time < 0f) time = 0f;
        if (time < _delay)
        {
            bool wasPast = _time >= _delay;
            _time = time;
            if (Started && wasPast) { ApplyAt(0, 0f); _loop = 0; _completed = false; }   // rewound into the delay
            return;
        }
        if (!StartIfNeeded()) return;
        _time = time;
        float e = time - _delay;
        float d = Duration;
        int loop; float frac; bool complete = false;
        if (d <= 0f)
        {
            loop = _loops < 0 ? _loop : _loops - 1;
            frac = 1f;
            complete = _loops >= 0;
        }
        else if (_loops >= 0 && e >= d * _loops - 1e-6f)
        {
            loop = _loops - 1; frac = 1f; complete = true;
        }
        else
        {
            loop = (int)(e / d);
            frac = (e - loop * d) / d;
            if (frac < 0f) frac = 0f; else if (frac > 1f) frac = 1f;
        }

        if (loop < _loop || (_completed && !complete))
        {
            // moved back (a sequence rewinding us): no step callbacks, just the values
            _completed = false;
            _loop = loop;
            ApplyAt(loop, frac);
            if (!Killed) Invoke(_onUpdate);
            return;
        }

        if (loop > _loop)
        {
            // finish the pass we were in so its end is seen, then the new one
            ApplyAt(_loop, 1f);
            if (Killed) return;
            int crossed = loop - _loop;
            _loop = loop;
            for (int k = 0; k < crossed && k < 4; k++) { Invoke(_onStepComplete); if (Killed) return; }
        }

        if (_completed && complete) return;
        ApplyAt(loop, frac);
        if (Killed) return;
        Invoke(_onUpdate);
        if (Killed) return;
        if (complete) Finish();
    }

    private bool StartIfNeeded()
    {
        if (Started) return true;
        Started = true;
        Capture();
        Invoke(_onStart);
        return !Killed;
    }

    private void Finish()
    {
        _completed = true;
        Invoke(_onStepComplete);
        if (Killed) return;
        Invoke(_onComplete);
        if (Killed) return;
        if (_autoKill && Owner is null) Kill();
    }

    private void ApplyAt(int loop, float frac)
    {
        bool back = _loopMode == LoopMode.Yoyo && (loop & 1) == 1;
        float raw = back ? 1f - frac : frac;
        float eased = Easing.Evaluate(_ease, raw, _overshoot, _period);
        int pass = _loopMode == LoopMode.Incremental ? loop : 0;
        Apply(eased, raw, pass, back);
    }

    internal void Invoke(Action? a)
    {
        if (a is null) return;
        long t0 = FrameProfiler.Enabled ? FrameProfiler.Now : 0, b0 = FrameProfiler.Enabled ? FrameProfiler.Allocated : 0;
        if (Lifecycle.ThrowOnError) a();
        else
        {
            try { a(); }
            catch (Exception ex) { Log.Error("tween callback: " + ex); }
        }
        // by the type whose code the callback runs (a lambda's closure class names its maker)
        if (FrameProfiler.Enabled) FrameProfiler.Add("(inside) tween callback", a.Method.DeclaringType, t0, b0);
    }

    /// <summary>Reads the start values (first update after the delay).</summary>
    internal abstract void Capture();

    /// <summary>Sets the values for an eased progress; <paramref name="raw"/> is the un-eased progress,
    /// <paramref name="pass"/> the number of earlier passes to add (incremental loops).</summary>
    internal abstract void Apply(float eased, float raw, int pass, bool backwards);

    /// <summary>True while everything the tween writes to still exists.</summary>
    internal virtual bool TargetsAlive() => Target is null || Alive.Is(Target);

    internal virtual void OnKilled() { }

    /// <summary>Whether this tween (or, for a sequence, one of its tweens) belongs to the target.</summary>
    internal virtual bool HasTarget(object target) => Tweens.TargetMatches(Target, target);
}
