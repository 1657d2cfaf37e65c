using System.Collections;
using AnimationControl;
using Stitchyard.Engine;
using Stitchyard.Engine.Animation;
using Stitchyard.Engine.Navigation;

namespace RoomHandling;

/// <summary>A shop customer's animation: idle within 0.5 of its path's end, walking otherwise; a clip played with a
/// completion callback (the served customer's dance) holds that choice off until the clip has played for its own
/// length, measured once the cross-fade to it has begun.</summary>
public class CustomerAnimator : Behaviour, IAnimatable
{
    public const float IdleDistance = 0.5f;

    public AnimationRig? animator;
    public NavAgent? agent;
    public bool dancing;
    public float remainingDistance;
    public AnimationData[] _animationDatas =
    {
        new("Idle"), new("Walk"), new("Carry"), new("Dance"),
    };

    private Routine? _clip;

    public AnimationData[] AnimationDatas() => _animationDatas;

    /// <summary>The walker comes back as a new one: no clip held, idle when it comes on (its routines stopped already).</summary>
    public void ForgetClip()
    {
        _clip = null;
        dancing = false;
        remainingDistance = 0f;
        foreach (var e in _animationDatas) { e.IsActive = false; e.OnAnimationComplete = null; }
    }

    protected override void OnWake()
    {
        agent = FindInParents<NavAgent>();
        animator ??= FindInChildren<AnimationRig>(includeInactive: true);
    }

    protected override void OnFrame()
    {
        if (dancing) return;
        remainingDistance = agent != null && agent.HasPath ? agent.RemainingDistance : 0f;
        SetAnimation(remainingDistance <= IdleDistance ? "Idle" : "Walk");
    }

    public void SetAnimation(string name)
    {
        foreach (var e in _animationDatas)
            if (e.name == name && !e.IsActive) e.ActivateAnimation();
    }

    /// <summary>Plays the clip once, holding the walk/idle choice off, then goes back to idle and calls back.</summary>
    public void SetAnimation(string name, Action callback)
    {
        AnimationData? entry = null;
        foreach (var e in _animationDatas)
            if (e.name == name) { entry = e; break; }
        if (entry == null || !IsLive)
        {
            callback();
            return;
        }
        StopRoutine(_clip);
        dancing = true;
        entry.IsActive = false;
        entry.ActivateAnimation();
        entry.OnAnimationComplete = null; // the length read by the cross-fader is the clip being left
        _clip = StartRoutine(PlayOnce(name, callback));
    }

    private IEnumerator PlayOnce(string name, Action callback)
    {
        // the cross-fade takes effect at the rig's next advance: only then is the clip's own length known
        for (int i = 0; i < 3 && !(animator != null && animator.IsAlive && animator.CurrentState(0) == name); i++) yield return null;
        float length = ClipSeconds(name);
        if (length > 0f) yield return Wait.Seconds(length);
        dancing = false;
        _clip = null;
        AnimationFinished();
        callback();
    }

    /// <summary>Seconds the named clip plays (at the rig's speed); 1 s without a rig that plays it.</summary>
    public float ClipSeconds(string name)
    {
        if (animator == null || !animator.IsAlive || animator.CurrentState(0) != name) return 1f;
        float seconds = animator.CurrentStateLength(0);
        return float.IsFinite(seconds) ? seconds : 1f;
    }

    public void AnimationFinished() => SetAnimation("Idle");

    public void Dance()
    {
        dancing = true;
        SetAnimation("Dance");
    }

    public void TakePicture() { }
}
