using System.Numerics;

namespace Stitchyard.Engine.Cameras;

/// <summary>A camera shot the brain may make live. The enabled one with the highest <see cref="Priority"/> wins;
/// at equal priority the one enabled (or given a higher priority) most recently wins.
/// Its object is moved to the computed pose every frame, so its transform shows where the shot is.
/// Body: on a track when <see cref="Dolly"/> has one, else following <see cref="Follow"/> at <see cref="FollowOffset"/>,
/// else wherever code puts the object. Aim: at <see cref="LookAt"/> when set, else the object's own rotation.</summary>
public sealed class VirtualCamera : Behaviour
{
    /// <summary>What this service keeps between frames; one per <see cref="EngineContext"/>.</summary>
    internal new sealed class ServiceState
    {
        public long _stampCounter;
        public readonly List<VirtualCamera> LiveList = new();
    }

    private static ServiceState S => EngineContext.Current.VirtualCameras;

    private static List<VirtualCamera> LiveList => S.LiveList;
    private static long _stampCounter { get => S._stampCounter; set => S._stampCounter = value; }

    private int _priority;
    private bool _snapNext = true;
    private Vector3 _lastFollowPos;
    private bool _hasLastFollow;
    private float _appliedSkew;

    public int Priority
    {
        get => _priority;
        set
        {
            if (value > _priority) Stamp = ++_stampCounter;
            _priority = value;
        }
    }

    public Transform? Follow { get; set; }
    public Transform? LookAt { get; set; }
    public Vector3 FollowOffset { get; set; } = new(0f, 10f, -8f);
    public FollowOffsetSpace OffsetSpace { get; set; } = FollowOffsetSpace.World;
    /// <summary>Seconds the body takes to close about two thirds of a gap to where it should be (0 = rigid).</summary>
    public float Damping { get; set; }
    /// <summary>Seconds the aim takes to close about two thirds of its turn (0 = rigid).</summary>
    public float AimDamping { get; set; }
    /// <summary>Seconds of the follow target's velocity to lead by (0 = none).</summary>
    public float LookAhead { get; set; }
    /// <summary>Added to the look-at target's position.</summary>
    public Vector3 LookAtOffset { get; set; }
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    /// <summary>Degrees the shot is turned about the vertical axis (round the follow target when there is one).</summary>
    public float Skew { get; set; }
    /// <summary>The track body; null for a free or following camera.</summary>
    public TrackedDolly? Dolly { get; set; }

    /// <summary>Pose computed at the last camera update.</summary>
    public CameraState State { get; private set; }
    /// <summary>Order of the last enable or priority raise; the larger wins a tie.</summary>
    public long Stamp { get; private set; }

    /// <summary>Every enabled virtual camera.</summary>
    public static IReadOnlyList<VirtualCamera> AllLive => LiveList;

    /// <summary>The next update jumps straight to the wanted pose (no damping).</summary>
    public void SnapNext() => _snapNext = true;

    protected internal override void OnEnabled()
    {
        Stamp = ++_stampCounter;
        _snapNext = true;
        _hasLastFollow = false;
        if (!LiveList.Contains(this)) LiveList.Add(this);
        State = new CameraState(Transform.Position, Transform.Rotation, FieldOfView);
    }

    protected internal override void OnDisabled() => LiveList.Remove(this);

    /// <summary>Works out this frame's pose and moves the camera's object there.</summary>
    internal void UpdateState(float dt)
    {
        var t = Transform;
        bool snap = _snapNext || dt <= 0f;
        _snapNext = false;

        var follow = Alive.Is(Follow) ? Follow : null;
        var look = Alive.Is(LookAt) ? LookAt : null;

        // body
        Vector3 pos = t.Position;
        var dollyPos = Dolly?.Evaluate();
        if (dollyPos.HasValue)
        {
            pos = Damp(pos, dollyPos.Value, Damping, dt, snap);
        }
        else if (follow != null)
        {
            var fp = follow.Position;
            var lead = Vector3.Zero;
            if (LookAhead > 0f && _hasLastFollow && dt > 0f) lead = (fp - _lastFollowPos) / dt * LookAhead;
            _lastFollowPos = fp;
            _hasLastFollow = true;
            var offset = OffsetSpace == FollowOffsetSpace.TargetLocal ? Vector3.Transform(FollowOffset, follow.Rotation) : FollowOffset;
            if (Skew != 0f) offset = Vector3.Transform(offset, Quaternion.CreateFromAxisAngle(Vector3.UnitY, Skew * Mathx.Deg2Rad));
            pos = Damp(pos, fp + lead + offset, Damping, dt, snap);
        }

        // aim
        Quaternion rot = t.Rotation;
        if (look != null)
        {
            var dir = look.Position + LookAtOffset - pos;
            if (dir.LengthSquared() > 1e-10f)
            {
                var want = Mathx.LookRotation(dir, Vector3.UnitY);
                rot = snap || AimDamping <= 0f ? want : Quaternion.Slerp(rot, want, DampFactor(AimDamping, dt));
            }
        }
        else if (Skew != _appliedSkew)
        {
            // no aim target: keep the object's own aim, turned by the change of skew
            rot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (Skew - _appliedSkew) * Mathx.Deg2Rad) * rot;
        }
        _appliedSkew = Skew;

        t.SetPositionAndRotation(pos, rot);
        State = new CameraState(pos, t.Rotation, FieldOfView);
    }

    private static Vector3 Damp(Vector3 from, Vector3 to, float damping, float dt, bool snap)
        => snap || damping <= 0f ? to : Vector3.Lerp(from, to, DampFactor(damping, dt));

    private static float DampFactor(float damping, float dt) => 1f - MathF.Exp(-dt / MathF.Max(damping, 1e-4f));

    internal static void ResetAll()
    {
        LiveList.Clear();
        _stampCounter = 0;
    }
}
