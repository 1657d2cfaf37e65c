using System.Numerics;

namespace Stitchyard.Engine.Cameras;

/// <summary>Sits on the main camera and drives it from the virtual cameras: the enabled one with the highest
/// priority is live (ties: the most recently enabled or raised); a change of live camera blends position,
/// rotation and field of view over <see cref="DefaultBlendSeconds"/> (eased in and out) unless a per-pair
/// blend says otherwise. Runs after the late frame.</summary>
public sealed class CameraBrain : Behaviour
{
    /// <summary>What this service keeps between frames; one per <see cref="EngineContext"/>.</summary>
    internal new sealed class ServiceState
    {
        public readonly List<CameraBrain> LiveList = new();
    }

    private static ServiceState S => EngineContext.Current.CameraBrains;

    private static List<CameraBrain> LiveList => S.LiveList;

    private readonly struct BlendRule
    {
        public readonly VirtualCamera? From, To;
        public readonly float Seconds;
        public BlendRule(VirtualCamera? from, VirtualCamera? to, float seconds) { From = from; To = to; Seconds = seconds; }
    }

    private readonly List<BlendRule> _rules = new();
    private bool _hasOutput;
    private VirtualCamera? _blendFrom;
    private CameraState _blendFromSnapshot;
    private float _blendElapsed;
    private float _blendDuration;

    /// <summary>Seconds a change of live camera takes (0 = cut).</summary>
    public float DefaultBlendSeconds { get; set; } = 1f;
    /// <summary>Degrees the whole view is turned about the vertical axis, round the live camera's follow target when it has one.</summary>
    public float Skew { get; set; }

    public new VirtualCamera? Live { get; private set; }
    public bool IsBlending => _blendDuration > 0f && _blendElapsed < _blendDuration;
    /// <summary>0..1 through the running blend (1 when none runs), before easing.</summary>
    public float BlendProgress => IsBlending ? _blendElapsed / _blendDuration : 1f;
    /// <summary>The pose written to the camera at the last update.</summary>
    public CameraState Output { get; private set; }

    /// <summary>Raised when the live camera changes: (previous, new).</summary>
    public event Action<VirtualCamera?, VirtualCamera?>? LiveChanged;

    public static IReadOnlyList<CameraBrain> AllLive => LiveList;

    /// <summary>Blend time for one pair; null on either side matches any camera. Later rules win over earlier ones.</summary>
    public void SetBlend(VirtualCamera? from, VirtualCamera? to, float seconds) => _rules.Add(new BlendRule(from, to, seconds));
    public void ClearBlends() => _rules.Clear();

    /// <summary>The enabled virtual camera that should be live now.</summary>
    public static VirtualCamera? PickLive()
    {
        VirtualCamera? best = null;
        var all = VirtualCamera.AllLive;
        for (int i = 0; i < all.Count; i++)
        {
            var v = all[i];
            if (!v.IsAlive || !v.IsLive) continue;
            if (best is null || v.Priority > best.Priority || (v.Priority == best.Priority && v.Stamp > best.Stamp)) best = v;
        }
        return best;
    }

    /// <summary>Ends any running blend at once.</summary>
    public void CompleteBlend() { _blendDuration = 0f; _blendElapsed = 0f; _blendFrom = null; }

    internal void UpdateBrain(float dt)
    {
        var next = PickLive();
        if (next != Live)
        {
            var prev = Live;
            if (next != null && _hasOutput)
            {
                float secs = BlendSeconds(prev, next);
                if (secs > 0f)
                {
                    // a blend interrupted midway starts from where the view is now
                    bool prevUsable = prev != null && prev.IsAlive && prev.IsLive && !IsBlending;
                    _blendFrom = prevUsable ? prev : null;
                    _blendFromSnapshot = Output;
                    _blendElapsed = 0f;
                    _blendDuration = secs;
                }
                else CompleteBlend();
            }
            else CompleteBlend();
            Live = next;
            LiveChanged?.Invoke(prev, next);
        }

        if (Live is null) return;

        CameraState target = Live.State;
        CameraState state;
        if (IsBlending)
        {
            _blendElapsed += MathF.Max(dt, 0f);
            if (_blendFrom != null && !(_blendFrom.IsAlive && _blendFrom.IsLive))
            {
                // the camera we leave went away: freeze where it was
                _blendFromSnapshot = _blendFrom.State;
                _blendFrom = null;
            }
            var from = _blendFrom != null ? _blendFrom.State : _blendFromSnapshot;
            if (_blendElapsed >= _blendDuration) { CompleteBlend(); state = target; }
            else
            {
                float u = _blendElapsed / _blendDuration;
                state = CameraState.Lerp(from, target, u * u * (3f - 2f * u));
            }
        }
        else state = target;

        if (Skew != 0f)
        {
            var yaw = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Skew * Mathx.Deg2Rad);
            var pivot = Alive.Is(Live.Follow) ? Live.Follow!.Position : state.Position;
            state = new CameraState(pivot + Vector3.Transform(state.Position - pivot, yaw), Quaternion.Normalize(yaw * state.Rotation), state.FieldOfView);
        }

        Output = state;
        _hasOutput = true;
        Transform.SetPositionAndRotation(state.Position, state.Rotation);
        var cam = Get<Camera>();
        if (cam != null) cam.FieldOfView = state.FieldOfView;
    }

    private float BlendSeconds(VirtualCamera? from, VirtualCamera to)
    {
        if (Accessibility.ReducedMotion) return 0f;   // calmer motion: every change of camera is a cut
        for (int i = _rules.Count - 1; i >= 0; i--)
        {
            var r = _rules[i];
            if ((r.From is null || r.From == from) && (r.To is null || r.To == to)) return r.Seconds;
        }
        return DefaultBlendSeconds;
    }

    protected internal override void OnEnabled() { if (!LiveList.Contains(this)) LiveList.Add(this); }
    protected internal override void OnDisabled() => LiveList.Remove(this);

    internal static void ResetAll() => LiveList.Clear();
}
