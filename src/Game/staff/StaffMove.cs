using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using AnimationControl;
using Stitchyard.Engine;
using Stitchyard.Engine.Navigation;

/// <summary>Walks a staff member with its navigation agent to a target object and switches its walk and idle states.
/// Within 0.6 of the target it turns towards the target's facing, forgets the target and reports the arrival.</summary>
public class StaffMove : Behaviour, IAnimatable
{
    public const float ArrivalDistance = 0.6f;
    public const float TurnRate = 9f;

    public Action? OnArrived;
    public NavAgent? agent;
    public Transform? currentDestination;
    public AnimationData[] animDatas = { new("Idle"), new("Walk") };

    private Vector3 _lastPosition;
    private float _still;

    /// <summary>Seconds it has had a target without moving (a walker that cannot get on is stuck).</summary>
    public float SecondsWithoutProgress => currentDestination != null ? _still : 0f;

    public StaffMove SetNewDestination(Transform target)
    {
        if (currentDestination != target) _still = 0f;
        currentDestination = target;
        var a = GetAgent();
        if (a != null && a.IsLive) a.SetDestination(target.Position);
        return this;
    }

    public void ClearDestination() => currentDestination = null;

    public bool TryGetCurrentDestination([NotNullWhen(true)] out Transform? target)
    {
        target = Alive.Is(currentDestination) ? currentDestination : null;
        return target != null;
    }

    public bool CompareDestination(Transform target) => currentDestination == target;

    public void SetSSpeed(float speed)
    {
        var a = GetAgent();
        if (a != null) a.Speed = speed;
    }

    public void DisableAgent()
    {
        var a = GetAgent();
        if (a != null) a.Enabled = false;
    }

    public NavAgent? GetAgent() => agent ??= Get<NavAgent>();

    /// <summary>Activates the entries of that name that are not active yet.</summary>
    public void SetAnimation(string name)
    {
        foreach (var d in animDatas)
            if (d != null && d.name == name && !d.IsActive) d.ActivateAnimation();
    }

    public AnimationData[] AnimationDatas() => animDatas;

    protected override void OnLateFrame()
    {
        var target = currentDestination;
        if (!Alive.Is(target))
        {
            currentDestination = null;
            SetAnimation("Idle");
            return;
        }
        var a = GetAgent();
        var here = a != null ? a.Transform.Position : Transform.Position;
        TrackProgress(here);
        if (Vector3.Distance(here, target!.Position) < ArrivalDistance)
        {
            var want = Mathx.LookRotation(Mathx.Flat(target.Forward) == Vector3.Zero ? Transform.Forward : Mathx.Flat(target.Forward));
            Transform.Rotation = Quaternion.Slerp(Transform.Rotation, want, Mathx.Clamp01(TurnRate * GameTime.Delta));
            currentDestination = null;
            SetAnimation("Idle");
            OnArrived?.Invoke();
            return;
        }
        SetAnimation("Walk");
    }

    private void TrackProgress(Vector3 here)
    {
        if (Vector3.DistanceSquared(here, _lastPosition) > 0.01f * 0.01f) _still = 0f;
        else _still += GameTime.Delta;
        _lastPosition = here;
    }
}
