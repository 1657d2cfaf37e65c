namespace Stitchyard.Engine.Animation;

/// <summary>Plays an <see cref="AnimationGraph"/> on a character: one current state per layer, cross-fades,
/// layer weights and parameters. Requests (<see cref="CrossFade"/>, <see cref="Play"/>) are applied at the rig's next
/// advance in the animation phase, so right after a request <see cref="CurrentState"/> and
/// <see cref="CurrentStateLength"/> still answer the state that was playing at the call. A state the graph does
/// not know still plays (1 s, looping). The renderer reads the current and previous state, their times and the
/// blend weight of each layer to pose the model.</summary>
public sealed class AnimationRig : Behaviour
{
    /// <summary>What this service keeps between frames; one per <see cref="EngineContext"/>.</summary>
    internal new sealed class ServiceState
    {
        public readonly HashSet<string> Reported = new();
    }

    private static ServiceState S => EngineContext.Current.AnimationRigs;

    private const float UnknownLength = 1f;

    private sealed class LayerRun
    {
        public AnimationState? Current;
        public float Time;                 // clip seconds into the current state
        public AnimationState? Previous;
        public float PreviousTime;
        public float FadeDuration;         // rig seconds
        public float FadeElapsed;
        public float Weight;
        public bool HasRequest;
        public string RequestState = "";
        public float RequestDuration;
        public bool RequestNormalised;
        public float RequestStartTime;     // normalised start for Play
    }

    private struct Param
    {
        public AnimationParameterType Type;
        public float Value;
    }

    private static HashSet<string> Reported => S.Reported;
    private readonly List<LayerRun> _layers = new();
    private readonly Dictionary<int, Param> _params = new();
    private readonly Dictionary<string, AnimationState> _unknown = new(StringComparer.Ordinal);
    private AnimationGraph? _graph;
    private bool _built;

    public AnimationGraph? Graph
    {
        get => _graph;
        set
        {
            if (ReferenceEquals(_graph, value)) return;
            _graph = value;
            _built = false;
        }
    }

    /// <summary>Playback speed of every layer (1 = authored speed).</summary>
    public float Speed { get; set; } = 1f;

    public int LayerCount { get { Build(); return _layers.Count; } }

    /// <summary>Stable id of a parameter name, for callers that keep it in a field.</summary>
    public static int ParameterId(string name)
    {
        unchecked
        {
            uint h = 2166136261;
            foreach (char c in name) { h ^= c; h *= 16777619; }
            return (int)h;
        }
    }

    protected internal override void OnWake() => Build();
    protected internal override void OnEnabled() => AnimationSystem.Add(this);
    protected internal override void OnDisabled() => AnimationSystem.Remove(this);

    // ---- requests ----

    /// <summary>Cross-fades a layer to a state over a time given as a fraction of the current state's length.</summary>
    public void CrossFade(string state, float normalisedDuration, int layer = 0) => Request(state, normalisedDuration, true, layer, 0f);

    public void CrossFadeSeconds(string state, float seconds, int layer = 0) => Request(state, seconds, false, layer, 0f);

    /// <summary>Switches a layer to a state at once (from the given normalised time), at the next advance.</summary>
    public void Play(string state, int layer = 0, float normalisedTime = 0f) => Request(state, -1f, false, layer, normalisedTime);

    private void Request(string state, float duration, bool normalised, int layer, float start)
    {
        var l = LayerAt(layer);
        if (l is null) return;
        l.HasRequest = true;
        l.RequestState = state ?? "";
        l.RequestDuration = duration;
        l.RequestNormalised = normalised;
        l.RequestStartTime = start;
    }

    // ---- layers ----

    public void SetLayerWeight(int layer, float weight)
    {
        var l = LayerAt(layer);
        if (l != null) l.Weight = Mathx.Clamp01(weight);
    }

    public float GetLayerWeight(int layer)
    {
        Build();
        return (uint)layer < (uint)_layers.Count ? _layers[layer].Weight : 0f;
    }

    /// <summary>Name of the state a layer is playing ("" when it plays none).</summary>
    public string CurrentState(int layer = 0) => Existing(layer)?.Current?.Name ?? "";

    public bool IsPlaying(string state, int layer = 0) => CurrentState(layer) == state;

    /// <summary>Seconds the current state of a layer lasts at the present speed (its length ÷ speed).</summary>
    public float CurrentStateLength(int layer = 0)
    {
        var s = Existing(layer)?.Current;
        if (s is null) return 0f;
        float rate = Speed * s.Speed;
        return rate > 0f ? s.Length / rate : float.PositiveInfinity;
    }

    /// <summary>Clip seconds played in the current state.</summary>
    public float StateTime(int layer = 0) => Existing(layer)?.Time ?? 0f;

    /// <summary>Time in the current state as a fraction of its length; keeps counting past 1 (loops played).</summary>
    public float NormalisedTime(int layer = 0)
    {
        var l = Existing(layer);
        if (l?.Current is not { } s) return 0f;
        return s.Length > 0f ? l.Time / s.Length : 1f;
    }

    /// <summary>Where in its clip the current state's pose is, 0..1 (wraps for loops, holds at 1 otherwise).</summary>
    public float StatePhase(int layer = 0) => Phase(Existing(layer)?.Current, Existing(layer)?.Time ?? 0f);

    /// <summary>The state being faded out ("" when no cross-fade runs).</summary>
    public string PreviousState(int layer = 0) => Existing(layer)?.Previous?.Name ?? "";

    public float PreviousStatePhase(int layer = 0) => Phase(Existing(layer)?.Previous, Existing(layer)?.PreviousTime ?? 0f);

    /// <summary>Weight of the current state against the previous one: 0 at the start of a cross-fade, 1 when done.</summary>
    public float BlendWeight(int layer = 0)
    {
        var l = Existing(layer);
        if (l is null || l.Previous is null || l.FadeDuration <= 0f) return 1f;
        return Mathx.Clamp01(l.FadeElapsed / l.FadeDuration);
    }

    public bool IsInTransition(int layer = 0) => Existing(layer)?.Previous != null;

    public bool HasState(string state, int layer = 0)
    {
        Build();
        return _graph is { } g && (uint)layer < (uint)g.Layers.Count && g.Layers[layer].Find(state) != null;
    }

    // ---- parameters ----

    public void SetBool(string name, bool value) => Set(ParameterId(name), name, AnimationParameterType.Bool, value ? 1f : 0f);
    public void SetBool(int id, bool value) => Set(id, null, AnimationParameterType.Bool, value ? 1f : 0f);
    public bool GetBool(string name) => Get(ParameterId(name)) != 0f;
    public bool GetBool(int id) => Get(id) != 0f;

    public void SetFloat(string name, float value) => Set(ParameterId(name), name, AnimationParameterType.Float, value);
    public void SetFloat(int id, float value) => Set(id, null, AnimationParameterType.Float, value);
    public float GetFloat(string name) => Get(ParameterId(name));
    public float GetFloat(int id) => Get(id);

    public void SetInt(string name, int value) => Set(ParameterId(name), name, AnimationParameterType.Int, value);
    public void SetInt(int id, int value) => Set(id, null, AnimationParameterType.Int, value);
    public int GetInt(string name) => (int)Get(ParameterId(name));
    public int GetInt(int id) => (int)Get(id);

    /// <summary>Sets a trigger; it stays set until a transition uses it or <see cref="ResetTrigger(string)"/>.</summary>
    public void SetTrigger(string name) => Set(ParameterId(name), name, AnimationParameterType.Trigger, 1f);
    public void SetTrigger(int id) => Set(id, null, AnimationParameterType.Trigger, 1f);
    public void ResetTrigger(string name) => Set(ParameterId(name), name, AnimationParameterType.Trigger, 0f);
    public void ResetTrigger(int id) => Set(id, null, AnimationParameterType.Trigger, 0f);
    public bool GetTrigger(string name) => Get(ParameterId(name)) != 0f;
    public bool GetTrigger(int id) => Get(id) != 0f;

    private void Set(int id, string? name, AnimationParameterType type, float value)
    {
        Build();
        if (_params.TryGetValue(id, out var p))
        {
            p.Value = p.Type switch
            {
                AnimationParameterType.Int => MathF.Truncate(value),
                AnimationParameterType.Bool or AnimationParameterType.Trigger => value != 0f ? 1f : 0f,
                _ => value,
            };
            _params[id] = p;
            return;
        }
        if (name != null && _graph != null) ReportOnce($"animation parameter '{name}' is not in graph '{_graph.Name}'");
        _params[id] = new Param { Type = type, Value = value };
    }

    private float Get(int id)
    {
        Build();
        return _params.TryGetValue(id, out var p) ? p.Value : 0f;
    }

    // ---- advance (animation phase) ----

    internal void Advance(float dt)
    {
        Build();
        float step = dt * Speed;
        for (int i = 0; i < _layers.Count; i++)
        {
            var l = _layers[i];
            if (l.HasRequest) Apply(l, i);
            if (l.Current != null) l.Time += step * l.Current.Speed;
            if (l.Previous != null)
            {
                l.PreviousTime += step * l.Previous.Speed;
                l.FadeElapsed += step;
                if (l.FadeElapsed >= l.FadeDuration) { l.Previous = null; l.FadeElapsed = 0f; l.FadeDuration = 0f; }
            }
            if (_graph != null && i < _graph.Layers.Count) RunTransitions(l, _graph.Layers[i]);
        }
    }

    private void Apply(LayerRun l, int layer)
    {
        l.HasRequest = false;
        var next = Resolve(l.RequestState, layer);
        if (l.RequestDuration < 0f)
        {
            // Play: switch at once
            l.Previous = null; l.FadeElapsed = 0f; l.FadeDuration = 0f;
            l.Current = next;
            l.Time = next.Length * MathF.Max(0f, l.RequestStartTime);
            return;
        }
        // cross-fade to the state already playing (and not fading away): nothing to do
        if (ReferenceEquals(l.Current, next) && l.Previous is null) return;
        float seconds = l.RequestDuration;
        if (l.RequestNormalised)
        {
            var src = l.Current;
            float len = src is null ? 0f : src.Speed > 0f ? src.Length / src.Speed : src.Length;
            seconds = l.RequestDuration * len;
        }
        StartFade(l, next, seconds);
    }

    private static void StartFade(LayerRun l, AnimationState next, float seconds)
    {
        if (l.Current is null || seconds <= 0f)
        {
            l.Previous = null; l.FadeElapsed = 0f; l.FadeDuration = 0f;
        }
        else
        {
            l.Previous = l.Current;
            l.PreviousTime = l.Time;
            l.FadeElapsed = 0f;
            l.FadeDuration = seconds;
        }
        l.Current = next;
        l.Time = 0f;
    }

    private void RunTransitions(LayerRun l, AnimationLayer def)
    {
        if (def.Transitions.Count == 0 || l.Current is null) return;
        foreach (var t in def.Transitions)
        {
            if (t.From != null && t.From != l.Current.Name) continue;
            if (t.From is null && t.To == l.Current.Name) continue;
            if (t.ExitTime is { } exit && (l.Current.Length > 0f ? l.Time / l.Current.Length : 1f) < exit) continue;
            if (t.ExitTime is null && t.Conditions.Count == 0) continue;
            bool ok = true;
            foreach (var c in t.Conditions)
                if (!Holds(c)) { ok = false; break; }
            if (!ok) continue;
            foreach (var c in t.Conditions)
            {
                int id = ParameterId(c.Parameter);
                if (_params.TryGetValue(id, out var p) && p.Type == AnimationParameterType.Trigger) { p.Value = 0f; _params[id] = p; }
            }
            var src = l.Current;
            float seconds = t.DurationInSeconds ? t.Duration : t.Duration * (src.Speed > 0f ? src.Length / src.Speed : src.Length);
            StartFade(l, Resolve(t.To, _layers.IndexOf(l)), seconds);
            return;
        }
    }

    private bool Holds(AnimationCondition c)
    {
        float v = _params.TryGetValue(ParameterId(c.Parameter), out var p) ? p.Value : 0f;
        return c.Mode switch
        {
            AnimationConditionMode.If => v != 0f,
            AnimationConditionMode.IfNot => v == 0f,
            AnimationConditionMode.Greater => v > c.Threshold,
            AnimationConditionMode.Less => v < c.Threshold,
            AnimationConditionMode.Equals => v == c.Threshold,
            AnimationConditionMode.NotEqual => v != c.Threshold,
            _ => false,
        };
    }

    private AnimationState Resolve(string name, int layer)
    {
        if (_graph != null && layer < _graph.Layers.Count && _graph.Layers[layer].Find(name) is { } s) return s;
        if (_unknown.TryGetValue(name, out var u)) return u;
        ReportOnce($"animation state '{name}' is not in layer {layer} of graph '{_graph?.Name ?? "(none)"}'; it plays for {UnknownLength} s");
        u = new AnimationState(name, UnknownLength, true);
        _unknown[name] = u;
        return u;
    }

    private static void ReportOnce(string text)
    {
        if (!App.IsDevelopment) return;
        lock (Reported) { if (!Reported.Add(text)) return; }
        DevLog.Write(text);
    }

    private static float Phase(AnimationState? s, float time)
    {
        if (s is null || s.Length <= 0f) return 0f;
        float n = time / s.Length;
        return s.Loop ? n - MathF.Floor(n) : Mathx.Clamp01(n);
    }

    // ---- setup ----

    private void Build()
    {
        if (_built) return;
        _built = true;
        _layers.Clear();
        _unknown.Clear();
        var g = _graph;
        if (g is null)
        {
            _layers.Add(new LayerRun { Weight = 1f });
            return;
        }
        g.EnsureEnabled();
        for (int i = 0; i < Math.Max(1, g.Layers.Count); i++)
        {
            var def = i < g.Layers.Count ? g.Layers[i] : null;
            _layers.Add(new LayerRun { Current = def?.StartState, Weight = def?.DefaultWeight ?? 1f });
        }
        foreach (var p in g.Parameters)
        {
            float v = p.Type switch
            {
                AnimationParameterType.Float => p.DefaultFloat,
                AnimationParameterType.Int => p.DefaultInt,
                _ => p.DefaultBool ? 1f : 0f,
            };
            _params.TryAdd(p.Id, new Param { Type = p.Type, Value = v });
        }
    }

    private LayerRun? Existing(int layer)
    {
        Build();
        return (uint)layer < (uint)_layers.Count ? _layers[layer] : null;
    }

    private LayerRun? LayerAt(int layer)
    {
        Build();
        if (layer < 0 || layer > 31)
        {
            DevLog.Write($"animation layer {layer} is out of range", sender: this);
            return null;
        }
        while (_layers.Count <= layer) _layers.Add(new LayerRun { Weight = 0f });
        return _layers[layer];
    }

    internal static void ClearReports() { lock (Reported) Reported.Clear(); }
}
